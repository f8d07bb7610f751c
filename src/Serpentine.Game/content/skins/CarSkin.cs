namespace Serpentine.Game.Content.Skins;

/// <summary>One car skin: a body style in a livery.</summary>
public sealed record CarSkin(int Id, string Name, CarShape Shape, CarLivery Livery)
{
    public SkinArt Build()
    {
        var texture = CarPainter.Paint(Shape, Livery, "PlayerSkinTexture " + Id + " " + Name);
        var mesh = CarModel.Build(Shape, Livery, "PlayerSkinModel " + Id + " " + Name);
        return new SkinArt(Id, Name, mesh, texture, Livery.Body);
    }
}

using Serpentine.Engine.Rendering;

namespace Serpentine.Game.Content.Skins;

/// <summary>One car skin: a body style in a livery.</summary>
public sealed record CarSkin(int Id, string Name, CarShape Shape, CarLivery Livery)
{
    public SkinArt Build() => new(Id, Name, BuildMesh(), PaintTexture(), Livery.Body);

    public Mesh BuildMesh() => CarModel.Build(Shape, Livery, "PlayerSkinModel " + Id + " " + Name);

    public Texture2D PaintTexture() => CarPainter.Paint(Shape, Livery, "PlayerSkinTexture " + Id + " " + Name);
}

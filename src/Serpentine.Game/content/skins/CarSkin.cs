using Serpentine.Engine.Rendering;

namespace Serpentine.Game.Content.Skins;

/// <summary>One car skin: a body style in a livery.</summary>
public sealed record CarSkin(int Id, string Name, CarShape Shape, CarLivery Livery)
{
    public SkinArt Build() => new(Id, Name, BuildMesh(), PaintTexture(), Livery.Body);

    public Mesh BuildMesh() => CarModel.Build(Shape, Livery, "PlayerSkinModel " + Id + " " + Name);

    public Texture2D PaintTexture() => CarPainter.Paint(Shape, Livery, TextureName);

    /// <summary>The texture, painted when it is first drawn or read: a skin only shown in a list never is.</summary>
    public Texture2D DeferredTexture() => Texture2D.Deferred(CarAtlas.Size, CarAtlas.Size, TextureName, PaintTexture);

    private string TextureName => "PlayerSkinTexture " + Id + " " + Name;
}

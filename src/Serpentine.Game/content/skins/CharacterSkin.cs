using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Game.Content.Skins;

/// <summary>One character skin: a design in its theme (suit) colour.</summary>
public sealed record CharacterSkin(int Id, string Name, CharacterKind Kind, Color Theme)
{
    public SkinArt Build()
    {
        var (mesh, texture) = BuildModel();
        return new SkinArt(Id, Name, mesh, texture, Theme);
    }

    /// <summary>The mesh and its atlas, which a character's parts make together.</summary>
    public (Mesh Mesh, Texture2D Texture) BuildModel() => Rig(paintAtlas: true).Finish(MeshName);

    /// <summary>The mesh alone: its atlas laid out, not painted.</summary>
    public Mesh BuildMesh() => Rig(paintAtlas: false).FinishMesh(MeshName);

    /// <summary>The atlas, painted when it is first drawn or read: a character only shown in a list never is.</summary>
    public Texture2D DeferredTexture() => Texture2D.Deferred(AtlasLayout.Size, AtlasLayout.Size, TextureName, () => BuildModel().Texture);

    /// <summary>The character's front picture for the screens (256 × 256, clear round its badge).</summary>
    public Texture2D PaintPicture()
    {
        var rig = Rig(paintAtlas: false);
        return rig.PaintPicture("HumanSkinDisplay " + Id + " " + Name);
    }

    private string MeshName => "PlayerSkinModel " + Id + " " + Name;

    private string TextureName => "PlayerSkinTexture " + Id + " " + Name;

    private CharacterRig Rig(bool paintAtlas)
    {
        var rig = new CharacterRig(Theme, TextureName, paintAtlas);
        CharacterDesigns.Build(Kind, rig);
        return rig;
    }
}

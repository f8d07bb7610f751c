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
    public (Mesh Mesh, Texture2D Texture) BuildModel() => Rig().Finish("PlayerSkinModel " + Id + " " + Name);

    /// <summary>The character's front picture for the screens (256 × 256, clear round its badge).</summary>
    public Texture2D PaintPicture()
    {
        var rig = Rig();
        return rig.PaintPicture("HumanSkinDisplay " + Id + " " + Name);
    }

    private CharacterRig Rig()
    {
        var rig = new CharacterRig(Theme, "PlayerSkinTexture " + Id + " " + Name);
        CharacterDesigns.Build(Kind, rig);
        return rig;
    }
}

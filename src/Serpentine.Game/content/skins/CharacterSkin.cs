using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Game.Content.Skins;

/// <summary>One character skin: a design in its theme (suit) colour.</summary>
public sealed record CharacterSkin(int Id, string Name, CharacterKind Kind, Color Theme)
{
    public SkinArt Build()
    {
        var rig = Rig();
        var (mesh, texture) = rig.Finish("PlayerSkinModel " + Id + " " + Name);
        return new SkinArt(Id, Name, mesh, texture, Theme);
    }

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

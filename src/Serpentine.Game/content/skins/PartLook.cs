using Serpentine.Engine.MathUtil;

namespace Serpentine.Game.Content.Skins;

/// <summary>
/// How one part of a character is coloured: a base colour on every face, and optional art
/// painted over it on some faces. A part in the theme colour maps its plain faces onto the
/// theme block, so the suit and the trail are the same colour.
/// </summary>
public sealed class PartLook
{
    public PartLook(Color color) => Color = color;

    public Color Color { get; }

    public FaceArt? Front { get; init; }

    public FaceArt? Back { get; init; }

    /// <summary>Both sides, each seen from outside.</summary>
    public FaceArt? Sides { get; init; }

    public FaceArt? Top { get; init; }

    /// <summary>Pixels per metre of a painted face's cell.</summary>
    public float Detail { get; init; } = 300f;

    public static implicit operator PartLook(Color color) => new(color);

    public FaceArt? For(BoxFace face) => face switch
    {
        BoxFace.Front => Front,
        BoxFace.Back => Back,
        BoxFace.Right or BoxFace.Left => Sides,
        BoxFace.Top => Top,
        _ => null,
    };
}

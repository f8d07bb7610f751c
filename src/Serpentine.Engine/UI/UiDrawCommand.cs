using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Engine.UI;

/// <summary>
/// One step of drawing the interface, in view pixels (origin top-left, y down). Which fields
/// mean something depends on <see cref="Kind"/>.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>The component that made the command (image, text, mesh renderer, clipping mask).</summary>
    public Component? Source;

    /// <summary>Triangles: the sprite drawn, or null for a plain colour.</summary>
    public Sprite? Sprite;

    /// <summary>Triangles, text: the tint (alpha included).</summary>
    public Color Color;

    /// <summary>Triangles: the first vertex and the number of vertices, three per triangle.</summary>
    public int VertexStart;
    public int VertexCount;

    /// <summary>Text: its rectangle; triangles and mesh: their bounds; clips: the clip rectangle.</summary>
    public Rect Rect;

    /// <summary>Pop: whether an outer clip stays in force (<see cref="Rect"/>).</summary>
    public bool HasClip;

    public string? Text;
    public float FontSize;
    public TextAnchor Alignment;
    public bool Wrap;
    public bool Bold;

    public Mesh? Mesh;
    public Material? Material;

    /// <summary>Mesh: model space to view pixels (x right, y down; z into the view, scaled like x and y). Row vectors, as System.Numerics.</summary>
    public Matrix4x4 Matrix;

    public readonly Texture2D? Texture => Sprite?.Texture;

    public override readonly string ToString() => Kind switch
    {
        UiDrawKind.Text => $"Text '{Text}' {Rect} size {FontSize:0.#} {Color}",
        UiDrawKind.Triangles => $"Triangles ×{VertexCount / 3} {Sprite?.Name ?? "plain"} {Color} {Rect}",
        UiDrawKind.Mesh => $"Mesh {Mesh?.Name} {Material?.Name}",
        _ => $"{Kind} {Rect}",
    };
}

namespace Serpentine.Engine.UI;

public enum UiDrawKind
{
    /// <summary>Textured (or plain, without a texture) triangles from the vertex list, tinted by the colour.</summary>
    Triangles,

    /// <summary>A text in a view rectangle.</summary>
    Text,

    /// <summary>A 3D mesh with its material, placed by a matrix into view pixels.</summary>
    Mesh,

    /// <summary>From here on, clip to the rectangle (already the intersection with any outer clip).</summary>
    PushClip,

    /// <summary>Back to the clip before the matching push: the rectangle, or none when <see cref="UiDrawCommand.HasClip"/> is false.</summary>
    PopClip,
}

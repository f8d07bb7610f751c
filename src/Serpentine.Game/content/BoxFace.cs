namespace Serpentine.Game.Content;

/// <summary>The six sides of a projection box, named from the model's own point of view (it faces +z).</summary>
public enum BoxFace
{
    /// <summary>+x</summary>
    Right = 0,

    /// <summary>−x</summary>
    Left = 1,

    /// <summary>+y</summary>
    Top = 2,

    /// <summary>−y</summary>
    Bottom = 3,

    /// <summary>+z</summary>
    Front = 4,

    /// <summary>−z</summary>
    Back = 5,
}

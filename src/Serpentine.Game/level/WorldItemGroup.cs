using Serpentine.Engine.Core;

namespace Serpentine.Game.Level;

/// <summary>Scenery templates of one kind, equally likely among themselves, drawn with a relative weight.</summary>
public sealed class WorldItemGroup
{
    /// <summary>Relative chance of this group against the other groups of its theme.</summary>
    public int weight;

    public ObjectTemplate[] groups = Array.Empty<ObjectTemplate>();
}

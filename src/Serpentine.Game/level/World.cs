using Serpentine.Engine.Random;

namespace Serpentine.Game.Level;

/// <summary>One decoration theme: weighted groups of scenery templates.</summary>
public sealed class World
{
    public WorldItemGroup[] worldItemGroups = Array.Empty<WorldItemGroup>();

    /// <summary>
    /// The templates of one group, drawn by weight: the first group whose running weight
    /// total reaches the sum times a uniform draw in [0, 1]; a tie picks the earlier group.
    /// Null when the theme has no groups.
    /// </summary>
    public Serpentine.Engine.Core.ObjectTemplate[]? GetRandomItemGroupByWeight()
    {
        var groupsOfTheme = worldItemGroups;
        if (groupsOfTheme.Length == 0)
        {
            return null;
        }

        var sum = 0;
        for (var i = 0; i < groupsOfTheme.Length; i++)
        {
            sum += groupsOfTheme[i].weight;
        }

        var threshold = sum * Rng.Value;
        var running = 0;
        for (var i = 0; i < groupsOfTheme.Length; i++)
        {
            running += groupsOfTheme[i].weight;
            if (running >= threshold)
            {
                return groupsOfTheme[i].groups;
            }
        }

        // Only reachable through rounding of the threshold: the last group closes the range.
        return groupsOfTheme[^1].groups;
    }
}

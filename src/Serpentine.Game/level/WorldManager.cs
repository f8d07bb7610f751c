using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Random;
using Serpentine.Game.Rewards;
using Serpentine.Paths;

namespace Serpentine.Game.Level;

/// <summary>
/// Lines each new road with the chosen decoration theme: one item per <see cref="Interval"/>
/// units of road, shifted along the road by up to <see cref="disOffset"/>, beside it on a random
/// side. The items are children of the path object, so they go with the road.
/// </summary>
public sealed class WorldManager : Behaviour
{
    /// <summary>Index of the theme used for the current road (decoration id − 1).</summary>
    public int curWorldIdIndex;

    /// <summary>World units of road per scenery item.</summary>
    public float Interval = 10f;

    /// <summary>Largest shift of an item along the road from its regular place, in world units.</summary>
    public float disOffset = 2f;

    /// <summary>One theme per decoration; index = decoration id − 1.</summary>
    public World[] worlds = Array.Empty<World>();

    /// <summary>Gives the road and the water the theme's own look; none leaves them as they are.</summary>
    public IWorldDressing? dressing;

    public void CreateWorld(PathComponent path)
    {
        if (!(Interval > 0f))
        {
            throw new InvalidOperationException("the scenery interval must be above zero, not " + Interval);
        }

        curWorldIdIndex = DecorationDataManager.CurDecorationId - 1;
        if ((uint)curWorldIdIndex >= (uint)worlds.Length)
        {
            if (worlds.Length == 0)
            {
                return;
            }

            Log.Warning("no scenery theme for decoration " + (curWorldIdIndex + 1) + "; the road gets theme 1");
            curWorldIdIndex = 0;
        }

        dressing?.Dress(curWorldIdIndex, path);
        var world = worlds[curWorldIdIndex];
        // The length's fraction is dropped first: a 95.7-unit road with interval 10 gets 10 items.
        var length = (int)path.Length;
        for (var i = 0; i < length / Interval; i++)
        {
            var dis = i * Interval + Rng.Range(-disOffset, disOffset);
            var group = world.GetRandomItemGroupByWeight();
            if (group == null || group.Length == 0)
            {
                continue;
            }

            var template = group[Rng.Range(0, group.Length)];
            Extentions.CreateWorldItemByDistance(path, dis, template);
        }
    }
}

using Serpentine.Game.Content.Roads;

namespace Serpentine.Game.Tests.Roads;

/// <summary>The shipped roads by index, for tests that ask one question of every road.</summary>
public static class ShippedRoadLevels
{
    public static TheoryData<int> All()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < RoadLibrary.Files.Count; i++)
        {
            data.Add(i);
        }

        return data;
    }
}

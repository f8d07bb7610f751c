using Serpentine.Game.Level;

namespace Serpentine.Game.Content.Scenery;

/// <summary>
/// The four decoration themes, in decoration order (index = decoration id − 1): countryside,
/// desert, city and winter. Plain data, shared by every scene; the items' meshes are built
/// the first time each template is used.
/// </summary>
public static class SceneryThemes
{
    public static World[] Worlds { get; } =
    {
        CountrysideScenery.Build(),
        DesertScenery.Build(),
        CityScenery.Build(),
        WinterScenery.Build(),
    };

    public static readonly string[] Names = { "Countryside", "Desert", "City", "Winter" };
}

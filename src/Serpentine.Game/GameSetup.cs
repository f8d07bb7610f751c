using Serpentine.Engine.Core;
using Serpentine.Game.Content;
using Serpentine.Game.Content.Roads;
using Serpentine.Game.Content.UI;
using Serpentine.Game.Content.Vehicle;
using Serpentine.Game.Core;

namespace Serpentine.Game;

/// <summary>
/// What a host needs to run the game: its resources and scenes, the scene the game starts in
/// and the game scene itself.
/// </summary>
public static class GameSetup
{
    /// <summary>
    /// The game scene, "Main". The launch scene loads it beside itself; tests and tools that
    /// skip the launch load it directly, and it then makes the services' root itself.
    /// </summary>
    public const string FirstScene = SceneNames.Main;

    /// <summary>Where the game starts: the splash of "Launch", which brings in <see cref="FirstScene"/>.</summary>
    public const string LaunchScene = SceneNames.Launch;

    // The scenes by build index: the launch scene first, then the game scene.
    private static readonly string[] BuildOrder = { LaunchScene, FirstScene };

    /// <summary>The name of the scene at <paramref name="buildIndex"/> in the build order.</summary>
    public static string SceneAtBuildIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildOrder.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "the build has scenes 0 to " + (BuildOrder.Length - 1));
        }

        return BuildOrder[buildIndex];
    }

    public static void Register(Runtime runtime)
    {
        FeedbackLayout.RegisterResources(runtime.Resources);
        RoadLibrary.RegisterResources(runtime.Resources);
        VehicleTemplate.RegisterResources(runtime.Resources);
        CustomizeLayout.RegisterResources(runtime.Resources);
        runtime.Scenes.Register(SceneNames.Launch, Content.LaunchScene.Build);
        runtime.Scenes.RegisterInSteps(SceneNames.Main, MainScene.BuildInSteps);
    }
}

using Serpentine.Engine.Core;
using Serpentine.Game.Content;
using Serpentine.Game.Content.Roads;
using Serpentine.Game.Content.UI;
using Serpentine.Game.Content.Vehicle;

namespace Serpentine.Game;

/// <summary>What a host needs to run the game: its resources and scenes, and the scene to load first.</summary>
public static class GameSetup
{
    public const string FirstScene = MainScene.SceneName;

    public static void Register(Runtime runtime)
    {
        FeedbackLayout.RegisterResources(runtime.Resources);
        RoadLibrary.RegisterResources(runtime.Resources);
        VehicleTemplate.RegisterResources(runtime.Resources);
        CustomizeLayout.RegisterResources(runtime.Resources);
        runtime.Scenes.Register(MainScene.SceneName, MainScene.Build);
    }
}

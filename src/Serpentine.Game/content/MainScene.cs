using System.Collections;
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.Scenes;
using Serpentine.Engine.UI;
using Serpentine.Game.Content.Roads;
using Serpentine.Game.Content.Scenery;
using Serpentine.Game.Content.Themes;
using Serpentine.Game.Content.Track;
using Serpentine.Game.Content.Vehicle;
using Serpentine.Game.Core;
using Serpentine.Game.Level;
using Serpentine.Game.Player;

namespace Serpentine.Game.Content;

/// <summary>
/// The layout of the scene "Main": camera, light, the flow controller with the level builder,
/// scenery placer and player spawner wired to the content, the feedback objects and the
/// screens under the interface root. Set-up errors fail here, when the scene is built.
/// </summary>
public static class MainScene
{
    /// <summary>The name the effects look the interface root up by.</summary>
    public const string CanvasName = "Canvas";

    public static readonly Color Sky = new(0.55f, 0.8f, 0.98f);

    /// <summary>Roadside scenery: one item per this many units of road, shifted by up to <see cref="SceneryShift"/>.</summary>
    public const float SceneryInterval = 4f;

    public const float SceneryShift = 1.5f;

    public static void Build(Scene scene)
    {
        foreach (var _ in BuildInSteps(scene))
        {
        }
    }

    /// <summary>
    /// <see cref="Build"/> in steps of a few milliseconds each, so that a load in the background
    /// can spread it over frames: the same objects in the same order.
    /// </summary>
    public static IEnumerable BuildInSteps(Scene scene)
    {
        var camera = BuildCamera();
        BuildLight();
        yield return null;
        FeedbackLayout.Build(TrackPieces.Water.Instantiate(Vector3.Zero, Quaternion.Identity));
        yield return null;
        AdsLayout.Build();
        yield return null;

        // The roads may still be being read on a worker: the splash goes on moving meanwhile.
        if (ContentPreparation.Ready is { IsCompleted: false } ready)
        {
            yield return ready;
        }

        // The hazard templates draw their hittable parts in this very material; the builder recolours it per level.
        var obstacleMaterial = RoadLibrary.ObstacleMaterial;

        var levelObject = new GameObject("LevelManager");
        var worldManager = levelObject.AddComponent<WorldManager>();
        worldManager.Interval = SceneryInterval;
        worldManager.disOffset = SceneryShift;
        worldManager.worlds = SceneryThemes.Worlds;
        worldManager.dressing = new ThemeDressing();

        var levelManager = levelObject.AddComponent<LevelManager>();
        levelManager.worldManager = worldManager;
        levelManager.roadStartTemplate = TrackPieces.RoadStart;
        levelManager.roadEndTemplate = TrackPieces.RoadEnd;
        levelManager.finishLineTemplate = TrackPieces.FinishLine;
        levelManager.rewardBoxTemplate = TrackPieces.RewardBox;
        levelManager.reachFinalEffectTemplate = TrackPieces.ReachFinalEffect;
        levelManager.moneyPileTemplate = TrackPieces.MoneyPile;
        levelManager.roadsTemplates = RoadLibrary.Roads;
        levelManager.obstacleTemplates = RoadLibrary.ObstacleSets;
        levelManager.mat_Obstacle = obstacleMaterial;
        yield return null;

        var playerObject = new GameObject("PlayerManager");
        var playerManager = playerObject.AddComponent<PlayerManager>();
        playerManager.playerTemplate = VehicleTemplate.Template;
        yield return null;

        foreach (var step in UiLayout.BuildInSteps())
        {
            yield return step;
        }

        yield return null;

        // Last, so that every single instance it calls on exists when its first step builds the level.
        var gameObject = new GameObject("GameManager");
        var gameManager = gameObject.AddComponent<GameManager>();
        gameManager.levelManager = levelManager;
        gameManager.playerManager = playerManager;
        gameManager.cameraCtrl = camera;

        CheckWiring(levelManager);
    }

    private static CameraCtrl BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Somewhere above and behind the road's start; the camera eases onto the vehicle from here.
        go.Transform.Position = new Vector3(6f, 16f, -10f);
        go.Transform.LookAt(Vector3.Zero);
        var camera = go.AddComponent<Camera>();
        camera.ClearColor = Sky;
        // Vertical, for the portrait view (about 70° across): the follow camera's direction can lie
        // 45° off the road's, and a player needs the road 12 units ahead (1.2 s at top speed) in
        // view to time a hazard. HazardSight measures it for every shipped road.
        camera.FieldOfView = 112f;
        camera.FarClip = 400f;
        return go.AddComponent<CameraCtrl>();
    }

    private static void BuildLight()
    {
        var go = new GameObject("Directional Light");
        go.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        var light = go.AddComponent<Light>();
        light.Intensity = 1f;
        light.Color = new Color(1f, 0.97f, 0.92f);
        RenderSettings.AmbientLight = new Color(0.45f, 0.47f, 0.52f);
    }

    private static void CheckWiring(LevelManager levelManager)
    {
        if (levelManager.roadsTemplates.Length == 0)
        {
            throw new InvalidOperationException("the main scene has no roads");
        }

        if (levelManager.obstacleTemplates.Length < levelManager.roadsTemplates.Length)
        {
            throw new InvalidOperationException(
                "the main scene has " + levelManager.roadsTemplates.Length + " roads but only " + levelManager.obstacleTemplates.Length + " obstacle sets");
        }
    }
}

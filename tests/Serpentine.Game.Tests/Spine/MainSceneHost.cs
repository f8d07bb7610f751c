using System.Numerics;
using Serpentine.Engine.Audio;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Core;
using Serpentine.Game.Feedback;
using Serpentine.Game.Level;
using Serpentine.Game.Player;
using Serpentine.Paths;
using PlayerVehicle = Serpentine.Game.Player.Player;

namespace Serpentine.Game.Tests.Spine;

/// <summary>
/// The real main scene on the headless host. Before the first frame (when the first level is
/// built) a test may swap in its own roads, for example a short straight one.
/// </summary>
public sealed class MainSceneHost
{
    public MainSceneHost(MemoryPreferenceStore? store = null, int seed = 7)
    {
        Store = store ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(seed, Store);
        Vibrator = RecordingVibrator.Install(Host.Runtime);
        GameSetup.Register(Host.Runtime);
        foreach (var sound in Sounds)
        {
            // Silent clips where the content has none yet, so requests can be counted.
            if (!Host.Runtime.Resources.Contains("Audios/" + sound))
            {
                Host.Runtime.Resources.Register("Audios/" + sound, new AudioClip(sound, new float[1], 44100));
            }
        }

        Host.Runtime.Scenes.LoadScene(GameSetup.FirstScene);
    }

    public static readonly string[] Sounds = { "ButtonClicked", "Win", "PlayerDie", "CoinCollect" };

    public RecordingVibrator Vibrator { get; }

    /// <summary>How many times the sound <paramref name="sound"/> was played.</summary>
    public int Played(string sound)
    {
        var clip = Host.Runtime.Resources.Load<AudioClip>("Audios/" + sound)!.Name;
        return Host.Audio.CountOf(clip);
    }

    /// <summary>Vibrations of <paramref name="milliseconds"/> asked so far.</summary>
    public int Vibrations(long milliseconds) => Vibrator.CountOf(milliseconds);

    public HeadlessHost Host { get; }

    public MemoryPreferenceStore Store { get; }

    public GameManager Game => GameManager.Instance!;

    public LevelManager Level => Game.levelManager!;

    public PlayerManager Spawner => Game.playerManager!;

    public CameraCtrl Camera => Game.cameraCtrl!;

    public PlayerVehicle Vehicle => Spawner.curPlayer!;

    public PathFollower Follower => Vehicle.GetComponent<PathFollower>()!;

    public PlayerData Data => PlayerData.GetInstance();

    /// <summary>A straight road along +z of <paramref name="length"/> units, with an empty obstacle set.</summary>
    public static ObjectTemplate StraightRoad(float length) =>
        Road("Straight " + length, new[] { Vector3.Zero, new Vector3(0f, 0f, length) });

    /// <summary>A road template shaped like the level content: a root with its path object (and road mesh) as a direct child.</summary>
    public static ObjectTemplate Road(string name, Vector3[] anchors) =>
        new(name, () =>
        {
            var root = new GameObject(name);
            var pathObject = new GameObject("Path");
            pathObject.Transform.SetParent(root.Transform, false);
            pathObject.AddComponent<PathComponent>().Path = new BezierPath(anchors);
            var mesh = pathObject.AddComponent<RoadMeshCreator>();
            mesh.RoadWidth = 1.6f;
            mesh.RoadMaterial = RoadMaterial;
            return root;
        });

    private static readonly Material RoadMaterial = new(Shader.Standard, "Test road");

    /// <summary>Hazard units across a straight road at the given distances, each with one hittable bar.</summary>
    public static ObjectTemplate Gates(params float[] at) =>
        new("Gates", () =>
        {
            var set = new GameObject("Gates");
            for (var i = 0; i < at.Length; i++)
            {
                var unit = new GameObject("Gate " + i);
                unit.Transform.SetParent(set.Transform, false);
                unit.Transform.LocalPosition = new Vector3(0f, 0f, at[i]);
                var bar = new GameObject("Bar " + i) { Tag = "Obstacle" };
                bar.Transform.SetParent(unit.Transform, false);
                bar.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
                bar.AddComponent<Serpentine.Engine.Physics.BoxCollider>().Size = new Vector3(2f, 0.8f, 0.4f);
            }

            return set;
        });

    public static ObjectTemplate EmptyObstacles { get; } = new("No obstacles", () => new GameObject("No obstacles"));

    /// <summary>Plays only <paramref name="roads"/> (with empty obstacle sets); call before the first step.</summary>
    public void UseRoads(params ObjectTemplate[] roads)
    {
        var sets = new ObjectTemplate[roads.Length];
        Array.Fill(sets, EmptyObstacles);
        Level.roadsTemplates = roads;
        Level.obstacleTemplates = sets;
    }

    /// <summary>Plays one road with its own obstacle set; call before the first step.</summary>
    public void UseRoad(ObjectTemplate road, ObjectTemplate obstacles)
    {
        Level.roadsTemplates = new[] { road };
        Level.obstacleTemplates = new[] { obstacles };
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Hold() => Host.Press(new Vector2(540f, 1124f));

    public void Release() => Host.Release();

    public bool Visible(string screen) => UIManager.Instance!.GetPanel(screen)!.ActiveSelf;

    /// <summary>Starts the run as the start control does, and steps one frame.</summary>
    public void StartRun()
    {
        Game.GameStart();
        UIManager.Instance!.ShowPanel("StartPanel", false);
        Step();
    }

    public PathComponent Path => Level.curPath!;
}

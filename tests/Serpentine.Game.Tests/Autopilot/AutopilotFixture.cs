using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Ads;
using Serpentine.Game.Autopilot;
using Serpentine.Game.Core;
using Serpentine.Game.Level;
using Serpentine.Game.Player;
using Serpentine.Game.Track;
using Serpentine.Paths;

namespace Serpentine.Game.Tests.Autopilot;

/// <summary>
/// The real main scene with the autopilot at the controls. Before the first frame a test may
/// put its own road in, a straight one along +z with hazard units of each kind built from the
/// game's own hazard motions (shaped like the content's: parts tagged "Obstacle" with box or
/// sphere colliders inside units).
/// </summary>
public sealed class AutopilotFixture
{
    public AutopilotFixture(AutopilotOptions? options = null, int seed = 5, MemoryPreferenceStore? store = null, LocalAdNetworkSettings? network = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(seed, Store);
        if (network != null)
        {
            Host.Runtime.SetService(new AdSettings(AdConstants.Defaults, network));
        }

        GameSetup.Register(Host.Runtime);
        if (!Host.Runtime.Resources.Contains(Obstacle_Bobs.BobResourcePath))
        {
            Host.Runtime.Resources.Register(Obstacle_Bobs.BobResourcePath, Bob);
        }

        Host.Runtime.Scenes.LoadScene(GameSetup.FirstScene);
        Runner = new LevelRunner(Host.Runtime, Host.Step, options);
    }

    public HeadlessHost Host { get; }

    public MemoryPreferenceStore Store { get; }

    public LevelRunner Runner { get; }

    public Serpentine.Game.Autopilot.Autopilot Pilot => Runner.Autopilot;

    public GameManager Game => GameManager.Instance!;

    public LevelManager Level => Game.levelManager!;

    public Serpentine.Game.Player.Player Vehicle => Game.playerManager!.curPlayer!;

    public float Distance => Vehicle.GetComponent<PathFollower>()!.Progress * Level.curPath!.Length;

    /// <summary>Plays one road with its own obstacle set; call before the first step.</summary>
    public void UseRoad(float length, params Unit[] units)
    {
        Level.roadsTemplates = new[] { StraightRoad(length) };
        Level.obstacleTemplates = new[] { Units(units) };
    }

    /// <summary>A straight road along +z: a root with its path object as a direct child, as the level builder wants.</summary>
    public static ObjectTemplate StraightRoad(float length) => new("Straight " + length, () =>
    {
        var root = new GameObject("Straight road");
        var pathObject = new GameObject("Path");
        pathObject.Transform.SetParent(root.Transform, false);
        pathObject.AddComponent<PathComponent>().Path = new BezierPath(new[] { Vector3.Zero, new Vector3(0f, 0f, length * 0.5f), new Vector3(0f, 0f, length) });
        return root;
    });

    public static ObjectTemplate Units(Unit[] units) => new("Test hazards", () =>
    {
        var set = new GameObject("Test hazards");
        for (var i = 0; i < units.Length; i++)
        {
            var unit = new GameObject(units[i].Kind + " " + i);
            unit.Transform.SetParent(set.Transform, false);
            unit.Transform.LocalPosition = new Vector3(0f, 0f, units[i].At);
            units[i].Build(unit.Transform);
        }

        return set;
    });

    /// <summary>A pendulum: the pivot at its origin, a ball 2.6 below it.</summary>
    public static readonly ObjectTemplate Bob = new("Test bob", () =>
    {
        var bob = new GameObject("Bob");
        var ball = new GameObject("Ball") { Tag = "Obstacle" };
        ball.Transform.SetParent(bob.Transform, false);
        ball.Transform.LocalPosition = new Vector3(0f, -2.6f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.4f;
        return bob;
    });

    public static GameObject Part(string name, Transform parent, Vector3 local, Vector3 size, Quaternion? rotation = null)
    {
        var part = new GameObject(name) { Tag = "Obstacle" };
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = local;
        part.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        part.AddComponent<BoxCollider>().Size = size;
        return part;
    }

    public static GameObject Pivot(string name, Transform parent, Vector3 local, Quaternion? rotation = null)
    {
        var pivot = new GameObject(name);
        pivot.Transform.SetParent(parent, false);
        pivot.Transform.LocalPosition = local;
        pivot.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        return pivot;
    }

    /// <summary>One hazard unit across the road at distance <see cref="At"/>.</summary>
    public sealed record Unit(string Kind, float At, Action<Transform> Build)
    {
        public override string ToString() => Kind + " at " + At;
    }

    /// <summary>A mallet on a post at the right edge; at rest it leans over the road above the vehicle, a strike brings it down across it.</summary>
    public static Unit Hammer(float at, float delay = 0f, float duration = 3f) => new("hammer", at, unit =>
    {
        var pivot = Pivot("Pivot", unit, new Vector3(2.2f, 0.4f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 3f));
        var hammer = pivot.AddComponent<Obstacle_Hammer>();
        hammer.delay = delay;
        hammer.duration = duration;
        Part("Arm", pivot.Transform, new Vector3(0f, 1.6f, 0f), new Vector3(0.3f, 3.2f, 0.3f));
    });

    /// <summary>A block that shuttles across the road on its own rail, waiting off the road at each end.</summary>
    public static Unit Waiter(float at, float wait0 = 1f, float wait1 = 0.5f, float move = 0.5f) => new("waiter", at, unit =>
    {
        var rail = unit.GameObject.AddComponent<PathComponent>();
        rail.Path = new BezierPath(new[] { new Vector3(-3f, 0.45f, 0f), new Vector3(3f, 0.45f, 0f) });
        var block = Part("Block", unit, new Vector3(-3f, 0.45f, 0f), new Vector3(1f, 0.9f, 1f));
        var follower = block.AddComponent<PathFollower>();
        follower.path = rail;
        follower.SetBySpeed = false;
        follower.endOfPathInstruction = EndOfPathInstruction.Stop;
        var waiter = block.AddComponent<FollwerWaiter>();
        waiter.waitTimeAt0Pos = wait0;
        waiter.waitTimeAt1Pos = wait1;
        waiter.moveTime = move;
    });

    /// <summary>Two pendulums under a short gantry along the road, swinging across it.</summary>
    public static Unit Bobs(float at, float delay0 = 0f, float duration0 = 1.2f, float delay1 = 0.6f, float duration1 = 1.2f) => new("bobs", at, unit =>
    {
        var gantry = Pivot("Gantry", unit, new Vector3(0f, 3f, 0f));
        var path = gantry.AddComponent<PathComponent>();
        path.Path = new BezierPath(new[] { new Vector3(0f, 0f, -0.6f), new Vector3(0f, 0f, 0.6f) });
        var bobs = gantry.AddComponent<Obstacle_Bobs>();
        bobs.bobs = new[] { new Obstacle_Bob(delay0, duration0), new Obstacle_Bob(delay1, duration1) };
    });

    /// <summary>A bar pivoted on the left edge: across the road, then along its edge, then away, then along again.</summary>
    public static Unit RightAngle(float at, float duration = 1f) => new("rightAngle", at, unit =>
    {
        var pivot = Pivot("Pivot", unit, new Vector3(-1.8f, 0.4f, 0f));
        pivot.AddComponent<Obstacle_RightAngle>().duration = duration;
        Part("Bar", pivot.Transform, new Vector3(1.8f, 0f, 0f), new Vector3(3.6f, 0.4f, 0.4f));
    });

    /// <summary>A sweeper arm on the left edge spinning about the vertical, reaching past the road's centre.</summary>
    public static Unit Spinner(float at, float anglePerSec = 90f) => new("spinner", at, unit =>
    {
        var pivot = Pivot("Pivot", unit, new Vector3(-2.2f, 0.4f, 0f));
        pivot.AddComponent<SelfRotate>().anglePerSec = anglePerSec;
        Part("Arm", pivot.Transform, new Vector3(1.5f, 0f, 0f), new Vector3(3f, 0.3f, 0.3f));
    });

    /// <summary>A block on the road that squashes and hops; the vehicle gets under it only while it is up.</summary>
    public static Unit Hopper(float at, float invokeTime = 2f, float tweenTime = 0.6f, float jumpDelay = 0.1f, float height = 3f) => new("jumpScale", at, unit =>
    {
        var block = Part("Jelly", unit, new Vector3(0f, 0.45f, 0f), new Vector3(1.2f, 0.9f, 1f));
        block.AddComponent<JumpScale>().SetTimings(invokeTime, tweenTime, jumpDelay, height);
    });

    /// <summary>A crate at the right edge, clear of the vehicle's lane.</summary>
    public static Unit Block(float at) => new("block", at, unit => Part("Crate", unit, new Vector3(1.35f, 0.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f)));

    /// <summary>A bar across the whole road that never moves: no way past.</summary>
    public static Unit Wall(float at) => new("wall", at, unit => Part("Wall", unit, new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 0.4f)));
}

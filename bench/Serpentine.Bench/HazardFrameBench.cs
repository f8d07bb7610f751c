/*
 * Keeps one headless game running through a benchmark's iterations, so each iteration starts from
 * the state the last one left. Setup loads the scene, has PlaceHazards spread units built by
 * MakeUnit and Part along the road, starts the run, lets the vehicle settle, logs allocations and
 * warms the code up. After that the benchmarks only step the host and throw coins. They differ in
 * where the throw falls: HazardFrame has none, ThrowCoins makes it just before the measured
 * frames, and CoinFlyLifetime counts it in the measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.Rendering;
using Serpentine.Game;
using Serpentine.Game.Core;
using Serpentine.Game.Feedback;
using Serpentine.Game.Player;
using Serpentine.Game.Track;
using Serpentine.Paths;

namespace Serpentine.Bench;

/// <summary>
/// The main scene running a level with every hazard kind (four units of each, along the
/// current road; the run started, the vehicle at rest after a short push), with and without the largest coin fly (764 coins
/// paid: 152 coins) in the air. The fly's frames are measured while all its coins fly: the
/// first leaves 0.6 s after the throw, so an iteration is 36 frames from a fresh throw.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class HazardFrameBench
{
    /// <summary>
    /// Sets the spacing in PlaceHazards as well as the range of the index that staggers timings in
    /// MakeUnit: with 4, the index runs from 0 to 3.
    /// </summary>
    private const int UnitsPerKind = 4;
    private static readonly Vector3 CoinStart = new(540f, 900f, 0f);

    private HeadlessHost _host = null!;
    private GameManager _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 11, new MemoryPreferenceStore());
        GameSetup.Register(_host.Runtime);
        // Checked after GameSetup.Register, so a bob the game has registered itself is kept and
        // the bench's template only fills a gap.
        if (!_host.Runtime.Resources.Contains(Obstacle_Bobs.BobResourcePath))
        {
            _host.Runtime.Resources.Register(Obstacle_Bobs.BobResourcePath, BobTemplate);
        }

        _host.Runtime.Scenes.LoadScene(GameSetup.FirstScene);
        // The manager, the current road and the player are read below without null checks, so the
        // scene has to run before them.
        _host.Step(2);
        StartCovers.CloseDailyCalendar();
        _game = GameManager.Instance!;
        PlaceHazards(_game.levelManager!.curPath!);

        // The vehicle's tagged collider is off, so nothing it passes fails the run while measured.
        foreach (var collider in _game.playerManager!.curPlayer!.GetComponentsInChildren<Collider>())
        {
            if (collider.CompareTag("Player"))
            {
                collider.Enabled = false;
            }
        }

        _game.GameStart();
        UIManager.Instance!.ShowPanel("StartPanel", false);
        _host.Press(new Vector2(540f, 1124f));
        _host.Step(5);
        _host.Release();
        _host.Step(120);
        ReportFrameAllocations();

        // Throws and flights as the iterations run them, until the code is fully optimised.
        var frame = 0;
        // The cycle of 96 frames matches a coin iteration: 36 measured frames plus the 60 that
        // ThrowCoins steps to clear the air.
        JitWarmup.Run(() =>
        {
            if (frame++ % 96 == 0)
            {
                EffectManager.Instance.ShowCoinGetEffect(764, CoinStart);
            }

            _host.Step();
        });
        // The warm-up can end in the middle of a flight. HazardFrame has no iteration setup to
        // clear it, so the last coins must be gone before the first iteration.
        _host.Step(60);
    }

    /// <summary>
    /// Each iteration carries on from the last, so the hazards are caught at whatever point of
    /// their movement they have reached.
    /// </summary>
    [Benchmark(Description = "hazards, no coins")]
    [InvocationCount(240)]
    public void HazardFrame() => _host.Step();

    /// <summary>
    /// Runs outside the measurement, so the cost of the throw itself is left out of the frame
    /// figures.
    /// </summary>
    [IterationSetup(Target = nameof(HazardFrameWithCoinFly))]
    public void ThrowCoins()
    {
        // Let the last throw's coins land and go before the next one.
        _host.Step(60);
        EffectManager.Instance.ShowCoinGetEffect(764, CoinStart);
    }

    [Benchmark(Description = "hazards, 152 coins flying")]
    [InvocationCount(36)]
    public void HazardFrameWithCoinFly() => _host.Step();

    /// <summary>
    /// One operation is the throw and all 55 frames, so its time is not per frame like the other
    /// two. The calls follow each other directly, each throwing as soon as the previous 55 frames
    /// are over.
    /// </summary>
    [Benchmark(Description = "throw 152 coins, fly them until all are gone (55 frames)")]
    [InvocationCount(8)]
    public void CoinFlyLifetime()
    {
        EffectManager.Instance.ShowCoinGetEffect(764, CoinStart);
        _host.Step(55);
    }

    /// <summary>
    /// Which frames allocate, once everything is warm: a frame allocates only when a hazard's
    /// timer starts its next tween or a coin fly is thrown. Printed into the benchmark's log.
    /// </summary>
    private void ReportFrameAllocations()
    {
        // Four throws fall in this run, at frames 0, 150, 300 and 450. The last leaves 150 frames
        // to land, so the warm-up after this report starts with no coins in the air.
        const int frames = 600;

        // Warm first: the first throws grow the engine's lists to their working size.
        for (var i = 0; i < 3; i++)
        {
            EffectManager.Instance.ShowCoinGetEffect(764, CoinStart);
            _host.Step(60);
        }

        var allocating = 0;
        long total = 0;
        long landing = 0;
        long largest = 0;
        for (var i = 0; i < frames; i++)
        {
            if (i % 150 == 0)
            {
                EffectManager.Instance.ShowCoinGetEffect(764, CoinStart);
            }

            // Read after the throw, so only the step is charged. The counter covers the current
            // thread alone; allocations made on other threads would not show.
            var before = GC.GetAllocatedBytesForCurrentThread();
            _host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0)
            {
                allocating++;
                total += bytes;
                largest = Math.Max(largest, bytes);
                var sinceThrow = i % 150;
                // Counted from 0 at the frame stepped right after a throw. Frame 185, for example,
                // is 185 % 150 = 35 and is the first landing frame of the second throw.
                if (sinceThrow >= 35 && sinceThrow <= 56)
                {
                    landing += bytes;
                }
            }
        }

        Console.WriteLine(
            $"// hazard frames: {allocating} of {frames} frames allocated, {total} B in all ({landing} B of it in the frames where coins land), "
            + $"at most {largest} B in one frame; the throws themselves not counted");
    }

    /// <summary>
    /// The object is built inside a lambda, so Part can use Cube and Obstacles although these
    /// static fields are initialised further down. The ball gets a sphere collider on top of the
    /// box that Part adds.
    /// </summary>
    private static readonly ObjectTemplate BobTemplate = new("Bench bob", () =>
    {
        var bob = new GameObject("Bob");
        var ball = Part("Ball", bob.Transform, new Vector3(0f, -2.5f, 0f), new Vector3(0.8f));
        ball.AddComponent<SphereCollider>().Radius = 0.4f;
        return bob;
    });

    private static void PlaceHazards(PathComponent road)
    {
        var set = new GameObject("Bench hazards");
        var length = road.Length;
        var kinds = 6;
        for (var k = 0; k < kinds; k++)
        {
            for (var u = 0; u < UnitsPerKind; u++)
            {
                // Splits the road, less 20 units, into 25 equal steps and uses steps 1 to 24, so
                // nothing sits at the very start or within 20 units of the end. On a road of 270
                // units a step is 10: kind 0 stands at 10 to 40, kind 1 at 50 to 80, and the last
                // unit at 240. The road must be longer than 20 units for the distances to be
                // positive.
                var distance = (k * UnitsPerKind + u + 1) * (length - 20f) / (kinds * UnitsPerKind + 1);
                road.GetPointAndRotationAtDistance(distance, EndOfPathInstruction.Stop, out var point, out var rotation);
                var unit = MakeUnit(k, u).Instantiate(point, rotation, set.Transform);
                unit.Tag = "ObstacleItem";
            }
        }

        // Done once all units exist. The search is by tag and not limited to the bench's set, so a
        // part that already has an Obstacle is passed over to avoid a second one.
        foreach (var part in GameObject.FindGameObjectsWithTag("Obstacle"))
        {
            if (part.GetComponent<Obstacle>() == null)
            {
                part.AddComponent<Obstacle>();
            }
        }
    }

    /// <summary>
    /// Makes a new template for each unit, because the lambda captures both kind and index. The
    /// index spreads the timings so units of a kind do not move in step: hammers get delays of 0,
    /// 0.4, 0.8 and 1.2 and durations from 2 to 3.5. Bobs, waiters and hoppers ignore it.
    /// </summary>
    private static ObjectTemplate MakeUnit(int kind, int index) => new("Bench hazard " + kind, () =>
    {
        var unit = new GameObject("Unit");
        switch (kind)
        {
            case 0:
                var path = unit.AddComponent<PathComponent>();
                path.Path = new BezierPath(new[] { new Vector3(-2f, 3f, 0f), new Vector3(2f, 3f, 0f) });
                var bobs = unit.AddComponent<Obstacle_Bobs>();
                bobs.bobs = new[] { new Obstacle_Bob(0f, 1.2f), new Obstacle_Bob(0.3f, 1.2f), new Obstacle_Bob(0.6f, 1.5f) };
                break;
            case 1:
                var hammer = Part("Hammer", unit.Transform, new Vector3(0f, 2f, 0f), new Vector3(0.4f, 3f, 0.4f));
                var strike = hammer.AddComponent<Obstacle_Hammer>();
                strike.delay = index * 0.4f;
                strike.duration = 2f + index * 0.5f;
                break;
            case 2:
                var bar = Part("Bar", unit.Transform, new Vector3(0f, 0.5f, 0f), new Vector3(4f, 0.4f, 0.4f));
                bar.AddComponent<Obstacle_RightAngle>().duration = 1f + index * 0.25f;
                break;
            case 3:
                var track = unit.AddComponent<PathComponent>();
                track.Path = new BezierPath(new[] { new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f) });
                var waiter = Part("Waiter", unit.Transform, new Vector3(-3f, 0.5f, 0f), new Vector3(1f));
                var follower = waiter.AddComponent<PathFollower>();
                follower.path = track;
                follower.SetBySpeed = false;
                follower.endOfPathInstruction = EndOfPathInstruction.Stop;
                waiter.AddComponent<FollwerWaiter>();
                break;
            case 4:
                var spinner = Part("Spinner", unit.Transform, new Vector3(0f, 0.5f, 0f), new Vector3(3f, 0.3f, 0.3f));
                spinner.AddComponent<SelfRotate>().anglePerSec = 60f + index * 30f;
                break;
            // Kind 5 lands here, as would any higher number: raising the count in PlaceHazards
            // without adding a case only gives more hoppers.
            default:
                var hopper = Part("Hopper", unit.Transform, new Vector3(0f, 0.5f, 0f), new Vector3(1f));
                var jump = hopper.AddComponent<JumpScale>();
                jump.SetTimings(2f, 0.4f, 0.1f, 1.5f);
                break;
        }

        return unit;
    });

    /// <summary>
    /// Collider and mesh are both one unit across, so the local scale set at the end gives the part
    /// its size; the hammer becomes 0.4 by 3 by 0.4. The tag is what PlaceHazards searches for.
    /// Mesh and material are shared by all parts, so changing either changes every part.
    /// </summary>
    private static GameObject Part(string name, Transform parent, Vector3 local, Vector3 size)
    {
        var part = new GameObject(name) { Tag = "Obstacle" };
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = local;
        part.AddComponent<BoxCollider>().Size = Vector3.One;
        part.AddComponent<MeshFilter>().Mesh = Cube;
        part.AddComponent<MeshRenderer>().SharedMaterial = Obstacles;
        part.Transform.LocalScale = size;
        return part;
    }

    private static readonly Material Obstacles = new(Shader.Standard, "Bench obstacles") { Color = Color.Html("#292929") };

    private static readonly Mesh Cube = BuildCube();

    private static Mesh BuildCube()
    {
        // Eight corners serve all six faces, two triangles to a face. Corners are ordered so that
        // (b - a) x (c - a) points outwards: 0, 2, 1 gives (1, 1, 0) x (1, 0, 0) = (0, 0, -1), out
        // of the face at z = -0.5. Keep that order when editing the indices.
        var mesh = new Mesh("Bench cube")
        {
            Vertices = new[]
            {
                new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, -0.5f), new Vector3(-0.5f, 0.5f, -0.5f),
                new Vector3(-0.5f, -0.5f, 0.5f), new Vector3(0.5f, -0.5f, 0.5f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.5f, 0.5f),
            },
            Triangles = new[] { 0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 3, 7, 6, 3, 6, 2, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5 },
        };
        // Normals and bounds are worked out from the arrays above, so these calls must come after
        // both are set.
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}

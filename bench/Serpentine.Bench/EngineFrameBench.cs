using System.Numerics;
using BenchmarkDotNet.Attributes;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Rendering;

namespace Serpentine.Bench;

/// <summary>
/// One engine frame of a level-sized scene: 2,000 objects, 300 stepping behaviours (50 of
/// them swing a hazard unit, so its colliders move every frame), 500 colliders along a
/// 400-unit road and one vehicle body driving down it, starting contacts as it goes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 8)]
public class EngineFrameBench
{
    private const float RoadLength = 400f;
    private const float FrameTime = 1f / 60f;

    private HeadlessHost _host = null!;
    private ContactTally _tally = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 7);
        var runtime = _host.Runtime;
        var cube = CubeMesh();
        var objects = 0;

        // 250 hazard units of a parent and two collider parts: 750 objects, 500 colliders.
        var swingers = 0;
        for (var u = 0; u < 250; u++)
        {
            var s = (u + 0.5f) * RoadLength / 250f;
            var unit = new GameObject("unit" + u) { Tag = "ObstacleItem" };
            unit.Transform.Position = RoadPoint(s) + new Vector3(0f, 0f, (u % 3) - 1f);
            objects++;
            for (var p = 0; p < 2; p++)
            {
                var part = new GameObject("part") { Tag = "Obstacle" };
                part.Transform.SetParent(unit.Transform, false);
                part.Transform.LocalPosition = new Vector3(0f, 0.5f, p == 0 ? -0.6f : 0.6f);
                objects++;
                switch ((u + p) % 4)
                {
                    case 0:
                        part.AddComponent<SphereCollider>().Radius = 0.4f;
                        break;
                    case 1:
                        part.AddComponent<MeshCollider>().SharedMesh = cube;
                        break;
                    case 2:
                        var gate = part.AddComponent<BoxCollider>();
                        gate.Size = new Vector3(0.3f, 1f, 0.8f);
                        gate.IsTrigger = true;
                        break;
                    default:
                        part.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.8f, 0.6f);
                        break;
                }
            }

            if (u % 5 == 0)
            {
                unit.AddComponent<Swing>().Phase = u * 0.37f;
                swingers++;
            }
        }

        // Scenery to make up 2,000 objects with the vehicle's two; some trees also step.
        var busy = 0;
        for (var t = 0; objects < 1998; t++)
        {
            var tree = new GameObject("tree" + t);
            tree.Transform.Position = RoadPoint(t * 1.7f % RoadLength) + new Vector3(0f, 0f, t % 2 == 0 ? 8f : -8f);
            objects++;
            for (var c = 0; c < 3 && objects < 1998; c++)
            {
                var leaf = new GameObject("leaf");
                leaf.Transform.SetParent(tree.Transform, false);
                leaf.Transform.LocalPosition = new Vector3(0f, 1f + c, 0f);
                objects++;
            }

            if (busy < 299 - swingers)
            {
                tree.AddComponent<Sway>().Phase = t * 0.11f;
                busy++;
            }
        }

        // The vehicle: a body at the root, its collider on a child, as the game builds it.
        var vehicle = new GameObject("Vehicle");
        vehicle.AddComponent<Rigidbody>();
        vehicle.AddComponent<Drive>();
        var body = new GameObject("Body") { Tag = "Player" };
        body.Transform.SetParent(vehicle.Transform, false);
        body.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.6f, 1.4f);
        _tally = body.AddComponent<ContactTally>();

        objects += 2;

        // Two laps: every grid cell the swings and the drive visit exists, every list has grown.
        for (var i = 0; i < 4000; i++)
        {
            _host.Step();
        }

        // 299 swings and sways plus the vehicle's drive; 500 hazard colliders plus the vehicle's.
        if (objects != 2000 || runtime.SteppingBehaviourCount != 300 || runtime.Physics.ColliderCount != 501 || _tally.Begins == 0)
        {
            throw new InvalidOperationException(
                $"scene is off: {objects} objects, {runtime.SteppingBehaviourCount} stepping, {runtime.Physics.ColliderCount} colliders, {_tally.Begins} contacts");
        }
    }

    [Benchmark]
    public void Frame() => _host.Runtime.Step(FrameTime);

    [GlobalCleanup]
    public void Report() => Console.WriteLine($"// contacts begun during the run: {_tally.Begins}");

    internal static Vector3 RoadPoint(float s) => new(s, 0f, 6f * MathF.Sin(s / 40f));

    private static Mesh CubeMesh()
    {
        var vertices = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            vertices[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f) * 0.7f;
        }

        return new Mesh("bench cube") { Vertices = vertices };
    }

    /// <summary>A hazard unit that swings to and fro about its up axis, like a hammer.</summary>
    public sealed class Swing : Behaviour
    {
        public float Phase { get; set; }

        protected override void Update()
        {
            var angle = 60f * MathF.Sin((Time.GameTime * 2f) + Phase);
            Transform.LocalRotation = MathX.Euler(0f, angle, 0f);
        }
    }

    /// <summary>A little per-frame arithmetic that touches nothing else.</summary>
    public sealed class Sway : Behaviour
    {
        public float Phase { get; set; }

        public float Value { get; private set; }

        protected override void Update() => Value = (Value * 0.9f) + MathF.Sin((Time.GameTime * 1.3f) + Phase);
    }

    /// <summary>Runs the vehicle down the road at 12 units a second and back to the start.</summary>
    public sealed class Drive : Behaviour
    {
        private float _s;

        protected override void Update()
        {
            _s = (_s + (12f * Time.DeltaTime)) % RoadLength;
            var here = RoadPoint(_s);
            var ahead = RoadPoint(_s + 0.5f);
            Transform.SetPositionAndRotation(here, MathX.LookRotation(ahead - here, Vector3.UnitY));
        }
    }

    public sealed class ContactTally : Behaviour
    {
        public int Begins { get; private set; }

        protected override void OnCollisionEnter(Collision collision) => Begins++;

        protected override void OnTriggerEnter(Collider other) => Begins++;
    }
}

/*
 * Setup brings three independent scenes to a steady state, each with its own host: looping
 * particle systems, a circling trail and a mesh emitter. ParticleFrame and TrailFrame each advance
 * their own host by one step and then read everything back, so their state carries over from call
 * to call. MeshBurst steps no host; it clears its system and emits again. The sums and counts are
 * returned so that the reads cannot be optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Bench;

/// <summary>
/// The engine-side cost of effects, per frame: simulating particle systems and trails and
/// reading them back the way the desktop renderer does. Each benchmark is one 60 Hz frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 8)]
public class RenderingDataBench
{
    private const int SystemCount = 10;

    private HeadlessHost _particleHost = null!;
    private ParticleSystem[] _systems = null!;
    private HeadlessHost _trailHost = null!;
    private TrailRenderer _trail = null!;
    private HeadlessHost _meshHost = null!;
    private ParticleSystem _meshSystem = null!;
    /// <summary>
    /// Counts on from Setup's 240 warm-up calls into the measured ones, so the point never jumps on
    /// its circle.
    /// </summary>
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        // Ten looping systems of about 200 live particles each: 100 a second living 2 s.
        _particleHost = new HeadlessHost(seed: 3);
        // Objects are created right after the host that is to step them; the GameObject
        // constructor is given no host, so keep this order.
        _systems = new ParticleSystem[SystemCount];
        for (var i = 0; i < SystemCount; i++)
        {
            var ps = new GameObject("effect" + i).AddComponent<ParticleSystem>();
            ps.Transform.Position = new Vector3(i * 3f, 1f, 0f);
            // Even systems simulate in world space and odd ones in local space, five of each, so
            // the frame covers both.
            ps.SimulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            ps.Shape.ShapeType = ParticleShapeType.Sphere;
            ps.Shape.Radius = 0.5f;
            ps.StartLifetime = 2f;
            ps.StartSpeed = new FloatRange(1f, 4f);
            ps.StartSize = new FloatRange(0.1f, 0.3f);
            ps.StartColor2 = Color.Yellow;
            ps.GravityModifier = 0.3f;
            ps.SizeOverLifetimeEnd = 0.2f;
            ps.ColorOverLifetimeEndAlpha = 0f;
            ps.Emission.RateOverTime = 100f;
            ps.Emission.AddBurst(0.5f, 20);
            _systems[i] = ps;
        }

        // Longer than the 2 s lifetime, so particles are already dying as fast as the steady
        // emission adds them when measuring starts.
        _particleHost.StepSeconds(3f);

        // A trail drawn behind a point circling at 10 units a second, 2 s long.
        _trailHost = new HeadlessHost(seed: 3);
        _trail = new GameObject("Trail").AddComponent<TrailRenderer>();
        _trail.Time = 2f;
        _trail.MinVertexDistance = 0.1f;
        // 240 frames are 4 s, twice the trail's lifetime, so old points already expire as new ones
        // arrive.
        for (var i = 0; i < 240; i++)
        {
            TrailFrame();
        }

        // The obstacle break-up: a burst from the surface of a 2,000-triangle mesh.
        _meshHost = new HeadlessHost(seed: 3);
        _meshSystem = new GameObject("break-up").AddComponent<ParticleSystem>();
        // Particles here come from the explicit Emit calls, not from a system that starts by
        // itself.
        _meshSystem.PlayOnAwake = false;
        _meshSystem.Shape.ShapeType = ParticleShapeType.Mesh;
        _meshSystem.Shape.Mesh = Grid(32);
        // One emission ahead of the measurement, so whatever the first one has to do once is paid
        // here.
        _meshSystem.Emit(1);
    }

    [Benchmark(Description = "frame: 10 particle systems x ~200 particles, simulated and read")]
    public float ParticleFrame()
    {
        _particleHost.Step();
        var sum = 0f;
        for (var i = 0; i < _systems.Length; i++)
        {
            foreach (ref readonly var p in _systems[i].Particles)
            {
                sum += p.Position.Y + p.Size;
            }
        }

        return sum;
    }

    [Benchmark(Description = "frame: trail of ~120 points, stepped and read")]
    public float TrailFrame()
    {
        // Distance per frame over the radius of 5: 10/60 is about 0.167 units, or 0.033 radians.
        // That exceeds the 0.1 minimum vertex distance, so each frame lays a point, and 2 s of
        // them make about 120.
        var angle = _frame++ * (10f / 60f) / 5f;
        _trail.Transform.Position = new Vector3(MathF.Cos(angle) * 5f, 0f, MathF.Sin(angle) * 5f);
        _trailHost.Step();
        var sum = 0f;
        for (var i = 0; i < _trail.PointCount; i++)
        {
            // Age as a share of the lifetime, which width and colour are looked up by: a point 0.5
            // s old in a 2 s trail gives 0.25.
            var t = _trail.GetPointAge(i) / _trail.Time;
            sum += _trail.GetPoint(i).X * _trail.WidthAt(t) + _trail.ColorAt(t).A;
        }

        return sum;
    }

    [Benchmark(Description = "burst: 200 particles from a 2,048-triangle mesh surface")]
    public int MeshBurst()
    {
        // Without this the bursts would pile up, and later calls would work on a fuller system
        // than the first.
        _meshSystem.Clear();
        _meshSystem.Emit(200);
        return _meshSystem.ParticleCount;
    }

    private static Mesh Grid(int n)
    {
        // One more vertex than cells along each side: n = 32 gives 33 x 33 = 1,089 vertices for
        // 2,048 triangles.
        var verts = new Vector3[(n + 1) * (n + 1)];
        for (var y = 0; y <= n; y++)
        {
            for (var x = 0; x <= n; x++)
            {
                verts[y * (n + 1) + x] = new Vector3(x, MathF.Sin(x * 0.3f) * MathF.Cos(y * 0.2f), y);
            }
        }

        var tris = new int[n * n * 6];
        var k = 0;
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // The cell's first corner; the next row starts n + 1 further on. With n = 32, cell
                // (1, 1) has i = 34 and triangles 34, 67, 35 and 35, 67, 68, both wound the same
                // way so their normals agree.
                var i = y * (n + 1) + x;
                tris[k++] = i;
                tris[k++] = i + n + 1;
                tris[k++] = i + 1;
                tris[k++] = i + 1;
                tris[k++] = i + n + 1;
                tris[k++] = i + n + 2;
            }
        }

        var mesh = new Mesh("grid") { Vertices = verts };
        mesh.Triangles = tris;
        // Must follow the triangle assignment, since the normals are worked out from the
        // triangles.
        mesh.RecalculateNormals();
        return mesh;
    }
}

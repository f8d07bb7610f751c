using System.Numerics;
using BenchmarkDotNet.Attributes;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Paths;

namespace Serpentine.Bench;

/// <summary>
/// Path lookups and road building on a winding, gently hilly 400-unit road sampled every
/// 0.1 units (4,000 samples), carried by a moved and turned object so every answer is a
/// world-space one.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 8)]
public class PathBench
{
    private const float RoadLength = 400f;
    private const int Probes = 256;

    private HeadlessHost _host = null!;
    private PathComponent _path = null!;
    private RoadMeshCreator _road = null!;
    private Vector3[] _probes = null!;
    private float _distance;
    private int _probe;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 3);
        var root = new GameObject("Road");
        root.Transform.SetPositionAndRotation(new Vector3(20f, 0f, -15f), MathX.Euler(0f, 30f, 0f));
        _path = root.AddComponent<PathComponent>();
        _path.Path = MakeRoad();
        _road = root.AddComponent<RoadMeshCreator>();
        _road.RoadWidth = 1.4f;
        _road.Thickness = 0.2f;
        _road.CreateCollider = true;
        _road.Rebuild();

        // Where a follower asks after an edit: near the road, a little off it.
        var rng = new Random(11);
        _probes = new Vector3[Probes];
        for (var i = 0; i < Probes; i++)
        {
            var at = _path.GetPointAtDistance((float)rng.NextDouble() * _path.Length);
            _probes[i] = at + new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble(), (float)rng.NextDouble() - 0.5f) * 3f;
        }

        if (MathF.Abs(_path.Length - RoadLength) > 1f || _path.WorldPath.Count < 3900)
        {
            throw new InvalidOperationException($"bench road is {_path.Length} units in {_path.WorldPath.Count} samples");
        }
    }

    /// <summary>What a path follower does every frame, in one search.</summary>
    [Benchmark]
    public Quaternion PointAndRotation()
    {
        _distance = _distance > RoadLength + 50f ? -20f : _distance + 1.37f;
        _path.GetPointAndRotationAtDistance(_distance, EndOfPathInstruction.Loop, out var p, out var q);
        return new Quaternion(q.X + p.X, q.Y, q.Z, q.W);
    }

    /// <summary>The same as two separate lookups.</summary>
    [Benchmark]
    public Quaternion PointThenRotation()
    {
        _distance = _distance > RoadLength + 50f ? -20f : _distance + 1.37f;
        var p = _path.GetPointAtDistance(_distance, EndOfPathInstruction.Stop);
        var q = _path.GetRotationAtDistance(_distance, EndOfPathInstruction.Stop);
        return new Quaternion(q.X + p.X, q.Y, q.Z, q.W);
    }

    [Benchmark]
    public float ClosestDistance()
    {
        _probe = (_probe + 1) & (Probes - 1);
        return _path.GetClosestDistanceAlongPath(_probes[_probe]);
    }

    /// <summary>A first build: fresh mesh arrays and triangles.</summary>
    [Benchmark]
    public Mesh BuildRoadMesh()
    {
        var mesh = new Mesh("bench road");
        RoadMeshBuilder.Build(_path.LocalPath, 1.4f, 0.2f, 0f, 1f, mesh);
        return mesh;
    }

    /// <summary>The level builder's rebuild of an existing road of the same size.</summary>
    [Benchmark]
    public int RebuildRoad()
    {
        _road.Rebuild();
        return _road.Mesh!.Version;
    }

    /// <summary>Sampling the curve (done once per road template, or after an edit).</summary>
    [Benchmark]
    public int SampleVertexPath() => VertexPath.FromBezier(_path.Path).Count;

    private static BezierPath MakeRoad()
    {
        var anchors = new Vector3[17];
        for (var i = 0; i < anchors.Length; i++)
        {
            anchors[i] = new Vector3(12f * MathF.Sin(i * 0.9f), 2f * MathF.Sin(i * 0.45f), i * 24f);
        }

        // Stretch the curve to exactly the road length.
        var length = VertexPath.FromBezier(new BezierPath(anchors)).Length;
        for (var i = 0; i < anchors.Length; i++)
        {
            anchors[i] *= RoadLength / length;
        }

        return new BezierPath(anchors);
    }
}

/*
 * Setup prepares the inputs once from a fixed seed and plain formulas, so every run works on the
 * same draws, boxes, particles and trail. The sort refills its index array and the other three
 * benchmarks clear the page they share, so a call does not build on what an earlier one left
 * behind. Each benchmark returns a result, which keeps its work from being optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Serpentine.Desktop.Demo;
using Serpentine.Desktop.Rendering;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Bench;

/// <summary>
/// The desktop renderer's CPU work for a frame of the bench scene, without a window: sorting
/// 300 draws, merging 200 boxes, the squares of 200 particles and a 90-point trail. The GPU
/// side is measured by the executable's --bench-render.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 8)]
public class RenderPrepBench
{
    private readonly DrawOrder _order = new();
    private readonly DynamicPage _page = new();
    private DrawItem[] _items = Array.Empty<DrawItem>();
    private int[] _indices = Array.Empty<int>();
    private Particle[] _particles = Array.Empty<Particle>();
    private Matrix4x4[] _models = Array.Empty<Matrix4x4>();
    private GpuMesh _box = null!;
    private TrailRenderer _trail = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new System.Random(7);
        _items = new DrawItem[300];
        _indices = new int[300];
        for (var i = 0; i < _items.Length; i++)
        {
            // Next(6) gives keys 0 to 5, so many of the 300 draws share a key and differ only in
            // depth, which runs from 0 to 40.
            _items[i] = new DrawItem { StateKey = (ulong)random.Next(6), Depth = (float)random.NextDouble() * 40f };
        }

        _particles = new Particle[200];
        for (var i = 0; i < _particles.Length; i++)
        {
            _particles[i] = new Particle { Position = new Vector3(i * 0.01f, 1, 2), Size = 0.3f, Color = Color.White };
        }

        _box = GpuMesh.Prepare(PrimitiveMeshes.Box(Vector3.One));
        _models = new Matrix4x4[200];
        for (var i = 0; i < _models.Length; i++)
        {
            // Integer division lays the boxes out in rows of ten: box 57 stands at x = 7, z = 5.
            // The yaw of i radians turns each one differently.
            _models[i] = Handedness.Matrix(Matrix4x4.CreateFromYawPitchRoll(i, 0.3f, 0) * Matrix4x4.CreateTranslation(i % 10, 0.5f, i / 10));
        }

        var host = new HeadlessHost();
        var go = new GameObject("Trail");
        _trail = go.AddComponent<TrailRenderer>();
        _trail.Time = 10f;
        _trail.MinVertexDistance = 0f;
        // At 60 steps a second these 90 cover 1.5 s, well inside the 10 s lifetime, so no point
        // ages out before the trail is measured.
        for (var i = 0; i < 90; i++)
        {
            go.Transform.Position = new Vector3(MathF.Sin(i * 0.1f) * 5f, 1f, i * 0.2f);
            host.Step();
        }
    }

    [Benchmark]
    public int SortDraws()
    {
        // Back to 0, 1, 2 and so on, or every call after the first would be handed the order the
        // last sort left.
        for (var i = 0; i < _indices.Length; i++)
        {
            _indices[i] = i;
        }

        _order.Sort(_items, _indices, _indices.Length, backToFront: false);
        return _indices[0];
    }

    [Benchmark]
    public int MergeBoxes()
    {
        _page.Clear();
        var viewer = new MeshBatcher.Viewer(new Vector3(0, 27, 9), Vector3.UnitY, false);
        var written = 0;
        for (var i = 0; i < _models.Length; i++)
        {
            // Room for one whole box is reserved before each write, so the reservation is part of
            // the measured cost.
            _page.Reserve(_box.Vertices.Length, _box.Indices.Length);
            written += MeshBatcher.Write(_page, _box, _models[i], Vector4.One, false, viewer);
        }

        return written;
    }

    [Benchmark]
    public int ParticleSquares()
    {
        _page.Clear();
        return ParticleGeometry.Write(_page, _particles, Vector3.UnitX, Vector3.UnitY);
    }

    [Benchmark]
    public int TrailStrip()
    {
        _page.Clear();
        return TrailGeometry.Write(_page, _trail, new Vector3(0, 1, -20), true, new Vector3(0, 10, 10));
    }
}

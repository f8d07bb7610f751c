/*
 * Turns the runtime's registered renderers into the sorted draw list from which SceneRenderer
 * builds its GL commands. Gather empties the lists, then GatherAll passes visible, enabled
 * renderers to the method for their kind, which takes a slot through NewItem if there is something
 * to draw. NewItem files the slot's index as opaque or blended, and both index lists are sorted
 * once the walk is over. ScenePrograms.Fogless must be set before Gather, because the programs are
 * picked here. The results sit in arrays reused from frame to frame, so they hold only until the
 * next Gather.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;
using GameColor = Serpentine.Engine.MathUtil.Color;
using Material = Serpentine.Engine.Rendering.Material;
using RlTexture = Raylib_cs.Texture2D;
using Shader = Serpentine.Engine.Rendering.Shader;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// What the scene draws in a frame: the meshes the camera can see (culled against its
/// frustum), the trails and particles written into the frame's geometry, each one a draw item
/// with its program, texture and depth; then the opaque items sorted by state front to back
/// and the blended ones back to front. Drawing them is <see cref="SceneRenderer"/>'s part.
/// </summary>
public sealed class SceneGathering : IDisposable
{
    private readonly DrawOrder _order = new();
    private readonly DynamicGeometry _dynamic = new();
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly ScenePrograms _programs;
    private readonly OnceLog _warnings;
    private readonly Material _missingMaterial;
    private readonly RlTexture _white;
    private readonly RlTexture _softDot;
    private DrawItem[] _items = new DrawItem[256];
    private int[] _opaque = new int[256];
    private int[] _blended = new int[256];
    private int _itemCount;
    private int _opaqueCount;
    private int _blendedCount;
    /// <summary>
    /// Last number given to a mesh. Numbers start at 1, as an Id of 0 marks a mesh not numbered
    /// yet.
    /// </summary>
    private int _meshIds;
    /// <summary>
    /// Stamp of the frame being gathered, handed to the caches with each look-up so their sweeps
    /// can tell what is still in use.
    /// </summary>
    private long _frame;

    public SceneGathering(MeshCache meshes, TextureCache textures, ScenePrograms programs, OnceLog warnings, Material missingMaterial, RlTexture white, RlTexture softDot)
    {
        _meshes = meshes;
        _textures = textures;
        _programs = programs;
        _warnings = warnings;
        _missingMaterial = missingMaterial;
        _white = white;
        _softDot = softDot;
    }

    /// <summary>The frame's items; <see cref="Opaque"/> and <see cref="Blended"/> index them in drawing order.</summary>
    public DrawItem[] Items => _items;

    /// <summary>
    /// Only the first OpaqueCount entries belong to this frame. Growth replaces the array, so read
    /// it again after each Gather.
    /// </summary>
    public int[] Opaque => _opaque;

    public int OpaqueCount => _opaqueCount;

    public int[] Blended => _blended;

    public int BlendedCount => _blendedCount;

    /// <summary>The frame's own geometry: trails, particles, and the small meshes drawn merged.</summary>
    public DynamicGeometry Dynamic => _dynamic;

    /// <summary>Gathers and sorts the frame's items, seen from a camera at <paramref name="camPos"/> (game space) looking along <paramref name="camForward"/>.</summary>
    public void Gather(Runtime runtime, in Frustum frustum, Vector3 camPos, Vector3 camForward, Vector3 camGl, Vector3 rightGl, Vector3 upGl, long frame, ref RenderStats stats)
    {
        _frame = frame;
        _itemCount = _opaqueCount = _blendedCount = 0;
        // Must come before the walk, which writes trails and particles into these pages.
        // SceneRenderer appends the batched meshes after Gather, so the upload has to wait for
        // that too.
        _dynamic.Begin();
        GatherAll(runtime, frustum, camPos, camForward, camGl, rightGl, upGl, ref stats);
        _order.Sort(_items, _opaque, _opaqueCount, backToFront: false);
        _order.Sort(_items, _blended, _blendedCount, backToFront: true);
    }

    /// <summary>
    /// Frees only the frame geometry made here; the caches, programs and fallback textures are
    /// shared with SceneRenderer, which disposes of them.
    /// </summary>
    public void Dispose() => _dynamic.Dispose();

    private void GatherAll(Runtime runtime, in Frustum frustum, Vector3 camPos, Vector3 camForward, Vector3 camGl, Vector3 rightGl, Vector3 upGl, ref RenderStats stats)
    {
        var registry = runtime.FindService<RenderRegistry>();
        if (registry == null)
        {
            return;
        }

        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || !r.IsActiveAndEnabled)
            {
                continue;
            }

            switch (r)
            {
                case MeshRenderer mr:
                    GatherMesh(mr, frustum, camPos, camForward, ref stats);
                    break;
                case TrailRenderer trail:
                    GatherTrail(trail, camPos, camForward, camGl, ref stats);
                    break;
                case ParticleSystem ps:
                    GatherParticles(ps, camPos, camForward, rightGl, upGl, ref stats);
                    break;
            }
        }
    }

    private void GatherMesh(MeshRenderer mr, in Frustum frustum, Vector3 camPos, Vector3 camForward, ref RenderStats stats)
    {
        var mesh = mr.Filter?.Mesh;
        // ScenePreparation.Visit makes the same mesh and canvas tests, so what it uploads ahead
        // matches what can be drawn here; keep the two in step.
        if (mesh == null || mesh.VertexCount == 0 || mesh.IndexCount < 3 || Canvas.IsInCanvas(mr.GameObject))
        {
            return;
        }

        var model = mr.Transform.LocalToWorldMatrix;
        var bounds = mesh.Bounds;
        var center = Vector3.Transform(bounds.Center, model);
        // The sphere takes the largest axis scale for all directions, so uneven scaling cannot
        // push the mesh outside it. Extents of (1, 2, 2) have length 3; under a scale of (1, 1, 2)
        // the radius is 6.
        var radius = bounds.Extents.Length() * MaxScale(model);
        if (!frustum.Intersects(center, radius))
        {
            stats.MeshesCulled++;
            return;
        }

        var material = mr.DrawMaterial;
        if (material == null)
        {
            _warnings.Warn(mr.Name, $"mesh renderer on '{mr.Name}' has no material; drawn in magenta");
            material = _missingMaterial;
        }

        var gpu = _meshes.Get(mesh, _frame);
        if (gpu.Id == 0)
        {
            // The number separates large meshes in StateKey: bits 1 to 32, above the mirrored bit
            // and below 24 bits of texture and 5 of program slot (at most 23). The key only brings
            // like items together; SceneRenderer compares the real fields before merging.
            gpu.Id = ++_meshIds;
        }

        // A batchable mesh is written into the frame's geometry already placed in the world, so it
        // needs no instanced program; others get their matrix per instance.
        var batched = gpu.Batchable;
        var program = _programs.For(material, instanced: !batched, _frame, out var texture);
        ref var item = ref NewItem(program.Blended);
        item.Kind = batched ? DrawItemKind.Batched : DrawItemKind.Mesh;
        item.Mesh = gpu;
        item.Program = program;
        item.TextureId = texture;
        item.Color = material.Color.ToVector4();
        item.Model = Handedness.Matrix(model);
        // A mirroring matrix reverses the triangles' winding, so SceneRenderer culls front faces
        // instead of back ones for such instanced meshes.
        item.Mirrored = Handedness.IsMirroring(model);
        // Distance along the view direction, not straight to the camera: seen from the origin
        // along (0, 0, 1), a centre at (3, 0, 10) has depth 10.
        item.Depth = Vector3.Dot(center - camPos, camForward);
        // Zero switches the finest-level search off in SceneRenderer. It must be written, since
        // the slot may hold an earlier frame's size.
        item.SheetTexels = Vector2.Zero;
        if (batched && gpu.Vertices.Length == 4 && gpu.Indices.Length == 6 && program.Kind != ProgramKind.UnlitColor
            && material.MainTexture is { PointFilter: false } sheetTexture)
        {
            // A flat sheet may read its texture's finest level alone where it lies near: its size in texels.
            var uploaded = _textures.Get(sheetTexture, _frame);
            item.SheetTexels = new Vector2(uploaded.Width, uploaded.Height);
        }

        // Batched meshes of one program and texture share a draw whatever their mesh and facing.
        item.StateKey = ((ulong)program.Slot << 59) | ((ulong)(texture & 0xFFFFFF) << 35)
            | (batched ? 0UL : ((ulong)(uint)gpu.Id << 1) | (item.Mirrored ? 1UL : 0UL));
        stats.MeshesDrawn++;
    }

    private void GatherTrail(TrailRenderer trail, Vector3 camPos, Vector3 camForward, Vector3 camGl, ref RenderStats stats)
    {
        if (trail.PointCount == 0)
        {
            return;
        }

        var position = trail.Transform.Position;
        // Two vertices for each point and two more for one extra row, with six indices for each
        // gap: 10 points reserve 22 vertices and 60 indices.
        var estimate = (trail.PointCount + 1) * 2;
        var page = _dynamic.Reserve(estimate, (trail.PointCount) * 6);
        if (page < 0)
        {
            return;
        }

        var p = _dynamic[page];
        // Taken before writing, because the page may already hold other geometry and this item
        // must draw only its own range.
        var start = p.IndexCount;
        var count = TrailGeometry.Write(p, trail, Handedness.Point(position), trail.Emitting, camGl);
        if (count == 0)
        {
            return;
        }

        var material = trail.DrawMaterial;
        AddDynamic(page, start, count, material, _white, trail.Transform.Position, camPos, camForward);
        stats.TrailsDrawn++;
    }

    private void GatherParticles(ParticleSystem ps, Vector3 camPos, Vector3 camForward, Vector3 rightGl, Vector3 upGl, ref RenderStats stats)
    {
        var particles = ps.Particles;
        if (particles.Length == 0)
        {
            return;
        }

        var page = _dynamic.Reserve(particles.Length * 4, particles.Length * 6);
        if (page < 0)
        {
            return;
        }

        var p = _dynamic[page];
        var start = p.IndexCount;
        var count = ParticleGeometry.Write(p, particles, rightGl, upGl);
        if (count == 0)
        {
            return;
        }

        // The system's centre stands in for its particles when sorting against other blended things.
        AddDynamic(page, start, count, ps.DrawMaterial, _softDot, ps.Transform.Position, camPos, camForward);
        // Write caps the squares at what a page holds, so the count comes from the indices
        // written: 300 indices are 50 particles.
        stats.ParticlesDrawn += count / 6;
    }

    /// <summary>
    /// Adds a range of frame geometry as a blended, textured item, whatever shader its material
    /// names. Without a material it is tinted white and samples the fallback.
    /// </summary>
    private void AddDynamic(int page, int start, int count, Material? material, RlTexture fallback, Vector3 position, Vector3 camPos, Vector3 camForward)
    {
        // An "Unlit/Color" trail (a common level's) is one plain colour, whatever texture its material holds.
        var texture = material is { } m && m.Shader.Name != Shader.UnlitColor && m.MainTexture is { } t ? _textures.Get(t, _frame).Id : fallback.Id;
        var program = _programs.Get(ProgramKind.UnlitTexture, blended: true, instanced: false);
        ref var item = ref NewItem(blended: true);
        item.Kind = DrawItemKind.Dynamic;
        item.Mesh = null;
        item.Program = program;
        item.TextureId = texture;
        item.Color = (material?.Color ?? GameColor.White).ToVector4();
        // The vertices were written in GL's world already, so a second transform would misplace
        // them.
        item.Model = Matrix4x4.Identity;
        item.Mirrored = false;
        item.Depth = Vector3.Dot(position - camPos, camForward);
        item.SheetTexels = Vector2.Zero;
        item.Page = page;
        item.IndexStart = start;
        item.IndexCount = count;
    }

    /// <summary>
    /// The returned reference points into the current array, so finish filling it before calling
    /// again: growth would leave it on the old one.
    /// </summary>
    private ref DrawItem NewItem(bool blended)
    {
        if (_itemCount == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            // Both index lists keep the length of the item array, so the one check above covers
            // them even if every item lands in the same list.
            Array.Resize(ref _opaque, _items.Length);
            Array.Resize(ref _blended, _items.Length);
        }

        var index = _itemCount++;
        if (blended)
        {
            _blended[_blendedCount++] = index;
        }
        else
        {
            _opaque[_opaqueCount++] = index;
        }

        return ref _items[index];
    }

    /// <summary>
    /// Rows are the images of the axes, as System.Numerics multiplies row vectors. Squared lengths
    /// are compared so that one root suffices: 4, 1 and 9 give 3.
    /// </summary>
    private static float MaxScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}

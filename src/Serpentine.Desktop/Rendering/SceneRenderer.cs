using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Ui;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;
using GameColor = Serpentine.Engine.MathUtil.Color;
using GameTexture = Serpentine.Engine.Rendering.Texture2D;
using Material = Serpentine.Engine.Rendering.Material;
using Mesh = Serpentine.Engine.Rendering.Mesh;
using RlTexture = Raylib_cs.Texture2D;
using Shader = Serpentine.Engine.Rendering.Shader;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// Draws a runtime's 3D world with its main camera into the current render target: every
/// active mesh renderer with its material, trails and particle systems, opaque things
/// first, blended ones after them from back to front. Meshes under a canvas belong to the
/// interface and are left to the overlay. What to draw is gathered, culled and sorted by
/// <see cref="SceneGathering"/>; this turns the sorted items into GL draws (merged small
/// meshes, instanced large ones) and issues them. Must be used inside a raylib drawing pass;
/// the frame allocates nothing once meshes and textures are uploaded.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Triangles submitted between flushes, so software GL rasterises while the rest is set up (see <see cref="GlFlush"/>).</summary>
    private const int FlushTriangles = 4096;

    /// <summary>Seconds a frame under a cover gives the scene's uploads: nothing is in view to wait for them.</summary>
    private const double UploadSecondsUnderCover = 0.008;

    private readonly InstanceBuffer _instances = new();
    private readonly FrameRecord _record = new();
    private readonly ScenePicture _picture = new();
    private bool _pictureHolds;
    private long _pictureUsedFrame;
    private readonly ScenePreparation _preparation = new();
    private int _registryVersionSeen = -1;
    private readonly Material _missingMaterial;
    private readonly ScenePrograms _programs;
    private readonly SceneGathering _gathering;
    private RlTexture _white;
    private RlTexture _softDot;
    private DrawCommand[] _commands = new DrawCommand[64];
    private int _commandCount;
    private long _frame;
    private SceneLighting _lighting;
    private MeshBatcher.Viewer _viewer;
    private int _unflushedTriangles;
    private readonly GlSampler _baseLevel = new();
    private Matrix4x4 _viewProjection;
    private int _viewWidth;
    private int _viewHeight;

    public SceneRenderer(EngineLog log)
    {
        _missingMaterial = new Material(Shader.UnlitColor, "Missing") { Color = new GameColor(1f, 0f, 1f) };
        byte* white = stackalloc byte[4] { 255, 255, 255, 255 };
        _white = TextureCache.UploadRgba(white, 1, 1, true);
        _softDot = MakeSoftDot();
        var warnings = new OnceLog(log);
        _programs = new ScenePrograms(Textures, warnings, _white.Id);
        _gathering = new SceneGathering(Meshes, Textures, _programs, warnings, _missingMaterial, _white, _softDot);
    }

    public MeshCache Meshes { get; } = new();

    public TextureCache Textures { get; } = new();

    /// <summary>The interface's opaque pieces: the scene under them is never seen, so its pixels there are not shaded.</summary>
    public UiCovers Covers { get; } = new();

    /// <summary>When set (the default), a scene without fog is drawn with programs that leave it out; the pixels differ at most in rounding.</summary>
    public bool FoglessPrograms { get; set; } = true;

    /// <summary>The last scene drawn took the programs without fog.</summary>
    public bool DrewFogless { get; private set; }

    /// <summary>When set (the default), a material kind's variants share one compiled program (see <see cref="ScenePrograms.SharedPrograms"/>).</summary>
    public bool SharedPrograms
    {
        get => _programs.SharedPrograms;
        set => _programs.SharedPrograms = value;
    }

    /// <summary>Material programs compiled and kept now.</summary>
    public int CompiledPrograms => _programs.CompiledCount;

    /// <summary>
    /// When set (the default), a flat textured sheet reads its texture's finest level alone in the
    /// rows where that is the only level it reads (see <see cref="BaseLevelRows"/>); the pixels are the same.
    /// </summary>
    public bool BaseLevelSheets { get; set; } = true;

    /// <summary>Rows of the last scene drawn where a sheet read its texture's finest level alone.</summary>
    public int BaseLevelRowsDrawn { get; private set; }

    /// <summary>When set (the default), the scene is not shaded under the interface's covers; the pixels are the same.</summary>
    public bool HideUnderInterface { get; set; } = true;

    public RenderStats Stats { get; private set; }

    /// <summary>Frames drawn so far; caches use it to notice what is no longer drawn.</summary>
    public long Frame => _frame;

    /// <summary>Clears the target with the camera's colour and draws the scene; <paramref name="viewSize"/> is the target's size in pixels.</summary>
    public void Render(Runtime runtime, Vector2 viewSize)
    {
        _frame++;
        runtime.MakeCurrent();
        var stats = default(RenderStats);
        var camera = Camera.Main;
        var clear = (camera?.ClearColor ?? GameColor.Black).WithAlpha(1f);
        var list = UiSystem.Find(runtime)?.DrawList;
        var covered = list is { CoversView: true };
        if (list != null)
        {
            Covers.Update(list, viewSize);
        }

        if (runtime.FindService<RenderRegistry>() is { } registry)
        {
            // Under a cover too: a level built under the splash is uploaded there, not in the
            // frame that first shows it. Nothing is in view there, so there is no hurry: the
            // uploads wait for a frame without new renderers, rather than lengthen the frame
            // that built them, and take a few milliseconds a frame.
            var settled = registry.Version == _registryVersionSeen;
            _registryVersionSeen = registry.Version;
            if (!covered)
            {
                _preparation.Prepare(registry, Meshes, Textures, _frame);
            }
            else if (settled)
            {
                _preparation.Prepare(registry, Meshes, Textures, _frame, UploadSecondsUnderCover);
            }
        }

        if (camera == null || viewSize.X <= 0 || viewSize.Y <= 0 || covered || (list != null && Covers.FillsView))
        {
            // An opaque screen over the whole view (the splash, the customize screen) hides the scene.
            Raylib.ClearBackground(ToRaylib(clear));
            _record.Forget();
            _pictureHolds = false;
            Stats = stats;
            return;
        }

        var aspect = viewSize.X / viewSize.Y;
        var gameView = camera.ViewMatrix;
        var gameProjection = camera.ProjectionMatrix(aspect);
        var frustum = new Frustum(gameView * gameProjection);
        var viewProjection = Handedness.Matrix(gameView) * Handedness.Projection(gameProjection);
        var camTransform = camera.Transform;
        var camPosGame = camTransform.Position;
        var camForwardGame = camTransform.Forward;
        var camGl = Handedness.Point(camPosGame);
        _viewer = new MeshBatcher.Viewer(camGl, -Handedness.Direction(camForwardGame), camera.Orthographic);
        _lighting = Lighting(runtime, camGl);
        _programs.Fogless = FoglessPrograms && _lighting.FogRange.Z <= 0.5f;
        DrewFogless = _programs.Fogless;

        _gathering.Gather(runtime, frustum, camPosGame, camForwardGame, camGl, Handedness.Direction(camTransform.Right), Handedness.Direction(camTransform.Up), _frame, ref stats);

        _instances.Clear();
        _commandCount = 0;
        _viewProjection = viewProjection;
        _viewWidth = (int)viewSize.X;
        _viewHeight = (int)viewSize.Y;
        BaseLevelRowsDrawn = 0;
        BuildCommands(_gathering.Opaque, _gathering.OpaqueCount);
        var opaqueCommands = _commandCount;
        BuildCommands(_gathering.Blended, _gathering.BlendedCount);

        // A scene drawn from the same bytes as the frame before draws the same picture: when the
        // picture of that frame was kept, it is copied back rather than shaded again.
        Rlgl.DrawRenderBatchActive();
        var target = Rlgl.GetActiveFramebuffer();
        // The target may be the window's own framebuffer (0) when the view fills it: the copy covers all of it.
        var unchanged = RecordFrame(target, clear, viewProjection, opaqueCommands, list, viewSize) && ReuseUnchanged;
        var width = (int)viewSize.X;
        var height = (int)viewSize.Y;
        if (unchanged && _pictureHolds && _picture.Restore(target, width, height))
        {
            ClearDepth();
            RestoreState();
            _pictureUsedFrame = _frame;
            ReusedFrames++;
            stats.DrawCalls = 1;
            stats.Reused = true;
            AfterDrawing(runtime);
            Stats = stats;
            return;
        }

        _pictureHolds = false;
        Raylib.ClearBackground(ToRaylib(clear));
        _gathering.Dynamic.Upload();
        _instances.Upload();

        Rlgl.DrawRenderBatchActive();
        if (list != null && HideUnderInterface)
        {
            HideUnderCovers(list, viewSize);
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Execute(0, opaqueCommands, viewProjection, ref stats);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Execute(opaqueCommands, _commandCount, viewProjection, ref stats);
        RestoreState();
        if (unchanged)
        {
            // The second frame alike: the scene holds still, so keep this picture for the frames after.
            _picture.Store(target, width, height);
            _pictureHolds = _picture.Width == width && _picture.Height == height;
            _pictureUsedFrame = _frame;
        }

        // The workers can draw the scene while the overlays are prepared.
        GlFlush.Flush();
        _unflushedTriangles = 0;
        AfterDrawing(runtime);
        Stats = stats;
    }

    /// <summary>When set (the default), a scene unchanged since the frame before is copied from that frame's kept picture; the pixels are the same.</summary>
    public bool ReuseUnchanged { get; set; } = true;

    /// <summary>Frames whose scene was copied from the kept picture instead of drawn.</summary>
    public long ReusedFrames { get; private set; }

    /// <summary>Bytes the kept picture of the scene takes now (none once it has gone unused for a while).</summary>
    public long KeptPictureBytes => _picture.Bytes;

    private void AfterDrawing(Runtime runtime)
    {
        if ((_frame & 63) != 0)
        {
            return;
        }

        // What the scene's renderers can draw stays for as long as they do; the rest goes once idle.
        if (runtime.FindService<RenderRegistry>() is { } live)
        {
            ScenePreparation.Keep(live, Meshes, Textures, _frame);
        }

        Meshes.Sweep(_frame);
        Textures.Sweep(_frame);
        if (_picture.Bytes > 0 && _frame - _pictureUsedFrame > TextureCache.IdleFrames)
        {
            // A scene in motion for a while: its memory is worth more than the copy.
            var bound = Rlgl.GetActiveFramebuffer();
            _picture.Release();
            _pictureHolds = false;
            Rlgl.BindFramebuffer(NativeBlit.Framebuffer, bound);
        }
    }

    /// <summary>
    /// Writes down what this frame draws, as the bytes GL is given: the target, the clear, the
    /// camera and light, the covers the scene is hidden under, every command with its ranges and
    /// the instance and frame geometry they draw. True when the frame before was the same.
    /// Textures count by their uploads: any new upload may have changed what an id shows.
    /// </summary>
    private bool RecordFrame(uint target, GameColor clear, in Matrix4x4 viewProjection, int opaqueCommands, UiDrawList? list, Vector2 viewSize)
    {
        var r = _record;
        r.Begin();
        r.Add((int)target);
        r.Add(viewSize);
        r.Add(new Vector4(clear.R, clear.G, clear.B, clear.A));
        r.Add(viewProjection);
        r.Add(_lighting);
        r.Add(Textures.Uploads);
        r.Add(opaqueCommands);
        var hides = list != null && HideUnderInterface;
        r.Add(hides);
        if (hides)
        {
            var sx = list!.ViewSize.X > 0f ? viewSize.X / list.ViewSize.X : 1f;
            var sy = list.ViewSize.Y > 0f ? viewSize.Y / list.ViewSize.Y : 1f;
            var covers = Covers.All;
            for (var i = 0; i < covers.Length; i++)
            {
                if (UiCovers.Pixels(in covers[i], sx, sy, out var x0, out var y0, out var x1, out var y1))
                {
                    r.Add(new Vector4(x0, y0, x1, y1));
                }
            }
        }

        for (var k = 0; k < _commandCount; k++)
        {
            ref readonly var c = ref _commands[k];
            r.Add(c.Program.Slot);
            r.Add((int)c.TextureId);
            r.Add(c.Mesh?.Id ?? 0);
            r.Add(c.Mesh?.Version ?? 0);
            r.Add(c.InstanceStart);
            r.Add(c.InstanceCount);
            r.Add(c.CullFront);
            r.Add(c.TwoSided);
            r.Add(c.Page);
            r.Add(c.IndexStart);
            r.Add(c.IndexCount);
            r.Add(c.Color);
            r.Add(c.BaseLevelFrom);
            r.Add(c.BaseLevelTo);
        }

        r.Add(_instances.Items);
        var dynamic = _gathering.Dynamic;
        for (var p = 0; p < dynamic.PagesInUse; p++)
        {
            r.Add(dynamic[p].Vertices);
            r.Add(dynamic[p].Indices);
        }

        return r.End();
    }

    /// <summary>
    /// Draws one interface mesh: <paramref name="modelToView"/> takes the mesh's own space to
    /// view pixels (x right, y down, z into the view). <paramref name="slice"/> picks a depth
    /// band (0 farthest): each mesh hides itself correctly, and a later mesh lies over an earlier one.
    /// </summary>
    public void DrawInterfaceMesh(Mesh mesh, Material? material, in Matrix4x4 modelToView, Vector2 viewSize, int slice, int sliceCount)
    {
        if (mesh.VertexCount == 0 || viewSize.X <= 0 || viewSize.Y <= 0)
        {
            return;
        }

        material ??= _missingMaterial;
        var gpu = Meshes.Get(mesh, _frame);
        // The interface is drawn without fog.
        _programs.Fogless = FoglessPrograms;
        // Depth band of this slice in GL's -1..1, and the pixel depth that fills it.
        const float depthPixels = 4096f;
        var bandHalf = 1f / sliceCount;
        var bandCenter = 1f - (2f * slice + 1f) / sliceCount;
        var toClip = new Matrix4x4(
            2f / viewSize.X, 0, 0, 0,
            0, -2f / viewSize.Y, 0, 0,
            0, 0, bandHalf / depthPixels, 0,
            -1f, 1f, bandCenter, 1f);
        // The uploaded mesh is mirrored in z; undo that before the interface's own matrix.
        var model = Handedness.Mirror * modelToView;
        var program = _programs.For(material, instanced: false, _frame, out var texture);
        var interfaceLight = new SceneLighting(
            Vector3.Normalize(new Vector3(-0.35f, -0.6f, -0.72f)),
            new Vector3(0.85f, 0.85f, 0.85f),
            ToVector3(RenderSettings.AmbientLight) + new Vector3(0.15f),
            Vector3.Zero,
            Vector3.Zero,
            Vector3.Zero);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (material.IsTransparent)
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        else
        {
            Rlgl.DisableColorBlend();
        }

        program.Use();
        program.SetScene(interfaceLight);
        program.SceneFrame = -1;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        // The model matrix here already lands in clip space through toClip; lighting happens in view pixels.
        program.SetObject(model, toClip, material.Color.ToVector4(), program.Kind == ProgramKind.Standard);
        gpu.Draw();
        RestoreState();
    }

    /// <summary>
    /// Writes the nearest depth where the interface's covers lie, colour untouched: the scene's
    /// fragments there fail the depth test before they are shaded. Every pixel written is one a
    /// cover paints over later in the frame, and the interface's meshes clear depth before theirs.
    /// </summary>
    private void HideUnderCovers(UiDrawList list, Vector2 viewSize)
    {
        var covers = Covers.All;
        if (covers.Length == 0)
        {
            return;
        }

        var sx = list.ViewSize.X > 0f ? viewSize.X / list.ViewSize.X : 1f;
        var sy = list.ViewSize.Y > 0f ? viewSize.Y / list.ViewSize.Y : 1f;
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < covers.Length; i++)
        {
            if (!UiCovers.Pixels(in covers[i], sx, sy, out var x0, out var y0, out var x1, out var y1))
            {
                continue;
            }

            // z 0 is the near plane of the 2D projection the target is drawn with.
            Rlgl.Vertex3f(x0, y0, 0f);
            Rlgl.Vertex3f(x0, y1, 0f);
            Rlgl.Vertex3f(x1, y1, 0f);
            Rlgl.Vertex3f(x1, y0, 0f);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>Clears only the depth buffer of the current target (the colour mask keeps the picture).</summary>
    public static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    public void Dispose()
    {
        _picture.Dispose();
        _baseLevel.Dispose();
        _programs.Dispose();
        _gathering.Dispose();
        _instances.Dispose();
        Meshes.Dispose();
        Textures.Dispose();
        Raylib.UnloadTexture(_white);
        Raylib.UnloadTexture(_softDot);
    }







    /// <summary>
    /// Turns sorted draws into GL draws: runs of small meshes in one state become one range of
    /// frame geometry, runs of one large mesh one instanced draw. Order is kept throughout.
    /// </summary>
    private void BuildCommands(int[] order, int count)
    {
        var items = _gathering.Items;
        var dynamic = _gathering.Dynamic;
        var k = 0;
        while (k < count)
        {
            ref var item = ref items[order[k]];
            switch (item.Kind)
            {
                case DrawItemKind.Dynamic:
                    {
                        ref var c = ref NewCommand(item.Program, item.TextureId);
                        c.Page = item.Page;
                        c.IndexStart = item.IndexStart;
                        c.IndexCount = item.IndexCount;
                        c.TwoSided = true;
                        c.Color = item.Color;
                        k++;
                        break;
                    }

                case DrawItemKind.Mesh:
                    {
                        var first = _instances.Count;
                        var end = k;
                        while (end < count && SameInstancedBatch(item, items[order[end]]))
                        {
                            ref var it = ref items[order[end]];
                            _instances.Add(new GpuInstance { Model = it.Model, Color = it.Color });
                            end++;
                        }

                        ref var c = ref NewCommand(item.Program, item.TextureId);
                        c.Mesh = item.Mesh;
                        c.InstanceStart = first;
                        c.InstanceCount = end - k;
                        c.CullFront = item.Mirrored;
                        k = end;
                        break;
                    }

                default:
                    {
                        var command = -1;
                        var program = item.Program;
                        var texture = item.TextureId;
                        while (k < count)
                        {
                            ref var it = ref items[order[k]];
                            if (it.Kind != DrawItemKind.Batched || !ReferenceEquals(it.Program, program) || it.TextureId != texture)
                            {
                                break;
                            }

                            var mesh = it.Mesh!;
                            var page = dynamic.Reserve(mesh.Vertices.Length, mesh.Indices.Length);
                            if (command < 0 || _commands[command].Page != page || _commands[command].IndexCount >= FlushTriangles * 3)
                            {
                                ref var c = ref NewCommand(program, texture);
                                c.Page = page;
                                c.IndexStart = dynamic[page].IndexCount;
                                c.Color = Vector4.One;
                                command = _commandCount - 1;
                            }

                            var first = _commands[command].IndexCount == 0;
                            _commands[command].IndexCount += MeshBatcher.Write(dynamic[page], mesh, it.Model, it.Color, it.Mirrored, _viewer);
                            ref var written = ref _commands[command];
                            if (first && it.SheetTexels.X > 0f && BaseLevelSheets)
                            {
                                FindBaseLevelRows(ref written, mesh, it.Model, it.SheetTexels);
                            }
                            else
                            {
                                // Other geometry in the draw: it must sample as it always does.
                                written.BaseLevelFrom = written.BaseLevelTo = 0;
                            }

                            k++;
                        }

                        break;
                    }
            }
        }
    }

    private void FindBaseLevelRows(ref DrawCommand c, GpuMesh mesh, in Matrix4x4 model, Vector2 texels)
    {
        var v = mesh.Vertices;
        if (!_baseLevel.Available || v.Length != 4
            || !BaseLevelRows.Find(_viewProjection, _viewWidth, _viewHeight,
                Vector3.Transform(v[0].Position, model), Vector3.Transform(v[1].Position, model),
                Vector3.Transform(v[2].Position, model), Vector3.Transform(v[3].Position, model),
                v[0].Uv, v[1].Uv, v[2].Uv, v[3].Uv, texels, out var from, out var to))
        {
            return;
        }

        c.BaseLevelFrom = from;
        c.BaseLevelTo = to;
    }

    /// <summary>
    /// Draws a range of the frame's geometry; where its sheet reads only its texture's finest
    /// level, those rows with the sampler of that level alone and the rest (above, below) as always.
    /// </summary>
    private void DrawRange(in DrawCommand c)
    {
        var page = _gathering.Dynamic[c.Page];
        if (c.BaseLevelTo <= c.BaseLevelFrom)
        {
            page.Draw(c.IndexStart, c.IndexCount);
            return;
        }

        BaseLevelRowsDrawn += c.BaseLevelTo - c.BaseLevelFrom;
        var whole = c.BaseLevelFrom == 0 && c.BaseLevelTo >= _viewHeight;
        if (!whole)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(0, c.BaseLevelFrom, _viewWidth, c.BaseLevelTo - c.BaseLevelFrom);
        }

        _baseLevel.Bind(0);
        page.Draw(c.IndexStart, c.IndexCount);
        GlSampler.Unbind(0);
        if (whole)
        {
            return;
        }

        if (c.BaseLevelFrom > 0)
        {
            Rlgl.Scissor(0, 0, _viewWidth, c.BaseLevelFrom);
            page.Draw(c.IndexStart, c.IndexCount);
        }

        if (c.BaseLevelTo < _viewHeight)
        {
            Rlgl.Scissor(0, c.BaseLevelTo, _viewWidth, _viewHeight - c.BaseLevelTo);
            page.Draw(c.IndexStart, c.IndexCount);
        }

        Rlgl.DisableScissorTest();
    }

    private ref DrawCommand NewCommand(GpuProgram program, uint texture)
    {
        if (_commandCount == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        ref var c = ref _commands[_commandCount++];
        c = default;
        c.Program = program;
        c.TextureId = texture;
        return ref c;
    }

    private void Execute(int from, int to, in Matrix4x4 viewProjection, ref RenderStats stats)
    {
        GpuProgram? current = null;
        uint boundTexture = uint.MaxValue;
        var cullFront = false;
        var twoSided = false;
        Rlgl.SetCullFace(CullBack);
        Rlgl.ActiveTextureSlot(0);
        for (var k = from; k < to; k++)
        {
            ref readonly var c = ref _commands[k];
            if (!ReferenceEquals(current, c.Program))
            {
                current = c.Program;
                current.Use();
                if (current.SceneFrame != _frame)
                {
                    current.SetScene(_lighting);
                    if (current.Instanced)
                    {
                        current.SetViewProjection(viewProjection);
                    }

                    current.SceneFrame = _frame;
                }
            }

            if (c.TextureId != boundTexture)
            {
                boundTexture = c.TextureId;
                Rlgl.EnableTexture(boundTexture);
            }

            if (c.TwoSided != twoSided)
            {
                twoSided = c.TwoSided;
                if (twoSided)
                {
                    Rlgl.DisableBackfaceCulling();
                }
                else
                {
                    Rlgl.EnableBackfaceCulling();
                }
            }

            if (c.CullFront != cullFront)
            {
                cullFront = c.CullFront;
                Rlgl.SetCullFace(cullFront ? CullFront : CullBack);
            }

            if (c.Mesh != null)
            {
                // In pieces of a few thousand triangles, flushed one by one.
                var perInstance = Math.Max(1, c.Mesh.TriangleCount);
                var chunk = Math.Max(1, FlushTriangles / perInstance);
                for (var first = 0; first < c.InstanceCount; first += chunk)
                {
                    var n = Math.Min(chunk, c.InstanceCount - first);
                    c.Mesh.DrawInstanced(_instances, c.InstanceStart + first, n);
                    stats.DrawCalls += c.Mesh.PartCount;
                    Submitted(perInstance * n);
                }

                stats.Triangles += c.Mesh.TriangleCount * c.InstanceCount;
                continue;
            }

            // Frame geometry is already in the world: the model matrix is the identity.
            current.SetObject(Matrix4x4.Identity, viewProjection, c.Color, current.Kind == ProgramKind.Standard);
            DrawRange(c);
            stats.Triangles += c.IndexCount / 3;
            stats.DrawCalls++;
            Submitted(c.IndexCount / 3);
        }

        if (twoSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void Submitted(int triangles)
    {
        _unflushedTriangles += triangles;
        if (_unflushedTriangles >= FlushTriangles)
        {
            GlFlush.Flush();
            _unflushedTriangles = 0;
        }
    }

    private static bool SameInstancedBatch(in DrawItem a, in DrawItem b) =>
        b.Kind == DrawItemKind.Mesh && ReferenceEquals(a.Mesh, b.Mesh) && ReferenceEquals(a.Program, b.Program)
        && a.TextureId == b.TextureId && a.Mirrored == b.Mirrored;

    private static void RestoreState()
    {
        // Raylib's own 2D drawing expects: no depth test, depth writes on, back faces culled, alpha blending.
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }



    private static SceneLighting Lighting(Runtime runtime, Vector3 camGl)
    {
        var towards = Vector3.UnitY;
        var color = Vector3.Zero;
        var registry = runtime.FindService<RenderRegistry>();
        if (registry != null)
        {
            var lights = registry.Lights;
            for (var i = 0; i < lights.Count; i++)
            {
                var light = lights[i];
                if (light.IsActiveAndEnabled && light.Type == LightType.Directional)
                {
                    var d = light.Direction;
                    towards = Handedness.Direction(d.LengthSquared() > 0f ? -Vector3.Normalize(d) : Vector3.UnitY);
                    color = ToVector3(light.Color) * light.Intensity;
                    break;
                }
            }
        }

        var fog = RenderSettings.Fog
            ? new Vector3(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, 1f)
            : Vector3.Zero;
        return new SceneLighting(towards, color, ToVector3(RenderSettings.AmbientLight), camGl, ToVector3(RenderSettings.FogColor), fog);
    }


    private static Vector3 ToVector3(GameColor c) => new(c.R, c.G, c.B);

    private static Color ToRaylib(GameColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    private static RlTexture MakeSoftDot()
    {
        // A white disc whose alpha falls off smoothly to the rim: particles without a texture.
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - 2f * a);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f + 0.5f);
            }
        }

        fixed (byte* p = pixels)
        {
            return TextureCache.UploadRgba(p, size, size, false);
        }
    }
}

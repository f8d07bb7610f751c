using System.Drawing;
using Raylib_cs;
using Serpentine.Desktop.Rendering;
using Serpentine.Desktop.Text;
using Serpentine.Engine.UI;

namespace Serpentine.Desktop.Ui;

/// <summary>
/// Draws the runtime's interface draw list over the 3D view: sprite triangles through rlgl's
/// batch, captions through the host's text renderer, interface meshes through the scene
/// renderer, and clip rectangles as scissor boxes. The list is built by the engine at the
/// end of each game frame in view pixels; when the view has been resized since, positions
/// are scaled to the current size until the next frame rebuilds it.
/// </summary>
public sealed class UiOverlay : IViewOverlay, IDisposable
{
    // Captions are keyed by their glyph atlas's size and weight, below every texture id.
    private const int NothingToDraw = int.MaxValue;

    // A few a frame: each costs a millisecond or two here, and the splash has many frames to share them.
    private const int UploadsAheadPerFrame = 4;

    // Pieces a quad may be cut into around the covers over it; past that the rest is drawn whole.
    private const int MaxPieces = 32;

    private readonly float[] _pieces = new float[MaxPieces * 4];

    private readonly UiBatchOrder _batch = new();

    // Each command's texture key and the view pixels it can reach, measured once a frame.
    private int[] _keys = new int[64];
    private float[] _reach = new float[64 * 4];
    private bool[] _hidden = new bool[64];

    // The finest mip level any of the frame's draws of each command's texture reads.
    private int[] _finest = new int[64];

    // The clip in force before each command (and after the last), in the list's units, to put back after a run drawn from a picture.
    private bool[] _clipOn = new bool[65];
    private Engine.UI.Rect[] _clipRect = new Engine.UI.Rect[65];

    private readonly UiRetainPlan _retain = new();
    private readonly UiLayer[] _layers = [new UiLayer(), new UiLayer()];
    private readonly int[] _layerOfRun = new int[UiRetainPlan.MaxRuns];
    private readonly bool[] _runReady = new bool[UiRetainPlan.MaxRuns];
    private Shader _putBack;
    private uint _depth;
    private int _depthWidth;
    private int _depthHeight;
    private long _frame;
    private float _sx;
    private float _sy;
    private int _retainWidth;
    private int _retainHeight;

    /// <summary>Draw commands executed in the last frame (for the host's statistics).</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>
    /// Draws the last frame's commands cost the GPU: the batch goes out at each change of
    /// texture (a sprite's, a caption's glyph atlas), at each mesh and at each clip change.
    /// </summary>
    public int LastDrawCount { get; private set; }

    /// <summary>
    /// When set (the default), sprites and captions that overlap nothing in between are drawn
    /// beside the others of their texture rather than in the list's order; the pixels are the same.
    /// </summary>
    public bool BatchAcrossTextures { get; set; } = true;

    /// <summary>
    /// When set (the default), pixels an opaque piece drawn later hides are left out: a plain fill
    /// over the whole view becomes the clear, and quads of one colour are cut around the covers
    /// above them (see <see cref="UiCovers"/>). The pixels are the same.
    /// </summary>
    public bool CutUnderCovers { get; set; } = true;

    /// <summary>
    /// When set (the default), runs of commands that stay the same from frame to frame are drawn
    /// once into a picture and put back from it (see <see cref="UiRetainPlan"/>); the pixels are
    /// the same but for rounding, within 2/255.
    /// </summary>
    public bool RetainSteadyRuns { get; set; } = true;

    /// <summary>Runs put back from their pictures in the last frame, without drawing them.</summary>
    public int LastRunsPutBack { get; private set; }

    /// <summary>Runs drawn into their pictures in the last frame.</summary>
    public int LastRunsRedrawn { get; private set; }

    /// <summary>GPU memory the pictures hold now, in bytes.</summary>
    public long RetainedBytes => _layers[0].Bytes + _layers[1].Bytes + (_depth != 0 ? (long)_depthWidth * _depthHeight * 4 : 0);

    /// <summary>The pictures keep a depth buffer of their own now (the view offered none of its own to share).</summary>
    public bool HoldsOwnDepth => _depth != 0;

    /// <summary>Frames a picture stays once no run uses it.</summary>
    public const int KeepUnusedFrames = 120;

    public void Draw(OverlayContext ctx)
    {
        LastCommandCount = 0;
        LastDrawCount = 0;
        LastRunsPutBack = 0;
        LastRunsRedrawn = 0;
        _frame++;
        var view = Rlgl.GetActiveFramebuffer();
        var width = (int)ctx.ViewSize.X;
        var height = (int)ctx.ViewSize.Y;
        ReleaseUnused(view, width, height, ctx.ViewDepth);
        var ui = UiSystem.Find(ctx.Runtime);
        if (ui == null || ui.DrawList.Count == 0)
        {
            return;
        }

        var list = ui.DrawList;
        if (list.WaitingUnderCover.Count > 0)
        {
            // The splash hides screens whose art nobody has painted yet: paint it on workers before the splash lifts.
            SpritePreparation.PaintAhead(list.WaitingUnderCover);
        }

        var sx = list.ViewSize.X > 0f ? ctx.ViewSize.X / list.ViewSize.X : 1f;
        var sy = list.ViewSize.Y > 0f ? ctx.ViewSize.Y / list.ViewSize.Y : 1f;
        if (list.HiddenUnderCover.Count > 0)
        {
            UploadAhead(ctx, list, MathF.Max(sx, sy));
        }

        (_sx, _sy) = (sx, sy);
        var commands = list.Commands;
        var vertices = list.Vertices;
        var covers = ctx.Covers;
        covers.Update(list, ctx.ViewSize);
        var fills = CutUnderCovers && covers.FillsView;
        Measure(ctx, commands, vertices, sx, sy);
        var runs = Retain(ctx, commands, vertices, sx, sy, fills, view, width, height);
        Plan(commands, runs);

        var skip = fills ? 0 : -1;
        if (fills && !(runs.Length > 0 && runs[0].Opaque && _runReady[0]))
        {
            // The fill replaces every pixel, as a clear does at a fraction of the cost.
            var (fr, fg, fb, _) = covers.Fill.ToBytes();
            Raylib.ClearBackground(new Raylib_cs.Color(fr, fg, fb, (byte)255));
        }

        var clipped = false;
        var lastKey = NothingToDraw;
        var draws = 0;
        var coverLimit = int.MaxValue;
        var run = 0;
        var left = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var order = _batch.Order;
        for (var k = 0; k < order.Length; k++)
        {
            var i = order[k];
            if (left == 0 && run < runs.Length && i >= runs[run].Start)
            {
                // The first of a run: put back from its picture, or drawn into it first.
                ref readonly var r = ref runs[run];
                var layer = _layers[_layerOfRun[run]];
                if (_runReady[run])
                {
                    clipped = PutBack(layer, in r, view, clipped);
                    draws++;
                    lastKey = NothingToDraw;
                    k += r.End - r.Start - 1;
                    run++;
                    LastRunsPutBack++;
                    continue;
                }

                layer.BeginDrawing(r.Opaque ? Opaque(covers.Fill) : default, clipped);
                ctx.RestartDepth();
                lastKey = NothingToDraw;
                coverLimit = r.End;
                left = r.End - r.Start;
                LastRunsRedrawn++;
            }

            ref readonly var c = ref commands[i];
            var key = _keys[i];
            switch (c.Kind)
            {
                case UiDrawKind.Triangles when i == skip || _hidden[i]:
                    break;
                case UiDrawKind.Triangles:
                    DrawTriangles(ctx, i, in c, vertices, sx, sy, coverLimit);
                    draws += key != lastKey ? 1 : 0;
                    lastKey = key;
                    break;
                case UiDrawKind.Text when key != NothingToDraw:
                    DrawText(ctx, in c, sx, sy);
                    draws += key != lastKey ? 1 : 0;
                    lastKey = key;
                    break;
                case UiDrawKind.Mesh when c.Mesh != null:
                    draws++;
                    lastKey = NothingToDraw;
                    var m = c.Matrix * System.Numerics.Matrix4x4.CreateScale(sx, sy, 1f);
                    ctx.DrawMesh(c.Mesh, c.Material, in m);
                    // The mesh pass leaves the 3D state behind; the interface draws flat, both faces.
                    Rlgl.DisableBackfaceCulling();
                    Rlgl.DisableDepthTest();
                    if (left > 0)
                    {
                        UiLayer.UseLayerBlending();
                    }

                    break;
                case UiDrawKind.PushClip:
                    draws++;
                    lastKey = NothingToDraw;
                    Scissor(c.Rect, sx, sy);
                    clipped = true;
                    break;
                case UiDrawKind.PopClip:
                    if (c.HasClip)
                    {
                        Scissor(c.Rect, sx, sy);
                    }
                    else
                    {
                        Raylib.EndScissorMode();
                        clipped = false;
                    }

                    break;
            }

            if (left > 0 && --left == 0)
            {
                // The run is in its picture now: back to the view, and the picture over it.
                ref readonly var r = ref runs[run];
                var layer = _layers[_layerOfRun[run]];
                UiLayer.EndDrawing(view);
                ctx.RestartDepth();
                layer.Key = LayerKey(in r, width, height, sx, sy);
                clipped = PutBack(layer, in r, view, clipped);
                draws++;
                lastKey = NothingToDraw;
                coverLimit = int.MaxValue;
                run++;
            }
        }

        if (clipped)
        {
            Raylib.EndScissorMode();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        LastCommandCount = commands.Length;
        LastDrawCount = draws;
    }

    private static Raylib_cs.Color Opaque(Engine.MathUtil.Color fill)
    {
        var (r, g, b, _) = fill.ToBytes();
        return new Raylib_cs.Color(r, g, b, (byte)255);
    }

    /// <summary>Puts a run's picture over the view, unclipped, then gives back the clip in force after the run; answers whether one is.</summary>
    private bool PutBack(UiLayer layer, in UiRetainedRun run, uint view, bool clipped)
    {
        if (clipped)
        {
            Raylib.EndScissorMode();
        }

        layer.LastUsed = _frame;
        if (run.Opaque)
        {
            layer.CopyOver(view);
        }
        else
        {
            if (_putBack.Id == 0)
            {
                _putBack = UiLayer.LoadPutBack();
            }

            layer.PutBack(_retain.Boxes.Slice(run.FirstBox, run.BoxCount), _putBack);
            layer.CopyOver(view, _retain.Copies.Slice(run.FirstCopy, run.CopyCount));
        }

        if (_clipOn[run.End])
        {
            Scissor(_clipRect[run.End], _sx, _sy);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Digests this frame's commands, decides the runs drawn from pictures and gives each a
    /// picture: the one that shows it already when there is one (ready), else one to draw it into.
    /// </summary>
    private ReadOnlySpan<UiRetainedRun> Retain(OverlayContext ctx, ReadOnlySpan<UiDrawCommand> commands, ReadOnlySpan<UiVertex> vertices, float sx, float sy, bool fills, uint view, int width, int height)
    {
        var plan = _retain;
        if (!RetainSteadyRuns || width <= 0 || height <= 0)
        {
            plan.Forget();
            return default;
        }

        if (width != _retainWidth || height != _retainHeight)
        {
            // A new view size (a resize, another render scale): every picture is of the old one.
            plan.Forget();
            _retainWidth = width;
            _retainHeight = height;
        }

        plan.Begin(commands.Length);
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            var b = i * 4;
            var box = _keys[i] == NothingToDraw && c.Kind != UiDrawKind.Mesh
                ? default
                : new UiPixelBox((int)MathF.Floor(_reach[b]), (int)MathF.Floor(_reach[b + 1]), (int)MathF.Ceiling(_reach[b + 2]), (int)MathF.Ceiling(_reach[b + 3]));
            if (_hidden[i])
            {
                // Painted over whatever it shows: it changes nothing.
                plan.Set(i, HiddenHash, true, 0.0, default);
                continue;
            }

            plan.Set(i, UiCommandHash.Of(in c, vertices), Retainable(in c), Cost(in c, box), box);
        }

        var covers = ctx.Covers.All;
        for (var k = 0; k < covers.Length; k++)
        {
            if (UiCovers.Pixels(in covers[k], sx, sy, out var x0, out var y0, out var x1, out var y1))
            {
                plan.AddOpaque(covers[k].Command, new UiPixelBox(x0, y0, x1, y1));
            }
        }

        plan.Finish(width, height, fills);
        var runs = plan.Runs;
        for (var r = 0; r < runs.Length; r++)
        {
            _layerOfRun[r] = -1;
            _runReady[r] = false;
            var key = LayerKey(in runs[r], width, height, sx, sy);
            for (var l = 0; l < _layers.Length; l++)
            {
                if (_layers[l].Key == key && _layers[l].IsLoaded)
                {
                    _layerOfRun[r] = l;
                    _runReady[r] = true;
                }
            }
        }

        var usable = runs.Length;
        for (var r = 0; r < runs.Length; r++)
        {
            if (_layerOfRun[r] >= 0)
            {
                continue;
            }

            // A picture no ready run holds; drawn into this frame.
            var free = -1;
            for (var l = 0; l < _layers.Length && free < 0; l++)
            {
                free = Array.IndexOf(_layerOfRun, l, 0, runs.Length) < 0 ? l : -1;
            }

            if (free < 0 || !_layers[free].Ensure(width, height, view))
            {
                usable = r;
                break;
            }

            if (HasMesh(commands, runs[r].Start, runs[r].End))
            {
                // Meshes hide their own far sides by depth, cleared as each picture is drawn: the
                // view's own serves, as nothing after the scene reads it; without one, a depth
                // buffer of the overlay's own serves both pictures.
                if (ctx.ViewDepth != 0)
                {
                    _layers[free].AttachDepth(ctx.ViewDepth, renderbuffer: true, view);
                }
                else
                {
                    if (_depth == 0)
                    {
                        _depth = Rlgl.LoadTextureDepth(width, height, false);
                        (_depthWidth, _depthHeight) = (width, height);
                    }

                    _layers[free].AttachDepth(_depth, renderbuffer: false, view);
                }
            }

            _layerOfRun[r] = free;
            _layers[free].Key = 0;
        }

        return runs[..usable];
    }

    private const ulong HiddenHash = 0x48494444454E5F5FUL;

    private ulong LayerKey(in UiRetainedRun run, int width, int height, float sx, float sy)
    {
        var h = UiCommandHash.Mix(run.Hash, ((ulong)(uint)width << 32) | (uint)height);
        // The clip in force where the run starts shapes what it paints.
        var clip = _clipRect[run.Start];
        h = UiCommandHash.Mix(h, _clipOn[run.Start] ? 1UL : 0UL);
        h = UiCommandHash.Mix(h, ((ulong)(uint)BitConverter.SingleToInt32Bits(clip.X) << 32) | (uint)BitConverter.SingleToInt32Bits(clip.Y));
        h = UiCommandHash.Mix(h, ((ulong)(uint)BitConverter.SingleToInt32Bits(clip.Width) << 32) | (uint)BitConverter.SingleToInt32Bits(clip.Height));
        h = UiCommandHash.Mix(h, ((ulong)(uint)BitConverter.SingleToInt32Bits(sx) << 32) | (uint)BitConverter.SingleToInt32Bits(sy));
        return UiCommandHash.Mix(h, CutUnderCovers ? 1UL : 0UL) | 1UL;
    }

    /// <summary>Whether a picture can hold what the command draws: blended meshes (and those not at full alpha) do not keep their alpha in it.</summary>
    private static bool Retainable(in UiDrawCommand c) =>
        c.Kind != UiDrawKind.Mesh || c.Mesh == null || (c.Material is not { IsTransparent: true } && (c.Material?.Color.A ?? 1f) >= 1f);

    private static bool HasMesh(ReadOnlySpan<UiDrawCommand> commands, int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            if (commands[i].Kind == UiDrawKind.Mesh && commands[i].Mesh != null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// What drawing a command costs, in pixels' worth: its pixels (captions' and meshes' shaded
    /// dearer), its triangles' setup and a share of the main thread for each draw.
    /// </summary>
    private static double Cost(in UiDrawCommand c, UiPixelBox box)
    {
        const double perDraw = 1500.0;
        const double perTriangle = 30.0;
        return c.Kind switch
        {
            UiDrawKind.Triangles => box.Area + perDraw + perTriangle * (c.VertexCount / 3),
            UiDrawKind.Text => 2.0 * box.Area + perDraw + 2.0 * perTriangle * (c.Text?.Length ?? 0),
            UiDrawKind.Mesh when c.Mesh != null => 3.0 * box.Area + perDraw + perTriangle * c.Mesh.VertexCount / 3.0,
            _ => perDraw,
        };
    }

    /// <summary>
    /// Pictures no run has used for a while, or made for another view size, give their memory
    /// back; so does a depth buffer no picture holds, and a picture lets go of a view's depth
    /// that is not the view's now (the GL keeps a deleted one for as long as it is attached).
    /// </summary>
    private void ReleaseUnused(uint view, int width, int height, uint viewDepth)
    {
        var ownDepthHeld = false;
        for (var l = 0; l < _layers.Length; l++)
        {
            var layer = _layers[l];
            if (layer.IsLoaded && (_frame - layer.LastUsed > KeepUnusedFrames || layer.Width != width || layer.Height != height || !RetainSteadyRuns))
            {
                layer.Release(view);
            }

            if (layer.DepthIsRenderbuffer && layer.Depth != viewDepth)
            {
                layer.DetachDepth(view);
            }

            ownDepthHeld |= layer.HasDepth && !layer.DepthIsRenderbuffer && layer.Depth == _depth;
        }

        if (_depth != 0 && !ownDepthHeld)
        {
            Rlgl.UnloadTexture(_depth);
            _depth = 0;
        }
    }

    /// <summary>Gives the pictures' GPU memory back (the window is closing).</summary>
    public void Dispose()
    {
        for (var l = 0; l < _layers.Length; l++)
        {
            _layers[l].Dispose();
        }

        if (_depth != 0)
        {
            Rlgl.UnloadTexture(_depth);
            _depth = 0;
        }

        if (_putBack.Id != 0)
        {
            Raylib.UnloadShader(_putBack);
            _putBack = default;
        }
    }

    /// <summary>
    /// Uploads hidden art that is painted already, so the frame that lifts the splash draws
    /// the screens under it without uploading them all at once.
    /// </summary>
    private static void UploadAhead(OverlayContext ctx, UiDrawList list, float scale)
    {
        var hidden = list.HiddenUnderCover;
        var uploads = 0;
        for (var i = 0; i < hidden.Count && uploads < UploadsAheadPerFrame; i++)
        {
            var sprite = hidden[i];
            if (sprite.IsPainted && !ctx.HasTexture(sprite.Texture))
            {
                // At the levels it was drawn with before the cover came: a later draw that reads finer ones brings them.
                ctx.Texture(sprite.Texture, MipChain.FinestSampled(list.HiddenTexelsPerPixel(i) / scale));
                uploads++;
            }
        }
    }

    /// <summary>
    /// The finest mip level each command's texture is read at this frame, over all the commands
    /// that draw from it, so its first upload of the frame holds every level the frame reads.
    /// </summary>
    private void FindFinestLevels(ReadOnlySpan<UiDrawCommand> commands, ReadOnlySpan<UiVertex> all, float scale)
    {
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            _finest[i] = c.Kind == UiDrawKind.Triangles && c.Sprite is { } s
                ? MipChain.FinestSampled(UiTexelScale.Of(all.Slice(c.VertexStart, c.VertexCount), s.TextureWidth, s.TextureHeight) / scale)
                : 0;
        }

        for (var i = 0; i < commands.Length; i++)
        {
            if (commands[i].Kind != UiDrawKind.Triangles || commands[i].Sprite is not { } s)
            {
                continue;
            }

            // Sprites cut from one texture share its copy; few commands, so a plain search.
            var finest = _finest[i];
            for (var j = i + 1; j < commands.Length; j++)
            {
                if (commands[j].Sprite is { } other && (ReferenceEquals(other, s) || ReferenceEquals(other.Texture, s.Texture)))
                {
                    finest = Math.Min(finest, _finest[j]);
                }
            }

            _finest[i] = finest;
        }
    }

    /// <summary>Works out each command's texture and the view pixels it can reach, and the clip in force before it.</summary>
    private void Measure(OverlayContext ctx, ReadOnlySpan<UiDrawCommand> commands, ReadOnlySpan<UiVertex> all, float sx, float sy)
    {
        if (_keys.Length < commands.Length)
        {
            var size = Math.Max(commands.Length, _keys.Length * 2);
            Array.Resize(ref _keys, size);
            Array.Resize(ref _reach, size * 4);
            Array.Resize(ref _hidden, size);
            Array.Resize(ref _finest, size);
            Array.Resize(ref _clipOn, size + 1);
            Array.Resize(ref _clipRect, size + 1);
        }

        FindFinestLevels(commands, all, MathF.Max(sx, sy));
        var clipOn = false;
        var clip = default(Engine.UI.Rect);
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            _clipOn[i] = clipOn;
            _clipRect[i] = clip;
            var key = Key(ctx, in c, _finest[i], sx, sy, out var reach);
            _keys[i] = key;
            var (x0, y0, x1, y1) = c.Kind switch
            {
                UiDrawKind.Triangles when key != NothingToDraw => Reach(in c, all, sx, sy),
                UiDrawKind.Mesh => (c.Rect.XMin * sx - 1f, c.Rect.YMin * sy - 1f, c.Rect.XMax * sx + 1f, c.Rect.YMax * sy + 1f),
                _ => reach,
            };

            // A pixel of margin: a quad's edge may light the pixel its bounds end on.
            x0 -= 1f;
            y0 -= 1f;
            x1 += 1f;
            y1 += 1f;
            if (clipOn)
            {
                // Nothing lands outside the scissor box the clip becomes.
                x0 = MathF.Max(x0, MathF.Floor(clip.XMin * sx));
                y0 = MathF.Max(y0, MathF.Floor(clip.YMin * sy));
                x1 = MathF.Min(x1, MathF.Ceiling(clip.XMax * sx));
                y1 = MathF.Min(y1, MathF.Ceiling(clip.YMax * sy));
            }

            var b = i * 4;
            _reach[b] = x0;
            _reach[b + 1] = y0;
            _reach[b + 2] = x1;
            _reach[b + 3] = y1;
            _hidden[i] = CutUnderCovers && key != NothingToDraw && c.Kind is UiDrawKind.Triangles or UiDrawKind.Text && UnderCover(i, ctx.Covers.All, x0, y0, x1, y1, sx, sy);
            if (_hidden[i])
            {
                // Every pixel it could touch is painted over, opaque, later: it needs no drawing.
                _keys[i] = NothingToDraw;
            }

            if (c.Kind == UiDrawKind.PushClip)
            {
                clipOn = true;
                clip = c.Rect;
            }
            else if (c.Kind == UiDrawKind.PopClip)
            {
                clipOn = c.HasClip;
                clip = c.Rect;
            }
        }

        _clipOn[commands.Length] = clipOn;
        _clipRect[commands.Length] = clip;
    }

    /// <summary>Whether a cover drawn after command <paramref name="index"/> holds all the pixels it can reach.</summary>
    private static bool UnderCover(int index, ReadOnlySpan<UiCovers.Cover> covers, float x0, float y0, float x1, float y1, float sx, float sy)
    {
        for (var k = covers.Length - 1; k >= 0 && covers[k].Command > index; k--)
        {
            if (UiCovers.Pixels(in covers[k], sx, sy, out var px0, out var py0, out var px1, out var py1)
                && px0 <= MathF.Floor(x0) && py0 <= MathF.Floor(y0) && px1 >= MathF.Ceiling(x1) && py1 >= MathF.Ceiling(y1))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The order to draw them in. Nothing moves across the ends of a run drawn from a picture,
    /// and a run ready in its picture is not planned at all.
    /// </summary>
    private void Plan(ReadOnlySpan<UiDrawCommand> commands, ReadOnlySpan<UiRetainedRun> runs)
    {
        var batch = _batch;
        batch.Clear();
        var run = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            if (run < runs.Length && (i == runs[run].Start || i == runs[run].End))
            {
                batch.Fence();
                run += i == runs[run].End ? 1 : 0;
                if (run < runs.Length && i == runs[run].Start)
                {
                    batch.Fence();
                }
            }

            ref readonly var c = ref commands[i];
            var key = _keys[i];
            if (!BatchAcrossTextures)
            {
                // In the list's order: every draw a barrier, keyed as it would be for the count.
                batch.AddBarrier(key);
                continue;
            }

            switch (c.Kind)
            {
                case UiDrawKind.Triangles:
                case UiDrawKind.Text:
                    if (key == NothingToDraw)
                    {
                        // Inverted bounds overlap nothing: it stays out of every other draw's way.
                        batch.Add(key, 1f, 1f, 0f, 0f);
                    }
                    else
                    {
                        var b = i * 4;
                        batch.Add(key, _reach[b], _reach[b + 1], _reach[b + 2], _reach[b + 3]);
                    }

                    break;
                default:
                    batch.AddBarrier(NothingToDraw);
                    break;
            }
        }

        batch.Finish();
    }

    /// <summary>The texture a sprite's triangles use, or a caption's glyph atlas (with the caption's reach).</summary>
    private static int Key(OverlayContext ctx, in UiDrawCommand c, int finest, float sx, float sy, out (float, float, float, float) reach)
    {
        reach = default;
        switch (c.Kind)
        {
            case UiDrawKind.Triangles:
                return (int)(c.Sprite != null ? ctx.Texture(c.Sprite.Texture, finest).Id : Rlgl.GetTextureIdDefault());
            case UiDrawKind.Text:
                if (string.IsNullOrEmpty(c.Text))
                {
                    return NothingToDraw;
                }

                var text = ctx.Text;
                text.Bold = c.Bold;
                var ink = text.InkInRect(c.Text, Scaled(c.Rect, sx, sy), c.FontSize * sy, c.Color, (TextAlign)c.Alignment, c.Wrap);
                text.Bold = false;
                if (ink.IsEmpty)
                {
                    return NothingToDraw;
                }

                reach = (ink.Left, ink.Top, ink.Right, ink.Bottom);
                return -2 - 2 * FaceAtlases.BucketFor(c.FontSize * sy) - (c.Bold ? 1 : 0);
            default:
                return NothingToDraw;
        }
    }

    private static (float, float, float, float) Reach(in UiDrawCommand c, ReadOnlySpan<UiVertex> all, float sx, float sy)
    {
        var verts = all.Slice(c.VertexStart, c.VertexCount);
        var x0 = float.PositiveInfinity;
        var y0 = float.PositiveInfinity;
        var x1 = float.NegativeInfinity;
        var y1 = float.NegativeInfinity;
        for (var i = 0; i < verts.Length; i++)
        {
            var x = verts[i].Position.X * sx;
            var y = verts[i].Position.Y * sy;
            x0 = MathF.Min(x0, x);
            y0 = MathF.Min(y0, y);
            x1 = MathF.Max(x1, x);
            y1 = MathF.Max(y1, y);
        }

        return (x0, y0, x1, y1);
    }

    private static RectangleF Scaled(Engine.UI.Rect r, float sx, float sy) => new(r.X * sx, r.Y * sy, r.Width * sx, r.Height * sy);

    /// <summary>Draws one sprite's triangles; answers the texture they used.</summary>
    /// <remarks>Only covers drawn before <paramref name="coverLimit"/> are cut around: a run drawn into a
    /// picture keeps every pixel of its own, whatever is drawn over it later.</remarks>
    private int DrawTriangles(OverlayContext ctx, int index, in UiDrawCommand c, ReadOnlySpan<UiVertex> all, float sx, float sy, int coverLimit)
    {
        var texture = c.Sprite != null ? ctx.Texture(c.Sprite.Texture, _finest[index]).Id : Rlgl.GetTextureIdDefault();
        var (r, g, b, a) = c.Color.ToBytes();
        var verts = all.Slice(c.VertexStart, c.VertexCount);
        var covers = ctx.Covers.All;
        var within = covers.Length;
        while (within > 0 && covers[within - 1].Command >= coverLimit)
        {
            within--;
        }

        covers = covers[..within];
        var cut = CutUnderCovers && covers.Length > 0 && covers[^1].Command > index;
        // Quads, each triangle with its last corner twice: rlgl's batch drops the texture when
        // the drawing mode changes, and captions and sprites elsewhere are drawn as quads.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        var at = 0;
        while (at + 2 < verts.Length)
        {
            if (cut && at % UiQuad.Vertices == 0 && UiQuad.TryRead(verts, at, out var quad)
                && (quad.Sampled(c.Sprite?.Texture, ctx.Covers.Regions, sx, sy) & TexelRegion.Uniform) != 0)
            {
                // One colour wherever it is sampled: pieces of it draw exactly its pixels.
                DrawAround(in quad, index, covers, sx, sy);
                at += UiQuad.Vertices;
                continue;
            }

            Corner(verts[at], sx, sy);
            Corner(verts[at + 1], sx, sy);
            Corner(verts[at + 2], sx, sy);
            Corner(verts[at + 2], sx, sy);
            at += 3;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        return (int)texture;
    }

    /// <summary>
    /// Draws the quad of command <paramref name="index"/> less the pixels of the covers drawn after
    /// it. The cuts run along whole pixels, between pixel centres, so every pixel the quad reaches
    /// is drawn by one piece or hidden by a cover; the quad's own edges stay as they were.
    /// </summary>
    private void DrawAround(in UiQuad q, int index, ReadOnlySpan<UiCovers.Cover> covers, float sx, float sy)
    {
        var p = _pieces;
        p[0] = q.Left;
        p[1] = q.Top;
        p[2] = q.Right;
        p[3] = q.Bottom;
        var count = 1;
        for (var k = covers.Length - 1; k >= 0 && covers[k].Command > index; k--)
        {
            if (!UiCovers.Pixels(in covers[k], sx, sy, out var px0, out var py0, out var px1, out var py1))
            {
                continue;
            }

            // The cover's pixels in the list's units, where the pieces are kept.
            var hx0 = px0 / sx;
            var hy0 = py0 / sy;
            var hx1 = px1 / sx;
            var hy1 = py1 / sy;
            for (var i = count - 1; i >= 0; i--)
            {
                var b = i * 4;
                float x0 = p[b], y0 = p[b + 1], x1 = p[b + 2], y1 = p[b + 3];
                if (hx0 >= x1 || hx1 <= x0 || hy0 >= y1 || hy1 <= y0 || count + 3 > MaxPieces)
                {
                    continue;
                }

                // This piece gives way to what is left of it around the cover: above, below, left, right.
                p[b] = p[(count - 1) * 4];
                p[b + 1] = p[(count - 1) * 4 + 1];
                p[b + 2] = p[(count - 1) * 4 + 2];
                p[b + 3] = p[(count - 1) * 4 + 3];
                count--;
                var midTop = MathF.Max(y0, hy0);
                var midBottom = MathF.Min(y1, hy1);
                count = Piece(count, x0, y0, x1, hy0);
                count = Piece(count, x0, hy1, x1, y1);
                count = Piece(count, x0, midTop, hx0, midBottom);
                count = Piece(count, hx1, midTop, x1, midBottom);
            }
        }

        for (var i = 0; i < count; i++)
        {
            var b = i * 4;
            float x0 = p[b], y0 = p[b + 1], x1 = p[b + 2], y1 = p[b + 3];
            float u0 = q.UAt(x0), u1 = q.UAt(x1), v0 = q.VAt(y0), v1 = q.VAt(y1);
            Corner(x0, y0, u0, v0, sx, sy);
            Corner(x0, y1, u0, v1, sx, sy);
            Corner(x1, y1, u1, v1, sx, sy);
            Corner(x1, y0, u1, v0, sx, sy);
        }
    }

    private int Piece(int count, float x0, float y0, float x1, float y1)
    {
        if (x1 <= x0 || y1 <= y0)
        {
            return count;
        }

        var b = count * 4;
        _pieces[b] = x0;
        _pieces[b + 1] = y0;
        _pieces[b + 2] = x1;
        _pieces[b + 3] = y1;
        return count + 1;
    }

    private static void Corner(float x, float y, float u, float v, float sx, float sy)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x * sx, y * sy);
    }

    private static void Corner(in UiVertex v, float sx, float sy)
    {
        // Textures are uploaded bottom row first, as the engine stores them, so v is used as it is.
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X * sx, v.Position.Y * sy);
    }

    private static void DrawText(OverlayContext ctx, in UiDrawCommand c, float sx, float sy)
    {
        if (string.IsNullOrEmpty(c.Text))
        {
            return;
        }

        var text = ctx.Text;
        var rect = Scaled(c.Rect, sx, sy);
        text.Bold = c.Bold;
        text.DrawInRect(c.Text, rect, c.FontSize * sy, c.Color, (TextAlign)c.Alignment, c.Wrap);
        text.Bold = false;
    }

    private static void Scissor(Engine.UI.Rect r, float sx, float sy)
    {
        var x0 = (int)MathF.Floor(r.XMin * sx);
        var y0 = (int)MathF.Floor(r.YMin * sy);
        var x1 = (int)MathF.Ceiling(r.XMax * sx);
        var y1 = (int)MathF.Ceiling(r.YMax * sy);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}

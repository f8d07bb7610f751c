using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Rendering;
using Serpentine.Desktop.Ui;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.UI;
using Color = Serpentine.Engine.MathUtil.Color;
using Image = Serpentine.Engine.UI.Image;
using Rect = Serpentine.Engine.UI.Rect;

namespace Serpentine.Desktop.Tests.Ui;

/// <summary>
/// Masked windows whose steady panels are kept in a picture, the run of them ending while a mask
/// is open, and after them, in that mask, a sheet far larger than the view that changes colour
/// every frame and so is drawn directly: once the picture is put back the sheet is clipped as
/// drawing everything directly clips it, within 2/255, in a view of the list's size and in one of
/// another (the clip scaled). Four shapes: the mask opened before the run; the run ending inside
/// a mask nested in the one it began in; the run ending on the command that opens the mask; the
/// run closing an inner mask and ending back in the outer. Runs in a process of its own (see
/// <see cref="WindowCheckProgram"/>).
/// </summary>
internal static class UiRetainClipWindowChecks
{
    private const int Width = 540;
    private const int Height = 1124;
    private const int Tolerance = 2;
    private const int FramesPerSize = 12;

    public static void WhatFollowsAPictureInsideAClipIsClippedAsDrawnDirectly()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "retain clip test");
        var full = Raylib.LoadRenderTexture(Width, Height);
        var other = Raylib.LoadRenderTexture(Width * 3 / 4, Height * 3 / 4);
        try
        {
            Check("opened before the run", OpenedBeforeTheRun, false, full, other);
            Check("nested in the run's own", NestedInTheRunsOwn, true, full, other);
            Check("opened by the run's last command", OpenedByTheRunsLastCommand, true, full, other);
            Check("inner closed, outer still open", InnerClosedOuterOpen, true, full, other);
        }
        finally
        {
            Raylib.UnloadRenderTexture(other);
            Raylib.UnloadRenderTexture(full);
            Raylib.CloseWindow();
        }
    }

    /// <summary>[window, clip A, ticker, panels…, sheet, pop]: the run starts and ends in A.</summary>
    private static Frame OpenedBeforeTheRun(RectTransform root)
    {
        var a = Masked(root, "A", Vector2.Zero, new Vector2(600f, 600f));
        var ticker = Add(a, "Ticker", new Vector2(0f, 250f), new Vector2(200f, 60f), new Color(0f, 1f, 0f, 0.5f));
        Panels(a, 6, Vector2.Zero);
        var sheet = Sheet(a);
        return new Frame(ticker, sheet);
    }

    /// <summary>[window, clip A, ticker, panels…, inner window, clip B, panels…, sheet, pops]: the run starts in A and ends in B.</summary>
    private static Frame NestedInTheRunsOwn(RectTransform root)
    {
        var a = Masked(root, "A", Vector2.Zero, new Vector2(700f, 700f));
        var ticker = Add(a, "Ticker", new Vector2(0f, 300f), new Vector2(200f, 60f), new Color(0f, 1f, 0f, 0.5f));
        Panels(a, 3, new Vector2(-100f, -100f));
        var b = Masked(a, "B", new Vector2(80f, 60f), new Vector2(300f, 260f));
        Panels(b, 3, Vector2.Zero);
        var sheet = Sheet(b);
        return new Frame(ticker, sheet);
    }

    /// <summary>[panels…, window, clip B, sheet, pop]: the run starts unclipped and its last command opens B.</summary>
    private static Frame OpenedByTheRunsLastCommand(RectTransform root)
    {
        Panels(root, 6, new Vector2(0f, -400f));
        var b = Masked(root, "B", new Vector2(0f, 200f), new Vector2(500f, 400f));
        var sheet = Sheet(b);
        return new Frame(null, sheet);
    }

    /// <summary>[panels…, window, clip A, panels…, inner window, clip B, panels…, pop to A, sheet, pop]: the run starts unclipped and ends back in A.</summary>
    private static Frame InnerClosedOuterOpen(RectTransform root)
    {
        Panels(root, 3, new Vector2(0f, -500f));
        var a = Masked(root, "A", new Vector2(0f, 100f), new Vector2(700f, 700f));
        Panels(a, 2, new Vector2(-120f, 150f));
        var b = Masked(a, "B", new Vector2(100f, -100f), new Vector2(300f, 300f));
        Panels(b, 2, Vector2.Zero);
        var sheet = Sheet(a);
        return new Frame(null, sheet);
    }

    private static void Check(string name, Func<RectTransform, Frame> build, bool clipChangesInRun, RenderTexture2D full, RenderTexture2D other)
    {
        var host = new HeadlessHost();
        host.Input.ViewSize = new Vector2(Width, Height);
        var go = new GameObject("Canvas");
        var root = go.AddComponent<Canvas>().RectTransform;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 2248f);
        scaler.MatchWidthOrHeight = 1f;
        var frame = build(root);
        var renderer = new SceneRenderer(host.Runtime.Log);
        var ctx = new OverlayContext(renderer, host.Runtime.Log, host.Runtime);
        var direct = new UiOverlay { RetainSteadyRuns = false };
        var retained = new UiOverlay();
        try
        {
            for (var f = 0; f < 2 * FramesPerSize; f++)
            {
                frame.Change(f);
                host.Step();
                if (f == 0)
                {
                    AssertShape(name, UiSystem.Find(host.Runtime)!.DrawList, frame, clipChangesInRun);
                }

                var target = f < FramesPerSize ? full : other;
                var what = $"{name}, frame {f} at {target.Texture.Width}x{target.Texture.Height}";
                WindowCheckKit.DrawFrame(renderer, ctx, direct, target);
                var expected = WindowCheckKit.ReadBytes(target);
                WindowCheckKit.DrawFrame(renderer, ctx, retained, target);
                var actual = WindowCheckKit.ReadBytes(target);
                WindowCheckKit.AssertColoursWithin(expected, actual, target.Texture.Width, Tolerance, what, retained);
                frame.Tally(f < FramesPerSize ? 0 : 1, retained);
            }

            for (var s = 0; s < 2; s++)
            {
                // Drawn into its picture once it stood three frames, then put back from it on the frames after.
                Assert.True(frame.Redrawn[s] >= 1 && frame.PutBack[s] >= FramesPerSize / 2, $"{name}, {(s == 0 ? "list's size" : "other size")}: {frame.Redrawn[s]} runs redrawn, {frame.PutBack[s]} put back in {FramesPerSize} frames");
            }
        }
        finally
        {
            retained.Dispose();
            ctx.Dispose();
            renderer.Dispose();
        }
    }

    /// <summary>
    /// The list holds what the shape means: a clip in force at the sheet, inside the view, with the
    /// sheet reaching past it on every side, so losing that clip after the picture shows at once;
    /// and, where asked, another clip (or none) where the run begins, so putting that one back shows too.
    /// </summary>
    private static void AssertShape(string name, UiDrawList list, Frame frame, bool clipChangesInRun)
    {
        var commands = list.Commands;
        var sheet = list.IndexOf(frame.Sheet);
        Assert.True(sheet > 0, $"{name}: the sheet is not drawn");
        var (on, clip) = ClipBefore(commands, sheet);
        Assert.True(on, $"{name}: no clip in force at the sheet");
        var inView = clip.XMin > 0f && clip.YMin > 0f && clip.XMax < list.ViewSize.X && clip.YMax < list.ViewSize.Y;
        Assert.True(inView, $"{name}: the clip {clip} does not lie inside the view");
        var (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var v in list.VerticesOf(in commands[sheet]))
        {
            (x0, y0, x1, y1) = (MathF.Min(x0, v.Position.X), MathF.Min(y0, v.Position.Y), MathF.Max(x1, v.Position.X), MathF.Max(y1, v.Position.Y));
        }

        Assert.True(x0 < 0f && y0 < 0f && x1 > list.ViewSize.X && y1 > list.ViewSize.Y, $"{name}: the sheet does not cover the view");
        var start = frame.Ticker != null ? list.IndexOf(frame.Ticker) + 1 : 0;
        var (startOn, startClip) = ClipBefore(commands, start);
        Assert.True(clipChangesInRun == (startOn != on || startClip != clip), $"{name}: the clip where the run begins is {(startOn ? startClip.ToString() : "none")}, at the sheet {clip}");
    }

    private static (bool On, Rect Clip) ClipBefore(ReadOnlySpan<UiDrawCommand> commands, int index)
    {
        var (on, clip) = (false, default(Rect));
        for (var i = 0; i < index; i++)
        {
            if (commands[i].Kind is UiDrawKind.PushClip or UiDrawKind.PopClip)
            {
                (on, clip) = (commands[i].HasClip, commands[i].Rect);
            }
        }

        return (on, clip);
    }

    private static RectTransform Masked(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var window = Add(parent, name, position, size, new Color(0.2f, 0.2f, 0.8f, 0.5f));
        window.GameObject.AddComponent<RectMask2D>();
        return window.RectTransform;
    }

    /// <summary>Half-clear panels piled over each other: costly to draw again, none a cover of another.</summary>
    private static void Panels(RectTransform parent, int count, Vector2 at)
    {
        for (var i = 0; i < count; i++)
        {
            Add(parent, $"Panel {i}", at + new Vector2(-60f + 30f * i, -40f + 20f * i), new Vector2(320f, 320f), new Color(0.9f, 0.15f * i, 0.2f, 0.5f));
        }
    }

    private static Image Sheet(RectTransform parent) => Add(parent, "Sheet", Vector2.Zero, new Vector2(4000f, 6000f), new Color(1f, 1f, 1f, 0.5f));

    private static Image Add(RectTransform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var rt = parent.CreateChild(name);
        rt.SetAnchor(new Vector2(0.5f), position, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>What changes each frame (the sheet, and a ticker before the run when there is one) and what the retaining overlay did at each size.</summary>
    private sealed class Frame(Image? ticker, Image sheet)
    {
        public Image? Ticker { get; } = ticker;

        public Image Sheet { get; } = sheet;

        public int[] Redrawn { get; } = new int[2];

        public int[] PutBack { get; } = new int[2];

        public void Change(int f)
        {
            Sheet.Color = new Color(f % 2, 0.5f, 1f - f % 3 / 2f, 0.5f);
            if (Ticker != null)
            {
                Ticker.Color = new Color(0.5f, f % 2, f % 3 / 2f, 0.5f);
            }
        }

        public void Tally(int size, UiOverlay retained)
        {
            Redrawn[size] += retained.LastRunsRedrawn;
            PutBack[size] += retained.LastRunsPutBack;
        }
    }
}

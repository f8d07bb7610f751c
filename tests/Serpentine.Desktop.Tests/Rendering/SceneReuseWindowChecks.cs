using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Desktop.Rendering;
using Serpentine.Desktop.Tests.Ui;
using Serpentine.Desktop.Ui;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;
using GameColor = Serpentine.Engine.MathUtil.Color;

namespace Serpentine.Desktop.Tests.Rendering;

/// <summary>
/// The game's still screens (the start screen, the daily calendar over it, a level's end) drawn
/// whole, scene and interface, once with every frame's scene drawn and once with an unchanged
/// scene copied from the frame before: the same pixels, the copy really made, and nothing
/// allocated. Then, one change at a time to what the scene shows, the frames after it with
/// copying on are the frames drawn afresh. Runs in a process of its own (see
/// <see cref="WindowCheckProgram"/>).
/// </summary>
internal static class SceneReuseWindowChecks
{
    private const int Width = 540;
    private const int Height = 1124;

    public static void AStillSceneCopiedFromTheFrameBeforePaintsWhatDrawingItPaintsAndEveryChangeIsDrawn()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "scene reuse test");
        var target = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            foreach (var scene in new[] { BenchGameScene.Start, BenchGameScene.Calendar, BenchGameScene.Complete })
            {
                var host = WindowCheckKit.FreshGameAt(scene, Width, Height);
                using var kit = new Kit(host, target);
                CheckStill(scene, kit);
                if (scene == BenchGameScene.Start)
                {
                    CheckChanges(kit, SceneChanges(host));
                }
                else if (scene == BenchGameScene.Calendar)
                {
                    // The calendar's panel hid part of the scene, whose pixels there were never drawn.
                    CheckChanges(kit, new (string, Action)[] { ("the calendar is put away", () => PutAwayCalendar(host)) });
                }
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            Raylib.CloseWindow();
        }
    }

    private static void CheckStill(string name, Kit kit)
    {
        kit.Renderer.ReuseUnchanged = false;
        var drawn = kit.Draw(3);
        Assert.Equal(0, kit.Renderer.ReusedFrames);

        kit.Renderer.ReuseUnchanged = true;
        var copied = kit.Draw(3);
        Assert.True(kit.Renderer.Stats.Reused && kit.Renderer.ReusedFrames > 0, $"{name}: the unchanged scene was drawn again, not copied");
        AssertSame(name, drawn, copied);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var reusedBefore = kit.Renderer.ReusedFrames;
        kit.Frames(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(reusedBefore + 20, kit.Renderer.ReusedFrames);
    }

    private static (string Name, Action Apply)[] SceneChanges(HeadlessHost host)
    {
        var registry = host.Runtime.FindService<RenderRegistry>()!;
        // The sea is four corners, merged into the frame's geometry; the road is drawn from its own
        // buffers with its place and colour given per instance.
        var water = Find(registry, r => r is MeshRenderer { Filter.Mesh.VertexCount: <= GpuMesh.BatchVertexLimit } && r.DrawMaterial?.Name.StartsWith("Water", StringComparison.Ordinal) == true);
        var road = Find(registry, r => r is MeshRenderer { Filter.Mesh.VertexCount: > GpuMesh.BatchVertexLimit } && r.DrawMaterial?.Name == "Road");
        return new (string Name, Action Apply)[]
        {
            ("the camera rises a little", () => Camera.Main!.Transform.Position += new Vector3(0f, 0.05f, 0f)),
            // Turned where it stands: only its view changes, not where the scene is seen from.
            ("the camera turns a little", () => Camera.Main!.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f)),
            ("the sea's colour changes (merged geometry)", () => water.DrawMaterial!.Color = new GameColor(0.2f, 0.5f, 0.9f)),
            ("the sea's texture is repainted", () =>
            {
                var texture = water.DrawMaterial!.MainTexture!;
                texture.Fill(new GameColor(0.8f, 0.8f, 0.8f));
                texture.Apply();
            }),
            ("the road moves (instanced)", () => road.Transform.Position += new Vector3(0.3f, 0f, 0f)),
            ("the road's colour changes (instanced)", () => road.DrawMaterial!.Color = new GameColor(0.9f, 0.2f, 0.2f)),
            ("the light turns", () => LightOf(registry).Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f)),
        };
    }

    private static void PutAwayCalendar(HeadlessHost host)
    {
        var panel = UIManager.Instance!.Transform.Find(ScreenNames.DailyRewardPanel)!.GameObject;
        panel.SetActive(false);
        // Only the interface lays itself out again: a game frame could move the scene as well.
        var ui = UiSystem.Find(host.Runtime)!;
        ui.UpdateLayout();
        ui.RebuildDrawList();
    }

    private static void CheckChanges(Kit kit, (string Name, Action Apply)[] changes)
    {
        foreach (var (name, apply) in changes)
        {
            kit.Renderer.ReuseUnchanged = true;
            var still = kit.Draw(3);
            Assert.True(kit.Renderer.Stats.Reused, $"{name}: the scene before the change was not copied");

            apply();
            // The frame of the change, the one that keeps its picture, and one copied from that.
            var after = new byte[3][];
            var reused = new bool[3];
            for (var i = 0; i < 3; i++)
            {
                after[i] = kit.Draw(1);
                reused[i] = kit.Renderer.Stats.Reused;
            }

            kit.Renderer.ReuseUnchanged = false;
            var drawn = kit.Draw(1);
            Assert.False(still.AsSpan().SequenceEqual(drawn), $"{name}: the change shows nothing, so it proves nothing");
            Assert.False(reused[0] || reused[1], $"{name}: a frame was copied from a picture of the scene before the change");
            Assert.True(reused[2], $"{name}: the scene still after the change was not copied");
            for (var i = 0; i < 3; i++)
            {
                AssertSame($"{name}, frame {i + 1} after it", drawn, after[i]);
            }
        }
    }

    private static Renderer Find(RenderRegistry registry, Func<Renderer, bool> match)
    {
        foreach (var r in registry.Renderers)
        {
            if (r.IsActiveAndEnabled && r.Visible && match(r))
            {
                return r;
            }
        }

        throw new InvalidOperationException("the level has no such renderer");
    }

    private static Light LightOf(RenderRegistry registry)
    {
        foreach (var light in registry.Lights)
        {
            if (light.IsActiveAndEnabled && light.Type == LightType.Directional)
            {
                return light;
            }
        }

        throw new InvalidOperationException("the level has no sun");
    }

    private static void AssertSame(string name, byte[] expected, byte[] actual)
    {
        var differing = 0;
        var first = -1;
        var worst = 0;
        for (var i = 0; i < expected.Length; i++)
        {
            var d = Math.Abs(expected[i] - actual[i]);
            if (d != 0)
            {
                differing++;
                worst = Math.Max(worst, d);
                first = first < 0 ? i / 4 : first;
            }
        }

        // A copy of the scene is the scene: not even rounding may differ.
        Assert.True(differing == 0, $"{name}: {differing} bytes differ (by up to {worst}), the first at ({first % Width}, {first / Width})");
    }

    private sealed class Kit : IDisposable
    {
        private readonly RenderTexture2D _target;
        private readonly OverlayContext _ctx;
        // The interface drawn from its kept pictures may round differently; these frames compare the scene, byte for byte.
        private readonly UiOverlay _overlay = new() { RetainSteadyRuns = false };

        public Kit(HeadlessHost host, RenderTexture2D target)
        {
            Host = host;
            _target = target;
            Renderer = new SceneRenderer(host.Runtime.Log);
            _ctx = new OverlayContext(Renderer, host.Runtime.Log, host.Runtime);
        }

        public HeadlessHost Host { get; }

        public SceneRenderer Renderer { get; }

        /// <summary>Draws <paramref name="frames"/> frames of the game as it stands and reads the last back.</summary>
        public byte[] Draw(int frames)
        {
            Frames(frames);
            return WindowCheckKit.ReadPixels(_target, Width, Height);
        }

        public void Frames(int frames)
        {
            for (var frame = 0; frame < frames; frame++)
            {
                WindowCheckKit.DrawFrame(Renderer, _ctx, _overlay, _target);
            }
        }

        public void Dispose()
        {
            _ctx.Dispose();
            Renderer.Dispose();
        }
    }
}

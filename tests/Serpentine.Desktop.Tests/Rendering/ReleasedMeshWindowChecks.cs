using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Desktop.Rendering;
using Serpentine.Desktop.Tests.Ui;
using Serpentine.Desktop.Ui;
using Serpentine.Engine.Rendering;
using Mesh = Serpentine.Engine.Rendering.Mesh;

namespace Serpentine.Desktop.Tests.Rendering;

/// <summary>
/// A level under way drawn whole, and the content meshes it drew given back once the GPU held
/// them; then drawn again from fresh GPU copies (as after a lost context or a window check of
/// its own), which builds their data again: the same pixels, byte for byte, and the meshes
/// given back once more. Runs in a process of its own (see <see cref="WindowCheckProgram"/>).
/// </summary>
internal static class ReleasedMeshWindowChecks
{
    private const int Width = 540;
    private const int Height = 1124;

    public static void MeshesGivenBackDrawTheSamePixelsFromFreshCopies()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "released meshes test");
        var target = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            var host = WindowCheckKit.FreshGameAt(BenchGameScene.Driving, Width, Height);
            var drawn = DrawWithFreshCopies(host.Runtime, target);
            var meshes = DrawnMeshes(RenderRegistry.For(host.Runtime));
            var released = meshes.Where(m => m.IsReleased).ToArray();
            // The vehicle's skin, the hazards, the track's pieces and the scenery: each given back.
            Assert.True(released.Length >= 5, $"only {released.Length} of {meshes.Length} drawn meshes gave their data back");
            Assert.All(meshes.Where(m => m.IsReleasable), m => Assert.True(m.IsReleased, $"'{m.Name}' is drawn and releasable but kept its data"));

            var again = DrawWithFreshCopies(host.Runtime, target);
            Assert.All(released, m => Assert.True(m.IsReleased, $"'{m.Name}' kept the data built again for its fresh copy"));
            var differing = 0;
            for (var i = 0; i < drawn.Length; i++)
            {
                differing += drawn[i] != again[i] ? 1 : 0;
            }

            Assert.True(differing == 0, $"{differing} bytes differ between the meshes' first copies and those built again");
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            Raylib.CloseWindow();
        }
    }

    private static byte[] DrawWithFreshCopies(Engine.Core.Runtime runtime, RenderTexture2D target)
    {
        var renderer = new SceneRenderer(runtime.Log) { ReuseUnchanged = false };
        var ctx = new OverlayContext(renderer, runtime.Log, runtime);
        try
        {
            var overlay = new UiOverlay { RetainSteadyRuns = false };
            for (var frame = 0; frame < 3; frame++)
            {
                WindowCheckKit.DrawFrame(renderer, ctx, overlay, target);
            }

            return WindowCheckKit.ReadBytes(target);
        }
        finally
        {
            ctx.Dispose();
            renderer.Dispose();
        }
    }

    private static Mesh[] DrawnMeshes(RenderRegistry registry) =>
        registry.Renderers.OfType<MeshRenderer>()
            .Where(r => r.Enabled && r.GameObject.ActiveInHierarchy && r.Filter?.Mesh is { VertexCount: > GpuMesh.BatchVertexLimit })
            .Select(r => r.Filter!.Mesh!)
            .Distinct()
            .ToArray();
}

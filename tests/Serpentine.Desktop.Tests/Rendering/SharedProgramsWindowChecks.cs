using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Demo;
using Serpentine.Desktop.Hosting;
using Serpentine.Desktop.Rendering;
using Serpentine.Desktop.Tests.Ui;
using Serpentine.Desktop.Ui;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using GameColor = Serpentine.Engine.MathUtil.Color;
using Shader = Serpentine.Engine.Rendering.Shader;

namespace Serpentine.Desktop.Tests.Rendering;

/// <summary>
/// Scenes drawn whole, scene and interface, with a program of its own for every variant of a
/// material (blended or opaque, instanced or single) and with one program per kind shared by
/// its variants: the same bytes but for rounding, alpha included (the view stays opaque where
/// opaque things are drawn), from fewer programs. The scenes: a field of boxes (merged into
/// single draws) and balls (instanced), opaque and see-through, the see-through ones alternating
/// back to front so that the shared programs switch between variants within a pass; a level
/// under way; the customize screen, whose cars are interface meshes. Runs in a process of its
/// own (see <see cref="WindowCheckProgram"/>).
/// </summary>
internal static class SharedProgramsWindowChecks
{
    private const int Width = 540;
    private const int Height = 1124;
    private const int MostRounding = 2;

    // Standard, unlit colour, unlit texture: one program each at most when shared.
    private const int Kinds = 3;

    public static void VariantsSharingOneProgramPaintWhatTheirOwnProgramsPaintFromFewerPrograms()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "shared programs test");
        var target = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            // Whether the scene draws several variants of a kind, so that sharing makes fewer programs.
            (string Name, Func<HeadlessHost> Host, bool Fewer)[] cases =
            [
                ("a field of boxes and balls", Field, true),
                ("a level under way", () => WindowCheckKit.FreshGameAt(BenchGameScene.Driving, Width, Height), true),
                ("the customize screen", () => WindowCheckKit.FreshGameAt(BenchGameScene.Customize, Width, Height), false),
            ];
            foreach (var (name, makeHost, fewer) in cases)
            {
                var host = makeHost();
                var renderer = new SceneRenderer(host.Runtime.Log) { ReuseUnchanged = false, SharedPrograms = false };
                var ctx = new OverlayContext(renderer, host.Runtime.Log, host.Runtime);
                var overlay = new UiOverlay { RetainSteadyRuns = false };
                try
                {
                    var separate = Draw(renderer, ctx, overlay, target);
                    var separatePrograms = renderer.CompiledPrograms;
                    renderer.SharedPrograms = true;
                    Assert.Equal(0, renderer.CompiledPrograms);
                    var shared = Draw(renderer, ctx, overlay, target);
                    var sharedPrograms = renderer.CompiledPrograms;

                    var (differing, worst) = Compare(separate, shared);
                    Assert.True(worst <= MostRounding, $"{name}: the shared programs differ by up to {worst} of 255 ({differing} bytes)");
                    Assert.True(sharedPrograms <= Kinds && (fewer ? sharedPrograms < separatePrograms : sharedPrograms <= separatePrograms), $"{name}: {sharedPrograms} shared programs against {separatePrograms} of their own");
                    Assert.True(Opaque(shared) > Width * Height / 2, $"{name}: the view is not opaque where drawn");
                }
                finally
                {
                    ctx.Dispose();
                    renderer.Dispose();
                }
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            Raylib.CloseWindow();
        }
    }

    /// <summary>Rows of boxes and balls going away from the camera, every other one see-through, on an opaque ground.</summary>
    private static HeadlessHost Field()
    {
        var host = new HeadlessHost(3, new MemoryPreferenceStore());
        host.Runtime.Input.ViewSize = new Vector2(Width, Height);
        host.Runtime.Scenes.Register("Field", _ =>
        {
            SceneKit.MainCamera(new Vector3(0f, 4f, -6f), new Vector3(0f, 0f, 8f), new GameColor(0.45f, 0.65f, 0.85f), 60f);
            SceneKit.Sun(new Vector3(45f, -35f, 0f), 1f);
            var checker = DemoTextures.Checker(64, 4, GameColor.White, new GameColor(0.7f, 0.7f, 0.75f), "Field Checker");
            SceneKit.MeshObject("Ground", PrimitiveMeshes.Plane(40f, 40f), SceneKit.Material(Shader.Standard, new GameColor(0.45f, 0.7f, 0.4f), checker), new Vector3(0f, -0.5f, 10f));
            var box = PrimitiveMeshes.Box(Vector3.One);
            var ball = PrimitiveMeshes.Sphere(0.5f, 8, 10);
            // Opaque whatever its alpha says: it must leave the view opaque.
            var solid = SceneKit.Material(Shader.Standard, new GameColor(0.9f, 0.3f, 0.25f, 0.6f));
            var glass = SceneKit.Material(Shader.UnlitTransparent, new GameColor(0.3f, 0.5f, 1f, 0.5f), checker);
            for (var i = 0; i < 24; i++)
            {
                var z = i * 0.9f;
                var mesh = i % 2 == 0 ? box : ball;
                SceneKit.MeshObject("Solid", mesh, solid, new Vector3(-1.5f, 0f, z));
                SceneKit.MeshObject("Glass", mesh, glass, new Vector3(0.5f + 0.3f * (i % 3), 0.2f, z));
            }
        });
        host.Runtime.Scenes.LoadScene("Field");
        host.Step(2);
        return host;
    }

    private static byte[] Draw(SceneRenderer renderer, OverlayContext ctx, UiOverlay overlay, RenderTexture2D target)
    {
        for (var frame = 0; frame < 2; frame++)
        {
            WindowCheckKit.DrawFrame(renderer, ctx, overlay, target);
        }

        return WindowCheckKit.ReadBytes(target);
    }

    private static (int Differing, int Worst) Compare(byte[] a, byte[] b)
    {
        var differing = 0;
        var worst = 0;
        for (var i = 0; i < a.Length; i++)
        {
            var d = Math.Abs(a[i] - b[i]);
            differing += d != 0 ? 1 : 0;
            worst = Math.Max(worst, d);
        }

        return (differing, worst);
    }

    private static int Opaque(byte[] rgba)
    {
        var n = 0;
        for (var i = 3; i < rgba.Length; i += 4)
        {
            n += rgba[i] == 255 ? 1 : 0;
        }

        return n;
    }
}

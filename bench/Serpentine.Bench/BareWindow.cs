using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Hosting;

namespace Serpentine.Bench;

/// <summary>
/// The yardstick for the game's memory: a bare Raylib-cs window of the game's size drawing a
/// light scene (a few lit cubes over a plane) for a few seconds, then its peak resident memory.
/// </summary>
public static class BareWindow
{
    public const string Command = "bare-window";

    public static int Run(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 1124, "bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("bare-window: could not open a window (no display?)");
            return 1;
        }

        var camera = new Camera3D(new Vector3(6f, 8f, 10f), Vector3.Zero, Vector3.UnitY, 50f, CameraProjection.Perspective);
        for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            Raylib.DrawPlane(Vector3.Zero, new Vector2(20f, 20f), Color.DarkGreen);
            for (var c = 0; c < 5; c++)
            {
                var angle = (i * 0.02f) + (c * 1.2566f);
                Raylib.DrawCube(new Vector3(MathF.Cos(angle) * 3f, 0.5f, MathF.Sin(angle) * 3f), 1f, 1f, 1f, Color.Orange);
            }

            Raylib.EndMode3D();
            Raylib.DrawText("bare window", 20, 20, 40, Color.White);
            Raylib.EndDrawing();
        }

        Raylib.CloseWindow();
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} {1} frames; peak resident {2:0.0} MB", Command, frames, StartupReport.PeakResidentMegabytes()));
        return 0;
    }
}

using System.Diagnostics;
using System.Globalization;
using Serpentine.Desktop.Ui;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// <c>--bench-render</c>: frames as fast as they go, each the real loop's input and one game
/// frame and one drawing, no vsync and no clock, then one line of what a frame cost. With a
/// game scene (<see cref="BenchGameScene"/>) the game is first played to that scene; frames
/// are measured while it shows.
/// </summary>
public sealed class RenderBench
{
    // Long enough for the scene's particles and trail to fill their lists, so the measured frames are steady ones.
    private const int WarmupFrames = 120;

    // Two minutes of game time to reach a scene: a level driven by the autopilot takes well under one.
    private const int ReachFrames = 7200;

    private readonly DesktopHost _host;

    public RenderBench(DesktopHost host) => _host = host;

    /// <summary>Measures <paramref name="frames"/> frames; false when the scene asked for was not reached.</summary>
    public bool Run(int frames)
    {
        var host = _host;
        var scene = host.BenchScene;
        for (var i = 0; scene is { Arrived: false } && !host.ShouldClose; i++)
        {
            if (i == ReachFrames)
            {
                host.Runtime.Log.Error($"bench-render: the game did not reach the scene asked for in {ReachFrames} frames");
                return false;
            }

            Frame();
        }

        for (var i = 0; i < WarmupFrames && !host.ShouldClose; i++)
        {
            Frame();
        }

        var frameTimes = new double[frames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var stepTicks = 0L;
        var stepAllocated = 0L;
        var drawAllocated = 0L;
        // Processor time of every thread, the software renderer's included: the work a frame is,
        // which other programs on the machine stretch far less than the wall clock.
        var processorBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var total = Stopwatch.StartNew();
        var done = 0;
        var reused = 0;
        for (; done < frames && !host.ShouldClose && scene is not { Showing: false }; done++)
        {
            var start = Stopwatch.GetTimestamp();
            host.HandleWindow();
            var beforeStep = GC.GetAllocatedBytesForCurrentThread();
            host.StepOneFrame();
            stepAllocated += GC.GetAllocatedBytesForCurrentThread() - beforeStep;
            stepTicks += Stopwatch.GetTimestamp() - start;
            var beforeDraw = GC.GetAllocatedBytesForCurrentThread();
            host.DrawFrame(DesktopHost.GameStep);
            drawAllocated += GC.GetAllocatedBytesForCurrentThread() - beforeDraw;
            reused += host.LastFrameStats.Reused ? 1 : 0;
            frameTimes[done] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
        }

        total.Stop();
        var processorMs = (Process.GetCurrentProcess().TotalProcessorTime - processorBefore).TotalMilliseconds;
        // The median frame: what the renderer sustains, whatever else the machine was doing meanwhile.
        Array.Sort(frameTimes, 0, done);
        var median = done > 0 ? frameTimes[done / 2] : 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var seconds = total.Elapsed.TotalSeconds;
        var fps = seconds > 0 ? done / seconds : 0;
        var stepMs = done > 0 ? stepTicks * 1000.0 / Stopwatch.Frequency / done : 0;
        var frameMs = done > 0 ? seconds * 1000.0 / done : 0;
        var stats = host.LastFrameStats;
        var ui = Interface();
        var view = host.ViewPixels;
        var line = string.Format(CultureInfo.InvariantCulture,
            "bench-render: {0} frames at {1}x{2} in {3:0.000} s = {4:0.0} fps ({5:0.000} ms a frame, of which game step {6:0.000} ms; " +
            "median frame {14:0.000} ms = {15:0.0} fps; " +
            "{7} meshes drawn, {8} culled, {9} particles, {10} trails, {11} draw calls, {12} triangles; {13:0.0} bytes allocated a frame, {16:0.0} of them while drawing, {17:0.0} in the game step; " +
            "scene {18}; interface {19} commands in {20} draws; {21} draws in all; the scene copied from the frame before in {24} frames; peak resident {22:0.0} MB; processor {23:0.000} ms a frame)",
            done, view.Width, view.Height, seconds, fps, frameMs, stepMs,
            stats.MeshesDrawn, stats.MeshesCulled, stats.ParticlesDrawn, stats.TrailsDrawn, stats.DrawCalls, stats.Triangles,
            done > 0 ? (double)allocated / done : 0, median, median > 0 ? 1000.0 / median : 0,
            done > 0 ? (double)drawAllocated / done : 0, done > 0 ? (double)stepAllocated / done : 0,
            scene?.Name ?? "as started", ui?.LastCommandCount ?? 0, ui?.LastDrawCount ?? 0, stats.DrawCalls + (ui?.LastDrawCount ?? 0), StartupReport.PeakResidentMegabytes(),
            done > 0 ? processorMs / done : 0, reused);
        Console.Out.WriteLine(line);
        host.Runtime.Log.Info(line);
        return true;
    }

    private void Frame()
    {
        _host.HandleWindow();
        _host.StepOneFrame();
        _host.DrawFrame(DesktopHost.GameStep);
    }

    private UiOverlay? Interface()
    {
        var overlays = _host.Overlays;
        for (var i = 0; i < overlays.Count; i++)
        {
            if (overlays[i] is UiOverlay ui)
            {
                return ui;
            }
        }

        return null;
    }
}

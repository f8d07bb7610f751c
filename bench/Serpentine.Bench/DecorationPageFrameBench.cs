using System.Numerics;
using BenchmarkDotNet.Attributes;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game;
using Serpentine.Game.Core;
using Serpentine.Game.UI;

namespace Serpentine.Bench;

/// <summary>
/// Frames of the customize screen's decoration page at the window's default size: the page
/// at rest (four little scenery scenes in the clipped scroll view, one of them on screen),
/// and frames while it glides to the next decoration. Laid out, routed and drawn into the
/// draw list every frame, as in the window.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 8)]
public class DecorationPageFrameBench
{
    private HeadlessHost _host = null!;
    private DecorationPanel _page = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameStart.Host(seed: 5, new MemoryPreferenceStore(), frames: 30, view: GameStart.WindowSize);

        StartCovers.CloseDailyCalendar();
        var ui = UIManager.Instance!;

        ui.ShowPanel("CustomizePanel", true);
        _host.Step(2);
        ui.GetPanel("CustomizePanel")!.GetComponent<CustomizePanel>()!.OnClickBtnType(1);
        _host.Step(60);
        _page = ui.GetPanel("CustomizePanel")!.GetComponentInChildren<DecorationPanel>()!;

        var frame = 0;
        JitWarmup.Run(() =>
        {
            if (frame++ % 40 == 0)
            {
                Glide();
            }

            _host.Step();
        });
        _host.Step(30);
        var rest = FrameAllocations.Measure(_host, 240);
        Glide();
        var glide = FrameAllocations.Measure(_host, 18);
        _host.Step(30);
        Console.WriteLine($"// decoration page: at rest {rest.Frames} of 240 frames allocated ({rest.Bytes} B); gliding {glide.Frames} of 18 frames allocated ({glide.Bytes} B)");
    }

    [Benchmark(Description = "decoration page at rest")]
    [InvocationCount(120)]
    public void RestFrame() => _host.Step();

    /// <summary>To the next decoration, or back to the first from the last.</summary>
    [IterationSetup(Target = nameof(GlideFrame))]
    public void Glide()
    {
        if (_page.Current!.Id == _page.Items.Count)
        {
            for (var i = 1; i < _page.Items.Count; i++)
            {
                _page.OnClickBtnPrevious();
            }
        }
        else
        {
            _page.OnClickBtnNext();
        }
    }

    [Benchmark(Description = "decoration page gliding")]
    [InvocationCount(18)]
    public void GlideFrame() => _host.Step();
}

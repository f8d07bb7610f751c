using BenchmarkDotNet.Attributes;
using Serpentine.Desktop.Text;

namespace Serpentine.Bench;

/// <summary>
/// The CPU side of drawing captions each frame: splitting into font runs, measuring and
/// wrapping (the GPU side is one textured quad per glyph). Also the one-off cost of loading
/// the CJK face out of its collection.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 8)]
public class TextLayoutBenchmarks
{
    private const string LevelCaption = "第 7 关";
    private const string RewardCaption = "可以领取奖励啦! 你获得了 764 金币! 完成 45.7%";

    private FontLocation _cjkLocation;
    private FontSet _fonts = null!;
    private TextLayout _layout = null!;

    [GlobalSetup]
    public void Setup()
    {
        var locator = new FontLocator();
        var latin = FontFace.Load(locator.Candidates(FontRole.Latin)[0]);
        _cjkLocation = locator.Candidates(FontRole.Cjk)[0];
        _fonts = new FontSet(latin, FontFace.Load(_cjkLocation));
        _layout = new TextLayout(_fonts);
    }

    [Benchmark]
    public float MeasureLevelCaption()
    {
        _layout.Layout(LevelCaption, 48f);
        return _layout.Width;
    }

    [Benchmark]
    public int WrapRewardCaption()
    {
        _layout.Layout(RewardCaption, 32f, 200f);
        return _layout.LineCount;
    }

    [Benchmark]
    public int FontRunsOfRewardCaption()
    {
        var n = 0;
        foreach (var run in _fonts.Fallback.Runs(RewardCaption))
        {
            n += run.Font;
        }

        return n;
    }

    [Benchmark]
    public int LoadCjkFaceFromCollection() => FontFace.Load(_cjkLocation).Map.Format;
}

/*
 * Drives the moving pieces from game time on every update, writing only to references that were
 * set. Ring and bar are recomputed from the time itself, while the preview turns a step further.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.UI;
using UiText = Serpentine.Engine.UI.Text;

namespace Serpentine.Desktop.Ui;

/// <summary>Keeps the interface sample moving: the countdown ring, the progress bar and the turning preview.</summary>
public sealed class UiSampleMotion : Behaviour
{
    /// <summary>
    /// Last caption value in tenths of a percent; -1 lies outside 0 to 1000, so the first update
    /// writes the text.
    /// </summary>
    private int _shownPercent = -1;

    public Image? Ring { get; set; }

    public Image? Bar { get; set; }

    public UiText? Caption { get; set; }

    public Transform? Preview { get; set; }

    protected override void Update()
    {
        var t = Time.GameTime;
        if (Ring != null)
        {
            // Empties over five seconds, then restarts full: 1.25 seconds in gives 0.75.
            Ring.FillAmount = 1f - (t % 5f) / 5f;
        }

        var progress = 0.5f + 0.5f * MathF.Sin(t * 0.8f);
        if (Bar != null)
        {
            Bar.FillAmount = progress;
        }

        if (Caption != null)
        {
            var percent = (int)MathF.Round(progress * 1000f);
            if (percent != _shownPercent)
            {
                _shownPercent = percent;
                Caption.Content = $"完成 {percent / 10f:0.0}%";
            }
        }

        Preview?.Rotate(new Vector3(0f, 1.5f, 0f));
    }
}

using Serpentine.Engine.Core;
using Serpentine.Engine.UI;

namespace Serpentine.Game.UI;

/// <summary>
/// The whole seconds left on a countdown ring, read from the ring's fill after the screen's
/// own step has lowered it. The caption's text changes only when the number does, from
/// strings made once, so the step allocates nothing.
/// </summary>
public sealed class CountDownCaption : Behaviour
{
    private static readonly string[] Digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    /// <summary>The countdown ring; a full fill is <see cref="seconds"/> left.</summary>
    public Image ring = null!;

    public Text text = null!;

    /// <summary>Seconds of a full ring, at most nine.</summary>
    public int seconds = 5;

    private int shown = -1;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        // Rounded up, so a ring just started shows the full count and one that ran out shows 0.
        var left = (int)MathF.Ceiling(ring.FillAmount * seconds - 1e-3f);
        left = Math.Clamp(left, 0, Digits.Length - 1);
        if (left == shown)
        {
            return;
        }

        shown = left;
        text.Content = Digits[left];
    }
}

/*
 * Feeds made-up frame times to the render scale, which compares them with the display's own
 * interval and shrinks the drawn size when frames run late. Observe returns true just when the
 * share changes, and Reset goes back to the starting share.
 */
using Serpentine.Desktop.Rendering;

namespace Serpentine.Desktop.Tests.Rendering;

public sealed class RenderScaleTests
{
    private const double Display = 1.0 / 60.0;

    [Fact]
    public void A_machine_that_keeps_up_keeps_the_full_size_whatever_its_hitches()
    {
        var scale = new RenderScale();
        for (var i = 0; i < 10 * RenderScale.Window; i++)
        {
            // One frame in ten takes a tenth of a second: the median is still the display's.
            Assert.False(scale.Observe(i % 10 == 0 ? 0.1 : Display, Display));
        }

        Assert.Equal(1f, scale.Value);
    }

    [Fact]
    public void A_machine_that_falls_behind_steps_down_every_two_seconds_to_half_and_back_up_on_a_new_window()
    {
        var scale = new RenderScale();
        var shares = new List<float>();
        // Each step multiplies by 0.8, and 0.512 × 0.8 ≈ 0.41 is held at 0.5. Six windows outlast
        // the four steps, so a further report at the floor would add a fifth share and fail.
        for (var i = 0; i < 6 * RenderScale.Window; i++)
        {
            if (scale.Observe(1.0 / 20.0, Display))
            {
                shares.Add(scale.Value);
            }
        }

        Assert.Equal(new[] { 0.8f, 0.64f, 0.512f, 0.5f }, shares.Select(s => MathF.Round(s, 3)));
        Assert.Equal(540, scale.Scale(1080));

        scale.Reset();
        Assert.Equal(1f, scale.Value);
    }

    [Fact]
    public void A_fixed_share_never_moves()
    {
        // Reset must return to 0.75 here, not to 1.
        var scale = new RenderScale(0.75f);
        for (var i = 0; i < 3 * RenderScale.Window; i++)
        {
            Assert.False(scale.Observe(0.2, Display));
        }

        scale.Reset();
        Assert.Equal((0.75f, 810), (scale.Value, scale.Scale(1080)));
    }
}

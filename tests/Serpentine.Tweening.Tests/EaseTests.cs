/*
 * Checks the easing curves as pure functions of progress, with no host and no tween running.
 * EaseFunctions.Evaluate is held against a table of known values, against the shared rule that a
 * curve runs from 0 to 1, against the mirror relations that tie the in, out and in-out forms of a
 * family together, and against the range a curve may cover. The endpoint test takes its cases from
 * the enum itself, while the other tests run on hand-picked ones.
 */
namespace Serpentine.Tweening.Tests;

public sealed class EaseTests
{
    private const float Tolerance = 2e-5f;

    /// <summary>Values worked out by hand from the closed forms (back overshoot 1.70158, elastic period 0.3 / 0.45).</summary>
    public static TheoryData<Ease, float, float> KnownPoints => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.InSine, 0.5f, 0.2928932f },
        { Ease.OutSine, 0.5f, 0.7071068f },
        { Ease.InOutSine, 0.25f, 0.1464466f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.OutQuad, 0.25f, 0.4375f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InQuart, 0.5f, 0.0625f },
        { Ease.OutQuart, 0.5f, 0.9375f },
        { Ease.InOutQuart, 0.25f, 0.03125f },
        { Ease.InQuint, 0.5f, 0.03125f },
        { Ease.OutQuint, 0.5f, 0.96875f },
        { Ease.InOutQuint, 0.25f, 0.015625f },
        { Ease.InExpo, 0.5f, 0.03125f },
        { Ease.OutExpo, 0.5f, 0.96875f },
        { Ease.InOutExpo, 0.25f, 0.015625f },
        { Ease.InCirc, 0.5f, 0.1339746f },
        { Ease.OutCirc, 0.5f, 0.8660254f },
        { Ease.InOutCirc, 0.25f, 0.0669873f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.InOutBack, 0.25f, -0.0996818f },
        { Ease.InElastic, 0.5f, -0.015625f },
        { Ease.OutElastic, 0.5f, 1.015625f },
        { Ease.InOutElastic, 0.25f, 0.0119694f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.OutBounce, 1f / 2.75f, 1f },
        { Ease.InBounce, 0.5f, 0.234375f },
        { Ease.InOutBounce, 0.25f, 0.1171875f },
    };

    /// <summary>
    /// Reads the enum at run time, so a newly added ease gets the endpoint check without an edit
    /// here; its known points and family row still have to be added by hand.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(KnownPoints))]
    public void Ease_matches_its_formula_at_known_points(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), Tolerance);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 1e-6f);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 1e-6f);
    }

    /// <summary>
    /// One row per family, in the order in, out, in-out. Swapping the first two still passes, since
    /// the mirror relation holds both ways, but the in-out curve has to be last.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void Out_mirrors_in_and_in_out_is_point_symmetric(Ease inEase, Ease outEase, Ease inOutEase)
    {
        for (var i = 0; i <= 40; i++)
        {
            var t = i / 40f;
            // The out curve is the in curve turned by half a turn about (0.5, 0.5). For quad at t
            // = 0.25, in(0.75) = 0.5625, so out(0.25) must be 0.4375, the value in the table
            // above.
            Assert.Equal(1f - EaseFunctions.Evaluate(inEase, 1f - t), EaseFunctions.Evaluate(outEase, t), 1e-4f);
            Assert.Equal(1f - EaseFunctions.Evaluate(inOutEase, 1f - t), EaseFunctions.Evaluate(inOutEase, t), 1e-4f);
        }

        Assert.Equal(0.5f, EaseFunctions.Evaluate(inOutEase, 0.5f), 1e-4f);
    }

    [Theory]
    [InlineData(Ease.InBack, true)]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.OutQuad, false)]
    [InlineData(Ease.OutBounce, false)]
    [InlineData(Ease.InOutSine, false)]
    public void Only_back_and_elastic_leave_the_unit_range(Ease ease, bool overshoots)
    {
        // Starting from the opposite extremes lets the first sample set both bounds.
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = 0; i <= 200; i++)
        {
            var v = EaseFunctions.Evaluate(ease, i / 200f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }

        // Leaving on either side counts: InBack dips below 0, OutBack rises above 1. The 1e-4
        // margin keeps rounding at the ends from passing as overshoot, and OutBounce, which
        // touches 1 midway, stays inside.
        Assert.Equal(overshoots, min < -1e-4f || max > 1f + 1e-4f);
    }
}

/*
 * Checks the coin counter by setting the balance, stepping the scene and parsing the text the
 * counter shows. The balance comes from the preference store at launch and from Data.Coin
 * afterwards. A count takes one second, 60 steps, so tests about a later change first step past
 * the launch count; otherwise two counts would overlap in what they read.
 */
namespace Serpentine.Game.Tests.Screens;

[Collection("Runtime")]
public sealed class GlobalPanelTests
{
    private static int Shown(ScreensHost s) => int.Parse(s.CoinText, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void At_launch_the_counter_counts_from_its_numeric_start_text_to_the_stored_balance()
    {
        var s = new ScreensHost(storedCoin: 300);
        // The host has already stepped one frame, so the count is under way; the range leaves out
        // 300 to catch a counter that jumps straight to the balance.
        Assert.InRange(Shown(s), 1, 299);

        s.Step(ScreensHost.Frames(1f));
        Assert.Equal("300", s.CoinText);
    }

    [Theory]
    [InlineData(120, 270)]
    [InlineData(270, 120)]
    public void A_change_counts_through_the_values_between_in_one_second_and_ends_on_the_balance(int from, int to)
    {
        var s = new ScreensHost(storedCoin: from);
        s.Step(ScreensHost.Frames(1f) + 1);
        Assert.Equal(from.ToString(System.Globalization.CultureInfo.InvariantCulture), s.CoinText);

        s.Data.Coin = to;
        var seen = new List<int>();
        for (var i = 0; i < ScreensHost.Frames(1f); i++)
        {
            s.Step();
            seen.Add(Shown(s));
        }

        Assert.Equal(to, seen[^1]);
        // Index 29 is the 30th frame, half a second in: for 120 to 270 it must show 121 to 269,
        // neither end.
        Assert.InRange(seen[29], Math.Min(from, to) + 1, Math.Max(from, to) - 1);
        var between = 0;
        for (var i = 0; i < seen.Count; i++)
        {
            Assert.InRange(seen[i], Math.Min(from, to), Math.Max(from, to));
            if (i > 0)
            {
                // Never back the other way.
                Assert.True(to > from ? seen[i] >= seen[i - 1] : seen[i] <= seen[i - 1]);
            }

            if (seen[i] != from && seen[i] != to)
            {
                between++;
            }
        }

        Assert.True(between > 30, $"only {between} frames showed a value between");
        s.Step(30);
        Assert.Equal(to, Shown(s));
    }

    [Fact]
    public void A_change_during_a_count_counts_on_from_the_number_shown_and_the_latest_balance_wins()
    {
        var s = new ScreensHost(storedCoin: 120);
        s.Step(ScreensHost.Frames(1f) + 1);

        s.Data.Coin = 270;
        s.Step(ScreensHost.Frames(0.5f));
        var midway = Shown(s);
        Assert.InRange(midway, 121, 269);

        s.Data.Coin = 200;
        s.Step();
        // Midway may lie on either side of 200, so the bounds are sorted. A count restarted from
        // 120 or 270 would fall outside them.
        Assert.InRange(Shown(s), Math.Min(midway, 200), Math.Max(midway, 200));

        // The first count ends here; the later one is stepped after it and has the last word.
        s.Step(ScreensHost.Frames(0.5f));
        // By now 30 + 1 + 30 = 61 frames have passed since the change to 270, enough for that
        // count to have finished had it still ruled the text.
        Assert.NotEqual(270, Shown(s));
        s.Step(ScreensHost.Frames(0.5f));
        Assert.Equal("200", s.CoinText);
        s.Step(60);
        Assert.Equal("200", s.CoinText);
    }

    [Fact]
    public void The_counter_counts_from_whatever_number_its_text_shows()
    {
        var s = new ScreensHost(storedCoin: 120);
        s.Step(ScreensHost.Frames(1f) + 1);

        // Only the text is changed and the balance stays 120, so a count starting from the old
        // balance would show far less than 500.
        s.Counter.text_Coin.Content = "500";
        s.Data.Coin = 510;
        s.Step();

        Assert.InRange(Shown(s), 500, 510);
        s.Step(ScreensHost.Frames(1f));
        Assert.Equal("510", s.CoinText);
    }
}

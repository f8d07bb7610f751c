using Serpentine.Desktop.Hosting;

namespace Serpentine.Desktop.Tests.Hosting;

/// <summary>The C library's freed pages are handed back when what it holds free has grown by megabytes since the last trim, looked at every thirty frames.</summary>
public sealed class NativeSlackTests
{
    private const long MB = 1 << 20;

    // Free bytes held as each look sees them (a trim after every look that was due leaves what the next entry says);
    // whether that look asked for a trim.
    public static TheoryData<string, long?[], bool[]> Looks => new()
    {
        { "four megabytes freed since the start", new long?[] { 4 * MB }, new[] { true } },
        { "just under four is not worth a trim", new long?[] { (4 * MB) - 1, (4 * MB) - 1 }, new[] { false, false } },
        { "counted from what the last trim left: fragments it could not return do not ask again", new long?[] { 6 * MB, 3 * MB, 6 * MB, 7 * MB }, new[] { true, false, false, true } },
        { "a C library that cannot tell is never trimmed", new long?[] { null, null }, new[] { false, false } },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_trim_is_due_once_the_free_bytes_held_have_grown_by_four_megabytes(string why, long?[] held, bool[] due)
    {
        var slack = new NativeSlack();
        for (var look = 0; look < held.Length; look++)
        {
            long? free = held[look];
            // Twenty-nine frames without a look, then the thirtieth looks.
            for (var frame = 1; frame < 30; frame++)
            {
                Assert.False(slack.Due(() => throw new InvalidOperationException("looked between looks")), why);
            }

            var asked = slack.Due(() => free);
            Assert.True(asked == due[look], $"{why}: look {look + 1}");
            if (asked)
            {
                // What the trim left is what the next look starts from.
                slack.Trimmed(look + 1 < held.Length ? held[look + 1] : free);
            }
        }
    }

    [Fact]
    public void A_trim_made_for_another_reason_moves_the_baseline_and_the_wait()
    {
        var slack = new NativeSlack();
        for (var frame = 1; frame < 20; frame++)
        {
            Assert.False(slack.Due(() => 0));
        }

        // The collector's trim left eight megabytes free: ten are only two more.
        slack.Trimmed(8 * MB);
        for (var frame = 1; frame < 30; frame++)
        {
            Assert.False(slack.Due(() => 10 * MB));
        }

        Assert.False(slack.Due(() => 10 * MB));
        for (var frame = 1; frame < 30; frame++)
        {
            Assert.False(slack.Due(() => 12 * MB));
        }

        Assert.True(slack.Due(() => 12 * MB));
    }
}

using Serpentine.Desktop.Ui;

namespace Serpentine.Desktop.Tests.Ui;

public class UiRetainPlanTests
{
    private const int ViewWidth = 540;
    private const int ViewHeight = 1124;

    // Each frame a string, one character a command: equal characters are equal commands, an upper
    // case one cannot be held in a picture (a blended mesh). Each command draws its own 100 × 100
    // box, four times over. Expected: the runs of the last frame, as start-end.
    [Theory]
    // Three frames unchanged after the first: steady from the fourth frame on, not before.
    [InlineData("abcde abcde abcde abcde", "0-5")]
    [InlineData("abcde abcde abcde", "")]
    // A command that changes each frame splits the list around it.
    [InlineData("ab1de ab2de ab3de ab4de", "0-2 3-5")]
    [InlineData("abCde abCde abCde abCde", "0-2 3-5")]
    // Changed two frames ago: not steady yet.
    [InlineData("abcde abcde abcde abxde abxde abxde", "0-2 3-5")]
    // Three stretches: the two longest, in the list's order.
    [InlineData("abc1d2ef abc3d4ef abc5d6ef abc7d8ef", "0-3 6-8")]
    // One put in, or taken out, moves those after it but leaves them steady.
    [InlineData("abcde abcde abcde abcde abxcde", "0-2 3-6")]
    [InlineData("abcde abcde abcde abcde abde", "0-4")]
    [InlineData("abcde abcde abcde abcde abcd", "0-4")]
    // But a command that takes the place of another is new.
    [InlineData("abcde abcde abcde abcde abxde", "0-2 3-5")]
    public void Runs_are_the_stretches_of_commands_unchanged_for_three_frames(string frames, string expected)
    {
        var plan = new UiRetainPlan();
        foreach (var frame in frames.Split(' '))
        {
            Frame(plan, frame);
        }

        Assert.Equal(expected, string.Join(' ', plan.Runs.ToArray().Select(r => $"{r.Start}-{r.End}")));
    }

    [Theory]
    // Changed after standing 60 frames: drawn directly until it has stood twice as long.
    [InlineData(60, 40, "0-1 2-3")]
    [InlineData(60, 119, "0-1 2-3")]
    [InlineData(60, 121, "0-3")]
    // Changed after two seconds or more, or while moving (an opening screen): steady again after three frames.
    [InlineData(130, 4, "0-3")]
    [InlineData(0, 4, "0-3")]
    public void A_command_that_changes_every_so_often_stays_out_of_pictures(int stoodFrames, int framesSince, string expected)
    {
        var plan = new UiRetainPlan();
        for (var f = 0; f < stoodFrames + 1; f++)
        {
            Frame(plan, "abc");
        }

        for (var f = 0; f < framesSince; f++)
        {
            Frame(plan, "axc");
        }

        Assert.Equal(expected, string.Join(' ', plan.Runs.ToArray().Select(r => $"{r.Start}-{r.End}")));
    }

    [Theory]
    // Drawing them costs four times their pixels, putting them back about their pixels: held.
    [InlineData(4.0, 200, 200, true)]
    // About their pixels once (a faint fill drawn once): putting back saves nothing.
    [InlineData(1.0, 200, 200, false)]
    [InlineData(1.0, 540, 1124, false)]
    // Tiny: the fixed cost of a picture outweighs it.
    [InlineData(4.0, 20, 20, false)]
    public void A_run_is_held_only_when_drawing_it_costs_more_than_putting_it_back(double overdraw, int width, int height, bool held)
    {
        var plan = new UiRetainPlan();
        for (var f = 0; f < 5; f++)
        {
            plan.Begin(1);
            plan.Set(0, 7UL, true, overdraw * width * height, new UiPixelBox(0, 0, width, height));
            plan.Finish(ViewWidth, ViewHeight, opaqueFromStart: false);
        }

        Assert.Equal(held, plan.Runs.Length == 1);
    }

    [Fact]
    public void A_run_opening_with_a_fill_of_the_view_is_copied_whole_and_one_after_it_blended_in_its_boxes()
    {
        var plan = new UiRetainPlan();
        for (var f = 0; f < 4; f++)
        {
            Frame(plan, f == 3 ? "abc9de" : $"abc{f}de", opaqueFromStart: true);
        }

        var runs = plan.Runs.ToArray();
        Assert.Equal(2, runs.Length);
        Assert.True(runs[0] is { Start: 0, Opaque: true, BoxCount: 0 });
        Assert.True(runs[1] is { Start: 4, Opaque: false, BoxCount: > 0 });
    }

    [Fact]
    public void A_runs_digest_follows_its_commands_and_forgetting_starts_over()
    {
        var plan = new UiRetainPlan();
        ulong Settle(string frame)
        {
            // Long enough for a command that changed to count as steady again.
            for (var f = 0; f < 2 * UiRetainPlan.SettledInterval; f++)
            {
                Frame(plan, frame);
            }

            var run = Assert.Single(plan.Runs.ToArray());
            Assert.Equal((0, 3), (run.Start, run.End));
            return run.Hash;
        }

        var first = Settle("abc");
        var changed = Settle("abd");
        var back = Settle("abc");
        Assert.NotEqual(first, changed);
        Assert.Equal(first, back);

        plan.Forget();
        Frame(plan, "abc");
        Assert.Empty(plan.Runs.ToArray());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Boxes_are_disjoint_few_inside_the_view_and_hold_every_commands_pixels(int seed)
    {
        var random = new Random(seed);
        var reaches = new UiPixelBox[60];
        var plan = new UiRetainPlan();
        for (var i = 0; i < reaches.Length; i++)
        {
            var x = random.Next(-40, ViewWidth);
            var y = random.Next(-40, ViewHeight);
            reaches[i] = new UiPixelBox(x, y, x + random.Next(1, 120), y + random.Next(1, 120));
        }

        for (var f = 0; f < 4; f++)
        {
            plan.Begin(reaches.Length);
            for (var i = 0; i < reaches.Length; i++)
            {
                plan.Set(i, (ulong)i, true, 1e6, reaches[i]);
            }

            plan.Finish(ViewWidth, ViewHeight, opaqueFromStart: false);
        }

        var run = Assert.Single(plan.Runs.ToArray());
        var boxes = plan.Boxes.Slice(run.FirstBox, run.BoxCount).ToArray();
        Assert.InRange(boxes.Length, 1, UiRetainPlan.MaxBoxes);
        for (var a = 0; a < boxes.Length; a++)
        {
            Assert.True(boxes[a] is { X0: >= 0, Y0: >= 0, X1: <= ViewWidth, Y1: <= ViewHeight }, $"{boxes[a]} leaves the view");
            for (var b = a + 1; b < boxes.Length; b++)
            {
                Assert.False(boxes[a].Overlaps(boxes[b]), $"{boxes[a]} and {boxes[b]} overlap: their pixels would be blended twice");
            }
        }

        foreach (var r in reaches)
        {
            var inView = new UiPixelBox(Math.Max(r.X0, 0), Math.Max(r.Y0, 0), Math.Min(r.X1, ViewWidth), Math.Min(r.Y1, ViewHeight));
            if (inView.IsEmpty)
            {
                continue;
            }

            Assert.Contains(boxes, b => b.X0 <= inView.X0 && b.Y0 <= inView.Y0 && b.X1 >= inView.X1 && b.Y1 >= inView.Y1);
        }
    }

    private static void Frame(UiRetainPlan plan, string commands, bool opaqueFromStart = false)
    {
        plan.Begin(commands.Length);
        for (var i = 0; i < commands.Length; i++)
        {
            var ch = commands[i];
            var box = new UiPixelBox(i * 100 % 500, i / 5 * 100, i * 100 % 500 + 100, i / 5 * 100 + 100);
            plan.Set(i, ch, !char.IsUpper(ch), 4.0 * box.Area, box);
        }

        plan.Finish(ViewWidth, ViewHeight, opaqueFromStart);
    }
}

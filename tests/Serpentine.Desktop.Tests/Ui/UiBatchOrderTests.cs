using Serpentine.Desktop.Ui;

namespace Serpentine.Desktop.Tests.Ui;

public class UiBatchOrderTests
{
    // Each draw: its texture and its left edge; all are 10 wide and 10 high at y 0, except where told.
    [Theory]
    // Two cells side by side, each a panel (1), an icon (2) and a caption (-3): panels, icons, captions.
    [InlineData("1@0 2@0 -3@0 1@20 2@20 -3@20", "0 3 1 4 2 5")]
    // The second panel lies under the first cell's icon: it may not pass it.
    [InlineData("1@0 2@0 1@5", "0 1 2")]
    // A draw joins the last run of its texture, not an earlier one it would have to pass an overlap to reach.
    [InlineData("1@0 2@0 1@5 2@40", "0 1 3 2")]
    // A barrier (a clip, a mesh) is passed by nothing.
    [InlineData("1@0 | 1@20", "0 1 2")]
    public void Draws_of_one_texture_come_together_unless_they_would_pass_one_they_overlap(string draws, string expected)
    {
        var order = new UiBatchOrder();
        for (var round = 0; round < 2; round++)
        {
            // Planned twice: the buffers kept from the first frame give the same order.
            order.Clear();
            foreach (var d in draws.Split(' '))
            {
                if (d == "|")
                {
                    order.AddBarrier(0);
                    continue;
                }

                var parts = d.Split('@');
                var x = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                order.Add(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), x, 0f, x + 10f, 10f);
            }

            order.Finish();
            Assert.Equal(expected, string.Join(' ', order.Order.ToArray()));
        }
    }

    [Fact]
    public void More_draws_than_the_first_buffers_hold_keep_every_draw_once()
    {
        var order = new UiBatchOrder();
        for (var i = 0; i < 300; i++)
        {
            order.Add(i % 3, i * 20f, 0f, i * 20f + 10f, 10f);
        }

        order.Finish();
        Assert.Equal(3, order.Runs);
        var seen = order.Order.ToArray();
        Assert.Equal(300, seen.Length);
        Assert.Equal(Enumerable.Range(0, 300).Where(i => i % 3 == 0), seen.Take(100));
        Assert.Equal(Enumerable.Range(0, 300), seen.Order());
    }
}

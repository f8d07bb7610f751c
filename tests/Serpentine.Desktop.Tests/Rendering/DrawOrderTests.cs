/*
 * Checks how DrawOrder.Sort arranges draw items for opaque and for blended passes. Each test
 * builds items from a state key and a depth, and Sorted returns the item indices in drawing order,
 * so the expected arrays hold positions in the input, not depths. Two tests pin exact orders, ties
 * included; the third sorts seeded random lists and checks them with DrawOrder.Before.
 */
using Serpentine.Desktop.Rendering;

namespace Serpentine.Desktop.Tests.Rendering;

public sealed class DrawOrderTests
{
    [Fact]
    public void Opaque_draws_group_by_state_and_run_front_to_back_within_a_state()
    {
        var items = new[]
        {
            Item(state: 2, depth: 5),
            Item(state: 1, depth: 9),
            Item(state: 2, depth: 1),
            Item(state: 1, depth: 3),
            Item(state: 1, depth: 3),
        };

        var order = Sorted(items, backToFront: false);

        // State 1 comes first with depths 3, 3, 9 (items 3, 4, 1), then state 2 with 1, 5 (items
        // 2, 0).
        Assert.Equal(new[] { 3, 4, 1, 2, 0 }, order);
    }

    [Fact]
    public void Blended_draws_run_back_to_front_whatever_their_state_and_ties_keep_their_order()
    {
        var items = new[]
        {
            Item(state: 1, depth: 2),
            Item(state: 9, depth: 7),
            Item(state: 1, depth: 4),
            Item(state: 5, depth: 4),
        };

        var order = Sorted(items, backToFront: true);

        Assert.Equal(new[] { 1, 2, 3, 0 }, order);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(17)]
    [InlineData(300)]
    public void Large_lists_come_out_sorted_and_keep_every_item(int count)
    {
        var random = new System.Random(count);
        var items = new DrawItem[count];
        for (var i = 0; i < count; i++)
        {
            items[i] = Item((ulong)random.Next(4), random.Next(50));
        }

        var order = Sorted(items, backToFront: false);

        // Sorted again, the indices must be exactly 0 to count - 1, so none was lost or doubled.
        Assert.Equal(Enumerable.Range(0, count), order.OrderBy(i => i));
        for (var i = 1; i < count; i++)
        {
            // Asked backwards, so equal neighbours pass: 300 items over 4 × 50 possible keys must
            // contain ties.
            Assert.False(DrawOrder.Before(items[order[i]], items[order[i - 1]], false), $"item {order[i]} belongs before {order[i - 1]}");
        }
    }

    private static int[] Sorted(DrawItem[] items, bool backToFront)
    {
        var order = Enumerable.Range(0, items.Length).ToArray();
        new DrawOrder().Sort(items, order, order.Length, backToFront);
        return order;
    }

    private static DrawItem Item(ulong state, float depth) => new() { StateKey = state, Depth = depth };
}

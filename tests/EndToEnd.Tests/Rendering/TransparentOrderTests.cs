using Engine.Desktop.Rendering;

namespace EndToEnd.Tests.Rendering;

/// <summary>The blended queue's order (sorting order, then far to near, then arrival), on lengths around the sort's short-run cut-off.</summary>
public sealed class TransparentOrderTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(40)]
    [InlineData(1000)]
    public void Blended_draws_come_out_by_order_then_back_to_front_then_as_they_came(int count)
    {
        var random = new Random(count);
        var queue = new TransparentQueue();
        var expected = new List<(int Order, float Depth, int Sequence)>();
        for (int i = 0; i < count; i++)
        {
            // Few distinct values, so ties on order and on depth are common and the arrival order decides.
            int order = random.Next(3) - 1;
            float depth = random.Next(5);
            queue.Add(new TransparentItem { Order = order, Depth = depth });
            expected.Add((order, depth, i));
        }
        var wanted = expected.OrderBy(e => e.Order).ThenByDescending(e => e.Depth).ThenBy(e => e.Sequence).ToList();

        var sorted = queue.Sorted();

        Assert.Equal(wanted.Count, sorted.Length);
        for (int i = 0; i < sorted.Length; i++)
            Assert.Equal(wanted[i], (sorted[i].Order, sorted[i].Depth, sorted[i].Sequence));
    }
}

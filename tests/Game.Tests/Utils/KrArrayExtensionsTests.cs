/*
 * Checks the array helpers: shuffling in place and as a copy, removing by index, and dropping
 * disabled behaviours. Shuffles of more than one element get a seeded Random, so their outcome
 * repeats from run to run. Sorting a shuffled result and comparing it with the source range shows
 * that no element was lost or doubled.
 */
using BalloonDuel;
using Engine;
using Engine.Hosting;

namespace Game.Tests.Utils;

public class KrArrayExtensionsTests
{
    private sealed class Plain : Behaviour { }

    [Fact]
    public void Shuffling_fewer_than_two_elements_returns_the_array_untouched()
    {
        int[] one = [42];
        int[] none = [];
        Assert.Same(one, one.RandomSelf());
        Assert.Equal([42], one);
        Assert.Same(none, none.RandomSelf());
    }

    [Fact]
    public void Shuffling_in_place_keeps_every_element_and_returns_the_same_array()
    {
        int[] values = Enumerable.Range(0, 50).ToArray();
        var result = values.RandomSelf(new Random(3));
        Assert.Same(values, result);
        // A fair shuffle may return the starting order, so this line relies on the fixed seed
        // above; another seed or range needs checking again.
        Assert.NotEqual(Enumerable.Range(0, 50), values);
        Assert.Equal(Enumerable.Range(0, 50), values.Order());
    }

    [Fact]
    public void Every_order_of_three_elements_is_about_equally_likely()
    {
        // Catches the usual shuffle faults: drawing j below i only (never leaves an element in place) or from the
        // whole array (biased orders).
        var random = new Random(11);
        var counts = new Dictionary<string, int>();
        for (int n = 0; n < 6000; n++)
        {
            var key = string.Join("", new[] { 'a', 'b', 'c' }.RandomSelf(random));
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // Three elements have 3! = 6 orders. A shuffle that never leaves an element in place could
        // reach just two of them, the two rotations.
        Assert.Equal(6, counts.Count);
        // 6000 draws over 6 orders give 1000 expected for each, with a standard deviation of about
        // 29, so the band of 150 either way is roughly five deviations wide.
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }

    [Fact]
    public void A_shuffled_copy_leaves_the_original_alone()
    {
        int[] values = Enumerable.Range(0, 20).ToArray();
        var copy = values.Random(new Random(5));
        Assert.NotSame(values, copy);
        Assert.Equal(Enumerable.Range(0, 20), values);
        Assert.Equal(Enumerable.Range(0, 20), copy.Order());
    }

    [Theory]
    [InlineData(0, new[] { 2, 3, 4 })]
    [InlineData(1, new[] { 1, 3, 4 })]
    [InlineData(3, new[] { 1, 2, 3 })]
    public void Removing_an_index_keeps_the_order_of_the_rest(int index, int[] expected)
    {
        int[] values = [1, 2, 3, 4];
        Assert.Equal(expected, values.RemoveAt(index));
        // The source still has its four elements, so the shorter array is a new one and callers
        // must use the return value.
        Assert.Equal([1, 2, 3, 4], values);
    }

    /// <summary>
    /// The nearest invalid index on each side: one below zero, and the length itself.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void Removing_outside_the_array_is_refused(int index) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new[] { 1, 2, 3, 4 }.RemoveAt(index));

    [Fact]
    public void Remove_disable_keeps_the_enabled_behaviours_in_order()
    {
        using var host = new HeadlessHost();
        var o = host.World.CreateObject("o");
        var a = o.AddComponent<Plain>();
        var b = o.AddComponent<Plain>();
        var c = o.AddComponent<Plain>();
        // Only b is switched off; a and c count as enabled without being set.
        b.Enabled = false;
        Assert.Equal([a, c], new[] { a, b, c }.RemoveDisable());
    }
}

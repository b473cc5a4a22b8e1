/*
 * Checks the values that colour gradients, two-colour ranges and linear curves give at chosen
 * times. Ramp supplies the gradient shared by the evaluation tests, with colour and alpha keys at
 * different times so that mixing up the two tracks would show. Keys are handed over unsorted, so
 * the expected values also depend on the types ordering them by time.
 */
using Engine.Particles;

namespace Engine.Tests.Particles;

public class GradientTests
{
    // red at 0, green at 0.5, blue at 1; alpha 1 until 0.2, then down to 0 at 0.6.
    private static Gradient Ramp(GradientMode mode = GradientMode.Blend) => new(
        [new(Color.Blue, 1f), new(Color.Red, 0f), new(Color.Green, 0.5f)], // given out of order on purpose
        [new(1f, 0.2f), new(0f, 0.6f)],
        mode);

    /// <summary>
    /// At 0.25 the colour is halfway from red to green, and alpha is 1 - 0.05 / 0.4 = 0.875. At 0.6
    /// the colour is 0.1 / 0.5 = 0.2 of the way from green to blue, while alpha has just reached 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1, 0, 0, 1)]
    [InlineData(0f, 1, 0, 0, 1)]
    [InlineData(0.2f, 0.6, 0.4, 0, 1)]
    [InlineData(0.25f, 0.5, 0.5, 0, 0.875)]
    [InlineData(0.5f, 0, 1, 0, 0.25)]
    [InlineData(0.6f, 0, 0.8, 0.2, 0)]
    [InlineData(1f, 0, 0, 1, 0)]
    [InlineData(3f, 0, 0, 1, 0)]
    public void Blend_gradients_interpolate_colour_and_alpha_keys_separately_and_hold_past_the_ends(float t, double r, double g, double b, double a)
    {
        var c = Ramp().Evaluate(t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    /// <summary>
    /// A key's value covers the time up to and including the key: 0.5 is still green and 0.51 is
    /// already blue. Alpha looks ahead on its own track, so at 0.5 it takes the 0 of the key at
    /// 0.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0, 0, 1)]
    [InlineData(0.1f, 0, 1, 0, 1)]
    [InlineData(0.5f, 0, 1, 0, 0)]
    [InlineData(0.51f, 0, 0, 1, 0)]
    public void Fixed_gradients_hold_the_next_keys_value(float t, double r, double g, double b, double a)
    {
        var c = Ramp(GradientMode.Fixed).Evaluate(t);
        Assert.Equal(new Color((float)r, (float)g, (float)b, (float)a), c);
    }

    [Fact]
    public void A_gradient_without_keys_is_opaque_white_and_the_keys_read_back_sorted()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
        var keys = Ramp().ColorKeys;
        Assert.Equal([0f, 0.5f, 1f], keys.Select(k => k.Time));
    }

    [Fact]
    public void Replacing_the_rgb_of_a_start_colour_keeps_each_alpha()
    {
        // The 0.1 alpha of the new colour is ignored and the stored 0.5 stays.
        var constant = MinMaxColor.Constant(new Color(0.2f, 0.3f, 0.4f, 0.5f)).WithRgb(new Color(1f, 0.5f, 0f, 0.1f));
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), constant.Color);
        Assert.True(constant.IsConstant);

        var between = MinMaxColor.Between(new Color(0, 0, 0, 0.25f), new Color(1, 1, 1, 0.75f)).WithRgb(Color.Red);
        Assert.Equal(new Color(1, 0, 0, 0.25f), between.Min);
        Assert.Equal(new Color(1, 0, 0, 0.75f), between.Max);
    }

    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 1.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void Linear_curves_interpolate_between_keys(float t, float expected)
    {
        // At 0.25 the value is halfway between 2 and 1, so 1.5; outside 0 to 1 the end keys hold.
        var curve = new LinearCurve((1f, 0f), (0f, 2f), (0.5f, 1f));
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }
}

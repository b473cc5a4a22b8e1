/*
 * Pins the numbers Easing.Evaluate returns: exact ends, known midpoints, chosen points on the
 * curves, the symmetry within each family, the overshoot parameter and out-of-range times. The
 * tests share no changing state and need no host. A new ease needs its own row in ValuesAtHalf to
 * have its midpoint checked, whereas the clamping test picks it up from the enum.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease, float> ValuesAtHalf => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.InSine, 0.292893f }, { Ease.OutSine, 0.707107f }, { Ease.InOutSine, 0.5f },
        { Ease.InQuad, 0.25f }, { Ease.OutQuad, 0.75f }, { Ease.InOutQuad, 0.5f },
        { Ease.InCubic, 0.125f }, { Ease.OutCubic, 0.875f }, { Ease.InOutCubic, 0.5f },
        { Ease.InQuart, 0.0625f }, { Ease.OutQuart, 0.9375f }, { Ease.InOutQuart, 0.5f },
        { Ease.InQuint, 0.03125f }, { Ease.OutQuint, 0.96875f }, { Ease.InOutQuint, 0.5f },
        { Ease.InExpo, 0.03125f }, { Ease.OutExpo, 0.96875f }, { Ease.InOutExpo, 0.5f },
        { Ease.InCirc, 0.133975f }, { Ease.OutCirc, 0.866025f }, { Ease.InOutCirc, 0.5f },
        { Ease.InBack, -0.0876975f }, { Ease.OutBack, 1.0876975f }, { Ease.InOutBack, 0.5f },
        { Ease.InElastic, -0.015625f }, { Ease.OutElastic, 1.015625f }, { Ease.InOutElastic, 0.5f },
        { Ease.InBounce, 0.234375f }, { Ease.OutBounce, 0.765625f }, { Ease.InOutBounce, 0.5f },
    };

    [Theory]
    [MemberData(nameof(ValuesAtHalf))]
    public void Every_ease_starts_at_0_ends_at_1_and_has_its_known_midpoint(Ease ease, float atHalf)
    {
        // The ends are compared without tolerance. The bare formula 2^(10(t − 1)) gives about
        // 0.001 at 0, so the exponential curves need their ends handled apart.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 1e-5f);
    }

    /// <summary>
    /// An InOut curve plays its In curve at double speed and half height, then the mirror image:
    /// InOutQuad at 0.25 is 0.5 × 0.5² = 0.125. OutExpo at 0.1 is 1 − 2^−1 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.146447f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)] // first landing
    [InlineData(Ease.OutBounce, 2f / 2.75f, 1f)] // second landing
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)] // overshoot 1.70158 × 1.525
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    public void Eases_match_the_standard_curves_at_named_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_curves_mirror_in_curves_and_in_out_curves_are_point_symmetric(Ease inEase, Ease outEase)
    {
        // Relies on the enum listing each family in the order In, Out, InOut; reordering Ease
        // would make this pick the wrong curve.
        var inOut = inEase + 2;
        for (float t = 0.05f; t < 1f; t += 0.05f)
        {
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-4f);
            Assert.Equal(1f - Easing.Evaluate(inOut, 1f - t), Easing.Evaluate(inOut, t), 1e-4f);
        }
    }

    [Fact]
    public void Overshoot_sets_how_far_back_curves_pull_past_the_ends()
    {
        Assert.Equal(0.125f, Easing.Evaluate(Ease.InBack, 0.5f, overshoot: 0f), 1e-5f); // no overshoot: a cubic
        // At 0.7 the standard back formula gives about 1.036 for overshoot 1 and 1.162 for
        // overshoot 3, both past the end value.
        float mild = Easing.Evaluate(Ease.OutBack, 0.7f, 1f);
        float strong = Easing.Evaluate(Ease.OutBack, 0.7f, 3f);
        Assert.True(strong > mild && mild > 1f);
    }

    /// <summary>
    /// NaN is neither below 0 nor above 1, so a clamp made of those two comparisons alone would let
    /// it through; here it has to come out as 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Time_outside_0_to_1_is_clamped(float t, float expected)
    {
        foreach (var ease in Enum.GetValues<Ease>()) Assert.Equal(expected, Easing.Evaluate(ease, t));
    }
}

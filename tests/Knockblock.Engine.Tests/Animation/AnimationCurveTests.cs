/*
 * Pins down how an AnimationCurve turns keys into values: Hermite interpolation between
 * neighbouring keys, the end values held outside them, and keys ordered by time whatever order
 * they are given in. Comparisons with a precision allow rounding, while those without one demand
 * the exact value.
 */
using Knockblock.Engine.Animation;

namespace Knockblock.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void Linear_curve_follows_the_line_and_holds_its_ends(float time, float expected)
    {
        AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Linear_curve_ends_exactly_on_its_last_value()
    {
        Assert.Equal(1f, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(1f));
    }

    [Fact]
    public void Hermite_segment_uses_the_tangents_of_both_keys()
    {
        // With flat tangents the spline is 3s^2 - 2s^3 between the keys.
        var flat = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 4f));
        // At 0.5 of a segment 2 long, s is 0.25, so the expected value is 4 * (0.1875 - 0.03125) =
        // 0.625.
        Assert.Equal(4f * (3 * 0.0625f - 2 * 0.015625f), flat.Evaluate(0.5f), 5);

        // A steep out-tangent overshoots the end value before the end.
        var overshoot = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 0f, 0f));
        // At s = 0.6 the flat part gives 0.648 and the out-tangent adds 4 * 0.096 = 0.384, about
        // 1.032 in all.
        Assert.True(overshoot.Evaluate(0.6f) > 1f);
        Assert.Equal(1f, overshoot.Evaluate(1f));
    }

    [Fact]
    public void Keys_are_sorted_and_interior_keys_are_hit_exactly()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 1f), new Keyframe(0f, 0f), new Keyframe(0.5f, 3f));

        Assert.Equal([0f, 0.5f, 1f], curve.Keys.Select(k => k.Time));
        Assert.Equal(3f, curve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void A_curve_without_keys_is_zero_and_one_key_is_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        // Times on both sides of the only key, at 5, must give its value.
        Assert.Equal(2f, new AnimationCurve(new Keyframe(5f, 2f)).Evaluate(-3f));
        Assert.Equal(2f, new AnimationCurve(new Keyframe(5f, 2f)).Evaluate(9f));
    }

    [Fact]
    public void Two_keys_at_one_time_are_refused_with_a_reason()
    {
        var e = Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(1f, 0f), new Keyframe(1f, 2f)));

        Assert.Contains("share the time 1", e.Message);
    }
}

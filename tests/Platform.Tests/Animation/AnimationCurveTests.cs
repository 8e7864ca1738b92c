/*
 * Checks AnimationCurve.Evaluate against values worked out by hand for cubic Hermite pieces, and
 * the rules for adding keys.
 */
namespace Engine.Tests;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void The_identity_curve_maps_factors_to_themselves_and_holds_outside(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Identity().Evaluate(t), 5);

    /// <summary>
    /// With flat tangents the curve is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.75f, 0.84375f)]
    public void Flat_tangents_give_a_smooth_step(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Fact]
    public void Tangents_shape_each_piece_between_its_keys()
    {
        // A hump: out-tangent 4 at 0 and in-tangent -4 at 1 on a flat 0..0 piece: h10·4 + h11·(-4) at 0.5 = 1.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 0f, -4f, 0f), new Keyframe(3f, 2f, 1f, 1f));

        Assert.Equal(1f, curve.Evaluate(0.5f), 5);
        // Halfway through the piece from 1 to 3: half of the value 2 gives 1, and the in-tangent 1
        // over a length of 2 takes off 0.125 · 2, leaving 0.75.
        Assert.Equal(0.75f, curve.Evaluate(2f), 5);
        Assert.Equal(2f, curve.Evaluate(3f), 5);
    }

    [Fact]
    public void Keys_stay_in_time_order_and_a_key_at_a_keyed_time_replaces_it()
    {
        var curve = new AnimationCurve();
        curve.AddKey(new Keyframe(1f, 10f));
        curve.AddKey(new Keyframe(0f, 0f));
        curve.AddKey(new Keyframe(1f, 20f));

        Assert.Equal([0f, 1f], curve.Keys.Select(k => k.Time));
        // Time 5 lies past the last key, so its value is held: 20 from the replacing key, not 10.
        // A curve without keys gives 0, and a NaN time is refused because it has no place in the
        // order.
        Assert.Equal(20f, curve.Evaluate(5f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.AddKey(new Keyframe(float.NaN, 0f)));
    }

    /// <summary>
    /// Without the hold, 0.99 would already be close to 5. The new value counts from exactly the
    /// time of its key.
    /// </summary>
    [Fact]
    public void An_infinite_tangent_holds_the_value_until_the_next_key()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }
}

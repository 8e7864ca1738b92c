/*
 * Checks the tween components against small scene objects: what they read as a start value, which
 * target they write to, and when they raise events. Tests of values call Sample with a factor
 * directly, so no time passes and the expected result is plain interpolation between from and to.
 * Tests of lifecycle, finishing and playback step the host instead, because those depend on
 * enabling and elapsed time. The static Begin methods take the start from the object's current
 * state, so a test sets that state up before calling them.
 */
using System.Numerics;

using Engine;

using Pico;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, so the classes that
/// carry this name cannot disturb one another through static state.
/// </summary>
[Collection(ProcessStatics.Name)]
public sealed class TweenKindTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so the host exists before the test body runs
    /// and Dispose ends it afterwards.
    /// </summary>
    private readonly ManualHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A component with an opacity and no colour.</summary>
    public sealed class Group : Component, IAlphaTarget
    {
        /// <summary>
        /// Starts at 1, so a test can tell an untouched group from one that a tween has written to.
        /// </summary>
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>A placement with a UI rectangle's anchored position and size.</summary>
    public sealed class RectPlacement : Transform, IAnchoredRect
    {
        public Vector2 AnchoredPosition { get; set; }

        public Vector2 SizeDelta { get; set; }
    }

    [Fact]
    public void Anchored_position_and_size_tween_the_rectangle_and_ignore_objects_without_one()
    {
        var go = new SceneObject("panel", new RectPlacement { AnchoredPosition = new Vector2(10f, 20f), SizeDelta = new Vector2(100f, 50f) });
        var rect = (RectPlacement)go.Transform;

        // Begin takes (10, 20) as the start, so halfway to (30, 40) is (20, 30). The Z of 99 has
        // no place in a two-dimensional position and is dropped.
        TweenAnchoredPosition.Begin(go, 1f, new Vector3(30f, 40f, 99f)).Sample(0.5f, false);
        // A duration of 0 writes the target during Begin, so no Sample call is needed before the
        // size is checked.
        TweenAnchoredSize.Begin(go, 0f, new Vector3(200f, 80f, 0f));

        Assert.Equal(new Vector2(20f, 30f), rect.AnchoredPosition);
        Assert.Equal(new Vector2(200f, 80f), rect.SizeDelta);
        // The default transform has no anchored rectangle, so writing the value is ignored and
        // reading it gives zero instead of throwing.
        var plain = new SceneObject("plain").AddComponent<TweenAnchoredSize>();
        plain.value = Vector2.One;
        Assert.Equal(Vector2.Zero, plain.value);
    }

    [Fact]
    public void Alpha_goes_to_the_coloured_component_before_a_group_alpha()
    {
        var go = new SceneObject("both");
        // The group is added before the sprite, so a choice based on the order of adding would
        // pick the group and fail the test.
        var group = go.AddComponent<Group>();
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(0.2f, 0.4f, 0.6f, 1f);

        var tween = TweenAlpha.Begin(go, 1f, 0f);
        // The start is the sprite's own alpha of 1, so a quarter of the way to 0 is 0.75. Red,
        // green and blue must come through unchanged.
        tween.Sample(0.25f, false);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.75f), sprite.Color);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void Alpha_without_a_target_reads_1_and_a_group_alone_is_tweened()
    {
        var bare = new SceneObject("bare").AddComponent<TweenAlpha>();
        Assert.Equal(1f, bare.value);
        // With neither a colour nor a group to write to, 0.3 is discarded and the next read gives
        // the fallback of 1 again.
        bare.value = 0.3f;
        Assert.Equal(1f, bare.value);

        var go = new SceneObject("group");
        var group = go.AddComponent<Group>();
        // Without a coloured component the group becomes the target, and the zero duration puts
        // 0.4 there at once.
        TweenAlpha.Begin(go, 0f, 0.4f);
        Assert.Equal(0.4f, group.Alpha, 5);
    }

    [Fact]
    public void Colour_with_alpha_disabled_keeps_the_target_alpha()
    {
        var go = new SceneObject("half");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(1f, 1f, 1f, 0.5f);
        var tween = go.AddComponent<TweenColor>();
        // Both ends have alpha 1, so the 0.5 expected afterwards can only come from the sprite
        // itself: the flag limits the write to red, green and blue.
        tween.alphaDisable = true;
        tween.from = Color.White;
        tween.to = new Color(1f, 0f, 0f, 1f);

        tween.Sample(1f, true);

        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), sprite.Color);
    }

    [Fact]
    public void Colour_without_a_target_reads_opaque_black() =>
        Assert.Equal(Color.Black, new SceneObject("none").AddComponent<TweenColor>().value);

    /// <summary>
    /// Interpolated angles give 0.5 × 360 = 180 and 0.25 × 360 = 90. As quaternions, 0 and 360
    /// degrees are the same orientation, so the halfway point has not turned at all.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 180f)]
    [InlineData(false, 0.25f, 90f)]
    [InlineData(true, 0.5f, 0f)]
    public void Rotation_from_0_to_360_turns_a_full_circle_only_when_angles_are_interpolated(bool spherical, float factor, float expected)
    {
        var tween = new SceneObject("turn").AddComponent<TweenRotation>();
        tween.quaternionLerp = spherical;
        tween.Set(Vector3.Zero, new Vector3(0f, 0f, 360f));

        tween.Sample(factor, false);

        Assert.Equal(expected, tween.value.Z, 3);
    }

    [Fact]
    public void Spherical_rotation_takes_the_short_way_round()
    {
        var tween = new SceneObject("short").AddComponent<TweenRotation>();
        tween.quaternionLerp = true;
        // From 350 to 10 the short way is 20 degrees through 0, so the middle is 0. Interpolating
        // the plain numbers would give 180, the opposite direction.
        tween.Set(new Vector3(0f, 0f, 350f), new Vector3(0f, 0f, 10f));

        tween.Sample(0.5f, false);

        Assert.Equal(0f, tween.value.Z, 3);
    }

    [Fact]
    public void Reading_a_rotation_gives_angles_from_0_to_below_360()
    {
        var tween = new SceneObject("read").AddComponent<TweenRotation>();
        // Reading wraps the angle into one turn: -90 + 360 = 270, and 720 is two full turns, so 0.
        // SetFrom has to run before the angle changes again, since it captures the current value.
        tween.Transform.LocalAngle = -90f;
        tween.SetFrom();
        tween.Transform.LocalAngle = 720f;
        tween.SetTo();

        Assert.Equal(270f, tween.from.Z, 3);
        Assert.Equal(0f, tween.to.Z, 3);
    }

    [Fact]
    public void World_scale_divides_by_the_parent_scale_and_keeps_an_axis_whose_parent_scale_is_zero()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2f, 0f, 1f);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        var tween = child.AddComponent<TweenScale>();
        tween.worldSpace = true;

        // Local scale is the world value divided by the parent's: X is 4 / 2 = 2 and Z is 6 / 1 =
        // 6. The parent's Y is 0, so the child keeps its 3; dividing would store an infinity, and
        // multiplying that by 0 again would give NaN.
        tween.value = new Vector3(4f, 5f, 6f);

        Assert.Equal(new Vector3(2f, 3f, 6f), child.Transform.LocalScale);
        Assert.True(float.IsFinite(child.Transform.LossyScale.Y));
    }

    [Fact]
    public void Position_begin_in_world_space_reads_the_world_position_first()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1f, 2f, 0f);

        // The start is the world position 10 + 1 = 11, so halfway to 21 is 16. Starting from the
        // local X of 1 would give 11 at the middle instead.
        var tween = TweenPosition.Begin(child, 2f, new Vector3(21f, 2f, 0f), worldSpace: true);
        tween.Sample(0.5f, false);

        Assert.Equal(new Vector3(11f, 2f, 0f), tween.From);
        Assert.Equal(new Vector3(16f, 2f, 0f), child.Transform.Position);
    }

    [Fact]
    public void Begin_with_no_duration_jumps_to_the_target_disabled_and_without_a_finish()
    {
        var go = new SceneObject("jump");
        // The component is added first so that the handler is in place before Begin; the later
        // checks on it rely on Begin reusing this component.
        var tween = go.AddComponent<TweenScale>();
        int finishes = 0;
        tween.onFinish += () => finishes++;

        TweenScale.Begin(go, 0f, new Vector3(3f, 3f, 1f));
        // These steps give a finish that was merely delayed the chance to show up before the count
        // is checked.
        host.Steps(3);

        Assert.Equal(new Vector3(3f, 3f, 1f), go.Transform.LocalScale);
        Assert.False(tween.Enabled);
        Assert.Equal(0, finishes);
    }

    [Fact]
    public void A_value_tween_reports_changes_only()
    {
        var tween = new SceneObject("value").AddComponent<TweenValue>();
        tween.from = 2f;
        tween.to = 4f;
        var heard = new List<float>();
        tween.onChangedValue += heard.Add;

        tween.Sample(0.5f, false);
        // The same factor gives 3 a second time, which is no change, so only 3 and then 4 are
        // reported.
        tween.Sample(0.5f, false);
        tween.Sample(1f, true);

        Assert.Equal([3f, 4f], heard);
    }

    [Fact]
    public void A_value_tween_starts_at_its_current_factor_silently()
    {
        var tween = new SceneObject("start").AddComponent<TweenValue>();
        tween.from = 10f;
        tween.to = 20f;
        // A range of 10 over 100 seconds moves 0.1 per second, so one short step leaves the value
        // at 15 to one decimal.
        tween.Duration = 100f;
        tween.tweenFactor = 0.5f;
        var heard = new List<float>();
        tween.onChangedValue += heard.Add;

        host.Step();

        Assert.Equal(15f, tween.value, 1);
        // The step may report the small move beyond 15, but taking up the starting value itself
        // must raise nothing.
        Assert.All(heard, v => Assert.NotEqual(15f, v));
    }

    [Fact]
    public void A_group_plays_its_tweens_from_the_start_and_finishes_with_the_first()
    {
        var go = new SceneObject("group");
        // The object stays inactive until the group has its tweens, because activation is what
        // starts them.
        go.SetActive(false);
        var first = go.AddComponent<TweenValue>();
        first.Duration = 0.1f;
        var second = go.AddComponent<TweenScale>();
        second.Duration = 1f;
        second.to = new Vector3(2f, 2f, 2f);
        // A leftover factor of 0.8 shows that the group rewinds its tweens: it must read 0 right
        // after activation.
        second.tweenFactor = 0.8f;
        var group = go.AddComponent<TweenGroup>();
        group.tweens = [first, second];
        int finishes = 0;
        group.onFinish += () => finishes++;

        go.SetActive(true);
        Assert.Equal(0f, second.tweenFactor);
        // Twelve steps pass the first tween's 0.1 seconds but not the second's full second. The
        // group has therefore finished once while the second tween is still running.
        host.Steps(12);

        Assert.Equal(1, finishes);
        Assert.True(second.Enabled);
        Assert.InRange(second.tweenFactor, 0.1f, 0.3f);
    }

    [Fact]
    public void An_empty_group_does_nothing_and_never_finishes()
    {
        var group = new SceneObject("empty").AddComponent<TweenGroup>();
        int finishes = 0;
        group.onFinish += () => finishes++;

        // None of these calls may throw on a group without tweens, and no finish may follow in the
        // steps after them.
        group.PlayForward();
        group.ToEnd();
        group.SetFrom();
        host.Steps(5);

        Assert.Equal(0, finishes);
    }

    [Theory]
    [InlineData(true, "forward")]
    [InlineData(false, "reverse")]
    public void The_finish_relay_tells_which_way_the_tween_played(bool forward, string expected)
    {
        var go = new SceneObject("relay");
        var tween = go.AddComponent<TweenValue>();
        tween.Duration = 0.05f;
        var relay = go.AddComponent<TweenFinishEvent>();
        relay.tween = tween;
        // The relay was enabled when it was added, before it had a tween. Switching it off and on
        // runs its enabling again with the tween assigned.
        relay.Enabled = false;
        relay.Enabled = true;
        var heard = new List<string>();
        relay.onForwardFinish += () => heard.Add("forward");
        relay.onReserveFinish += () => heard.Add("reverse");

        if (forward)
        {
            tween.PlayForwardFromStart();
        }
        else
        {
            tween.PlayReserveFromEnd();
        }
        host.Steps(6);

        // Comparing the whole list also proves that the event for the other direction stayed
        // silent and that the finish came once.
        Assert.Equal([expected], heard);
    }
}

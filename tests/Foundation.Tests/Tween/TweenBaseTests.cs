/*
 * Checks the Tween base class: easing, delay, looping, direction, finishing and reuse. Recorder
 * stands in for a concrete tween and logs each factor and finished flag it is given, so tests can
 * assert on Samples. Most tests call OnUpdate with a chosen time step for exact arithmetic; the
 * last two let ManualHost drive the tween through the hub. The host is created before the test
 * body adds components.
 */
using Engine;

using Pico;

[Collection(ProcessStatics.Name)]
public sealed class TweenBaseTests : IDisposable
{
    private readonly ManualHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A tween kind that records what it is asked to apply.</summary>
    public sealed class Recorder : Tween
    {
        public List<(float Factor, bool Finished)> Samples { get; } = [];

        protected override void OnUpdate(float factor, bool isFinished) => Samples.Add((factor, isFinished));
    }

    /// <summary>Receives the finish message.</summary>
    public sealed class Receiver : Component
    {
        public List<Tween> Finished { get; } = [];

        /// <summary>
        /// Found by name through callWhenFinished, and receives the finished tween as its argument.
        /// </summary>
        public void Done(Tween tween) => Finished.Add(tween);
    }

    private static Recorder Make(float duration = 1f, Tween.Style style = Tween.Style.Once)
    {
        var tween = new SceneObject("tween").AddComponent<Recorder>();
        tween.Duration = duration;
        tween.style = style;
        // Drops anything recorded during set-up, so Samples[0] belongs to the test itself.
        tween.Samples.Clear();
        return tween;
    }

    /// <summary>
    /// The numbers can be worked by hand. EaseIn at 0.5 is 1 - sin(45°) = 0.29289, and steeper
    /// squares it to 0.08579; EaseOut mirrors both. EaseInOut at 0.25 is 0.25 - 1/(2π) = 0.09085.
    /// BounceIn at 0.2 is 7.5625 × 0.04 = 0.3025, and BounceOut at 0.5 is 1 - 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Tween.Method.Linear, false, 0.3f, 0.3f)]
    [InlineData(Tween.Method.EaseIn, false, 0.5f, 0.29289f)]
    [InlineData(Tween.Method.EaseIn, true, 0.5f, 0.08579f)]
    [InlineData(Tween.Method.EaseOut, false, 0.5f, 0.70711f)]
    [InlineData(Tween.Method.EaseOut, true, 0.5f, 0.91421f)]
    [InlineData(Tween.Method.EaseInOut, false, 0.25f, 0.09085f)]
    [InlineData(Tween.Method.EaseInOut, true, 0.25f, 0.01651f)]
    [InlineData(Tween.Method.EaseInOut, true, 0.75f, 0.98349f)]
    [InlineData(Tween.Method.BounceIn, false, 0.5f, 0.765625f)]
    [InlineData(Tween.Method.BounceIn, false, 0.2f, 0.3025f)]
    [InlineData(Tween.Method.BounceIn, false, 0.8f, 0.94f)]
    [InlineData(Tween.Method.BounceOut, false, 0.5f, 0.234375f)]
    public void Easing_methods_follow_their_formulas(Tween.Method method, bool steeper, float factor, float expected) =>
        Assert.Equal(expected, Tween.Ease(method, factor, steeper), 3);

    public static TheoryData<Tween.Method, bool> AllMethods()
    {
        var data = new TheoryData<Tween.Method, bool>();
        // Reads the enum itself, so a newly added method is tested without touching this list.
        foreach (Tween.Method method in Enum.GetValues<Tween.Method>())
        {
            data.Add(method, false);
            data.Add(method, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllMethods))]
    public void Every_easing_runs_from_0_to_1(Tween.Method method, bool steeper)
    {
        Assert.Equal(0f, Tween.Ease(method, 0f, steeper), 4);
        Assert.Equal(1f, Tween.Ease(method, 1f, steeper), 4);
    }

    [Fact]
    public void Sample_clamps_then_eases_then_runs_the_curve()
    {
        var tween = Make();
        tween.method = Tween.Method.EaseOut;
        // The curve doubles its input, which shows that the clamp comes before it: 1.5 becomes 1
        // and then 2, and the curve's output may pass 1. The second sample goes 0.5, 0.70711,
        // 1.41421.
        tween.animationCurve = AnimationCurve.Linear(0f, 0f, 1f, 2f);

        tween.Sample(1.5f, false);
        tween.Sample(0.5f, true);

        Assert.Equal(2f, tween.Samples[0].Factor, 4);
        Assert.Equal(2f * 0.70711f, tween.Samples[1].Factor, 4);
        Assert.True(tween.Samples[1].Finished);
    }

    /// <summary>
    /// Even played in reverse, a zero duration ends at 1 and not at 0. Play does all the work
    /// itself, as no step follows it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_zero_duration_finishes_at_once_at_factor_1_whichever_way_it_plays(bool forward)
    {
        var tween = Make(duration: 0f);
        int finishes = 0;
        tween.onFinish += () => finishes++;

        tween.Play(forward);

        Assert.Equal(1f, tween.tweenFactor);
        Assert.Equal((1f, true), tween.Samples[^1]);
        Assert.False(tween.Enabled);
        Assert.Equal(1, finishes);
    }

    [Fact]
    public void The_delay_holds_the_factor_and_the_step_that_reaches_it_advances_in_full()
    {
        var tween = Make();
        tween.delay = 0.5f;

        tween.OnUpdate(0.2f);
        tween.OnUpdate(0.2f);
        Assert.Equal(0f, tween.tweenFactor);
        Assert.Empty(tween.Samples);

        // The waits add up to 0.6, past the delay of 0.5. The tween moves by the whole 0.2 step,
        // not by the 0.1 left over.
        tween.OnUpdate(0.2f);
        Assert.Equal(0.2f, tween.tweenFactor, 5);
    }

    [Fact]
    public void A_once_tween_passing_its_end_finishes_once_disables_itself_and_sends_its_message()
    {
        var tween = Make();
        var receiver = new SceneObject("receiver").AddComponent<Receiver>();
        tween.eventReceiver = receiver.SceneObject;
        tween.callWhenFinished = nameof(Receiver.Done);
        Tween? currentDuringFinish = null;
        int finishes = 0;
        tween.onFinish += () =>
        {
            finishes++;
            // Tween.current is set only while listeners run, so it has to be captured here;
            // afterwards it is null again.
            currentDuringFinish = Tween.current;
        };
        // 0.9 plus a step of 0.2 would be 1.1, so this also shows the factor stopping at exactly
        // 1.
        tween.tweenFactor = 0.9f;

        tween.OnUpdate(0.2f);

        Assert.Equal(1f, tween.tweenFactor);
        Assert.Equal((1f, true), tween.Samples[^1]);
        Assert.False(tween.Enabled);
        Assert.Equal(1, finishes);
        Assert.Same(tween, currentDuringFinish);
        Assert.Null(Tween.current);
        Assert.Equal([tween], receiver.Finished);
    }

    [Fact]
    public void A_finish_listener_replaying_the_tween_to_its_end_does_not_finish_it_again_inside_the_first()
    {
        var tween = Make();
        int finishes = 0;
        tween.onFinish += () =>
        {
            finishes++;
            // The limit stops the listener from recursing without end should a nested finish ever
            // be raised. With the rule kept, the listener runs once.
            if (finishes < 5)
            {
                tween.PlayForwardFromStart();
                tween.OnUpdate(2f);
            }
        };
        tween.tweenFactor = 0.9f;

        tween.OnUpdate(0.2f);

        Assert.Equal(1, finishes);
        Assert.False(tween.Enabled);
        Assert.Equal(1f, tween.tweenFactor);
    }

    /// <summary>
    /// PingPong reflects and turns round: 0.9 + 0.2 = 1.1 folds to 0.9, now in reverse. Loop wraps
    /// and keeps its direction: 0.9 + 0.25 = 1.15 becomes 0.15, and 0.1 - 0.25 = -0.15 becomes
    /// 0.85. Neither reports a finish.
    /// </summary>
    [Theory]
    [InlineData(Tween.Style.PingPong, 0.9f, true, 0.2f, 0.9f, false)]
    [InlineData(Tween.Style.PingPong, 0.1f, false, 0.2f, 0.1f, true)]
    [InlineData(Tween.Style.Loop, 0.9f, true, 0.25f, 0.15f, true)]
    [InlineData(Tween.Style.Loop, 0.1f, false, 0.25f, 0.85f, false)]
    public void Looping_styles_fold_the_factor_back_into_range(Tween.Style style, float start, bool forward, float step, float expected, bool forwardAfter)
    {
        var tween = Make(style: style);
        tween.tweenFactor = start;
        tween.Play(forward);

        tween.OnUpdate(step);

        Assert.Equal(expected, tween.tweenFactor, 5);
        Assert.Equal(forwardAfter, tween.IsForward);
        Assert.True(tween.Enabled);
        Assert.DoesNotContain(tween.Samples, s => s.Finished);
    }

    [Fact]
    public void A_reversed_loop_keeps_cycling_instead_of_sticking_at_its_start()
    {
        var tween = Make(style: Tween.Style.Loop);
        tween.PlayReserveFromEnd();
        var factors = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            tween.OnUpdate(0.4f);
            factors.Add(tween.tweenFactor);
        }

        // From 1, steps of 0.4 give 0.6 and 0.2, then -0.2 wraps to 0.8, and so on. Landing on 0
        // does not wrap; the next step does. Rounding hides float drift.
        Assert.Equal([0.6f, 0.2f, 0.8f, 0.4f, 0f, 0.6f], factors.Select(f => MathF.Round(f, 4)));
    }

    /// <summary>
    /// The rate is 1 divided by the duration, and 1000 when the duration is zero or less. Setting
    /// the property also turns a reversed tween forward, unlike writing the duration field in the
    /// next test.
    /// </summary>
    [Theory]
    [InlineData(-2f, 1000f)]
    [InlineData(0f, 1000f)]
    [InlineData(4f, 0.25f)]
    public void Setting_the_duration_sets_a_forward_rate(float duration, float rate)
    {
        var tween = Make();
        tween.PlayReverse();

        tween.Duration = duration;

        Assert.Equal(rate, tween.amountPerDelta);
        Assert.Equal(VexAnimationOrTween.Direction.Forward, tween.direction);
    }

    [Fact]
    public void A_changed_duration_field_keeps_the_direction_of_the_rate()
    {
        var tween = Make(duration: 2f);
        tween.PlayReverse();

        tween.duration = 4f;

        // No step runs after the field is written, yet the rate read is already 1/4, with the
        // minus sign of the reverse play kept.
        Assert.Equal(-0.25f, tween.amountPerDelta);
        Assert.Equal(VexAnimationOrTween.Direction.Reverse, tween.direction);
        Assert.Equal(new RangeFloat(0f, 4f), tween.TimeRange);
    }

    [Fact]
    public void Toggle_reverses_a_tween_under_way_and_starts_one_at_zero_forward()
    {
        var moving = Make();
        moving.tweenFactor = 0.4f;
        moving.PlayForward();
        moving.Toggle();
        Assert.False(moving.IsForward);

        var resting = Make();
        resting.PlayReverse();
        // A reversed tween at 0 has nowhere left to go, so toggling must point it forward.
        resting.Toggle();
        Assert.True(resting.IsForward);
    }

    [Fact]
    public void Begin_resets_the_play_but_keeps_easing_delay_and_listeners()
    {
        var go = new SceneObject("begin");
        var tween = go.AddComponent<Recorder>();
        tween.method = Tween.Method.EaseIn;
        tween.delay = 0.3f;
        tween.style = Tween.Style.PingPong;
        tween.callWhenFinished = "Done";
        tween.eventReceiver = go;
        tween.animationCurve = null;
        tween.tweenFactor = 0.7f;
        tween.PlayReverse();
        tween.Enabled = false;
        int finishes = 0;
        // Added before Begin, so the finish counted at the end proves that Begin keeps listeners.
        tween.onFinish += () => finishes++;

        // Begin reuses the component already on the object instead of adding another. The new
        // duration of 2 gives the forward rate of 0.5.
        var begun = Tween.Begin<Recorder>(go, 2f);

        Assert.Same(tween, begun);
        Assert.True(begun.Enabled);
        Assert.Equal(0f, begun.tweenFactor);
        Assert.Equal(0.5f, begun.amountPerDelta);
        Assert.Equal(Tween.Style.Once, begun.style);
        Assert.NotNull(begun.animationCurve);
        Assert.Null(begun.eventReceiver);
        Assert.Null(begun.callWhenFinished);
        Assert.Equal(Tween.Method.EaseIn, begun.method);
        Assert.Equal(0.3f, begun.delay);
        begun.delay = 0f;
        begun.OnUpdate(3f);
        Assert.Equal(1, finishes);
    }

    [Fact]
    public void The_hub_steps_a_tween_in_its_mode_and_a_mode_change_while_enabled_moves_it()
    {
        // A long duration keeps the tween far from its end, so finishing cannot cut the sample
        // counts short.
        var tween = Make(duration: 100f);
        host.Step();
        tween.Samples.Clear();

        // One host step spanning two frames gives two samples in the default mode but one in
        // Update mode.
        host.Step(2 * ManualHost.Frame);
        Assert.Equal(2, tween.Samples.Count);

        tween.updateMode = MonoManager.UpdateMode.Update;
        tween.Samples.Clear();
        host.Step(2 * ManualHost.Frame);
        // Exactly one sample also shows that the tween left its old mode; being stepped in both
        // would give three.
        Assert.Single(tween.Samples);

        tween.Enabled = false;
        tween.Samples.Clear();
        host.Step(2 * ManualHost.Frame);
        Assert.Empty(tween.Samples);
    }

    [Fact]
    public void A_tween_runs_to_its_end_on_the_fixed_step_and_starts_from_the_current_factor()
    {
        var tween = Make(duration: 0.5f);
        int finishes = 0;
        tween.onFinish += () => finishes++;

        host.Steps(40);

        Assert.Equal(1, finishes);
        // Under the hub, the first sample applies the current factor before any advance, whereas a
        // direct OnUpdate call moves it straight away.
        Assert.Equal((0f, false), tween.Samples[0]);
        Assert.Equal((1f, true), tween.Samples[^1]);
        Assert.False(tween.Enabled);
    }
}

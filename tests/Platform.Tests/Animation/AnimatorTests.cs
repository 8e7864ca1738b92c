/*
 * Tests the Animator: parameters, transitions between states, blending, clip events and stepping
 * by the frame loop. Each test builds an AnimatorController in code, puts it on a new scene object
 * through Make and reads the state name or the object's x position. Time moves in two ways: the
 * host steps whole frames, which also drive the animator, or Advance moves the animator alone by
 * an exact number of seconds. The state added first is the one the animator starts in.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class AnimatorTests : IDisposable
{
    private readonly ManualHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Hears clip events.</summary>
    public sealed class Listener : Component
    {
        public List<string> Heard { get; } = [];

        public void OnStep() => Heard.Add("step");

        public void OnValue(string value) => Heard.Add(value);
    }

    /// <summary>A clip that moves x from <paramref name="from"/> to <paramref name="to"/> over one second.</summary>
    private static AnimationClip MoveX(string name, float from, float to, WrapMode wrap = WrapMode.Once)
    {
        // Equal from and to values give a constant x, which the tests use to tell from the
        // position which state is showing.
        var clip = new AnimationClip(name) { WrapMode = wrap };
        clip.AddTrack("", AnimatedProperty.PositionX, AnimationCurve.Linear(0f, from, 1f, to));
        return clip;
    }

    /// <summary>
    /// The listener sits on the same object as the animator, where clip events look for their
    /// methods.
    /// </summary>
    private (Animator Animator, Listener Listener) Make(AnimatorController controller)
    {
        var go = new SceneObject("animated");
        var listener = go.AddComponent<Listener>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, listener);
    }

    /// <summary>
    /// Fall is declared with the default 1, which reads as true. FallX and Count are never
    /// declared, yet they keep what is set; FallX is written by its hash and read by its name, so
    /// both must lead to the same entry.
    /// </summary>
    [Fact]
    public void Parameters_are_kept_by_hashed_id_and_names_hash_the_same_everywhere()
    {
        var controller = new AnimatorController();
        controller.AddState("idle");
        controller.AddParameter("Fall", AnimatorParameterType.Bool, 1f);
        var (animator, _) = Make(controller);
        int fallX = Animator.StringToHash("FallX");

        animator.SetFloat(fallX, -1f);
        animator.SetInteger("Count", 3);

        Assert.True(animator.GetBool("Fall"));
        Assert.Equal(-1f, animator.GetFloat("FallX"));
        Assert.Equal(3, animator.GetInteger("Count"));
        Assert.Equal(Animator.StringToHash("Wave"), Animator.StringToHash("Wave"));
        Assert.NotEqual(Animator.StringToHash("Wave"), Animator.StringToHash("WaveX"));
    }

    [Fact]
    public void A_trigger_moves_the_state_once_and_is_used_up()
    {
        var controller = new AnimatorController();
        var idle = controller.AddState("idle", MoveX("idle", 0f, 0f, WrapMode.Loop));
        var wave = controller.AddState("wave", MoveX("wave", 10f, 10f));
        controller.AddParameter("Wave", AnimatorParameterType.Trigger);
        // This transition can start from whichever state is current, so a trigger that stayed set
        // could fire it again later.
        controller.AddAnyStateTransition(wave, 0f).When(ConditionMode.If, "Wave");
        wave.AddTransition(idle, 0f).HasExitTime = true;
        var (animator, _) = Make(controller);

        host.Step();
        Assert.Equal("idle", animator.CurrentStateName);
        animator.SetTrigger("Wave");
        host.Step();
        Assert.Equal("wave", animator.CurrentStateName);
        // A trigger reads as a bool, and the transition that used it has cleared it.
        Assert.False(animator.GetBool("Wave"));
        // A frame is about 1/60 s and the wave clip lasts one second. After 30 frames it is half
        // done and must stay; 40 more bring it past its end, so the exit-time transition leads
        // back to idle.
        host.Steps(30);
        Assert.Equal("wave", animator.CurrentStateName);
        host.Steps(40);
        Assert.Equal("idle", animator.CurrentStateName);
    }

    /// <summary>
    /// The trigger is set and cleared before a frame runs, so the any-state transition never sees
    /// it.
    /// </summary>
    [Fact]
    public void A_reset_trigger_moves_nothing()
    {
        var controller = new AnimatorController();
        controller.AddState("idle");
        var wave = controller.AddState("wave");
        controller.AddParameter("Wave", AnimatorParameterType.Trigger);
        controller.AddAnyStateTransition(wave).When(ConditionMode.If, "Wave");
        var (animator, _) = Make(controller);

        animator.SetTrigger("Wave");
        animator.ResetTrigger("Wave");
        host.Steps(3);

        Assert.Equal("idle", animator.CurrentStateName);
    }

    /// <summary>
    /// Only the first case meets both conditions; the other two each fail one of them, the speed of
    /// -0.5 or the false flag, and stay in idle.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, "fall")]
    [InlineData(true, -0.5f, "idle")]
    [InlineData(false, 0.5f, "idle")]
    public void Transitions_need_every_condition(bool falling, float speed, string expected)
    {
        var controller = new AnimatorController();
        var idle = controller.AddState("idle");
        var fall = controller.AddState("fall");
        idle.AddTransition(fall, 0f).When(ConditionMode.If, "Fall").When(ConditionMode.Greater, "Speed", 0f);
        var (animator, _) = Make(controller);

        animator.SetBool("Fall", falling);
        animator.SetFloat("Speed", speed);
        host.Step();

        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void A_cross_fade_blends_the_poses_over_its_time()
    {
        var controller = new AnimatorController();
        controller.AddState("left", MoveX("left", 0f, 0f, WrapMode.Loop));
        controller.AddState("right", MoveX("right", 10f, 10f, WrapMode.Loop));
        var (animator, _) = Make(controller);
        // Advancing by zero enters the left state first, so that the fade has a pose to start
        // from.
        animator.Advance(0f);

        animator.CrossFade("right", 0.5f);
        animator.Advance(0.25f);
        Assert.True(animator.IsInTransition);
        // After 0.25 of 0.5 seconds both poses weigh one half: 0 · 0.5 + 10 · 0.5 = 5.
        Assert.Equal(5f, animator.Transform.LocalPosition.X, 3);

        animator.Advance(0.25f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(10f, animator.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Play_jumps_at_once_and_speed_scales_time()
    {
        var controller = new AnimatorController();
        controller.AddState("idle");
        controller.AddState("move", MoveX("move", 0f, 8f));
        var (animator, _) = Make(controller);

        // The second argument is a fraction of the clip. Half of the way from 0 to 8 is 4, and the
        // pose is applied at once, without an Advance.
        animator.Play("move", 0.5f);
        Assert.Equal(4f, animator.Transform.LocalPosition.X, 3);

        animator.Speed = 2f;
        // At speed 2 these 0.125 seconds count as 0.25, taking the clip from 0.5 to 0.75 and x to
        // 6.
        animator.Advance(0.125f);
        Assert.Equal(6f, animator.Transform.LocalPosition.X, 3);
        Assert.Equal(0.75f, animator.NormalizedTime, 3);

        // An unknown state name is ignored: no exception, and the current state goes on.
        animator.Play("missing");
        Assert.Equal("move", animator.CurrentStateName);
    }

    [Fact]
    public void Clip_events_call_methods_by_name_once_per_pass()
    {
        var clip = MoveX("loop", 0f, 1f, WrapMode.Loop);
        clip.AddEvent(0f, nameof(Listener.OnStep));
        clip.AddEvent(0.5f, nameof(Listener.OnValue), "half");
        var controller = new AnimatorController();
        controller.AddState("loop", clip);
        var (animator, listener) = Make(controller);

        animator.Advance(0.25f);
        animator.Advance(0.5f);
        animator.Advance(1.0f);

        // The clip time runs to 0.25, 0.75 and 1.75. The first call passes the event at 0, the
        // second the one at 0.5, and the third wraps round and passes both again. An event is
        // heard even when one large step jumps over it.
        Assert.Equal(["step", "half", "step", "half"], listener.Heard);
    }

    [Fact]
    public void The_animator_is_stepped_by_the_frame_and_on_unscaled_time_while_paused()
    {
        var controller = new AnimatorController();
        controller.AddState("move", MoveX("move", 0f, 60f));
        var (animator, _) = Make(controller);
        // With a time scale of 0 the scaled frame time is zero, so x can move only if the animator
        // uses unscaled time.
        animator.UseUnscaledTime = true;
        host.Loop.Time.TimeScale = 0f;

        host.Steps(30);

        // Thirty frames are about half a second of a clip moving 60 units per second, so x is near
        // 30; the range allows for a frame more or less.
        Assert.InRange(animator.Transform.LocalPosition.X, 28f, 31f);
        Assert.Equal(Vector3.UnitX * animator.Transform.LocalPosition.X, animator.Transform.LocalPosition);
    }
}

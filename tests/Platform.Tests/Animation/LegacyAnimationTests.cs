/*
 * Checks the clip-based Animation component by moving it in exact steps and reading the X scale of
 * a child object. Make builds the parent with its Listener and Animation, and names the child
 * "Child"; Scale writes that same name as the track path, so the two must stay in agreement. Tests
 * drive time through Advance, except where the automatic start is tested, which needs real host
 * frames. The host field is set up before any scene object is made, because scene objects need a
 * running loop.
 */
namespace Engine.Tests;

public sealed class LegacyAnimationTests : IDisposable
{
    private readonly ManualHost host = new();

    public void Dispose() => host.Dispose();

    public sealed class Listener : Component
    {
        public int Ends { get; private set; }

        public void OnEnd() => Ends++;
    }

    /// <summary>
    /// The curve is a straight line, so the expected scale at time t is from + (to - from) * t /
    /// length.
    /// </summary>
    private static AnimationClip Scale(string name, float from, float to, float length = 1f)
    {
        var clip = new AnimationClip(name);
        clip.AddTrack("Child", AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, from, length, to));
        return clip;
    }

    private static (Animation Animation, SceneObject Child, Listener Listener) Make(bool active = true)
    {
        var go = new SceneObject("animated");
        // The active flag is set before the components are added, so a test that passes false can
        // assign a clip before the object is first enabled.
        go.SetActive(active);
        var child = new SceneObject("Child");
        child.Transform.SetParent(go.Transform, false);
        var listener = go.AddComponent<Listener>();
        var animation = go.AddComponent<Animation>();
        return (animation, child, listener);
    }

    [Fact]
    public void Named_clips_play_on_a_child_path_and_a_once_clip_stops_and_rewinds_at_its_end()
    {
        var (animation, child, listener) = Make();
        var grow = Scale("grow", 1f, 3f);
        grow.AddEvent(1f, nameof(Listener.OnEnd));
        animation.AddClip(grow);
        // The second argument becomes the state's name in place of the clip's own, which is why
        // the list of states below holds "small" and not "shrink".
        animation.AddClip(Scale("shrink", 1f, 0f), "small");

        Assert.True(animation.Play("grow"));
        animation.Advance(0.5f);
        Assert.Equal(2f, child.Transform.LocalScale.X, 3);
        Assert.True(animation.IsPlayingClip("grow"));

        // The total of 1.25 s passes the 1 s end: the end pose 3 is applied, the event at exactly
        // 1 s fires once, and the time goes back to 0 while the child keeps its last scale.
        animation.Advance(0.75f);
        Assert.Equal(3f, child.Transform.LocalScale.X, 3);
        Assert.False(animation.IsPlaying);
        Assert.Equal(0f, animation["grow"]!.Time);
        Assert.Equal(1, listener.Ends);
        Assert.Equal(["grow", "small"], animation.States.Select(s => s.Name));
        Assert.Equal(1f, animation["small"]!.Length);
        Assert.False(animation.Play("none"));
    }

    [Fact]
    public void A_time_set_while_stopped_is_where_the_next_play_starts()
    {
        var (animation, child, _) = Make();
        animation.AddClip(Scale("grow", 0f, 4f, length: 2f));

        animation["grow"]!.Time = 1f;
        animation.Play("grow");

        // No Advance comes before this check, so Play itself must apply the pose: 4 * 1 / 2 = 2.
        Assert.Equal(2f, child.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_cross_fade_blends_from_the_playing_clip()
    {
        var (animation, child, _) = Make();
        animation.AddClip(Scale("low", 0f, 0f));
        animation.AddClip(Scale("high", 8f, 8f));
        animation.Play("low");

        animation.CrossFade("high", 0.4f);
        // Both clips are constant, so only the weights matter: 0.1 s of a 0.4 s fade gives "high"
        // a weight of 0.25, and 0.75 * 0 + 0.25 * 8 = 2.
        animation.Advance(0.1f);
        Assert.Equal(2f, child.Transform.LocalScale.X, 3);
        Assert.True(animation["low"]!.Enabled);

        // The fade now reaches its full 0.4 s, and the state that was faded out is disabled.
        animation.Advance(0.3f);
        Assert.Equal(8f, child.Transform.LocalScale.X, 3);
        Assert.False(animation["low"]!.Enabled);
    }

    [Fact]
    public void The_default_clip_plays_automatically_when_the_object_is_enabled()
    {
        var (animation, child, _) = Make(active: false);
        animation.Clip = Scale("auto", 1f, 2f);

        animation.SceneObject.SetActive(true);
        host.Steps(30);

        Assert.True(animation.IsPlayingClip("auto"));
        // A scale of 1.5 is the pose at 0.5 s; the slack of 0.05 s on both sides keeps the test
        // from depending on the exact frame in which the clip starts.
        Assert.InRange(child.Transform.LocalScale.X, 1.45f, 1.55f);
    }
}

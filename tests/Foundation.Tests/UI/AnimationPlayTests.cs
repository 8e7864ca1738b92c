/*
 * Checks the player that starts clips of an Animation by index or name, remembers the last one and
 * raises a finish event after one clip length. Make builds the object inactive, so a test can set
 * options and listeners before activation lets the player collect its clips. The finish event is
 * timed by host steps and has to be armed, either by BindFinish or on enable.
 */
using Engine;

[Collection(ProcessStatics.Name)]
public sealed class AnimationPlayTests : IDisposable
{
    private readonly ManualHost host = new();

    public void Dispose() => host.Dispose();

    private static AnimationClip Clip(string name, float length)
    {
        var clip = new AnimationClip(name);
        // One linear track over the given time gives the clip its length, which is what the finish
        // tests depend on.
        clip.AddTrack("", AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, 1f, length, 2f));
        return clip;
    }

    /// <summary>An inactive object with an animation of three clips ("idle" the default) and a player; activate it to create them.</summary>
    private static (SceneObject Obj, Animation Animation, AnimationPlay Player) Make(bool bindFinishOnEnable = false)
    {
        var obj = new SceneObject("animated");
        obj.SetActive(false);
        Animation animation = obj.AddComponent<Animation>();
        animation.AddClip(Clip("idle", 0.5f));
        animation.AddClip(Clip("jump", 1f));
        animation.AddClip(Clip("spin", 2f));
        animation.Clip = animation["idle"]!.Clip;
        AnimationPlay player = obj.AddComponent<AnimationPlay>();
        // Set while the object is inactive, because the player acts on it when it is enabled.
        player.bindFinishOnEnable = bindFinishOnEnable;
        return (obj, animation, player);
    }

    [Fact]
    public void Clips_play_by_index_or_name_and_become_the_last_clip()
    {
        (SceneObject obj, Animation animation, AnimationPlay player) = Make();
        obj.SetActive(true);
        Assert.Equal(["idle", "jump", "spin"], player.clips.Select(c => c.Name));
        Assert.Equal("idle", player.lastClip?.Name);

        player.Play(2);
        Assert.True(animation.IsPlayingClip("spin"));
        player.Play("jump");
        Assert.Equal("jump", player.lastClip?.Name);
        player.CorssFade(0);
        Assert.Equal("idle", player.lastClip?.Name);

        // Three clips have the indices 0 to 2, so 3 is the first one out of range. An unknown name
        // fails with a different exception type.
        Assert.Throws<IndexOutOfRangeException>(() => player.Play(3));
        Assert.Throws<ArgumentException>(() => player.Play("none"));
    }

    [Fact]
    public void The_finish_event_comes_one_clip_length_after_arming_and_rearming_replaces_the_wait()
    {
        (SceneObject obj, _, AnimationPlay player) = Make();
        obj.SetActive(true);
        int finished = 0;
        player.onFinishAnimation.AddListener(() => finished++);

        player.Play(1);
        player.BindFinish();
        host.Steps(30);
        // Arming again after 30 steps starts the one-second wait afresh. After 45 more steps the
        // first wait would have ended, 75 steps from its start, but the count is still 0. The
        // event comes within the next 20.
        player.BindFinish();
        host.Steps(45);
        Assert.Equal(0, finished);
        host.Steps(20);
        Assert.Equal(1, finished);

        player.BindFinish();
        // Disabling drops the pending wait, and enabling does not arm a new one here because the
        // option is off, so the count stays at 1.
        obj.SetActive(false);
        obj.SetActive(true);
        host.Steps(120);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Enabling_arms_the_finish_of_the_default_clip_when_asked()
    {
        (SceneObject obj, _, AnimationPlay player) = Make(bindFinishOnEnable: true);
        int finished = 0;
        player.onFinishAnimation.AddListener(() => finished++);

        obj.SetActive(true);
        // Forty steps are enough for the half-second default clip, with no call to Play or
        // BindFinish.
        host.Steps(40);

        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_random_start_begins_within_the_clip()
    {
        // A fixed seed makes the random choice of clip and start time the same on every run.
        EngineRandom.InitState(7);
        (SceneObject obj, Animation animation, AnimationPlay player) = Make();
        obj.SetActive(true);

        player.RandomPlayAndStart(3);

        // Exactly one state may be enabled. Which clip it is does not matter, as long as the
        // player remembers the same one.
        AnimationState playing = Assert.Single(animation.States, s => s.Enabled);
        Assert.Same(playing.Clip, player.lastClip);
        Assert.InRange(playing.Time, 0f, playing.Length);
    }
}

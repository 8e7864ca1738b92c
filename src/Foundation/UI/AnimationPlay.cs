using System.Collections;

using Engine;
using Engine.UI;

/// <summary>
/// Plays the clips of the object's legacy animation by index (for scene events and buttons), and raises
/// <see cref="onFinishAnimation"/> one clip length after the finish event is armed.
/// </summary>
public sealed class AnimationPlay : Component
{
    public Animation? animation;

    /// <summary>The animation's states in their order, collected when created.</summary>
    public AnimationState[] animations = [];

    public AnimationClip[] clips = [];

    public bool bindFinishOnEnable;

    public readonly SceneEvent onFinishAnimation = new();

    public AnimationClip? lastClip;

    private Routine? finishWait;

    public void Play(int index)
    {
        Require().Play(animations[index].Name);
        lastClip = clips[index];
    }

    /// <summary>Plays the clip of the state named <paramref name="name"/> (ordinal match).</summary>
    public void Play(string name) => Play(IndexOf(name));

    public void CorssFade(int index)
    {
        Require().CrossFade(animations[index].Name);
        lastClip = clips[index];
    }

    public void RandomPlay(int length) => Play(EngineRandom.Range(0, length));

    public void RandomCorssFade(int length) => CorssFade(EngineRandom.Range(0, length));

    /// <summary>Starts state <paramref name="index"/> at a random time within its length, then plays it.</summary>
    public void RandomStart(int index)
    {
        AnimationState state = animations[index];
        state.Time = EngineRandom.Range(0f, state.Length);
        Play(index);
    }

    public void RandomPlayAndStart(int length) => RandomStart(EngineRandom.Range(0, length));

    /// <summary>Arms the finish event for <see cref="lastClip"/>, replacing an earlier wait.</summary>
    public void BindFinish()
    {
        StopRoutine(finishWait);
        finishWait = null;
        if (lastClip is { } clip)
        {
            finishWait = StartRoutine(WaitFinish(clip.Length));
        }
    }

    protected override void OnCreate()
    {
        animation = GetComponent<Animation>();
        animations = animation is null ? [] : [.. animation.States];
        clips = [.. animations.Select(s => s.Clip)];
    }

    protected override void OnEnable()
    {
        lastClip = animation?.Clip;
        if (bindFinishOnEnable && animation is { PlayAutomatically: true })
        {
            BindFinish();
        }
    }

    protected override void OnDisable()
    {
        StopRoutine(finishWait);
        finishWait = null;
    }

    private IEnumerator WaitFinish(float seconds)
    {
        yield return new WaitSeconds(seconds);
        finishWait = null;
        onFinishAnimation.Invoke();
    }

    private Animation Require() => animation ?? throw new InvalidOperationException($"AnimationPlay on {Name} has no animation.");

    private int IndexOf(string name)
    {
        int index = Array.FindIndex(animations, s => s.Name == name);
        return index >= 0 ? index : throw new ArgumentException($"AnimationPlay on {Name} has no clip {name}.", nameof(name));
    }
}

namespace Engine;

/// <summary>
/// Plays named clips on its object, one at a time or cross-fading from one to the next. A clip that plays
/// once stops at its end and rewinds; <see cref="AnimationState.Time"/> set while stopped is where the next
/// play starts. Clip events call methods by name on the object's components.
/// </summary>
public sealed class Animation : Component
{
    // The clips by name are the component's data (copied into clones); the states are built from them.
#pragma warning disable IDE0044 // a clone copies only writable fields
    private List<NamedClip> clips = [];
#pragma warning restore IDE0044

    [NotCloned]
    private List<AnimationState>? states;

    [NotCloned]
    private AnimationState? playing;

    [NotCloned]
    private AnimationState? fadingOut;

    private float fadeElapsed;
    private float fadeLength;
    private AnimationClip? clip;

    /// <summary>The default clip: played by <see cref="Play()"/> and on enable when <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            if (value is not null && this[value.Name] is null)
            {
                AddClip(value, value.Name);
            }
        }
    }

    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Plays on unscaled time, so it keeps moving while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The states in the order their clips were added.</summary>
    public IReadOnlyList<AnimationState> States => StateList;

    public AnimationState? this[string name] => StateList.Find(s => s.Name == name);

    private List<AnimationState> StateList => states ??= [.. clips.Select(static c => new AnimationState(c.Name, c.Clip))];

    public bool IsPlaying => playing is not null;

    public bool IsPlayingClip(string name) => playing?.Name == name;

    public int GetClipCount() => clips.Count;

    /// <summary>Adds a clip under a name (the clip's own by default); a name already used is replaced.</summary>
    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        var state = new AnimationState(name, clip);
        List<AnimationState> list = StateList;
        int index = clips.FindIndex(c => c.Name == name);
        if (index >= 0)
        {
            if (ReferenceEquals(playing, list[index]))
            {
                playing = null;
            }
            if (ReferenceEquals(fadingOut, list[index]))
            {
                fadingOut = null;
            }
            clips[index] = new NamedClip(name, clip);
            list[index] = state;
        }
        else
        {
            clips.Add(new NamedClip(name, clip));
            list.Add(state);
        }
        return state;
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => clip is not null && Play(clip.Name);

    /// <summary>Stops every other clip and plays this one from its state's time; false for an unknown name.</summary>
    public bool Play(string name)
    {
        AnimationState? state = this[name];
        if (state is null)
        {
            Debug.LogWarning($"Animation on {SceneObject.Name}: no clip {name}", this);
            return false;
        }
        foreach (AnimationState other in StateList)
        {
            if (!ReferenceEquals(other, state))
            {
                StopState(other);
            }
        }
        fadingOut = null;
        Start(state);
        Pose();
        return true;
    }

    /// <summary>Fades the playing clip out and this one in over <paramref name="fadeLength"/> seconds.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        AnimationState? state = this[name];
        if (state is null)
        {
            Debug.LogWarning($"Animation on {SceneObject.Name}: no clip {name}", this);
            return;
        }
        if (playing is null || ReferenceEquals(playing, state) || fadeLength <= 0f)
        {
            Play(name);
            return;
        }
        if (fadingOut is not null && !ReferenceEquals(fadingOut, state))
        {
            StopState(fadingOut);
        }
        fadingOut = playing;
        fadeElapsed = 0f;
        this.fadeLength = fadeLength;
        Start(state);
    }

    public void Stop()
    {
        foreach (AnimationState state in StateList)
        {
            StopState(state);
        }
        playing = null;
        fadingOut = null;
    }

    public void Stop(string name)
    {
        if (this[name] is { } state)
        {
            StopState(state);
            if (ReferenceEquals(playing, state))
            {
                playing = null;
            }
            if (ReferenceEquals(fadingOut, state))
            {
                fadingOut = null;
            }
        }
    }

    /// <summary>Advances the playing clips by <paramref name="seconds"/> now, as a frame would; for tools and tests.</summary>
    public void Advance(float seconds)
    {
        AnimationState? state = playing;
        if (state is null)
        {
            return;
        }
        float before = state.Fresh && state.Time <= 0f ? ClipSampler.BeforeStart : state.Time;
        state.Fresh = false;
        state.Time += seconds * state.Speed;
        if (fadingOut is not null)
        {
            fadingOut.Time += seconds * fadingOut.Speed;
            fadeElapsed += seconds;
            if (fadeElapsed >= fadeLength)
            {
                StopState(fadingOut);
                fadingOut = null;
            }
        }
        Pose();
        ClipSampler.FireEvents(SceneObject, state.Clip, before, state.Time, state.WrapMode);
        if (ReferenceEquals(playing, state) && state.WrapMode == WrapMode.Once && state.Time >= state.Length)
        {
            Stop(state.Name);
        }
    }

    protected override void OnEnable()
    {
        if (PlayAutomatically && clip is not null)
        {
            Play();
        }
    }

    protected override void OnFrame()
    {
        LoopTime time = SceneObject.Loop.Time;
        Advance(UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    private void Start(AnimationState state)
    {
        state.Enabled = true;
        state.Fresh = true;
        playing = state;
    }

    private static void StopState(AnimationState state)
    {
        state.Enabled = false;
        state.Time = 0f;
    }

    private void Pose()
    {
        if (playing is null)
        {
            return;
        }
        float weight = fadingOut is null || fadeLength <= 0f ? 1f : Math.Clamp(fadeElapsed / fadeLength, 0f, 1f);
        AnimationClip? from = fadingOut?.Clip;
        float fromTime = fadingOut is null ? 0f : ClipSampler.ClipTime(fadingOut.Clip, fadingOut.Time, fadingOut.WrapMode);
        ClipSampler.Apply(SceneObject, from, fromTime, playing.Clip, ClipSampler.ClipTime(playing.Clip, playing.Time, playing.WrapMode), weight);
    }

    private sealed record NamedClip(string Name, AnimationClip Clip);
}

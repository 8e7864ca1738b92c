namespace Engine;

/// <summary>How a clip's time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>Plays once and stops at its end.</summary>
    Once,
    /// <summary>Starts again from 0.</summary>
    Loop,
    /// <summary>Holds the last pose and keeps playing.</summary>
    ClampForever,
}

/// <summary>One keyed float: the object at <see cref="Path"/> below the animated object ("" is the object itself) and its property.</summary>
public sealed record ClipTrack(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>A call of the method <see cref="FunctionName"/> on the animated object's components when the clip's time passes <see cref="Time"/>.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Argument = null);

/// <summary>Keyframed tracks on properties and timed events, played by an <see cref="Animator"/> state or an <see cref="Animation"/>.</summary>
public sealed class AnimationClip(string name)
{
    private float? length;

    public string Name { get; } = name;

    public List<ClipTrack> Tracks { get; } = [];

    public List<AnimationEvent> Events { get; } = [];

    public WrapMode WrapMode { get; set; } = WrapMode.Once;

    /// <summary>Seconds; unless set, the time of the last key or event.</summary>
    public float Length
    {
        get => length ?? Math.Max(
            Tracks.Count == 0 ? 0f : Tracks.Max(static t => t.Curve.Length == 0 ? 0f : t.Curve.Keys[^1].Time),
            Events.Count == 0 ? 0f : Events.Max(static e => e.Time));
        set => length = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A length cannot be negative.");
    }

    public ClipTrack AddTrack(string path, AnimatedProperty property, AnimationCurve curve)
    {
        var track = new ClipTrack(path, property, curve);
        Tracks.Add(track);
        return track;
    }

    public void AddEvent(float time, string functionName, object? argument = null) => Events.Add(new AnimationEvent(time, functionName, argument));

    public override string ToString() => Name;
}

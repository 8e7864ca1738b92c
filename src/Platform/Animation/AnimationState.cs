namespace Engine;

/// <summary>One named clip of an <see cref="Animation"/> and where its playing stands.</summary>
public sealed class AnimationState(string name, AnimationClip clip)
{
    public string Name { get; } = name;

    public AnimationClip Clip { get; } = clip;

    /// <summary>Seconds into the clip. Set it while stopped to start a later play from there.</summary>
    public float Time { get; set; }

    public float Speed { get; set; } = 1f;

    public WrapMode WrapMode { get; set; } = clip.WrapMode;

    public float Length => Clip.Length;

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>True while playing.</summary>
    public bool Enabled { get; internal set; }

    // A play that starts at 0 fires the events at time 0 on its first advance.
    internal bool Fresh { get; set; }

    public override string ToString() => Name;
}

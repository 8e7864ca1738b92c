using Engine;
using Engine.Audio;

/// <summary>
/// Holds the two audio sources of the game, music and sound effects, on a kept object, and hands each to
/// the current project's controller, which applies the stored volume and mute. Made after the project is current.
/// </summary>
public sealed class ProjectInstance : Component
{
    private static readonly PerLoop<ProjectInstance> Instances = new();

    public AudioSource? musicAudio;
    public AudioSource? soundAudio;

    /// <summary>The current loop's instance; none before it is made or after it is destroyed.</summary>
    public static ProjectInstance? Instance => Instances.Value;

    /// <summary>The music source's own mute (not stored: the stored mute belongs to the controllers).</summary>
    public static bool MuteMusic
    {
        get => Instance?.musicAudio?.Mute ?? false;
        set
        {
            if (Instance?.musicAudio is { } source) source.Mute = value;
        }
    }

    /// <summary>The sound-effect source's own mute.</summary>
    public static bool MuteSound
    {
        get => Instance?.soundAudio?.Mute ?? false;
        set
        {
            if (Instance?.soundAudio is { } source) source.Mute = value;
        }
    }

    /// <summary>Binds the sources to the project's controllers; call once they are set.</summary>
    public void Initialize()
    {
        var project = IProject.Instance ?? throw new InvalidOperationException("ProjectInstance needs a current project.");
        // The controllers come with the music and sound of the shell; a project without them plays silent.
        if (musicAudio != null) project.musicController?.Initialize(musicAudio);
        if (soundAudio != null) project.soundController?.Initialize(soundAudio);
    }

    protected override void OnCreate() => Instances.Value = this;

    protected override void OnDestroy()
    {
        if (Instances.Value == this) Instances.Value = null;
    }
}

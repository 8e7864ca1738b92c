using Engine;
using Engine.Audio;

/// <summary>
/// Controller of one audio source with a stored volume and mute flag. Subclasses name the
/// preference keys and the clips. A volume or mute saved before a source is bound is stored and
/// applied when <see cref="Initialize"/> binds one.
/// </summary>
public class ISoundController
{
    private const float DefaultVolume = 1f;

    /// <summary>The volume applied at initialisation.</summary>
    public float volume { get; set; }

    /// <summary>The source this controller drives; none until <see cref="Initialize"/>.</summary>
    public AudioSource? audioSource { get; private set; }

    /// <summary>The controller's clip names.</summary>
    public virtual IReadOnlyList<string> Names => [];

    /// <summary>Preference key of the stored volume.</summary>
    public virtual string VolumeKey => "";

    /// <summary>Preference key of the stored mute flag (1 = muted).</summary>
    public virtual string MuteKey => "";

    /// <summary>Binds <paramref name="source"/> and applies the stored volume and mute to it.</summary>
    public virtual void Initialize(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        audioSource = source;
        volume = Application.Preferences.GetFloat(VolumeKey, DefaultVolume);
        source.Volume = volume;
        source.Mute = Application.Preferences.GetInt(MuteKey, 0) == 1;
    }

    /// <summary>The stored volume (default 1). Writing stores it and sets the bound source's volume; <see cref="volume"/> keeps its value.</summary>
    public float SaveVolume
    {
        get => Application.Preferences.GetFloat(VolumeKey, DefaultVolume);
        set
        {
            Application.Preferences.SetFloat(VolumeKey, value);
            if (audioSource != null)
                audioSource.Volume = value;
        }
    }

    /// <summary>The stored mute flag: only a stored 1 means muted. Writing stores 1 or 0 and mutes the bound source.</summary>
    public bool SaveMute
    {
        get => Application.Preferences.GetInt(MuteKey, 0) == 1;
        set
        {
            Application.Preferences.SetInt(MuteKey, value ? 1 : 0);
            if (audioSource != null)
                audioSource.Mute = value;
        }
    }
}

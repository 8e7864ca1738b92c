namespace Engine.Audio;

/// <summary>
/// An <see cref="AudioSource"/> placed on a scene object, as scenes hold their music and effect sources:
/// it plays its clip on enable when <see cref="PlayOnAwake"/> and stops everything it plays when disabled
/// or destroyed. A clone gets a source of its own with the same settings.
/// </summary>
public sealed class SoundSource : Component
{
    private AudioClip? clip;
    private float volume = 1f;
    private bool mute;
    private bool loop;

    [NotCloned]
    private AudioSource? source;

    /// <summary>The mixer a new source plays through; none means <see cref="AudioMixer.Default"/> at first use.</summary>
    public AudioMixer? Mixer { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>The source itself, made at first use with this component's settings.</summary>
    public AudioSource Source
    {
        get
        {
            if (source is null)
            {
                source = new AudioSource(Mixer) { Clip = clip, Volume = volume, Mute = mute, Loop = loop };
            }
            return source;
        }
    }

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            Source.Clip = value;
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => Source.Volume;
        set
        {
            Source.Volume = value;
            volume = Source.Volume;
        }
    }

    /// <summary>The source's own mute: controllers that drive <see cref="Source"/> directly are read back here.</summary>
    public bool Mute
    {
        get => source?.Mute ?? mute;
        set
        {
            mute = value;
            Source.Mute = value;
        }
    }

    public new bool Loop
    {
        get => source?.Loop ?? loop;
        set
        {
            loop = value;
            Source.Loop = value;
        }
    }

    public bool IsPlaying => source?.IsPlaying ?? false;

    public void Play() => Source.Play();

    public void Stop() => source?.Stop();

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f) => Source.PlayOneShot(oneShot, volumeScale);

    protected override void OnEnable()
    {
        if (PlayOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}

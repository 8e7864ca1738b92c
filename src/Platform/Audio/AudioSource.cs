namespace Engine.Audio;

/// <summary>
/// Plays clips through a mixer: one main clip (play, stop, loop) and any number of one-shots on top.
/// Volume and mute apply at once to everything the source is playing.
/// </summary>
public sealed class AudioSource
{
    private float volume = 1f;

    /// <param name="mixer">The mixer to play through; default <see cref="AudioMixer.Default"/>.</param>
    public AudioSource(AudioMixer? mixer = null) => Mixer = mixer ?? AudioMixer.Default;

    public AudioMixer Mixer { get; }

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Mute { get; set; }

    /// <summary>Whether the main clip starts over when it ends; read while it plays.</summary>
    public bool Loop { get; set; }

    /// <summary>True while the main clip plays (one-shots do not count).</summary>
    public bool IsPlaying => Mixer.IsPlayingMain(this);

    /// <summary>Starts the main clip from its beginning; nothing happens without a clip.</summary>
    public void Play()
    {
        if (Clip is not null)
        {
            Mixer.StartMain(this, Clip);
        }
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop() => Mixer.StopAll(this);

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null)
        {
            // A NaN scale would turn every sample of the mix into NaN.
            Mixer.StartOneShot(this, clip, float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f));
        }
    }
}

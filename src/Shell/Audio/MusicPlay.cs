namespace Main;

/// <summary>A music and how to start it, as scene data names it.</summary>
public record struct MusicPlay(string name, MusicController.Music.Play play)
{
    /// <summary>Plays it on the current controller; silent when none is initialised.</summary>
    public readonly void Play() => MusicController.instance?.PlayMusic(name, play);

    public static void Play(MusicPlay record) => record.Play();

    /// <summary>Stops the current controller's music; nothing when none is initialised.</summary>
    public static void Stop(bool fadeOut) => MusicController.instance?.StopMusic(fadeOut);

    public override readonly string ToString() => play switch
    {
        MusicController.Music.Play.None => name,
        MusicController.fadeOutIn => name + ".FadeOutIn",
        _ => $"{name}.{play}",
    };
}

/// <summary>A sound and its combo mode, as scene data names it.</summary>
public record struct SoundPlay(string name, SoundController.Combo.Play play)
{
    /// <summary>Plays it on the current controller; silent when none is initialised.</summary>
    public readonly void Play() => SoundController.instance?.PlaySound(name, play);

    public readonly void ComboReset() => SoundController.instance?.ComboReset(name);

    public static void Play(SoundPlay record) => record.Play();

    public override readonly string ToString() => $"{name}.{play}";
}

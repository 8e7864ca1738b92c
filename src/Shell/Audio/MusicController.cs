using Engine;
using Engine.Audio;

using Shell.Audio;

namespace Main;

/// <summary>
/// Plays one background music track at a time on its source, loaded by resource path, with fades on unscaled
/// time so they run while the game is paused. A start asked for while a fade-out runs waits for its end.
/// </summary>
public sealed partial class MusicController : ISoundController
{
    /// <summary>Both play flags: fade the current music out, then fade the new one in.</summary>
    public const Music.Play fadeOutIn = Music.Play.FadeOut | Music.Play.FadeIn;

    private static readonly PerLoop<MusicController> Instances = new();
    private static readonly PerLoop<string> CurrentMusics = new();

    private readonly Dictionary<string, string> name2music = new(StringComparer.Ordinal);
    private AudioClip? musicAsset;
    private State state;
    private Action? playReserve;

    [Flags]
    public enum State
    {
        FadeOutMusic = 1,
        FadeInMusic = 2,
    }

    /// <summary>The running loop's music controller, set by <see cref="Initialize"/>; none before.</summary>
    public static MusicController? instance => Instances.Value;

    /// <summary>The name of the music that is playing or starting; "" when none.</summary>
    public static string CurentMusic => currentMusic;

    private static string currentMusic
    {
        get => CurrentMusics.Value ?? "";
        set => CurrentMusics.Value = value;
    }

    /// <summary>The music table: each name and the resource path of its clip.</summary>
    public List<Music> musics { get; set; } = [];

    /// <summary>Reads a clip by resource path; none when the path names no clip. The game's own synthesised bank by default.</summary>
    public Func<string, AudioClip?> loadClip { get; set; } = static path => SoundBank.Shared.Load(path);

    public override IReadOnlyList<string> Names => musics.ConvertAll(m => m.name);

    public override string VolumeKey => "Option/MusicVolume";

    public override string MuteKey => "Option/MusicMute";

    /// <summary>Raised whenever the current music has been stopped.</summary>
    public event Action? onStopedMusic;

    /// <summary>One entry of the music table.</summary>
    public sealed class Music
    {
        public string name { get; set; } = "";

        public string path { get; set; } = "";

        [Flags]
        public enum Play
        {
            None = 0,
            FadeOut = 1,
            FadeIn = 2,
        }
    }

    /// <summary>Plays the named music on the current controller; an empty name does nothing.</summary>
    public static void Play(string name, Music.Play flags)
    {
        if (!string.IsNullOrEmpty(name))
        {
            Require().PlayMusic(name, flags);
        }
    }

    /// <summary>Binds the source, applies the stored volume and mute, and reads the table (a repeated name is an error).</summary>
    public override void Initialize(AudioSource source)
    {
        Instances.Value = this;
        base.Initialize(source);
        name2music.Clear();
        foreach (var music in musics)
        {
            name2music.Add(music.name, music.path);
        }
    }

    /// <summary>
    /// Starts the named music unless it is already current. With <see cref="Music.Play.FadeOut"/> and music
    /// playing, the current one fades out first and the new one starts when it has stopped; a later request
    /// replaces a start still waiting.
    /// </summary>
    public void PlayMusic(string name, Music.Play flags)
    {
        if (currentMusic == name || !name2music.TryGetValue(name, out string? path))
        {
            return;
        }
        WithdrawReserve();
        bool fadeIn = flags.HasFlag(Music.Play.FadeIn);
        if (flags.HasFlag(Music.Play.FadeOut) && musicAsset != null)
        {
            Action? reserve = null;
            reserve = () =>
            {
                onStopedMusic -= reserve;
                PlayStart(path, fadeIn);
                currentMusic = name;
            };
            onStopedMusic += reserve;
            playReserve = reserve;
            FadeOut();
            return;
        }
        StopMusic();
        PlayStart(path, fadeIn);
        currentMusic = name;
    }

    /// <summary>Stops the music, with a fade-out or at once; nothing when none is loaded.</summary>
    public void StopMusic(bool fadeOut)
    {
        if (musicAsset == null)
        {
            return;
        }
        if (fadeOut)
        {
            FadeOut();
        }
        else
        {
            StopMusic();
        }
    }

    /// <summary>Stops at once: the source is emptied and set back to the volume, and <see cref="onStopedMusic"/> is raised.</summary>
    public void StopMusic()
    {
        if (musicAsset == null)
        {
            return;
        }
        if (state.HasFlag(State.FadeOutMusic))
        {
            EndFade(State.FadeOutMusic, fadeOutStep);
        }
        var source = Source;
        source.Stop();
        source.Volume = volume;
        source.Clip = null;
        musicAsset = null;
        currentMusic = "";
        onStopedMusic?.Invoke();
    }

    private void PlayStart(string path, bool fadeIn)
    {
        if (MonoManager.isApplicationQuit)
        {
            return;
        }
        playReserve = null;
        var source = Source;
        musicAsset = loadClip(path);
        source.Clip = musicAsset;
        source.Play();
        if (fadeIn)
        {
            FadeIn();
        }
        else
        {
            source.Volume = volume;
        }
    }

    private void WithdrawReserve()
    {
        if (playReserve != null)
        {
            onStopedMusic -= playReserve;
            playReserve = null;
        }
    }

    private AudioSource Source => audioSource ?? throw new InvalidOperationException("The music controller has no source: Initialize has not run.");

    private static MusicController Require() =>
        instance ?? throw new InvalidOperationException("No music controller is initialised on this loop.");
}

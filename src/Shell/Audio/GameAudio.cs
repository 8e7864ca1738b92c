using Engine;
using Engine.Audio;

using Main;

namespace Shell.Audio;

/// <summary>
/// The game's audio, put together: the music and sound controllers with the synthesised tables, and the two
/// sources they play on, on an object kept across scene loads.
/// </summary>
public sealed class GameAudio
{
    /// <summary>The names of the child objects that carry the two sources.</summary>
    public const string MusicObjectName = "MusicAudio";
    public const string SoundObjectName = "SoundAudio";

    /// <summary>
    /// The screen managers' five interface sounds, in the order they play them by index: click, screen opened,
    /// screen closed, level cleared, level failed.
    /// </summary>
    public static IReadOnlyList<SoundPlay> InterfaceSounds { get; } =
    [
        new(SoundNames.Click, SoundController.Combo.Play.Continue),
        new(SoundNames.PopupOpen, SoundController.Combo.Play.Continue),
        new(SoundNames.PopupClose, SoundController.Combo.Play.Continue),
        new(SoundNames.LevelClear, SoundController.Combo.Play.Continue),
        new(SoundNames.LevelFail, SoundController.Combo.Play.Continue),
    ];

    /// <summary>The scenes' own music, each crossing over from whatever played before.</summary>
    public static MusicPlay LobbyMusic { get; } = new(SoundNames.LobbyMusic, MusicController.fadeOutIn);

    public static MusicPlay BoardMusic { get; } = new(SoundNames.GameMusic, MusicController.fadeOutIn);

    private GameAudio(MusicController music, SoundController sound, SoundSource musicSource, SoundSource soundSource)
    {
        Music = music;
        Sound = sound;
        MusicSource = musicSource;
        SoundSource = soundSource;
    }

    public MusicController Music { get; }

    public SoundController Sound { get; }

    /// <summary>The looping source the music plays on.</summary>
    public SoundSource MusicSource { get; }

    /// <summary>The source the effects play on.</summary>
    public SoundSource SoundSource { get; }

    /// <summary>
    /// The music source's own mute, as the music option switches it: not stored (the stored mute is the
    /// controller's <see cref="ISoundController.SaveMute"/>).
    /// </summary>
    public bool MuteMusic
    {
        get => MusicSource.Mute;
        set => MusicSource.Mute = value;
    }

    /// <summary>The sound source's own mute, as the sound option switches it: not stored.</summary>
    public bool MuteSound
    {
        get => SoundSource.Mute;
        set => SoundSource.Mute = value;
    }

    /// <summary>A music controller whose table names the lobby and game loops.</summary>
    public static MusicController NewMusicController() => new()
    {
        musics =
        [
            new MusicController.Music { name = SoundNames.LobbyMusic, path = SoundNames.MusicPath(SoundNames.LobbyMusic) },
            new MusicController.Music { name = SoundNames.GameMusic, path = SoundNames.MusicPath(SoundNames.GameMusic) },
        ],
    };

    /// <summary>A sound controller holding every synthesised effect and combo (synthesising the bank if it has not been).</summary>
    public static SoundController NewSoundController()
    {
        var bank = SoundBank.Shared;
        return new SoundController
        {
            sounds = [.. bank.Sounds.Select(s => new SoundController.Sound { name = s.Key, clip = s.Value })],
            comboSounds = [.. bank.Combos.Select(c => new SoundController.Combo { name = c.Key, clip = [.. c.Value] })],
        };
    }

    /// <summary>
    /// Adds a music source (looping) and a sound source under <paramref name="owner"/>, on children named
    /// <see cref="MusicObjectName"/> and <see cref="SoundObjectName"/>, and keeps the owner across scene loads.
    /// </summary>
    public static (SoundSource Music, SoundSource Sound) AddSources(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        owner.KeepAcrossLoads();
        var music = Child(owner, MusicObjectName);
        music.Loop = true;
        return (music, Child(owner, SoundObjectName));
    }

    /// <summary>
    /// All of it: gives <paramref name="project"/> the game's controllers unless it holds a music and a sound
    /// controller of its own already (a test's tables), adds the two sources
    /// under <paramref name="owner"/> and binds the controllers to them (applying the stored volumes and mutes).
    /// </summary>
    public static GameAudio Install(SceneObject owner, IProject project)
    {
        ArgumentNullException.ThrowIfNull(project);
        var music = project.musicController as MusicController ?? NewMusicController();
        var sound = project.soundController as SoundController ?? NewSoundController();
        project.musicController = music;
        project.soundController = sound;
        var (musicSource, soundSource) = AddSources(owner);
        music.Initialize(musicSource.Source);
        sound.Initialize(soundSource.Source);
        return new GameAudio(music, sound, musicSource, soundSource);
    }

    private static SoundSource Child(SceneObject owner, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(owner.Transform, keepWorldPlacement: false);
        return child.AddComponent<SoundSource>();
    }
}

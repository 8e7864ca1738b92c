using Engine.Audio;

using Shell.Audio.Synthesis;

namespace Shell.Audio;

/// <summary>
/// Every clip of the game, synthesised by our own code: the two music loops, the effects and the combo steps.
/// The clips are made once per process and never change, so every loop shares them.
/// </summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> SharedBank = new(Generate, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<string, AudioClip> music;

    private SoundBank(Dictionary<string, AudioClip> music, Dictionary<string, AudioClip> sounds, Dictionary<string, AudioClip[]> combos)
    {
        this.music = music;
        Sounds = sounds;
        Combos = combos;
    }

    /// <summary>The bank of this process, synthesised at first use (or by <see cref="Prepare"/>).</summary>
    public static SoundBank Shared => SharedBank.Value;

    /// <summary>The music loops by name.</summary>
    public IReadOnlyDictionary<string, AudioClip> Music => music;

    /// <summary>The one-shot effects by name.</summary>
    public IReadOnlyDictionary<string, AudioClip> Sounds { get; }

    /// <summary>The combo sounds by name: their clips in the order a combo steps through them.</summary>
    public IReadOnlyDictionary<string, AudioClip[]> Combos { get; }

    /// <summary>Starts the synthesis on a worker thread, so the first scene that plays finds it done.</summary>
    public static void Prepare() => ThreadPool.QueueUserWorkItem(static _ => _ = SharedBank.Value);

    /// <summary>The clip at a music resource path (<see cref="SoundNames.MusicPath"/>), or null when there is none.</summary>
    public AudioClip? Load(string path)
    {
        const string prefix = "Sound/Music/";
        return path.StartsWith(prefix, StringComparison.Ordinal) && music.TryGetValue(path[prefix.Length..], out var clip) ? clip : null;
    }

    /// <summary>Synthesises every clip, spread over the cores.</summary>
    public static SoundBank Generate()
    {
        AudioClip lobby = null!, game = null!;
        var effects = new Func<AudioClip>[]
        {
            UiEffects.Click, UiEffects.PopupOpen, UiEffects.PopupClose, UiEffects.Coin,
            BoardEffects.Swap, BoardEffects.SwapFail, BoardEffects.Combo, BoardEffects.GoalArrive,
            BoosterEffects.BoosterMade, BoosterEffects.LineFire, BoosterEffects.BombFire, BoosterEffects.MissileFire, BoosterEffects.RainbowFire,
            Jingles.LevelClear, Jingles.LevelFail,
        };
        var sounds = new AudioClip[effects.Length];
        var matches = new AudioClip[BoardEffects.MatchNotes.Length];
        var stars = new AudioClip[Jingles.StarNotes.Length];

        Parallel.Invoke(
            () => lobby = LobbyTheme.Render(Effect.SampleRate),
            () => game = GameTheme.Render(Effect.SampleRate),
            () =>
            {
                for (int i = 0; i < effects.Length; i++)
                {
                    sounds[i] = effects[i]();
                }
            },
            () =>
            {
                for (int i = 0; i < matches.Length; i++)
                {
                    matches[i] = BoardEffects.Match(i);
                }
                for (int i = 0; i < stars.Length; i++)
                {
                    stars[i] = Jingles.Star(i);
                }
            });

        return new SoundBank(
            new Dictionary<string, AudioClip> { [lobby.Name] = lobby, [game.Name] = game },
            sounds.ToDictionary(c => c.Name),
            new Dictionary<string, AudioClip[]> { [SoundNames.Match] = matches, [SoundNames.Star] = stars });
    }
}

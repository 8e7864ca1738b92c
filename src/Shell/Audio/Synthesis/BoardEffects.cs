using Engine.Audio;

namespace Shell.Audio.Synthesis;

/// <summary>The board's sounds: swaps, matches and cascades, goals arriving.</summary>
internal static class BoardEffects
{
    /// <summary>The pitches of a cascade's matches: up the major pentatonic, so every step sounds right over the music.</summary>
    public static readonly string[] MatchNotes = ["C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6"];

    private static readonly Timbre Thud = new(Ratio: 1, Index: 3, IndexDecay: 0.02, Attack: 0.002, Decay: 0.05, Sustain: 0f, Release: 0.02);
    private static readonly Timbre Pop = new(Ratio: 2.7, Index: 1.5, IndexDecay: 0.03, Attack: 0.001, Decay: 0.12, Sustain: 0f, Release: 0.04);

    /// <summary>A soft swish: band-passed noise whose centre slides up, as two pieces trade places.</summary>
    public static AudioClip Swap() => Effect.Make(SoundNames.Swap, 0.2, b =>
        Voices.Noise(b, 0, 0.19, 1f, 0.06, 0.06, FilterPass.Band, 500, 2200, 2.5, 11));

    /// <summary>Two dull, low bumps going down: the swap is refused.</summary>
    public static AudioClip SwapFail() => Effect.Make(SoundNames.SwapFail, 0.3, b =>
    {
        Voices.Note(b, 0, 0.06, Pitch.Hz("E3"), 0.9f, Thud);
        Voices.Note(b, 0.11, 0.08, Pitch.Hz("C3"), 1f, Thud);
        Voices.Noise(b, 0, 0.22, 0.25f, 0.005, 0.05, FilterPass.Low, 400, 250, 0.8, 5);
    });

    /// <summary>A glassy pop at the <paramref name="step"/>-th pitch of a cascade.</summary>
    public static AudioClip Match(int step) => Effect.Make($"{SoundNames.Match}{step}", 0.35, b =>
    {
        double hz = Pitch.Hz(MatchNotes[step]);
        Voices.Note(b, 0, 0.04, hz, 1f, Pop);
        Voices.Note(b, 0, 0.1, hz * 2, 0.25f, Timbre.Bell);
    }, room: 0.1f);

    /// <summary>A quick sparkling run up a major chord with a shimmer on top: a cascade goes on.</summary>
    public static AudioClip Combo() => Effect.Make(SoundNames.Combo, 0.75, b =>
    {
        Effect.Arpeggio(b, 0, 0.045, 0.12, ["C5", "E5", "G5", "C6", "E6"], 0.6f, Timbre.Bell);
        Voices.Note(b, 0.22, 0.25, Pitch.Hz("G6"), 0.35f, Timbre.Bell with { Decay = 0.3 });
        Voices.Noise(b, 0.18, 0.4, 0.12f, 0.05, 0.12, FilterPass.High, 9000, 9000, 0.7, 13);
    }, room: 0.3f);

    /// <summary>A tiny rush into a high, dry double tick: a goal piece lands on its counter.</summary>
    public static AudioClip GoalArrive() => Effect.Make(SoundNames.GoalArrive, 0.22, b =>
    {
        Voices.Noise(b, 0, 0.07, 0.3f, 0.05, 0.02, FilterPass.Band, 3000, 7000, 2, 37);
        Voices.Note(b, 0.05, 0.015, Pitch.Hz("E6"), 0.7f, Pop with { Decay = 0.04 });
        Voices.Note(b, 0.09, 0.02, Pitch.Hz("A6"), 1f, Pop with { Decay = 0.05 });
    });
}

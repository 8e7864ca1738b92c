using Engine.Audio;

namespace Shell.Audio.Synthesis;

/// <summary>The result jingles and the star chimes.</summary>
internal static class Jingles
{
    /// <summary>The pitches of the first, second and third star.</summary>
    public static readonly string[] StarNotes = ["E6", "G6", "C7"];

    /// <summary>A bright chime with a sparkle, one per star earned.</summary>
    public static AudioClip Star(int star) => Effect.Make($"{SoundNames.Star}{star}", 0.8, b =>
    {
        double hz = Pitch.Hz(StarNotes[star]);
        Voices.Note(b, 0, 0.15, hz, 0.8f, Timbre.Bell with { Decay = 0.4, Ratio = 4 });
        Voices.Note(b, 0.03, 0.15, hz / 2, 0.35f, Timbre.Pluck);
        Voices.Noise(b, 0, 0.4, 0.1f, 0.01, 0.1, FilterPass.High, 9000, 9000, 0.7, 31);
    }, room: 0.3f);

    /// <summary>A little fanfare: an arpeggio up the major chord, then the chord held under the tonic.</summary>
    public static AudioClip LevelClear() => Effect.Make(SoundNames.LevelClear, 2.2, b =>
    {
        Effect.Arpeggio(b, 0, 0.14, 0.12, ["C5", "E5", "G5"], 0.6f, Timbre.Pluck);
        Voices.Note(b, 0.42, 0.9, Pitch.Hz("C6"), 0.7f, Timbre.Pluck with { Decay = 0.9 });
        foreach (string tone in new[] { "C4", "E4", "G4", "C5" })
        {
            Voices.Note(b, 0.42, 1.1, Pitch.Hz(tone), 0.18f, Timbre.Pad with { Attack = 0.05 });
        }
        Voices.Note(b, 0, 0.3, Pitch.Hz("C3"), 0.4f, Timbre.Bass);
        Voices.Note(b, 0.42, 1.0, Pitch.Hz("C3"), 0.45f, Timbre.Bass);
    }, room: 0.35f);

    /// <summary>A slow, falling phrase settling on A minor: the level is lost, gently.</summary>
    public static AudioClip LevelFail() => Effect.Make(SoundNames.LevelFail, 2.3, b =>
    {
        Effect.Arpeggio(b, 0, 0.3, 0.26, ["E5", "D5", "C5"], 0.6f, Timbre.Reed with { VibratoCents = 12 });
        Voices.Note(b, 0.9, 0.8, Pitch.Hz("A4"), 0.65f, Timbre.Reed with { VibratoCents = 15, Decay = 0.8 });
        foreach (string tone in new[] { "A3", "C4", "E4" })
        {
            Voices.Note(b, 0.9, 0.9, Pitch.Hz(tone), 0.18f, Timbre.Pad with { Attack = 0.1 });
        }
        Voices.Note(b, 0.9, 0.9, Pitch.Hz("A2"), 0.35f, Timbre.Bass with { Decay = 0.6 });
    }, room: 0.35f);
}

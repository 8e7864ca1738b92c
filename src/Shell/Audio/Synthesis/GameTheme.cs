/*
 * Renders the board's music loop from static tables of chords, melody and bass. Render layers the
 * pitched parts and then the drums into one LoopMix, sized by the number of chords, and Finish
 * turns that mix into the clip last. SoundBank runs it in parallel with the lobby theme, which
 * works because the tables are only read and the mix is local to the call.
 */
using Engine.Audio;

namespace Shell.Audio.Synthesis;

/// <summary>The board's loop: a bit more driving, a reedy lead, eighth-note bass, four-on-the-floor kick and sixteenth hats.</summary>
internal static class GameTheme
{
    public const double Bpm = 128;

    private static readonly Chord[] Bars =
    [
        Chord.Am, Chord.F, Chord.C, Chord.G, Chord.Am, Chord.F, Chord.C, Chord.G,
        Chord.F, Chord.G, Chord.Em, Chord.Am, Chord.F, Chord.G, Chord.C, Chord.G,
    ];

    /// <summary>
    /// One entry per chord in Bars, each adding up to four beats; a different total would shift the
    /// later notes against the harmony.
    /// </summary>
    private static readonly string[] Melody =
    [
        "A5:0.5 C6:0.5 E6:1 D6:0.5 C6:0.5 A5:1", "C6:0.5 A5:0.5 F5:1 A5:0.5 C6:1.5", "G5:0.5 C6:0.5 E6:1 G6:0.5 E6:0.5 C6:1", "D6:1.5 B5:0.5 G5:1 r:1",
        "A5:0.5 A5:0.5 C6:0.5 E6:0.5 A6:1 G6:1", "F6:0.5 E6:0.5 C6:1 A5:1 C6:1", "E6:0.5 D6:0.5 C6:0.5 D6:0.5 E6:1 G6:1", "G6:1.5 F6:0.5 D6:2",
        "C6:1 F6:1 A6:1 G6:0.5 F6:0.5", "G6:1 D6:1 B5:1 D6:1", "E6:1.5 D6:0.5 B5:1 G5:1", "A5:1 C6:0.5 E6:0.5 A6:2",
        "A6:0.5 G6:0.5 F6:0.5 E6:0.5 F6:1 C6:1", "D6:0.5 E6:0.5 D6:0.5 B5:0.5 G5:2", "E6:1 G6:1 C6:0.5 D6:0.5 E6:1", "D6:1 B5:0.5 D6:0.5 G6:1 r:1",
    ];

    // Driving eighths on the root with octave jumps and a fifth at the turn.
    private static readonly (double, double, int)[] BassFigure =
        [(0, 0.5, 0), (0.5, 0.5, 0), (1, 0.5, 12), (1.5, 0.5, 0), (2, 0.5, 0), (2.5, 0.5, 12), (3, 0.5, 0), (3.5, 0.5, 7)];

    public static AudioClip Render(int sampleRate)
    {
        var mix = new LoopMix(Bpm, Bars.Length, sampleRate);
        mix.Melody(Phrase.Parse(Melody), 0.24f, Timbre.Reed, legato: 0.8);
        mix.Chords(Bars, 0.06f);
        mix.Bass(Bars, BassFigure, 0.22f);
        for (int beat = 0; beat < mix.Beats; beat++)
        {
            mix.Kick(beat, 0.32f);
            if (beat % 2 == 1)
            {
                mix.Clap(beat, 0.14f);
            }
            for (int sixteenth = 0; sixteenth < 4; sixteenth++)
            {
                // The hat halfway through the beat is the loud one: beat 5 gets hats at 5, 5.25,
                // 5.5 and 5.75, with 0.06 only at 5.5.
                mix.Hat(beat + (sixteenth * 0.25), sixteenth == 2 ? 0.06f : 0.025f, decay: 0.018);
            }
        }
        return mix.Finish(SoundNames.GameMusic, echoBeats: 0.5, echoFeedback: 0.25f, roomWet: 0.25f, peak: 0.5f);
    }
}

/*
 * Builds the lobby's music clip by layering melody, chords, bass and drums into one LoopMix. The
 * pitched parts read tables covering sixteen four-beat bars, while the drum loop runs over the
 * mix's own beat count. Finish comes last, and the name given there becomes the key under which
 * SoundBank stores the clip.
 */
using Engine.Audio;

namespace Shell.Audio.Synthesis;

/// <summary>The lobby's loop: light and cheerful, a bell melody over a pad, a bouncing bass and a shaker, in C major.</summary>
internal static class LobbyTheme
{
    public const double Bpm = 112;

    private static readonly Chord[] Bars =
    [
        Chord.C, Chord.G, Chord.Am, Chord.F, Chord.C, Chord.G, Chord.F, Chord.G,
        Chord.Am, Chord.F, Chord.C, Chord.G, Chord.F, Chord.C, Chord.Dm, Chord.G,
    ];

    /// <summary>
    /// Each string fills the bar at the same position in Bars with four beats, rests included:
    /// "D6:3 r:1" holds D6 for three and leaves one silent.
    /// </summary>
    private static readonly string[] Melody =
    [
        "E5:1 G5:1 C6:1.5 B5:0.5", "D6:1 B5:1 G5:2", "A5:1 C6:1 E6:1 D6:0.5 C6:0.5", "A5:1.5 G5:0.5 F5:1 A5:1",
        "G5:1 E5:0.5 G5:0.5 C6:1 E6:1", "D6:1.5 C6:0.5 B5:1 G5:1", "A5:1 C6:1 F6:1 E6:0.5 D6:0.5", "D6:3 r:1",
        "C6:1 E6:1 A5:1 C6:1", "F6:1 E6:0.5 D6:0.5 C6:2", "E6:1 D6:0.5 C6:0.5 G5:1 E5:1", "D5:1 G5:1 B5:1 D6:1",
        "C6:1 A5:0.5 C6:0.5 F6:1.5 E6:0.5", "E6:1 D6:0.5 C6:0.5 G5:2", "F5:1 A5:1 D6:1 C6:1", "B5:1 D6:1 G5:1 B5:0.5 D6:0.5",
    ];

    // Root, a fifth pick-up, root and octave: a gentle bounce.
    private static readonly (double, double, int)[] BassFigure = [(0, 1.5, 0), (1.5, 0.5, 7), (2, 1, 0), (3, 1, 12)];

    public static AudioClip Render(int sampleRate)
    {
        var mix = new LoopMix(Bpm, Bars.Length, sampleRate);
        mix.Melody(Phrase.Parse(Melody), 0.30f, Timbre.Bell, legato: 1.0);
        mix.Chords(Bars, 0.07f);
        mix.Bass(Bars, BassFigure, 0.30f);
        for (int beat = 0; beat < mix.Beats; beat++)
        {
            if (beat % 2 == 0)
            {
                mix.Kick(beat, 0.35f);
            }
            else
            {
                mix.Clap(beat, 0.10f);
            }
            mix.Hat(beat + 0.5, 0.06f);
            mix.Hat(beat + 0.75, 0.025f);
        }
        // The echo is given in beats, so it follows Bpm: 0.75 beats at 112 is about 0.4 seconds.
        return mix.Finish(SoundNames.LobbyMusic, echoBeats: 0.75, echoFeedback: 0.3f, roomWet: 0.35f, peak: 0.5f);
    }
}

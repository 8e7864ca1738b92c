using System.Globalization;

namespace Shell.Audio.Synthesis;

/// <summary>One note of a melody: when it starts and how long it lasts in beats, and its MIDI pitch.</summary>
internal readonly record struct MelodyNote(double Beat, double Beats, int Midi);

/// <summary>Reads melodies written bar by bar as "E5:1 G5:0.5 r:0.5 …" (a note or "r" for a rest, then its length in beats).</summary>
internal static class Phrase
{
    public static List<MelodyNote> Parse(IReadOnlyList<string> bars, int beatsPerBar = 4)
    {
        var notes = new List<MelodyNote>();
        for (int bar = 0; bar < bars.Count; bar++)
        {
            double beat = bar * beatsPerBar;
            double end = beat + beatsPerBar;
            foreach (string token in bars[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int colon = token.IndexOf(':', StringComparison.Ordinal);
                string name = token[..colon];
                double length = double.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
                if (name != "r")
                {
                    notes.Add(new MelodyNote(beat, length, Pitch.Midi(name)));
                }
                beat += length;
            }
            if (Math.Abs(beat - end) > 1e-9)
            {
                throw new FormatException($"Bar {bar + 1} lasts {beat - end + beatsPerBar} beats, not {beatsPerBar}: {bars[bar]}");
            }
        }
        return notes;
    }
}

/// <summary>A chord of the key: the bass root and the notes the pad holds.</summary>
internal readonly record struct Chord(int Root, int[] Tones)
{
    public static readonly Chord C = new(Pitch.Midi("C3"), [Pitch.Midi("C4"), Pitch.Midi("E4"), Pitch.Midi("G4")]);
    public static readonly Chord Dm = new(Pitch.Midi("D3"), [Pitch.Midi("D4"), Pitch.Midi("F4"), Pitch.Midi("A4")]);
    public static readonly Chord Em = new(Pitch.Midi("E3"), [Pitch.Midi("B3"), Pitch.Midi("E4"), Pitch.Midi("G4")]);
    public static readonly Chord F = new(Pitch.Midi("F2"), [Pitch.Midi("C4"), Pitch.Midi("F4"), Pitch.Midi("A4")]);
    public static readonly Chord G = new(Pitch.Midi("G2"), [Pitch.Midi("B3"), Pitch.Midi("D4"), Pitch.Midi("G4")]);
    public static readonly Chord Am = new(Pitch.Midi("A2"), [Pitch.Midi("C4"), Pitch.Midi("E4"), Pitch.Midi("A4")]);
}

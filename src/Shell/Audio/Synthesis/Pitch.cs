namespace Shell.Audio.Synthesis;

/// <summary>Equal-tempered pitches (A4 = 440 Hz) and the one key every sound of the game is written in.</summary>
internal static class Pitch
{
    private static readonly string[] Letters = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    /// <summary>The pitch classes of C major (0 = C), the scale of the music and the tonal effects.</summary>
    public static readonly int[] Scale = [0, 2, 4, 5, 7, 9, 11];

    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>The MIDI number of a note name such as "C5", "F#3" (C4 = 60).</summary>
    public static int Midi(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int split = name.Length - 1;
        while (split > 0 && (char.IsDigit(name[split]) || name[split] == '-'))
        {
            split--;
        }
        int letter = Array.IndexOf(Letters, name[..(split + 1)]);
        if (letter < 0 || !int.TryParse(name[(split + 1)..], System.Globalization.CultureInfo.InvariantCulture, out int octave))
        {
            throw new FormatException($"Not a note name: {name}");
        }
        return ((octave + 1) * 12) + letter;
    }

    public static double Hz(string name) => Hz(Midi(name));

    /// <summary>The note of the <paramref name="degree"/>-th step of the scale counted from <paramref name="tonic"/> (negative steps go down).</summary>
    public static int ScaleStep(int tonic, int degree)
    {
        int octave = (int)Math.Floor(degree / (double)Scale.Length);
        int step = degree - (octave * Scale.Length);
        return tonic + (octave * 12) + Scale[step];
    }
}

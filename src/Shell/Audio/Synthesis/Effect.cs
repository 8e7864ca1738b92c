using Engine.Audio;

namespace Shell.Audio.Synthesis;

/// <summary>Renders one sound effect: its voices into a buffer long enough for their tails, then room, levelling and soft ends.</summary>
internal static class Effect
{
    public const int SampleRate = 44100;

    /// <summary>How loud effects peak: above the music's 0.5 without clipping the mix too easily.</summary>
    public const float Peak = 0.7f;

    public static AudioClip Make(string name, double seconds, Action<SampleBuffer> draw, float room = 0f, float peak = Peak)
    {
        var buffer = SampleBuffer.ForSeconds(seconds, SampleRate);
        draw(buffer);
        if (room > 0)
        {
            Ambience.Room(buffer, room, roomSize: 0.7f);
        }
        buffer.RemoveDc();
        buffer.Normalize(peak);
        buffer.FadeEnds();
        return new AudioClip(name, SampleRate, buffer.Data);
    }

    /// <summary>Notes one after another, <paramref name="spacing"/> seconds apart, each held <paramref name="held"/>.</summary>
    public static void Arpeggio(SampleBuffer buffer, double start, double spacing, double held, IEnumerable<string> notes, float gain, in Timbre timbre)
    {
        double time = start;
        foreach (string note in notes)
        {
            Voices.Note(buffer, time, held, Pitch.Hz(note), gain, timbre);
            time += spacing;
        }
    }
}

using Engine.Audio;

namespace Shell.Audio.Synthesis;

/// <summary>
/// The buses of one music loop, each one circular period long: the lead (with its echo), the pad and the
/// drums and bass. Finishing adds the room to the lead and pad, mixes and levels the loop.
/// </summary>
internal sealed class LoopMix
{
    public const int BeatsPerBar = 4;

    // A loop repeats itself: each distinct note or drum hit is rendered once and stamped wherever it sounds.
    private readonly Dictionary<(string Voice, double Hz, double Held, float Gain), float[]> rendered = [];

    public LoopMix(double bpm, int bars, int sampleRate)
    {
        BeatSeconds = 60.0 / bpm;
        Beats = bars * BeatsPerBar;
        int length = (int)Math.Round(Beats * BeatSeconds * sampleRate);
        Lead = new SampleBuffer(length, sampleRate, circular: true);
        Pad = new SampleBuffer(length, sampleRate, circular: true);
        Rhythm = new SampleBuffer(length, sampleRate, circular: true);
    }

    public double BeatSeconds { get; }

    public int Beats { get; }

    public SampleBuffer Lead { get; }

    public SampleBuffer Pad { get; }

    /// <summary>Bass and drums: kept dry, so the low end stays tight.</summary>
    public SampleBuffer Rhythm { get; }

    public double Time(double beat) => beat * BeatSeconds;

    public void Melody(IEnumerable<MelodyNote> notes, float gain, in Timbre timbre, double legato = 0.9)
    {
        foreach (var note in notes)
        {
            NoteAt(Lead, note.Beat, note.Beats * BeatSeconds * legato, Pitch.Hz(note.Midi), gain, timbre);
        }
    }

    /// <summary>Holds each bar's chord on the pad.</summary>
    public void Chords(IReadOnlyList<Chord> bars, float gain)
    {
        for (int bar = 0; bar < bars.Count; bar++)
        {
            foreach (int tone in bars[bar].Tones)
            {
                NoteAt(Pad, bar * BeatsPerBar, (BeatsPerBar * BeatSeconds) - 0.1, Pitch.Hz(tone), gain, Timbre.Pad);
            }
        }
    }

    /// <summary>
    /// Plays a bass figure in every bar: (beat in the bar, length in beats, semitones above the chord's root).
    /// </summary>
    public void Bass(IReadOnlyList<Chord> bars, IReadOnlyList<(double Beat, double Beats, int Interval)> figure, float gain)
    {
        for (int bar = 0; bar < bars.Count; bar++)
        {
            foreach (var (beat, beats, interval) in figure)
            {
                double start = (bar * BeatsPerBar) + beat;
                NoteAt(Rhythm, start, beats * BeatSeconds * 0.85, Pitch.Hz(bars[bar].Root + interval), gain, Timbre.Bass);
            }
        }
    }

    public void Kick(double beat, float gain) =>
        Stamp(Rhythm, beat, ("kick", 0, 0, gain), b => Voices.Kick(b, 0, gain), 0.8);

    /// <summary>A closed hi-hat or shaker tick: high-passed noise, a few tens of milliseconds.</summary>
    public void Hat(double beat, float gain, double decay = 0.025) =>
        Stamp(Rhythm, beat, ("hat", Variation(beat), decay, gain),
            b => Voices.Noise(b, 0, decay * 4, gain, 0.001, decay, FilterPass.High, 7000, 7000, 0.9, Seed(beat, 1)), decay * 4);

    /// <summary>A soft clap: band-passed noise around 1.5 kHz with a short body.</summary>
    public void Clap(double beat, float gain) =>
        Stamp(Rhythm, beat, ("clap", Variation(beat), 0, gain),
            b => Voices.Noise(b, 0, 0.18, gain, 0.002, 0.05, FilterPass.Band, 1600, 1100, 1.2, Seed(beat, 2)), 0.18);

    /// <summary>Adds the echo and the room, mixes the buses and levels the loop to <paramref name="peak"/>.</summary>
    public AudioClip Finish(string name, double echoBeats, float echoFeedback, float roomWet, float peak)
    {
        Ambience.Echo(Lead, Time(echoBeats), echoFeedback, 0.35f);
        Lead.Mix(Pad, 1f);
        Ambience.Room(Lead, roomWet);
        Lead.Mix(Rhythm, 1f);
        Lead.RemoveDc();
        Lead.Normalize(peak);
        return new AudioClip(name, Lead.SampleRate, Lead.Data);
    }

    private void NoteAt(SampleBuffer bus, double beat, double held, double hz, float gain, Timbre timbre) =>
        Stamp(bus, beat, (timbre.ToString(), hz, held, gain), b => Voices.Note(b, 0, held, hz, gain, timbre), held + timbre.Release);

    private void Stamp(SampleBuffer bus, double beat, (string, double, double, float) key, Action<SampleBuffer> render, double seconds)
    {
        if (!rendered.TryGetValue(key, out var samples))
        {
            var buffer = SampleBuffer.ForSeconds(seconds, bus.SampleRate);
            render(buffer);
            samples = buffer.Data;
            rendered[key] = samples;
        }
        bus.AddRange(bus.At(Time(beat)), samples);
    }

    // Four takes of each noise hit, by the sixteenth it falls on, so the drums do not sound machine-copied.
    private static double Variation(double beat) => Math.Round(beat * 4) % 4;

    private static uint Seed(double beat, uint voice) => ((uint)(Variation(beat) + 1) * 2654435761u) ^ voice;
}

namespace Shell.Audio.Synthesis;

/// <summary>The voices every sound is built from: FM tones (held or gliding), filtered noise and a kick drum.</summary>
internal static class Voices
{
    // Envelopes and modulation depths change slowly: they are evaluated once per block and interpolated.
    private const int Block = 32;

    /// <summary>Adds a note of <paramref name="hz"/> held for <paramref name="held"/> seconds (its release rings on after).</summary>
    public static void Note(SampleBuffer buffer, double start, double held, double hz, float gain, in Timbre timbre) =>
        Glide(buffer, start, held, hz, hz, 0, gain, timbre);

    /// <summary>
    /// Adds a tone whose pitch moves exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/> over
    /// <paramref name="glide"/> seconds, then stays.
    /// </summary>
    public static void Glide(SampleBuffer buffer, double start, double held, double fromHz, double toHz, double glide, float gain, in Timbre timbre)
    {
        int rate = buffer.SampleRate;
        int first = buffer.At(start);
        int length = (int)Math.Ceiling((held + timbre.Release) * rate);
        double detuneFactor = Math.Pow(2, timbre.Detune / 1200);
        float voiceGain = timbre.Detune != 0 ? gain * 0.5f : gain;
        double vibratoDepth = timbre.VibratoCents * Math.Log(2) / 1200;
        double carrier = 0, carrier2 = 0, modulator = 0, modulator2 = 0, vibrato = 0;

        for (int blockStart = 0; blockStart < length; blockStart += Block)
        {
            int blockEnd = Math.Min(length, blockStart + Block);
            double t0 = blockStart / (double)rate, t1 = blockEnd / (double)rate;
            float level0 = timbre.Level(t0, held), level1 = timbre.Level(t1, held);
            double index0 = IndexAt(timbre, t0), index1 = IndexAt(timbre, t1);
            double hz = glide > 0 && t0 < glide ? fromHz * Math.Pow(toHz / fromHz, t0 / glide) : toHz;
            double step = hz / rate;
            for (int i = blockStart; i < blockEnd; i++)
            {
                float f = (i - blockStart) / (float)Block;
                float level = level0 + ((level1 - level0) * f);
                double index = index0 + ((index1 - index0) * f);
                double wobble = 1;
                if (vibratoDepth != 0)
                {
                    wobble += vibratoDepth * Wave.Sine(vibrato);
                    vibrato += 5.5 / rate;
                }

                float sample = Operator(carrier, modulator, index, timbre.Harmonic2);
                carrier += step * wobble;
                modulator += step * timbre.Ratio * wobble;
                if (timbre.Detune != 0)
                {
                    sample += Operator(carrier2, modulator2, index, timbre.Harmonic2);
                    carrier2 += step * detuneFactor * wobble;
                    modulator2 += step * detuneFactor * timbre.Ratio * wobble;
                }
                buffer.Add(first + i, sample * level * voiceGain);
            }
        }
    }

    /// <summary>
    /// Adds filtered noise: the filter's cutoff sweeps exponentially from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/> while the amplitude rises over <paramref name="attack"/> and decays with <paramref name="decay"/>.
    /// </summary>
    public static void Noise(SampleBuffer buffer, double start, double length, float gain, double attack, double decay,
        FilterPass pass, double fromHz, double toHz, double q, uint seed)
    {
        int rate = buffer.SampleRate;
        int first = buffer.At(start);
        int count = (int)Math.Ceiling(length * rate);
        var noise = new Noise(seed);
        var filter = default(Svf);
        for (int blockStart = 0; blockStart < count; blockStart += Block)
        {
            int blockEnd = Math.Min(count, blockStart + Block);
            double t = blockStart / (double)rate;
            filter.Tune(fromHz * Math.Pow(toHz / fromHz, t / length), q, rate);
            for (int i = blockStart; i < blockEnd; i++)
            {
                double ti = i / (double)rate;
                double envelope = (ti < attack ? ti / attack : Math.Exp(-(ti - attack) / decay)) * (1 - (ti / length));
                var (low, band, high) = filter.Step(noise.Next());
                float sample = pass switch { FilterPass.Low => low, FilterPass.Band => band, _ => high };
                buffer.Add(first + i, sample * (float)envelope * gain);
            }
        }
    }

    /// <summary>Adds a soft kick: a sine falling from about 150 Hz to <paramref name="bottomHz"/>, decaying fast.</summary>
    public static void Kick(SampleBuffer buffer, double start, float gain, double bottomHz = 48, double decay = 0.16)
    {
        int rate = buffer.SampleRate;
        int first = buffer.At(start);
        int count = (int)Math.Ceiling(decay * 5 * rate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)rate;
            double hz = bottomHz + ((150 - bottomHz) * Math.Exp(-t / 0.03));
            double envelope = Math.Min(1, t / 0.002) * Math.Exp(-t / decay) * (1 - (i / (double)count));
            buffer.Add(first + i, Wave.Sine(phase) * (float)envelope * gain);
            phase += hz / rate;
        }
    }

    private static double IndexAt(in Timbre timbre, double t) =>
        timbre.IndexDecay > 0 ? timbre.Index * (0.15 + (0.85 * Math.Exp(-t / timbre.IndexDecay))) : timbre.Index;

    private static float Operator(double carrier, double modulator, double index, float harmonic2)
    {
        float fm = Wave.Sine(carrier + (index / (2 * Math.PI) * Wave.Sine(modulator)));
        return harmonic2 == 0 ? fm : fm + (harmonic2 * Wave.Sine(2 * carrier));
    }
}

namespace Shell.Audio.Synthesis;

/// <summary>
/// Mono float samples being synthesised. A circular buffer is one period of a loop: whatever rings on past its
/// end (a note's tail, an echo) wraps round to its start, so the loop has no seam.
/// </summary>
internal sealed class SampleBuffer
{
    public SampleBuffer(int length, int sampleRate, bool circular)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        Data = new float[length];
        SampleRate = sampleRate;
        Circular = circular;
    }

    public float[] Data { get; }

    public int SampleRate { get; }

    public bool Circular { get; }

    public int Length => Data.Length;

    public static SampleBuffer ForSeconds(double seconds, int sampleRate) =>
        new((int)Math.Ceiling(seconds * sampleRate), sampleRate, circular: false);

    /// <summary>The sample index of a time in seconds.</summary>
    public int At(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds to one sample; past the end it wraps (circular) or is dropped.</summary>
    public void Add(int index, float value)
    {
        if (Circular)
        {
            index %= Data.Length;
            if (index < 0)
            {
                index += Data.Length;
            }
        }
        else if ((uint)index >= (uint)Data.Length)
        {
            return;
        }
        Data[index] += value;
    }

    /// <summary>Adds samples from <paramref name="start"/> on, as <see cref="Add"/> does one by one.</summary>
    public void AddRange(int start, ReadOnlySpan<float> samples)
    {
        while (samples.Length > 0)
        {
            if (Circular)
            {
                start %= Data.Length;
                if (start < 0)
                {
                    start += Data.Length;
                }
            }
            else if (start >= Data.Length)
            {
                return;
            }
            int count = Math.Min(samples.Length, Data.Length - start);
            var target = Data.AsSpan(start, count);
            for (int i = 0; i < count; i++)
            {
                target[i] += samples[i];
            }
            samples = samples[count..];
            start += count;
        }
    }

    /// <summary>Adds another buffer of the same length, scaled.</summary>
    public void Mix(SampleBuffer other, float gain)
    {
        for (int i = 0; i < Data.Length; i++)
        {
            Data[i] += other.Data[i] * gain;
        }
    }

    /// <summary>Takes out any constant offset: the mean for a loop, a gentle high-pass for a one-shot (which must start and end at rest).</summary>
    public void RemoveDc()
    {
        if (Circular)
        {
            double sum = 0;
            foreach (float s in Data)
            {
                sum += s;
            }
            float mean = (float)(sum / Data.Length);
            for (int i = 0; i < Data.Length; i++)
            {
                Data[i] -= mean;
            }
            return;
        }

        // One-pole DC blocker at about 20 Hz.
        float r = 1f - (float)(2 * Math.PI * 20 / SampleRate);
        float previousIn = 0, previousOut = 0;
        for (int i = 0; i < Data.Length; i++)
        {
            float x = Data[i];
            float y = x - previousIn + (r * previousOut);
            previousIn = x;
            previousOut = y;
            Data[i] = y;
        }
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        float max = 0;
        foreach (float s in Data)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        if (max <= 0)
        {
            return;
        }
        float gain = peak / max;
        for (int i = 0; i < Data.Length; i++)
        {
            Data[i] *= gain;
        }
    }

    /// <summary>Short linear ramps at both ends, so a one-shot starts and stops without a click.</summary>
    public void FadeEnds(double seconds = 0.004)
    {
        int ramp = Math.Min(Data.Length / 2, Math.Max(1, At(seconds)));
        for (int i = 0; i < ramp; i++)
        {
            float g = i / (float)ramp;
            Data[i] *= g;
            Data[Data.Length - 1 - i] *= g;
        }
    }
}

using System.Numerics;

using Engine.Audio;

namespace Shell.Tests.Audio;

/// <summary>Measurements that stand in for listening: level, offset, seam, spectrum, pitch and envelope of a clip.</summary>
internal static class ClipAnalysis
{
    public static float Peak(AudioClip clip) => clip.Samples.Max(Math.Abs);

    public static double Mean(AudioClip clip) => clip.Samples.Average(s => (double)s);

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The step from one sample to the next, at the 99.9th percentile over the clip: what a seam must not exceed.</summary>
    public static float TypicalLargeStep(AudioClip clip)
    {
        var steps = new float[clip.Samples.Length - 1];
        for (int i = 1; i < clip.Samples.Length; i++)
        {
            steps[i - 1] = Math.Abs(clip.Samples[i] - clip.Samples[i - 1]);
        }
        Array.Sort(steps);
        return steps[(int)(steps.Length * 0.999)];
    }

    /// <summary>The seconds from the start until the clip's level last falls below 1/100 of its peak level (-40 dB).</summary>
    public static double AudibleLength(AudioClip clip)
    {
        double[] envelope = Envelope(clip, 0.005);
        double top = envelope.Max();
        int last = Array.FindLastIndex(envelope, e => e > top / 100);
        return (last + 1) * FrameSeconds(clip, 0.005);
    }

    /// <summary>The seconds until the level is highest.</summary>
    public static double PeakTime(AudioClip clip)
    {
        double[] envelope = Envelope(clip, 0.005);
        return Array.IndexOf(envelope, envelope.Max()) * FrameSeconds(clip, 0.005);
    }

    /// <summary>RMS level in consecutive frames of about <paramref name="seconds"/> (whole samples: <see cref="FrameSeconds"/>).</summary>
    public static double[] Envelope(AudioClip clip, double seconds)
    {
        int frame = FrameSamples(clip, seconds);
        var levels = new double[clip.Samples.Length / frame];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = Rms(clip.Samples.AsSpan(i * frame, frame));
        }
        return levels;
    }

    /// <summary>The exact length of an envelope frame of about <paramref name="seconds"/>.</summary>
    public static double FrameSeconds(AudioClip clip, double seconds) => FrameSamples(clip, seconds) / (double)clip.SampleRate;

    private static int FrameSamples(AudioClip clip, double seconds) => Math.Max(1, (int)(seconds * clip.SampleRate));

    /// <summary>The power-weighted mean frequency of the whole clip.</summary>
    public static double SpectralCentroid(AudioClip clip) => SpectralCentroid(clip.Samples);

    /// <summary>How the brightness moves: octaves from the first half's centroid to the second half's (up is positive).</summary>
    public static double BrightnessContour(AudioClip clip)
    {
        int audible = Math.Min(clip.Samples.Length, (int)(AudibleLength(clip) * clip.SampleRate));
        var samples = clip.Samples.AsSpan(0, audible);
        return Math.Log2(SpectralCentroid(samples[(audible / 2)..]) / SpectralCentroid(samples[..(audible / 2)]));
    }

    /// <summary>Spectral flatness between 100 Hz and 8 kHz: near 1 for noise, near 0 for clear tones.</summary>
    public static double Flatness(AudioClip clip)
    {
        var power = PowerSpectrum(clip.Samples, out double binHz);
        double logSum = 0, sum = 0;
        int count = 0;
        for (int k = (int)(100 / binHz); k < 8000 / binHz; k++)
        {
            logSum += Math.Log(power[k] + 1e-20);
            sum += power[k];
            count++;
        }
        return Math.Exp(logSum / count) / (sum / count);
    }

    private static double SpectralCentroid(ReadOnlySpan<float> samples)
    {
        var power = PowerSpectrum(samples, out double binHz);
        double weighted = 0, total = 0;
        for (int k = 1; k < power.Length; k++)
        {
            weighted += k * binHz * power[k];
            total += power[k];
        }
        return weighted / total;
    }

    /// <summary>The frequency of the strongest spectral peak between the limits in a stretch of the clip, refined between bins.</summary>
    public static double DominantFrequency(AudioClip clip, double from, double length, double lowHz = 80, double highHz = 5000)
    {
        int start = (int)(from * clip.SampleRate);
        int count = Math.Min((int)(length * clip.SampleRate), clip.Samples.Length - start);
        var power = PowerSpectrum(clip.Samples.AsSpan(start, count), out double binHz, minimumSize: 32768);
        int best = -1;
        for (int k = (int)(lowHz / binHz); k < Math.Min(power.Length - 1, highHz / binHz); k++)
        {
            if (best < 0 || power[k] > power[best])
            {
                best = k;
            }
        }
        double a = Math.Log(power[best - 1] + 1e-20), b = Math.Log(power[best] + 1e-20), c = Math.Log(power[best + 1] + 1e-20);
        double offset = 0.5 * (a - c) / (a - (2 * b) + c);
        return (best + offset) * binHz;
    }

    /// <summary>
    /// The fundamental of a stretch: its strongest peak, or the half or third of it when a partial stands there
    /// too (a bright tone's octave or twelfth can be louder than its root).
    /// </summary>
    public static double Fundamental(AudioClip clip, double from, double length)
    {
        double peak = DominantFrequency(clip, from, length);
        foreach (int divisor in new[] { 5, 4, 3, 2 })
        {
            double below = peak / divisor;
            if (below < 80)
            {
                continue;
            }
            double found = DominantFrequency(clip, from, length, below * 0.97, below * 1.03);
            if (Level(clip, from, length, found) > 0.2 * Level(clip, from, length, peak))
            {
                return found;
            }
        }
        return peak;
    }

    /// <summary>How far a frequency is from the nearest note of the scale, in cents.</summary>
    public static double CentsFromScale(double hz, IReadOnlyCollection<int> pitchClasses)
    {
        double midi = 69 + (12 * Math.Log2(hz / 440));
        double best = double.MaxValue;
        foreach (int pc in pitchClasses)
        {
            double distance = ((midi - pc) % 12 + 12) % 12;
            best = Math.Min(best, Math.Min(distance, 12 - distance) * 100);
        }
        return best;
    }

    /// <summary>The share of the spectral energy between the limits that lies within 50 cents of a note of the scale.</summary>
    public static double ShareOnScale(AudioClip clip, IReadOnlyCollection<int> pitchClasses, double lowHz = 100, double highHz = 2000)
    {
        const int frame = 16384;
        double onScale = 0, total = 0;
        for (int start = 0; start + frame <= clip.Samples.Length; start += frame)
        {
            var power = PowerSpectrum(clip.Samples.AsSpan(start, frame), out double binHz);
            for (int k = (int)(lowHz / binHz); k < highHz / binHz; k++)
            {
                total += power[k];
                if (CentsFromScale(k * binHz, pitchClasses) < 50)
                {
                    onScale += power[k];
                }
            }
        }
        return onScale / total;
    }

    private static double Level(AudioClip clip, double from, double length, double hz)
    {
        int start = (int)(from * clip.SampleRate);
        int count = Math.Min((int)(length * clip.SampleRate), clip.Samples.Length - start);
        var power = PowerSpectrum(clip.Samples.AsSpan(start, count), out double binHz, minimumSize: 32768);
        int k = (int)Math.Round(hz / binHz);
        return power[(k - 2)..(k + 3)].Max();
    }

    /// <summary>The power spectrum of a Hann-windowed stretch, zero-padded to a power of two.</summary>
    private static double[] PowerSpectrum(ReadOnlySpan<float> samples, out double binHz, int minimumSize = 0, int sampleRate = 44100)
    {
        int size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(samples.Length, minimumSize));
        var data = new Complex[size];
        for (int i = 0; i < samples.Length; i++)
        {
            double window = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / Math.Max(1, samples.Length - 1)));
            data[i] = samples[i] * window;
        }
        Fft(data);
        binHz = sampleRate / (double)size;
        var power = new double[size / 2];
        for (int k = 0; k < power.Length; k++)
        {
            power[k] = (data[k].Real * data[k].Real) + (data[k].Imaginary * data[k].Imaginary);
        }
        return power;
    }

    private static void Fft(Complex[] data)
    {
        int n = data.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (data[i], data[j]) = (data[j], data[i]);
            }
        }
        for (int length = 2; length <= n; length <<= 1)
        {
            var root = Complex.FromPolarCoordinates(1, -2 * Math.PI / length);
            for (int i = 0; i < n; i += length)
            {
                var w = Complex.One;
                for (int k = 0; k < length / 2; k++)
                {
                    var even = data[i + k];
                    var odd = data[i + k + (length / 2)] * w;
                    data[i + k] = even + odd;
                    data[i + k + (length / 2)] = even - odd;
                    w *= root;
                }
            }
        }
    }
}

using BenchmarkDotNet.Attributes;

using Shell.Audio;

namespace Audio.Benchmarks;

/// <summary>
/// Synthesising every clip of the game at start-up (both music loops, the effects and the combo steps), against
/// the plainest synthesis of the same number of samples: one sine per sample.
/// </summary>
[MemoryDiagnoser]
public class SoundBankBenchmarks
{
    private int totalSamples;

    [GlobalSetup]
    public void CountSamples()
    {
        var bank = SoundBank.Generate();
        totalSamples = bank.Music.Values.Concat(bank.Sounds.Values).Concat(bank.Combos.Values.SelectMany(c => c)).Sum(c => c.Samples.Length);
    }

    [Benchmark(Baseline = true)]
    public float[] PlainSine()
    {
        var samples = new float[totalSamples];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)Math.Sin(i * 0.0627);
        }
        return samples;
    }

    // Answers a count, not the bank: the generated benchmark project sees no shell types.
    [Benchmark]
    public int Generate() => SoundBank.Generate().Sounds.Count;
}

namespace Engine.Audio;

/// <summary>
/// Mixes the voices of every playing source into mono float output at <see cref="OutputSampleRate"/>.
/// A backend with a device pulls <see cref="Mix"/>; without one the host calls <see cref="Advance"/>
/// so clips still end on time and the game runs the same, silently.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<Voice> voices = [];
    private float[] scratch = [];

    public AudioMixer(int outputSampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputSampleRate);
        OutputSampleRate = outputSampleRate;
    }

    private static readonly PerLoop<AudioMixer> Defaults = new(static () => new AudioMixer());

    /// <summary>
    /// The mixer that sources use when given none: the running loop's own. The host sets it before the loop
    /// starts (for every loop) and hands it to its audio output; a loop given none mixes into one of its own.
    /// </summary>
    public static AudioMixer Default
    {
        get => Defaults.Value!;
        set => Defaults.Value = value;
    }

    public int OutputSampleRate { get; }

    public int VoiceCount => voices.Count;

    /// <summary>Fills the output with the next samples of every voice (added, then clamped to -1..1) and moves them on.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        for (int v = voices.Count - 1; v >= 0; v--)
        {
            var voice = voices[v];
            if (!voice.Render(output, OutputSampleRate))
            {
                voices.RemoveAt(v);
            }
        }

        foreach (ref float s in output)
        {
            s = Math.Clamp(s, -1f, 1f);
        }
    }

    /// <summary>Moves every voice on by that much time without producing sound.</summary>
    public void Advance(double seconds)
    {
        int frames = (int)Math.Min(int.MaxValue, Math.Max(0, Math.Round(seconds * OutputSampleRate)));
        while (frames > 0)
        {
            int chunk = Math.Min(frames, 4096);
            if (scratch.Length < chunk)
            {
                scratch = new float[4096];
            }

            Mix(scratch.AsSpan(0, chunk));
            frames -= chunk;
        }
    }

    internal bool IsPlayingMain(AudioSource source) => voices.Exists(v => v.Source == source && v.IsMain);

    internal void StartMain(AudioSource source, AudioClip clip)
    {
        voices.RemoveAll(v => v.Source == source && v.IsMain);
        voices.Add(new Voice(source, clip, isMain: true, volumeScale: 1f));
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        voices.Add(new Voice(source, clip, isMain: false, volumeScale));

    internal void StopAll(AudioSource source) => voices.RemoveAll(v => v.Source == source);

    private sealed class Voice(AudioSource source, AudioClip clip, bool isMain, float volumeScale)
    {
        private double position;

        public AudioSource Source { get; } = source;

        public bool IsMain { get; } = isMain;

        /// <summary>Adds this voice into the output; false when the clip has ended.</summary>
        public bool Render(Span<float> output, int outputRate)
        {
            float[] samples = clip.Samples;
            if (samples.Length == 0)
            {
                return false;
            }

            double step = clip.SampleRate / (double)outputRate;
            float gain = Source.Mute ? 0f : Source.Volume * volumeScale;
            bool loop = IsMain && Source.Loop;
            for (int i = 0; i < output.Length; i++)
            {
                if (position >= samples.Length)
                {
                    if (!loop)
                    {
                        return false;
                    }

                    position %= samples.Length;
                }

                int index = (int)position;
                float frac = (float)(position - index);
                float next = index + 1 < samples.Length ? samples[index + 1] : (loop ? samples[0] : 0f);
                output[i] += (samples[index] + ((next - samples[index]) * frac)) * gain;
                position += step;
            }

            return loop || position < samples.Length;
        }
    }
}

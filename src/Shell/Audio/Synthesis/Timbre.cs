namespace Shell.Audio.Synthesis;

/// <summary>
/// How one voice sounds: a two-operator FM tone (a carrier phase-modulated by a sine at <see cref="Ratio"/> times
/// its frequency, the depth falling from <see cref="Index"/> with <see cref="IndexDecay"/>) plus an optional
/// second harmonic, shaped by an attack, an exponential decay toward <see cref="Sustain"/> and a linear release.
/// </summary>
internal readonly record struct Timbre(
    double Ratio,
    double Index,
    double IndexDecay,
    double Attack,
    double Decay,
    float Sustain,
    double Release,
    float Harmonic2 = 0f,
    double VibratoCents = 0,
    double Detune = 0)
{
    /// <summary>A mellow struck bell or marimba.</summary>
    public static readonly Timbre Bell = new(Ratio: 3.5, Index: 1.2, IndexDecay: 0.12, Attack: 0.004, Decay: 0.45, Sustain: 0f, Release: 0.08);

    /// <summary>A soft plucked lead with a little warmth.</summary>
    public static readonly Timbre Pluck = new(Ratio: 2, Index: 1.4, IndexDecay: 0.18, Attack: 0.006, Decay: 0.35, Sustain: 0.25f, Release: 0.12, Harmonic2: 0.15f, VibratoCents: 6);

    /// <summary>A brighter, reedier lead for the game loop.</summary>
    public static readonly Timbre Reed = new(Ratio: 1, Index: 1.6, IndexDecay: 0.3, Attack: 0.008, Decay: 0.3, Sustain: 0.45f, Release: 0.08, VibratoCents: 8);

    /// <summary>A slow, breathy chord pad (two voices a few cents apart).</summary>
    public static readonly Timbre Pad = new(Ratio: 1, Index: 0.35, IndexDecay: 0, Attack: 0.25, Decay: 2.0, Sustain: 0.7f, Release: 0.4, Harmonic2: 0.2f, Detune: 4);

    /// <summary>A round plucked bass.</summary>
    public static readonly Timbre Bass = new(Ratio: 1, Index: 0.8, IndexDecay: 0.08, Attack: 0.005, Decay: 0.35, Sustain: 0.35f, Release: 0.06, Harmonic2: 0.3f);

    /// <summary>A hollow square-like tone, for coin and retro blips.</summary>
    public static readonly Timbre Chip = new(Ratio: 2, Index: 2.2, IndexDecay: 0, Attack: 0.002, Decay: 0.25, Sustain: 0.3f, Release: 0.05);

    /// <summary>The amplitude envelope at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float Level(double t, double held)
    {
        if (t < 0)
        {
            return 0;
        }
        double attack = t < Attack ? t / Attack : 1;
        double body = Sustain + ((1 - Sustain) * Math.Exp(-t / Decay));
        if (t <= held)
        {
            return (float)(attack * body);
        }
        double atRelease = Math.Min(1, held / Attack) * (Sustain + ((1 - Sustain) * Math.Exp(-held / Decay)));
        double released = 1 - ((t - held) / Release);
        return released <= 0 ? 0 : (float)(atRelease * released);
    }
}

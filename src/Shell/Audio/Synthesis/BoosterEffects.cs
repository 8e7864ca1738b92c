using Engine.Audio;

namespace Shell.Audio.Synthesis;

/// <summary>The boosters' sounds: one when a booster is made, one for each kind going off.</summary>
internal static class BoosterEffects
{
    private static readonly Timbre Laser = new(Ratio: 1.01, Index: 4, IndexDecay: 0.15, Attack: 0.002, Decay: 0.18, Sustain: 0f, Release: 0.05);
    private static readonly Timbre Engine = new(Ratio: 0.5, Index: 2.5, IndexDecay: 0, Attack: 0.05, Decay: 0.4, Sustain: 0.3f, Release: 0.15);

    /// <summary>A fast rising shimmer of the major chord ending on a held bell: a booster appears.</summary>
    public static AudioClip BoosterMade() => Effect.Make(SoundNames.BoosterMade, 0.95, b =>
    {
        Effect.Arpeggio(b, 0, 0.03, 0.08, ["G4", "C5", "E5", "G5", "C6", "E6", "G6"], 0.45f, Timbre.Pluck);
        Voices.Note(b, 0.2, 0.35, Pitch.Hz("C6"), 0.5f, Timbre.Bell with { Decay = 0.5 });
        Voices.Note(b, 0.2, 0.35, Pitch.Hz("E6"), 0.3f, Timbre.Bell with { Decay = 0.5 });
    }, room: 0.35f);

    /// <summary>A laser zap sweeping down from high over a third of a second: a line booster clears its row.</summary>
    public static AudioClip LineFire() => Effect.Make(SoundNames.LineFire, 0.45, b =>
    {
        Voices.Glide(b, 0, 0.25, 1800, 220, 0.3, 0.8f, Laser);
        Voices.Noise(b, 0, 0.3, 0.3f, 0.002, 0.08, FilterPass.High, 5000, 2000, 0.8, 17);
    }, room: 0.15f);

    /// <summary>A deep thump under a burst of darkening noise: a bomb goes off.</summary>
    public static AudioClip BombFire() => Effect.Make(SoundNames.BombFire, 0.9, b =>
    {
        Voices.Kick(b, 0, 1f, bottomHz: 40, decay: 0.25);
        Voices.Noise(b, 0, 0.85, 0.9f, 0.004, 0.2, FilterPass.Low, 3000, 150, 0.9, 19);
    }, room: 0.2f);

    /// <summary>A rising rocket: an FM engine tone climbing with a swelling hiss.</summary>
    public static AudioClip MissileFire() => Effect.Make(SoundNames.MissileFire, 0.7, b =>
    {
        Voices.Glide(b, 0, 0.5, 180, 720, 0.5, 0.5f, Engine);
        Voices.Noise(b, 0, 0.6, 0.7f, 0.25, 0.2, FilterPass.Band, 800, 5000, 1.8, 23);
    }, room: 0.1f);

    /// <summary>A long glittering cascade of bells down two octaves of the scale: the rainbow booster sweeps a colour.</summary>
    public static AudioClip RainbowFire() => Effect.Make(SoundNames.RainbowFire, 1.4, b =>
    {
        for (int step = 0; step < 14; step++)
        {
            int midi = Pitch.ScaleStep(Pitch.Midi("C7"), -step);
            Voices.Note(b, step * 0.055, 0.06, Pitch.Hz(midi), 0.35f, Timbre.Bell with { Decay = 0.35 });
        }
        Voices.Note(b, 0.75, 0.3, Pitch.Hz("C5"), 0.4f, Timbre.Pad with { Attack = 0.02, Release = 0.3 });
        Voices.Noise(b, 0, 1.1, 0.1f, 0.1, 0.4, FilterPass.High, 8000, 8000, 0.7, 29);
    }, room: 0.4f);
}

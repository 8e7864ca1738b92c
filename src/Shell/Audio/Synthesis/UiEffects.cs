using Engine.Audio;

namespace Shell.Audio.Synthesis;

/// <summary>The interface sounds: taps, popups and purchases.</summary>
internal static class UiEffects
{
    private static readonly Timbre Tick = new(Ratio: 1.5, Index: 2.5, IndexDecay: 0.01, Attack: 0.001, Decay: 0.02, Sustain: 0f, Release: 0.01);
    private static readonly Timbre Bubble = new(Ratio: 1, Index: 0.5, IndexDecay: 0.05, Attack: 0.003, Decay: 0.08, Sustain: 0.2f, Release: 0.05);

    /// <summary>A short woody tick, high and dry.</summary>
    public static AudioClip Click() => Effect.Make(SoundNames.Click, 0.08, b =>
    {
        Voices.Note(b, 0, 0.03, Pitch.Hz("C6"), 1f, Tick);
        Voices.Noise(b, 0, 0.015, 0.15f, 0.0005, 0.003, FilterPass.Band, 4000, 4000, 1.5, 7);
    });

    /// <summary>A bubbly upward glide that settles on a fifth: the popup comes up.</summary>
    public static AudioClip PopupOpen() => Effect.Make(SoundNames.PopupOpen, 0.32, b =>
    {
        Voices.Glide(b, 0, 0.09, Pitch.Hz("C5"), Pitch.Hz("G5"), 0.07, 0.8f, Bubble);
        Voices.Note(b, 0.08, 0.12, Pitch.Hz("C6"), 0.6f, Timbre.Bell);
    }, room: 0.15f);

    /// <summary>The mirror image: a bell on the fifth gliding down to the tonic.</summary>
    public static AudioClip PopupClose() => Effect.Make(SoundNames.PopupClose, 0.28, b =>
    {
        Voices.Note(b, 0, 0.06, Pitch.Hz("G5"), 0.5f, Timbre.Bell);
        Voices.Glide(b, 0.04, 0.09, Pitch.Hz("G5"), Pitch.Hz("C5"), 0.08, 0.8f, Bubble);
    }, room: 0.1f);

    /// <summary>Two bright chip notes, a fourth up: a coin or a purchase.</summary>
    public static AudioClip Coin() => Effect.Make(SoundNames.Coin, 0.5, b =>
    {
        Voices.Note(b, 0, 0.07, Pitch.Hz("B5"), 0.7f, Timbre.Chip);
        Voices.Note(b, 0.07, 0.3, Pitch.Hz("E6"), 0.8f, Timbre.Chip with { Decay = 0.12, Sustain = 0.1f });
    }, room: 0.12f);
}

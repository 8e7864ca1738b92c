using Engine;
using Engine.Audio;

namespace Main;

/// <summary>
/// Plays named sound effects as one-shots on its source, overlapping one another. The same sound asked for again
/// within <see cref="avoiDuplicationTime"/> of game time plays once; a combo sound steps through its clips.
/// </summary>
public sealed class SoundController : ISoundController
{
    /// <summary>Seconds of game time within which a repeat of the same sound is dropped.</summary>
    public const float avoiDuplicationTime = 0.1f;

    private static readonly PerLoop<SoundController> Instances = new();

    private readonly Dictionary<string, Player> name2sound = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> name2comboreset = new(StringComparer.Ordinal);

    /// <summary>The running loop's sound controller, set by <see cref="Initialize"/>; none before.</summary>
    public static SoundController? instance => Instances.Value;

    public List<Sound> sounds { get; set; } = [];

    public List<Combo> comboSounds { get; set; } = [];

    public override IReadOnlyList<string> Names => [.. sounds.Select(s => s.name), .. comboSounds.Select(c => c.name)];

    public override string VolumeKey => "Option/SoundVolume";

    public override string MuteKey => "Option/SoundMute";

    /// <summary>One effect of the table.</summary>
    public sealed class Sound
    {
        public string name { get; set; } = "";

        public AudioClip? clip { get; set; }
    }

    /// <summary>A sound whose clips are played in turn: each match of a cascade a step higher.</summary>
    public sealed class Combo
    {
        public string name { get; set; } = "";

        public List<AudioClip> clip { get; set; } = [];

        /// <summary>The next clip to play; wraps from 255 to 0.</summary>
        public byte index { get; set; }

        public enum Play
        {
            /// <summary>The next clip, starting over after the last.</summary>
            Continue = 0,

            /// <summary>The first clip; the next continues from the second.</summary>
            First = 1,

            /// <summary>The next clip, staying on the last once reached.</summary>
            Clamp = 2,
        }
    }

    /// <summary>Binds the source, applies the stored volume and mute, and reads the tables (a repeated name is an error).</summary>
    public override void Initialize(AudioSource source)
    {
        Instances.Value = this;
        base.Initialize(source);
        name2sound.Clear();
        name2comboreset.Clear();
        foreach (var sound in sounds)
        {
            name2sound.Add(sound.name, new Player(this, _ => sound.clip));
        }
        foreach (var combo in comboSounds)
        {
            name2sound.Add(combo.name, new Player(this, mode => NextClip(combo, mode)));
            name2comboreset.Add(combo.name, () => combo.index = 0);
        }
    }

    /// <summary>Plays the named sound or combo; an unknown name does nothing.</summary>
    public void PlaySound(string name, Combo.Play mode)
    {
        if (name2sound.TryGetValue(name, out var player))
        {
            player.Play(mode);
        }
    }

    /// <summary>Starts the named combo over at its first clip; an unknown name is an error.</summary>
    public void ComboReset(string name)
    {
        if (!name2comboreset.TryGetValue(name, out var reset))
        {
            throw new KeyNotFoundException($"No combo sound named \"{name}\".");
        }
        reset();
    }

    private static AudioClip NextClip(Combo combo, Combo.Play mode)
    {
        switch (mode)
        {
            case Combo.Play.First:
                combo.index = 1;
                return combo.clip[0];
            case Combo.Play.Continue:
                return combo.clip[combo.index++ % combo.clip.Count];
            default:
                return combo.clip[Math.Min(combo.index++, combo.clip.Count - 1)];
        }
    }

    /// <summary>Plays one entry, at most once per <see cref="avoiDuplicationTime"/> of game time.</summary>
    private sealed class Player(SoundController owner, Func<Combo.Play, AudioClip?> choose)
    {
        private float lastPlayTime;

        public void Play(Combo.Play mode)
        {
            float now = EngineTime.Time;
            if (now - lastPlayTime < avoiDuplicationTime)
            {
                return;
            }
            lastPlayTime = now;
            var source = owner.audioSource ?? throw new InvalidOperationException("The sound controller has no source: Initialize has not run.");
            source.PlayOneShot(choose(mode));
        }
    }
}

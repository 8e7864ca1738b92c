using Fen.Manager;

using Shell.Audio;
using Shell.UI;

namespace Shell.Wiring;

/// <summary>
/// The game's audio as the screens and managers reach it: the five interface sounds by index, silent while the
/// sound effects are muted, and the two option mutes.
/// </summary>
internal sealed class AudioLinks(GameAudio audio) : IUISounds, ISoundMutes
{
    public bool MuteMusic
    {
        get => audio.MuteMusic;
        set => audio.MuteMusic = value;
    }

    public bool MuteSound
    {
        get => audio.MuteSound;
        set => audio.MuteSound = value;
    }

    /// <summary>Plays interface sound <paramref name="index"/>; an index outside the five is an error.</summary>
    public void Play(int index)
    {
        var entry = GameAudio.InterfaceSounds[index];
        if (!audio.MuteSound)
        {
            audio.Sound.PlaySound(entry.name, entry.play);
        }
    }
}

/*
 * Follows the audio options between the preferences, the live sources and the static IProject
 * mutes. AudioRun takes a callback that fills the preferences, and the tests then compare what the
 * sources hold with what is stored. Two kinds of setter are told apart: IProject.MuteMusic and
 * SaveVolume change the source and the preference together, while MuteMusic and MuteSound on
 * run.Audio change the source alone.
 */
using Engine;

using Main;

namespace Shell.Tests.Audio;

/// <summary>The music and sound volumes and mutes come from the preferences and go back to them.</summary>
public class StoredOptionsTests
{
    /// <summary>
    /// The second row stores nothing and so gives the defaults, volume 1 and not muted. The third
    /// stores a music mute of 2, which does not mute, and a sound volume of 0, which must be kept
    /// and not taken for a missing value.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1, 0.8f, 0, 0.4f, true, 0.8f, false)]
    [InlineData(null, null, null, null, 1f, false, 1f, false)]
    [InlineData(1f, 2, 0f, 1, 1f, false, 0f, true)] // only a stored 1 mutes
    public void Installed_sources_take_the_stored_volumes_and_mutes(
        float? musicVolume, int? musicMute, float? soundVolume, int? soundMute,
        float expectedMusicVolume, bool expectedMusicMute, float expectedSoundVolume, bool expectedSoundMute)
    {
        using var run = new AudioRun(p =>
        {
            // A null writes no key at all, which is how a row asks for the default; a 0 is written
            // like other values.
            if (musicVolume is { } mv) p.SetFloat("Option/MusicVolume", mv);
            if (musicMute is { } mm) p.SetInt("Option/MusicMute", mm);
            if (soundVolume is { } sv) p.SetFloat("Option/SoundVolume", sv);
            if (soundMute is { } sm) p.SetInt("Option/SoundMute", sm);
        });

        Assert.Equal(expectedMusicVolume, run.MusicSource.Volume);
        Assert.Equal(expectedMusicMute, run.MusicSource.Mute);
        Assert.Equal(expectedSoundVolume, run.SoundSource.Volume);
        Assert.Equal(expectedSoundMute, run.SoundSource.Mute);
        Assert.Equal(expectedMusicMute, IProject.MuteMusic);
        Assert.Equal(expectedSoundMute, IProject.MuteSound);
    }

    [Fact]
    public void Changes_are_stored_under_the_option_keys_and_read_back_by_the_next_run()
    {
        string folder;
        using (var run = new AudioRun())
        {
            // Kept outside the using block because the last assertion needs the path after the run
            // has been disposed.
            folder = run.Folder;
            IProject.MuteMusic = true;
            run.Audio.Sound.SaveVolume = 0.3f;
            run.Audio.Music.SaveVolume = 0.6f;

            Assert.True(run.MusicSource.Mute);
            Assert.Equal(0.3f, run.SoundSource.Volume);
            Assert.Equal(1, Application.Preferences.GetInt("Option/MusicMute"));
            Assert.Equal(0.6f, Application.Preferences.GetFloat("Option/MusicVolume"));
            Assert.True(Application.Preferences.Save());

            // A second Preferences object on the same file shows that the values reached the disk
            // and not just memory. It has to be read inside the block, since disposing the run
            // removes the folder.
            var reread = new Preferences(Application.Preferences.FilePath);
            Assert.Equal(1, reread.GetInt("Option/MusicMute"));
            Assert.Equal(0.3f, reread.GetFloat("Option/SoundVolume"));
            Assert.Equal(0.6f, reread.GetFloat("Option/MusicVolume"));
        }
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void The_option_switches_mute_the_sources_and_leave_the_stored_mutes_alone()
    {
        // The stored mute is the opposite of the switch set below, so the source and the
        // preference end up different and can be told apart.
        using var run = new AudioRun(p => p.SetInt("Option/SoundMute", 1));

        run.Audio.MuteMusic = true;
        run.Audio.MuteSound = false;

        Assert.True(run.MusicSource.Mute);
        Assert.False(run.SoundSource.Mute);
        // No music mute was stored at the start, so a key found here could only have come from the
        // switch.
        Assert.False(Application.Preferences.HasKey("Option/MusicMute"));
        Assert.True(IProject.MuteSound);
    }

    [Fact]
    public void A_fade_in_rises_to_the_stored_volume_not_beyond()
    {
        using var run = new AudioRun(p => p.SetFloat("Option/MusicVolume", 0.4f));

        run.Audio.Music.PlayMusic(Shell.Audio.SoundNames.LobbyMusic, MusicController.Music.Play.FadeIn);
        run.Seconds(0.2);
        // Compared to one decimal, as the exact level depends on the frame steps. About 0.2 after
        // 0.2 s means that a rise at that pace with no limit would be near 0.7 at the second
        // check, well over the stored 0.4.
        Assert.Equal(0.2f, run.MusicSource.Volume, 1);
        run.Seconds(0.5);

        Assert.Equal(0.4f, run.MusicSource.Volume);
    }
}

/*
 * Checks that the game carries on when sound cannot be heard. One test runs scene components on a
 * bare ManualHost with no controllers installed; the other uses a full AudioRun but never asks its
 * mixer for samples. Both step the loop by hand and then look at the state left behind.
 */
using Engine;
using Engine.Audio;

using Main;

using Shell.Audio;

using ComboPlay = Main.SoundController.Combo.Play;

namespace Shell.Tests.Audio;

/// <summary>With no device pulling the mix, or no audio installed at all, the game runs on silently.</summary>
public class SilentAudioTests
{
    [Fact]
    public void Scene_music_and_sounds_stay_silent_on_a_loop_without_controllers()
    {
        using var host = new ManualHost();
        var mixer = new AudioMixer();
        // As the default, this mixer would count a voice that the scene managed to start.
        AudioMixer.Default = mixer;
        var holder = new SceneObject("Screen");
        holder.SetActive(false);
        var musics = holder.AddComponent<Musics>();
        musics.playOnEnable = musics.stopOnDisable = true;
        musics.musics = [new MusicPlay(SoundNames.LobbyMusic, MusicController.fadeOutIn)];
        var sounds = holder.AddComponent<Sounds>();
        sounds.playOnEnable = true;
        sounds.sounds = [new SoundPlay(SoundNames.Click, ComboPlay.Continue)];

        // Enabling, the direct Play calls and disabling together cover each way these components
        // reach for a controller.
        holder.SetActive(true);
        sounds.Play(0);
        musics.Play(0);
        host.Steps(30);
        holder.SetActive(false);

        Assert.Null(MusicController.instance);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void Music_and_effects_run_for_minutes_with_nothing_mixing_them()
    {
        using var run = new AudioRun();
        run.Audio.Music.PlayMusic(SoundNames.GameMusic, MusicController.Music.Play.FadeIn);

        // Makes 5400 steps with an effect on every 20th, so 270 effects are requested while no mix
        // consumes them.
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            if (frame % 20 == 0)
            {
                run.Audio.Sound.PlaySound(SoundNames.Match, ComboPlay.Continue);
            }
            run.Host.Step();
        }

        Assert.True(run.MusicSource.IsPlaying);
        Assert.Equal(1f, run.MusicSource.Volume);
        Assert.Equal(SoundNames.GameMusic, MusicController.CurentMusic);
    }
}

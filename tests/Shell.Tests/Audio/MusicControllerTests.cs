/*
 * Tests the music controller through AudioRun, whose loop moves only when a test steps it, so
 * fades advance by simulated frames and not by the wall clock. A test requests music with a play
 * mode, steps to the middle or just past the end of a fade, and reads the current name, the clip
 * and the volume. A full fade takes about a second, hence the checkpoints near 0.5 and 1.1
 * seconds. Tests that need an extra entry add it to a controller of their own before AudioRun
 * installs it.
 */
using Engine;
using Engine.Audio;

using Main;

using Shell.Audio;

namespace Shell.Tests.Audio;

public class MusicControllerTests
{
    private const MusicController.Music.Play FadeIn = MusicController.Music.Play.FadeIn;
    private const MusicController.Music.Play FadeOut = MusicController.Music.Play.FadeOut;

    [Fact]
    public void Fades_run_on_unscaled_time_while_the_game_is_paused()
    {
        using var run = new AudioRun();
        // Game time stands still from here on; the closing check that it is still 0 proves the
        // fades ran on another clock.
        EngineTime.TimeScale = 0;

        MusicController.Play(SoundNames.LobbyMusic, FadeIn);
        Assert.Equal(0f, run.MusicSource.Volume);
        run.Seconds(0.5);
        // Compared after rounding to one decimal, because whole frames need not land exactly on
        // the half.
        Assert.Equal(0.5f, run.MusicSource.Volume, 1);
        run.Seconds(0.6);
        Assert.Equal(1f, run.MusicSource.Volume);

        run.Audio.Music.PlayMusic(SoundNames.GameMusic, MusicController.fadeOutIn);
        run.Seconds(0.5);
        Assert.Equal(SoundNames.LobbyMusic, MusicController.CurentMusic);
        Assert.Equal(0.5f, run.MusicSource.Volume, 1);
        run.Seconds(0.6);

        Assert.Equal(SoundNames.GameMusic, MusicController.CurentMusic);
        Assert.Same(SoundBank.Shared.Music[SoundNames.GameMusic], run.MusicSource.Clip);
        Assert.True(run.MusicSource.IsPlaying);
        // Of the 1.1 seconds since the request, about one went to fading out the old music, so the
        // new one is only some 0.1 seconds into its fade in.
        Assert.InRange(run.MusicSource.Volume, 0f, 0.2f);
        Assert.Equal(0f, EngineTime.Time);
    }

    [Fact]
    public void A_fade_out_names_the_old_music_until_it_stops_then_none_for_the_stop_then_the_new()
    {
        using var run = new AudioRun();
        var music = run.Audio.Music;
        var seen = new List<string>();
        // The name is read while the event runs, the one moment at which the state between old and
        // new music can be seen.
        music.onStopedMusic += () => seen.Add(MusicController.CurentMusic);

        music.PlayMusic(SoundNames.LobbyMusic, MusicController.Music.Play.None);
        music.PlayMusic(SoundNames.GameMusic, FadeOut);
        run.Seconds(0.9);
        Assert.Equal(SoundNames.LobbyMusic, MusicController.CurentMusic);
        run.Seconds(0.2);

        Assert.Equal([""], seen);
        Assert.Equal(SoundNames.GameMusic, MusicController.CurentMusic);
        // Plain FadeOut starts the next music at full volume, where fadeOutIn above brought it up
        // from silence.
        Assert.Equal(1f, run.MusicSource.Volume);
    }

    [Fact]
    public void Only_the_last_request_made_during_a_fade_out_starts()
    {
        var music = GameAudio.NewMusicController();
        // The lobby music's path under a second name gives the controller a third entry with a
        // real clip behind it.
        music.musics.Add(new MusicController.Music { name = "Extra", path = SoundNames.MusicPath(SoundNames.LobbyMusic) });
        using var run = new AudioRun(music: music);

        music.PlayMusic(SoundNames.LobbyMusic, MusicController.Music.Play.None);
        music.PlayMusic(SoundNames.GameMusic, FadeOut);
        run.Seconds(0.3);
        // The game music is still waiting for the fade to end, so this request takes its place.
        music.PlayMusic("Extra", FadeOut);
        run.Seconds(1);

        Assert.Equal("Extra", MusicController.CurentMusic);
        Assert.True(run.MusicSource.IsPlaying);
    }

    [Fact]
    public void A_fade_out_asked_for_while_the_music_still_fades_in_ends_and_starts_the_next()
    {
        using var run = new AudioRun();
        var music = run.Audio.Music;

        music.PlayMusic(SoundNames.LobbyMusic, FadeIn);
        run.Seconds(0.4);
        music.PlayMusic(SoundNames.GameMusic, FadeOut);
        // The volume is only about 0.4 when the fade out begins. It can be over within 0.6 seconds
        // because it starts from that level; a fade lasting a full second would still be running.
        run.Seconds(0.6);

        Assert.Equal(SoundNames.GameMusic, MusicController.CurentMusic);
        Assert.Equal(1f, run.MusicSource.Volume);
    }

    [Fact]
    public void Asking_for_the_current_music_again_does_nothing_even_while_it_fades_in()
    {
        using var run = new AudioRun();
        var music = run.Audio.Music;
        music.PlayMusic(SoundNames.LobbyMusic, FadeIn);
        run.Seconds(0.3);
        float volume = run.MusicSource.Volume;

        music.PlayMusic(SoundNames.LobbyMusic, MusicController.fadeOutIn);

        // No frame has passed since the reading, so a difference could only come from the request
        // itself.
        Assert.Equal(volume, run.MusicSource.Volume);
        run.Seconds(1);
        // From about 0.3, one more second completes the fade in; fading out and in again would not
        // be finished yet.
        Assert.Equal(1f, run.MusicSource.Volume);
        Assert.Equal(SoundNames.LobbyMusic, MusicController.CurentMusic);
    }

    [Fact]
    public void Music_plays_through_the_mixer_and_loops_and_a_missing_clip_still_counts_as_current()
    {
        var music = GameAudio.NewMusicController();
        music.musics.Add(new MusicController.Music { name = "Missing", path = "Sound/Music/Nowhere" });
        using var run = new AudioRun(music: music);

        music.PlayMusic(SoundNames.GameMusic, MusicController.Music.Play.None);
        var clip = SoundBank.Shared.Music[SoundNames.GameMusic];
        // Half a second past the clip's end, a source that did not loop would have stopped.
        run.Mixer.Advance(clip.Length + 0.5);
        Assert.True(run.MusicSource.IsPlaying);
        // A single sample may happen to be zero, so the loudest of 2000 decides.
        Assert.NotEqual(0f, Enumerable.Range(0, 2000).Select(_ => Math.Abs(run.NextSample())).Max());

        music.PlayMusic("Missing", MusicController.Music.Play.None);
        Assert.Equal("Missing", MusicController.CurentMusic);
        Assert.False(run.MusicSource.IsPlaying);
    }

    [Fact]
    public void Scene_music_starts_on_enable_and_fades_out_when_disabled()
    {
        using var run = new AudioRun();
        var holder = new SceneObject("Scene music");
        // Kept inactive while the component is set up, so that enabling it finds the fields
        // already filled.
        holder.SetActive(false);
        var musics = holder.AddComponent<Musics>();
        musics.playOnEnable = true;
        musics.stopOnDisable = true;
        musics.musics = [new MusicPlay(SoundNames.LobbyMusic, FadeIn), new MusicPlay(SoundNames.GameMusic, FadeOut)];

        holder.SetActive(true);
        Assert.Equal(SoundNames.LobbyMusic, MusicController.CurentMusic);
        // Lets the fade in finish, so the fade out after disabling starts from full volume.
        run.Seconds(1.1);
        holder.SetActive(false);
        run.Seconds(1.1);

        Assert.Equal("", MusicController.CurentMusic);
        Assert.False(run.MusicSource.IsPlaying);
        Assert.Equal("Lobby.FadeIn", musics.musics[0].ToString());
        // The with expression changes a copy, so the entry in the array keeps its own mode.
        Assert.Equal("Lobby.FadeOutIn", (musics.musics[0] with { play = MusicController.fadeOutIn }).ToString());
        Assert.Equal("Lobby", (musics.musics[0] with { play = MusicController.Music.Play.None }).ToString());
    }

    [Fact]
    public void A_repeated_music_name_is_an_error()
    {
        using var run = new AudioRun();
        var music = GameAudio.NewMusicController();
        music.musics.Add(new MusicController.Music { name = SoundNames.LobbyMusic, path = "again" });

        // The new controller already holds the lobby music; adding the duplicate is accepted, and
        // Initialize is what rejects it.
        Assert.Throws<ArgumentException>(() => music.Initialize(run.MusicSource));
    }
}

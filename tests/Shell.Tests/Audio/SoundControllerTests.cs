/*
 * Checks how sound effects turn into mixer voices: which clip plays, at what volume, and when a
 * call is dropped. A test builds an AudioRun, moves game time with run.Seconds, plays by name
 * through a SoundController or a SoundPlay, and reads the result as a voice count or as raw
 * samples. Game time and mixer time are separate here: run.Seconds leaves voices where they are,
 * and only Advance and NextSample move through them. The combo tests pass in their own controller
 * from ThreeStepCombo and decode what was heard with PlayedStep.
 */
using Engine;
using Engine.Audio;

using Main;

using Shell.Audio;

using ComboPlay = Main.SoundController.Combo.Play;

namespace Shell.Tests.Audio;

public class SoundControllerTests
{
    [Fact]
    public void Effects_play_through_the_mixer_over_one_another_at_the_source_volume()
    {
        using var run = new AudioRun(p => p.SetFloat("Option/SoundVolume", 0.5f));
        run.Seconds(0.2);
        var clip = SoundBank.Shared.Sounds[SoundNames.BombFire];

        SoundController.instance!.PlaySound(SoundNames.BombFire, ComboPlay.Continue);
        run.Seconds(0.2);
        new SoundPlay(SoundNames.Match, ComboPlay.First).Play();

        Assert.Equal(2, run.Mixer.VoiceCount);
        // Clears both voices, so that the sample read below comes from a single clip and not from
        // a sum.
        run.SoundSource.Stop();
        SoundController.instance.PlaySound(SoundNames.BombFire, ComboPlay.Continue);
        run.Seconds(0.2);
        run.Mixer.Advance(0.3);
        // Sample 13230 of the clip (0.3 × 44100), halved by the stored volume and compared to
        // three decimals.
        Assert.Equal(clip.Samples[(int)(0.3 * 44100)] * 0.5f, run.NextSample(), 3);
    }

    [Fact]
    public void A_repeat_within_a_tenth_of_a_second_of_game_time_plays_once_and_a_paused_game_plays_each_sound_once()
    {
        using var run = new AudioRun();
        var sound = run.Audio.Sound;
        run.Seconds(0.5);

        sound.PlaySound(SoundNames.Click, ComboPlay.Continue);
        run.Seconds(0.05);
        // Only 0.05 s after the first click, so it adds no voice; the coin at the same moment
        // does, because the limit is kept per name.
        sound.PlaySound(SoundNames.Click, ComboPlay.Continue);
        sound.PlaySound(SoundNames.Coin, ComboPlay.Continue);
        Assert.Equal(2, run.Mixer.VoiceCount);

        run.Seconds(0.1);
        EngineTime.TimeScale = 0;
        sound.PlaySound(SoundNames.Click, ComboPlay.Continue);
        // With the time scale at 0 this second adds no game time, so the click after it still
        // counts as a repeat of the one before it.
        run.Seconds(1);
        sound.PlaySound(SoundNames.Click, ComboPlay.Continue);
        Assert.Equal(3, run.Mixer.VoiceCount);

        EngineTime.TimeScale = 1;
        // Game time moves again and reaches 0.1 s after the last click heard, which is enough for
        // a fourth voice.
        run.Seconds(0.1);
        sound.PlaySound(SoundNames.Click, ComboPlay.Continue);
        Assert.Equal(4, run.Mixer.VoiceCount);
    }

    [Theory]
    [InlineData(ComboPlay.Continue, new[] { 0, 1, 2, 0 })]
    [InlineData(ComboPlay.Clamp, new[] { 0, 1, 2, 2 })]
    public void A_combo_steps_through_its_clips_from_the_first(ComboPlay then, int[] expected)
    {
        var (sound, combo) = ThreeStepCombo();
        using var run = new AudioRun(sound: sound);
        var played = new List<int>();

        for (int i = 0; i < expected.Length; i++)
        {
            // Longer than the tenth of a second within which a repeat is dropped; a shorter gap
            // would leave steps unplayed.
            run.Seconds(0.15);
            sound.PlaySound("Steps", i == 0 ? ComboPlay.First : then);
            played.Add(PlayedStep(run));
        }

        Assert.Equal(expected, played);
        // The index counts plays and not clips: after four plays it is 4 in both modes, though
        // Clamp last played clip 2 and Continue clip 0.
        Assert.Equal(expected.Length, combo.index);
    }

    [Fact]
    public void A_suppressed_repeat_does_not_advance_a_combo_and_the_counter_wraps_after_256()
    {
        var (sound, combo) = ThreeStepCombo();
        using var run = new AudioRun(sound: sound);
        run.Seconds(0.15);

        sound.PlaySound("Steps", ComboPlay.First);
        sound.PlaySound("Steps", ComboPlay.Continue);
        Assert.Equal(1, combo.index);

        // One play is already counted, so 255 more make 256, where the counter returns to 0. The
        // 0.12 s gap keeps each of them from being dropped as a repeat.
        for (int i = 0; i < 255; i++)
        {
            run.Seconds(0.12);
            sound.PlaySound("Steps", ComboPlay.Continue);
        }
        Assert.Equal(0, combo.index);

        combo.index = 2;
        new SoundPlay("Steps", ComboPlay.Continue).ComboReset();
        Assert.Equal(0, combo.index);
        // This controller's one combo is "Steps"; resetting a name that is no combo throws,
        // whereas playing an unknown name is silently ignored.
        Assert.Throws<KeyNotFoundException>(() => sound.ComboReset(SoundNames.Click));
    }

    [Fact]
    public void Unknown_names_play_nothing_and_a_muted_source_plays_silently()
    {
        using var run = new AudioRun(p => p.SetInt("Option/SoundMute", 1));
        run.Seconds(0.2);

        run.Audio.Sound.PlaySound("NoSuchSound", ComboPlay.Continue);
        Assert.Equal(0, run.Mixer.VoiceCount);

        run.Audio.Sound.PlaySound(SoundNames.LevelClear, ComboPlay.Continue);
        Assert.Equal(1, run.Mixer.VoiceCount);
        // 4410 samples are a tenth of a second at 44100 Hz. The muted sound still holds a voice,
        // so silence has to be checked in the samples.
        Assert.All(Enumerable.Range(0, 4410).Select(_ => run.NextSample()), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Scene_sounds_play_by_index_and_names_list_sounds_then_combos()
    {
        using var run = new AudioRun();
        run.Seconds(0.2);
        var holder = new SceneObject("Buttons");
        var sounds = holder.AddComponent<Sounds>();
        sounds.sounds = [new SoundPlay(SoundNames.Click, ComboPlay.Continue), new SoundPlay(SoundNames.Match, ComboPlay.Clamp)];

        sounds.Play(0);
        sounds.PlayFirst(1);
        Assert.Equal(2, run.Mixer.VoiceCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => sounds.Play(2));

        var names = run.Audio.Sound.Names;
        // The 2 stands for the combos Match and Star, which follow the bank's sounds in the list.
        Assert.Equal(SoundBank.Shared.Sounds.Count + 2, names.Count);
        Assert.Equal([SoundNames.Match, SoundNames.Star], names.TakeLast(2));
        Assert.Equal("Match.Clamp", sounds.sounds[1].ToString());
    }

    [Fact]
    public void The_interface_sounds_and_scene_music_name_clips_of_the_bank()
    {
        using var run = new AudioRun();
        var holder = new SceneObject("Screen manager");
        var sounds = holder.AddComponent<Sounds>();
        sounds.sounds = [.. GameAudio.InterfaceSounds];

        for (int i = 0; i < sounds.sounds.Count; i++)
        {
            run.Seconds(0.2);
            sounds.Play(i);
            // An unknown name adds no voice, so a misspelt interface sound shows up here as a
            // count one too low.
            Assert.Equal(i + 1, run.Mixer.VoiceCount);
        }
        Assert.Contains(GameAudio.LobbyMusic.name, run.Audio.Music.Names);
        Assert.Contains(GameAudio.BoardMusic.name, run.Audio.Music.Names);
    }

    /// <summary>
    /// Returns the combo beside its controller so that a test can read and set its index. A clip is
    /// 441 samples long, a hundredth of a second, at level 0.1, 0.2 or 0.3.
    /// </summary>
    private static (SoundController Sound, SoundController.Combo Combo) ThreeStepCombo()
    {
        // Each step a constant level, so the mix tells which one played.
        var combo = new SoundController.Combo
        {
            name = "Steps",
            clip = [.. Enumerable.Range(0, 3).Select(i => new AudioClip($"step{i}", 44100, Enumerable.Repeat(0.1f * (i + 1), 441).ToArray()))],
        };
        return (new SoundController { comboSounds = [combo] }, combo);
    }

    private static int PlayedStep(AudioRun run)
    {
        // Turns the level back into a step: 0.3 / 0.1 - 1 gives 2, and silence gives -1. Rounding
        // matters because a float quotient just under 3 would be cut to 2. It relies on a source
        // volume of 1 and a single voice, hence the Stop below.
        int step = (int)Math.Round(run.NextSample() / 0.1f) - 1;
        run.SoundSource.Stop();
        return step;
    }
}

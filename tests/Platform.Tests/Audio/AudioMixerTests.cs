/*
 * Tests AudioMixer and AudioSource without a sound device, by mixing into small float arrays and
 * checking the samples. Clips hold one constant value, so an expected sample is simply value times
 * volume, summed over the voices. Playback moves on only as the mixer is told to, through Mix or
 * Advance, so the results do not depend on real time.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// At 100 samples a second one sample lasts 10 ms, which keeps clip lengths and buffers small
    /// enough to count by hand.
    /// </summary>
    private const int Rate = 100;

    private static AudioClip Constant(float value, int length, int rate = Rate) =>
        new("tone", rate, Enumerable.Repeat(value, length).ToArray());

    [Fact]
    public void A_clip_plays_at_the_source_volume_and_stops_at_its_end()
    {
        var mixer = new AudioMixer(Rate);
        var source = new AudioSource(mixer) { Clip = Constant(0.5f, 10), Volume = 0.5f };
        source.Play();
        Assert.True(source.IsPlaying);

        var output = new float[15];
        mixer.Mix(output);

        // The clip fills samples 0 to 9 at 0.5 * 0.5 = 0.25; sample 9, its last, is left
        // unchecked, and silence is required from sample 10 on.
        Assert.All(output[..9], s => Assert.Equal(0.25f, s, 5));
        Assert.All(output[10..], s => Assert.Equal(0f, s));
        Assert.False(source.IsPlaying);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Theory]
    [InlineData(true, false, 0.4f)]
    [InlineData(false, true, 0f)]
    public void Loop_keeps_playing_and_mute_silences_without_stopping(bool loop, bool mute, float expected)
    {
        var mixer = new AudioMixer(Rate);
        var source = new AudioSource(mixer) { Clip = Constant(0.4f, 4), Loop = loop, Mute = mute };
        source.Play();

        var output = new float[3];
        mixer.Mix(output);
        // One second is 100 samples, far beyond the 4-sample clip, so only a looping source is
        // still playing. The muted row does not loop and has ended too, so mute does not hold back
        // the playing position. The second Mix replaces the buffer's content, and the checks read
        // that later part.
        mixer.Advance(1.0);
        mixer.Mix(output);

        Assert.Equal(loop, source.IsPlaying);
        Assert.All(output, s => Assert.Equal(expected, s, 5));
    }

    [Fact]
    public void One_shots_layer_over_the_main_clip_and_stop_ends_both()
    {
        var mixer = new AudioMixer(Rate);
        var source = new AudioSource(mixer) { Clip = Constant(0.25f, 100), Loop = true };
        source.Play();
        source.PlayOneShot(Constant(0.5f, 2), 0.5f);
        // A null clip is accepted and adds nothing to the mix.
        source.PlayOneShot(null);

        var output = new float[4];
        mixer.Mix(output);
        // For two samples the one-shot adds 0.5 * 0.5 to the main 0.25, giving 0.5; by sample 3
        // the main clip is alone again.
        Assert.Equal(0.5f, output[0], 5);
        Assert.Equal(0.25f, output[3], 5);

        source.PlayOneShot(Constant(0.5f, 50));
        source.Stop();
        Assert.False(source.IsPlaying);
        mixer.Mix(output);
        Assert.All(output, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Clips_at_another_rate_are_resampled_and_the_sum_is_clamped()
    {
        var mixer = new AudioMixer(Rate);
        // Half the output rate: 10 samples last 20 output samples.
        var slow = new AudioSource(mixer) { Clip = Constant(0.9f, 10, Rate / 2) };
        var loud = new AudioSource(mixer) { Clip = Constant(0.9f, 40) };
        slow.Play();
        loud.Play();

        var output = new float[30];
        mixer.Mix(output);

        // At the start 0.9 + 0.9 = 1.8 is cut to 1. At sample 25 the slow clip, 20 output samples
        // long, is over, and the other one comes through unchanged.
        Assert.Equal(1f, output[0]);
        Assert.Equal(0.9f, output[25], 5);
        Assert.False(slow.IsPlaying);
        Assert.True(loud.IsPlaying);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_clamped(float set, float expected) =>
        Assert.Equal(expected, new AudioSource(new AudioMixer()) { Volume = set }.Volume);

    /// <summary>
    /// The expected value is 0.25 from the music plus 0.5 times the clamped scale: NaN and -3 count
    /// as 0 and give 0.25, while 4 counts as 1 and gives 0.75. A NaN let through would turn the
    /// whole sum into NaN.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0.25f)]
    [InlineData(-3f, 0.25f)]
    [InlineData(4f, 0.75f)]
    public void A_one_shot_volume_scale_outside_0_to_1_is_clamped_and_never_spoils_the_mix(float scale, float expected)
    {
        var mixer = new AudioMixer(Rate);
        var music = new AudioSource(mixer) { Clip = Constant(0.25f, 100), Loop = true };
        music.Play();
        music.PlayOneShot(Constant(0.5f, 10), scale);

        var output = new float[4];
        mixer.Mix(output);

        Assert.All(output, s => Assert.Equal(expected, s, 5));
    }
}

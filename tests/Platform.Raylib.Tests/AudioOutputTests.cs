/*
 * Plays a generated tone through the mixer and the Raylib output, on machines with or without an
 * audio device. With a device the test only requires that nothing throws.
 */
using Engine.Audio;

namespace Engine.Raylib.Tests;

[Collection(RaylibCollection.Name)]
public class AudioOutputTests
{
    [Fact]
    public void Audio_output_plays_or_runs_silent_without_failing()
    {
        var mixer = new AudioMixer();
        using var output = RaylibAudioOutput.Open(mixer);
        // A tenth of a second of sound, shorter than the ten frames of 1/60 s (about 0.17 s)
        // below, so a silent run must get past its end.
        var samples = new float[mixer.OutputSampleRate / 10];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.2f * MathF.Sin(i * 2f * MathF.PI * 440f / mixer.OutputSampleRate);
        }

        var source = new AudioSource(mixer) { Clip = new AudioClip("beep", mixer.OutputSampleRate, samples) };
        source.Play();
        source.PlayOneShot(source.Clip, 0.5f);
        for (int frame = 0; frame < 10; frame++)
        {
            output.Update(1f / 60f);
        }

        if (!output.HasDevice)
        {
            // Silent: the mixer still moved on by the frames' time, past the clip's end.
            Assert.False(source.IsPlaying);
        }
    }
}

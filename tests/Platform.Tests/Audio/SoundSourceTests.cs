/*
 * Tests the SoundSource component, which ties an audio source to the life of its scene object.
 * Make sets up a looping sound on a private mixer, and the tests then enable, disable, destroy or
 * clone the object. They look at the result through both the component's properties and the
 * mixer's voice count, so a voice left behind by a dead object would be noticed.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class SoundSourceTests : IDisposable
{
    private readonly ManualHost host = new();
    private readonly AudioMixer mixer = new(100);

    public void Dispose() => host.Dispose();

    private static AudioClip Tone() => new("tone", 100, Enumerable.Repeat(0.5f, 1000).ToArray());

    private SoundSource Make(bool playOnAwake)
    {
        var go = new SceneObject("music");
        // The object stays inactive until the mixer and clip are set, because play on awake acts
        // when the object is enabled and needs both by then.
        go.SetActive(false);
        var sound = go.AddComponent<SoundSource>();
        sound.Mixer = mixer;
        sound.Clip = Tone();
        // The volume is out of range on purpose: the source must read back 1.
        sound.Volume = 2f;
        sound.Loop = true;
        sound.PlayOnAwake = playOnAwake;
        go.SetActive(true);
        return sound;
    }

    [Fact]
    public void It_plays_on_enable_when_asked_and_stops_when_disabled()
    {
        var sound = Make(playOnAwake: true);
        Assert.True(sound.IsPlaying);
        Assert.Equal(1f, sound.Source.Volume);
        Assert.True(sound.Source.Loop);

        sound.SceneObject.SetActive(false);

        Assert.False(sound.IsPlaying);
        // No Mix comes between, so disabling must remove the voice at once.
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void One_shots_and_mute_reach_the_source_and_destroying_the_object_silences_it()
    {
        var sound = Make(playOnAwake: false);
        Assert.False(sound.IsPlaying);
        sound.PlayOneShot(Tone(), 0.5f);
        sound.Mute = true;
        Assert.True(sound.Source.Mute);
        // The main clip is not playing, so the one voice is the one-shot; muting leaves it in the
        // mixer.
        Assert.Equal(1, mixer.VoiceCount);

        sound.SceneObject.Destroy();
        // The voice count is checked only after a frame has completed the destruction.
        host.Step();

        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void Mute_and_loop_set_on_the_source_itself_read_back_through_the_component()
    {
        var sound = Make(playOnAwake: false);

        // Writing past the component shows that its properties follow the source's current values
        // instead of an outdated copy.
        sound.Source.Mute = true;
        sound.Source.Loop = false;

        Assert.True(sound.Mute);
        Assert.False(sound.Loop);
    }

    [Fact]
    public void A_clone_plays_through_a_source_of_its_own()
    {
        var sound = Make(playOnAwake: false);
        var copy = SceneObject.Instantiate(sound.SceneObject).GetComponent<SoundSource>()!;

        copy.Play();

        Assert.NotSame(sound.Source, copy.Source);
        Assert.True(copy.IsPlaying);
        Assert.False(sound.IsPlaying);
        Assert.Same(sound.Clip, copy.Clip);
    }
}

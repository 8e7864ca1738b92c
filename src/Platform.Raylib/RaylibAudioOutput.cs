using Engine.Audio;

using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Plays a mixer through the audio device as one mono float stream. Without a device it stays silent
/// and only moves the mixer on, so sounds still end on time; it never throws for a missing device.
/// </summary>
public sealed class RaylibAudioOutput : IDisposable
{
    private const int BufferFrames = 2048;

    private readonly AudioMixer mixer;
    private readonly float[] buffer = new float[BufferFrames];
    private AudioStream stream;

    private RaylibAudioOutput(AudioMixer mixer, bool hasDevice)
    {
        this.mixer = mixer;
        HasDevice = hasDevice;
    }

    public bool HasDevice { get; private set; }

    public static RaylibAudioOutput Open(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                Debug.LogWarning("No audio device: the game runs silent");
                return new RaylibAudioOutput(mixer, false);
            }

            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var output = new RaylibAudioOutput(mixer, true)
            {
                stream = Raylib_cs.Raylib.LoadAudioStream((uint)mixer.OutputSampleRate, 32, 1),
            };
            Raylib_cs.Raylib.PlayAudioStream(output.stream);
            return output;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.LogWarning($"Audio is unavailable ({e.Message}): the game runs silent");
            return new RaylibAudioOutput(mixer, false);
        }
    }

    /// <summary>Called once per frame with the unscaled frame time: refills the device's buffers, or moves the mixer on when silent.</summary>
    public unsafe void Update(float unscaledDeltaSeconds)
    {
        if (!HasDevice)
        {
            mixer.Advance(unscaledDeltaSeconds);
            return;
        }

        // Each processed buffer asks for one refill; two buffers are in flight.
        for (int i = 0; i < 2 && Raylib_cs.Raylib.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Mix(buffer);
            fixed (float* samples = buffer)
            {
                Raylib_cs.Raylib.UpdateAudioStream(stream, samples, buffer.Length);
            }
        }
    }

    public void Dispose()
    {
        if (HasDevice)
        {
            Raylib_cs.Raylib.UnloadAudioStream(stream);
            Raylib_cs.Raylib.CloseAudioDevice();
            HasDevice = false;
        }
    }
}

using Engine;
using Engine.Audio;

using Main;

using Shell.Audio;

namespace Shell.Tests.Audio;

/// <summary>
/// The game's audio on a loop of its own: application services in a temporary folder (with the preferences a test
/// stores first), a mixer of its own that no device pulls, a project, and the controllers installed on a kept object.
/// Nothing process-wide is set, so runs may go side by side. The loop is current on the constructing thread until disposed.
/// </summary>
internal sealed class AudioRun : IDisposable
{
    private readonly EngineLoop.CurrentScope entered;

    public AudioRun(Action<Preferences>? stored = null, MusicController? music = null, SoundController? sound = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "shell-audio-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = NewHost();
        Services = new AppServices(new AppSettings { ProductName = "AudioTest", PersistentDataPath = Folder });
        Host.Loop.Services.Set(Services);
        entered = Host.Loop.Enter();
        AudioMixer.Default = Mixer;
        stored?.Invoke(Services.Preferences);

        Project = new TestProject { musicController = music, soundController = sound };
        Project.Initialize();
        Audio = GameAudio.Install(new SceneObject("Audio"), Project);
    }

    public string Folder { get; }

    public ManualHost Host { get; }

    public AppServices Services { get; }

    public AudioMixer Mixer { get; } = new();

    public IProject Project { get; }

    public GameAudio Audio { get; }

    public AudioSource MusicSource => Audio.MusicSource.Source;

    public AudioSource SoundSource => Audio.SoundSource.Source;

    public void Seconds(double seconds)
    {
        int frames = (int)Math.Round(seconds / ManualHost.Frame);
        Host.Steps(frames);
    }

    /// <summary>The next output sample of the mix.</summary>
    public float NextSample()
    {
        var output = new float[1];
        Mixer.Mix(output);
        return output[0];
    }

    public void Dispose()
    {
        Host.Dispose();
        entered.Dispose();
        Services.Shutdown();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // Made on a thread of its own: starting a loop ends the one current on the starting thread.
    private static ManualHost NewHost()
    {
        ManualHost? host = null;
        var thread = new Thread(() => host = new ManualHost());
        thread.Start();
        thread.Join();
        return host!;
    }

    private sealed class TestProject : IProject
    {
    }
}

using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Raylib;
using Engine.Rendering;

namespace Game;

/// <summary>Opens the window, sets up the engine services and runs the loop until the window closes.</summary>
internal sealed class GameHost : IDisposable
{
    private readonly GameOptions options;
    private readonly RaylibWindow window;
    private readonly RaylibAudioOutput audio;
    private readonly EngineLoop loop;
    private readonly InputQueue input = new();
    private readonly WindowPresenter presenter;

    public GameHost(GameOptions options)
    {
        this.options = options;
        Application.Current = new AppServices(new AppSettings { ProductName = "Match3" });
        Debug.AddLogFile(Application.PersistentDataPath);

        window = RaylibWindow.Open();
        Screen.Backend = window;
        Application.Current.Clipboard = window.Clipboard;
        audio = RaylibAudioOutput.Open(AudioMixer.Default);

        loop = EngineLoop.Start(new SystemClock());
        loop.ErrorHandler = e => Debug.LogException(e);
        presenter = new WindowPresenter(window);
        loop.AddRenderer(presenter);
    }

    public EngineLoop Loop => loop;

    public int Run()
    {
        int frames = 0;
        while (!window.CloseRequested && !loop.QuitRequested && !Application.Current.IsQuitRequested)
        {
            frames++;
            bool last = options.ExitAfterFrames > 0 && frames >= options.ExitAfterFrames;
            presenter.CaptureNextFrame = last && options.ScreenshotPath is not null;

            GameInput.State.BeginFrame(input.TakeAll());
            // The window paces the frames (it waits for the target rate when it presents).
            loop.RunFrame();
            window.PollInput(input);
            audio.Update(loop.Time.UnscaledDeltaTime);

            if (last)
            {
                break;
            }
        }

        if (options.ScreenshotPath is { } path && presenter.LastCapture is { } shot)
        {
            PngEncoder.Write(path, shot);
        }

        return 0;
    }

    public void Dispose()
    {
        loop.Dispose();
        audio.Dispose();
        window.Dispose();
        Application.Current.Shutdown();
    }
}

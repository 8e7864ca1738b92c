using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Raylib;
using Engine.Rendering;

using Shell;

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
    private readonly Func<bool> quitSignalled;

    /// <param name="options">What the command line asked for.</param>
    /// <param name="quitSignalled">Read between frames: true ends the run as closing the window does.</param>
    public GameHost(GameOptions options, Func<bool> quitSignalled)
    {
        this.options = options;
        this.quitSignalled = quitSignalled;
        Application.Current = new AppServices(new AppSettings { ProductName = "Match3" });
        Debug.AddLogFile(Application.PersistentDataPath);

        // The host paces the frames itself: a frame that draws nothing new must wait too.
        window = RaylibWindow.Open(new WindowOptions { TargetFps = 0 });
        Screen.Backend = window;
        Application.Current.Clipboard = window.Clipboard;
        AudioMixer.Default = new AudioMixer(); // before the loop starts, so the loop plays through the output's mixer
        audio = RaylibAudioOutput.Open(AudioMixer.Default);

        loop = EngineLoop.Start(new SystemClock());
        loop.ErrorHandler = e => Debug.LogException(e);
        // A tester's key turns the testers' log channel on; a player's machine has none.
        loop.Services.Set(Shell.Wiring.TesterAccess.FromEnvironment());
        presenter = new WindowPresenter(window, loop.Clock);
        loop.AddRenderer(presenter);
    }

    public EngineLoop Loop => loop;

    /// <summary>Runs the game's frames until the window closes, a quit is asked for or the frame count is reached.</summary>
    public int Run(MatchGame game)
    {
        var clock = new StartupClock(game);
        var tour = options.TourFolder is { } folder ? new WindowTour(game, folder) : null;
        int frames = 0;
        var pacer = new FramePacer(loop.Clock);
        while (!quitSignalled() && !window.CloseRequested && !loop.QuitRequested && !Application.Current.IsQuitRequested)
        {
            frames++;
            bool last = options.ExitAfterFrames > 0 && frames >= options.ExitAfterFrames;
            bool toured = tour?.WantsCapture() == true;
            presenter.CaptureNextFrame = toured || (last && options.ScreenshotPath is not null);

            clock.BeforeFrame();
            GameInput.State.BeginFrame(input.TakeAll());
            loop.RunFrame();
            window.PollInput(input);
            audio.Update(loop.Time.UnscaledDeltaTime);
            clock.AfterFrame();
            if (toured)
            {
                tour!.Write(presenter.LastCapture);
            }

            if (last)
            {
                break;
            }
            pacer.WaitForNextFrame(loop.Time.TargetFrameRate);
        }

        if (options.ScreenshotPath is { } path && presenter.LastCapture is { } shot)
        {
            PngEncoder.Write(path, shot);
        }

        return 0;
    }

    /// <summary>Gives the game its quitting notices (where it saves), then closes the window and the audio.</summary>
    public void Dispose()
    {
        loop.Dispose();
        audio.Dispose();
        window.Dispose();
        Application.Current.Shutdown();
    }
}

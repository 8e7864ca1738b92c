/*
 * Checks what lies over the lobby by entering a level, leaving it for the lobby, and then sending
 * back keys, clicks and calls to the online overlay. Each test reads the result from the screen
 * manager's stack through Top, where null means that the lobby has no screen open. The constructor
 * must wait until the lobby takes input, or the first key or click would be lost.
 */
using Engine;
using Engine.Input;
using Engine.UI;

using Fen.Manager;
using Fen.UI;

using Shell.Scenes;

namespace Shell.Tests;

/// <summary>
/// The lobby's quit confirmation, loading overlay and toast, headless: a new player's first level is left for
/// the lobby, where the back key and the online tasks reach them as they would in the window.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class LobbySceneOverlayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("lobby-overlay-").FullName;
    private readonly GameRun run;

    public LobbySceneOverlayTests()
    {
        run = new GameRun(folder).InGame();
        GameScene.Leave();
        // Leaving takes time, so the run is stepped until the lobby reports that it can be used.
        run.StepUntil(() => run.Game.IsLobbyInteractive);
        run.Frames(2);
    }

    public void Dispose()
    {
        run.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static UIBaseManager Screens => UIBaseManager.Instance ?? throw new InvalidOperationException("no screen manager");

    private static UIBase? Top => Screens.showUIs.Count > 0 ? Screens.showUIs.Peek() : null;

    /// <summary>
    /// The path is made of object names below the screen, so renaming one of those objects in the
    /// scene breaks the lookup.
    /// </summary>
    private static Button ButtonOf(UIBase screen, string path) => screen.SceneObject.Find(path)!.GetComponent<Button>()!;

    [Fact]
    public void The_back_key_with_no_screen_open_asks_to_quit_keep_playing_stays_and_quit_ends_the_run()
    {
        run.Frames(1, InputEvent.Back);

        var confirm = Assert.IsType<UIMessagePopup>(Top);
        Assert.Equal(eMsg.GameQuit, confirm.MsgType);
        Assert.Equal("Quit Game?", confirm.titleText!.Text);

        run.Click(ButtonOf(confirm, "BG/계속"));
        Assert.Null(Top);
        // Read before the second round to show that opening and dismissing the question does not
        // ask the application to quit.
        Assert.False(Application.Current.IsQuitRequested);

        run.Frames(1, InputEvent.Back);
        // The same popup object is shown again, so the reference from the first round stays good.
        Assert.Same(confirm, Top);
        run.Click(ButtonOf(confirm, "BG/종료"));

        // Quitting only sets a request, which is why the test can go on and read it.
        Assert.True(Application.Current.IsQuitRequested);
    }

    [Fact]
    public void The_online_tasks_loading_overlay_holds_the_map_s_taps_until_hidden_and_their_toast_shows_in_the_lobby()
    {
        global::Server.Overlay.ShowToast("Sign-in failed");
        var toast = ToastMessage.instance!;
        Assert.True(toast.SceneObject.ActiveInHierarchy);
        Assert.Equal("Sign-in failed", toast.text!.Text);

        global::Server.Overlay.ShowLoading();
        run.Click(run.Lobby.NextLevelButton!);
        // The tap on the next level would open its popup, so an empty stack shows that the overlay
        // held it. The same tap below, with the overlay hidden, does open it.
        Assert.Null(Top);

        global::Server.Overlay.HideLoading();
        Assert.False(Loading.instance!.SceneObject.ActiveInHierarchy);
        run.Click(run.Lobby.NextLevelButton!);
        Assert.Same(run.Lobby.Popup, Top);
    }
}

using Engine;
using Engine.Rendering;
using Engine.UI;

using Fen.Manager;
using Fen.UI;

using Shell.Tests.Managers;
using Shell.UI;
using Shell.UI.Game;
using Shell.UI.Game.Build;
using Shell.Wiring;

namespace Shell.Tests.UI.Game;

/// <summary>
/// The game scene's screens on a world of their own: the progress manager, request sender and local server
/// functions of a <see cref="ManagerWorld"/>, a game screen manager and result manager on a canvas, and the
/// popups as the scene builds them. No board: the play's moves are the test's to set.
/// </summary>
internal sealed class PopupWorld : IDisposable
{
    public PopupWorld(string player = """{"Level":3,"Gold":1000,"FirstLogin":false}""")
    {
        World = new ManagerWorld(player);
        // The level-start popup reads a level's goals from its packaged file, looked up by the project's language.
        IProject.Instance = new EnglishProject();
        Screen.Backend = new HeadlessRenderBackend(ScreenInfo.Desktop(540, 960));
        var links = ScreenLinks.Current;
        links.Progress = new ProgressLink(World.Progress);
        links.Play = new PlayLink();
        links.Sounds = Sounds;
        World.Progress.Initalize();

        var canvas = Shell.UI.Kit.UIKit.Canvas("Canvas");
        canvas.SceneObject.SetActive(false);
        Result = GameManager.AddTo(canvas.SceneObject);
        Screens = canvas.SceneObject.AddComponent<UIGameManager>();
        var (score, pause) = HudBuilder.Build(canvas, Screens);
        Popups = GameScreensBuilder.Build(Screens, score, pause.Transform);
        canvas.SceneObject.SetActive(true);
        Screens.SceneName = "Game";
        PlayAds.Current = Ads;
        Frames(2);
        // The screen manager opened the goal intro as it started; the tests open what they look at.
        Screens.PacketMove();
    }

    public ManagerWorld World { get; }

    public GameManager Result { get; }

    public UIGameManager Screens { get; }

    public GamePopups Popups { get; }

    public ScreenScene.RecordingSounds Sounds { get; } = new();

    public FakeAds Ads { get; } = new();

    public DataDictionary Player => World.Player;

    /// <summary>Starts a play with moves left, as the level start would, and closes the goal intro.</summary>
    public void Playing(int moves = 10)
    {
        Match3.Game.data = new DataDictionary { ["Level"] = Result.GAMELEVEL, ["Move"] = moves };
        Result.GamePlay();
        Screens.PacketMove();
    }

    public void Frames(int count, float seconds = ManualHost.Frame) => World.Host.Steps(count, seconds);

    public T Part<T>(UIBase screen, string path) where T : class =>
        (screen.SceneObject.Find(path) ?? throw new InvalidOperationException($"no {path} under {screen.Name}")).GetComponent<T>()
        ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");

    public void Dispose()
    {
        Match3.Game.data = null;
        World.Dispose();
    }

    private sealed class EnglishProject : IProject
    {
        public EnglishProject() => languages = [new Language { iso = "en", name = "English" }];
    }

    /// <summary>An ads service whose video succeeds or fails as the test says, noting the analytics it was told.</summary>
    public sealed class FakeAds : IPlayAds
    {
        public bool Watched { get; set; } = true;

        public List<string> Events { get; } = [];

        public void ShowRewardedVideo(Action onSuccess, Action<int> onFailed)
        {
            if (Watched) onSuccess();
            else onFailed(PlayAds.NoAd);
        }

        public void LevelMoveUse(int level) => Events.Add($"LevelMoveUse {level}");

        public void PurchaseMove(int level) => Events.Add($"PurchaseMove {level}");

        public void RewardAds(string place) => Events.Add($"RewardAds {place}");
    }
}

using System.Numerics;

using Engine;
using Engine.Rendering;

using Engine.UI;

using Fen.Manager;

using Match3;

using Shell.UI.Game.Build;
using Shell.Wiring;

namespace Shell.Scenes;

/// <summary>
/// The "Game" scene: the level the lobby chose on the board root, drawn by the board camera, with swipes
/// playing moves on it, and the HUD over it with the moves, goals, status line and the way back to the lobby.
/// </summary>
internal static class GameScene
{
    public const string Name = "Game";

    private static readonly PerLoop<LevelChoice> Chosen = new();

    /// <summary>
    /// The level the scene plays when it loads next: the progress manager's chosen level, which the result
    /// manager records, or without one the level last opened; none before either chose one.
    /// </summary>
    public static int? LevelToPlay => DataManager.Instance is { GAMELEVEL: > 0 } data ? data.GAMELEVEL : Chosen.Value?.Level;

    /// <param name="status">The text of the status line, read every frame.</param>
    public static void Register(Func<string> status) => Engine.Scenes.Register(Name, () => Build(status));

    /// <summary>Loads the scene to play <paramref name="level"/>.</summary>
    public static SceneLoad Open(int level)
    {
        Chosen.Value = new LevelChoice(level);
        if (DataManager.Instance is { } data) data.GAMELEVEL = level;
        return Engine.Scenes.LoadAsync(Name);
    }

    /// <summary>Leaves for the lobby: the board is released first, while its views are alive to go back to
    /// their kept pool (the scene's teardown would destroy them before the board root lets them go).</summary>
    public static SceneLoad Leave()
    {
        Hierarchy.instance?.Release();
        return Engine.Scenes.LoadAsync(LobbyScene.Name);
    }

    private static void Build(Func<string> status)
    {
        int number = LevelToPlay ?? throw new InvalidOperationException("The game scene loaded with no level chosen.");
        var level = PlayLevel.Load(number) ?? throw new InvalidDataException($"Level {number} is not in the packaged content");

        // The play builds the board through the board root; the camera is fitted to that board.
        var root = new SceneObject("BoardRoot").AddComponent<Hierarchy>();
        var play = LevelStart.Begin(level, EngineRandom.Range(1, int.MaxValue), Fen.UI.LevelStartChoice.TakeBoosters(number), root, publish: true);
        var camera = BuildCamera();

        SceneUI.EventSystem();
        var hud = GameHud.Build(status, camera);
        play.Controller._camera = camera;
        var controller = play.LevelController;
        controller.view = hud;
        controller.onGoalClear += () => hud.ShowEnd("Level cleared!");
        controller.onFailed += () => hud.ShowEnd("Out of moves");
        controller.onRestarted += hud.ClearEnd;
        AddScreens(hud, play.Booster, camera);
        Shell.UI.Tutorial.TutorialOverlay.Build(hud.GoalRow);
        Shell.UI.Tester.TesterOverlayBuilder.BuildForTester();
    }

    /// <summary>
    /// The game's screen manager and result manager on the HUD's canvas, added while it is inactive so the
    /// result manager finds the end-of-level bonus first, with the HUD's play controls and the popups; the
    /// screen manager starts the play when it starts.
    /// </summary>
    private static void AddScreens(GameHud hud, Booster booster, Camera camera)
    {
        var canvasObject = hud.SceneObject;
        canvasObject.SetActive(false);
        canvasObject.AddComponent<LastPang>().Enabled = false;
        var screens = ShellServices.AddGameScreens(canvasObject);
        var (score, pause) = HudBuilder.Build(hud, screens);
        var popups = GameScreensBuilder.Build(screens, score, pause.Transform);
        AddShopAndOverlays(screens, camera);
        // The mascot watches from the top corner: it fears the last moves, cheers a clear and mourns a fail.
        var mascot = Shell.UI.Lobby.Mascot.Mascot.Build(hud, Shell.UI.Kit.Place.At(new Vector2(0f, 1f), new Vector2(190f, 190f), new Vector2(115f, -250f)));
        popups.MascotLink = mascot.SetMood;
        mascot.IdlePlay();
        pause.OnClick.AddListener(popups.ShowPause);
        booster.onFinish += _ => ItemUsed(screens);
        canvasObject.SetActive(true);
        screens.SceneName = Name;
        if (canvasObject.GetComponent<CanvasScaler>() is { } scaler) GameManager.Instance?.canvasScalers.Add(scaler);
    }

    /// <summary>
    /// Over the popups the shop with the gold bar, over those the loading overlay, the toast and the input block;
    /// behind the board the backgrounds.
    /// </summary>
    private static void AddShopAndOverlays(UIGameManager screens, Camera camera)
    {
        GameShopBuilder.Build(screens);
        var overlays = SceneOverlays.Build();
        screens.blockObj = SceneOverlays.Block(overlays);
        if (overlays.SceneObject.GetComponent<CanvasScaler>() is { } scaler) GameManager.Instance?.canvasScalers.Add(scaler);
        screens.Bgs = BoardBackdrop.Build(camera);
    }

    /// <summary>An aimed item did its work: it is reported used, the buttons stop pulsing and the explanation closes.</summary>
    private static void ItemUsed(UIGameManager screens)
    {
        (screens.itemusePopup as Fen.UI.UIGameItemUsePopup)?.OnItemUseFinish();
        screens.UserItemEffectClose();
        if (screens.showUIs.TryPeek(out var top) && ReferenceEquals(top, screens.itemusePopup))
        {
            screens.Back();
        }
    }

    private static Camera BuildCamera()
    {
        var cameraObject = new SceneObject("BoardCamera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = LoadingScene.Backdrop;
        var size = cameraObject.AddComponent<CameraSize>();
        size.count = Field.Width + 1f;
        var place = cameraObject.AddComponent<CameraPosition>();
        // Room above the board for the label.
        place.offset = new Vector2(0f, 0.6f);
        cameraObject.AddComponent<BoardCameraFit>();
        return camera;
    }

    private sealed record LevelChoice(int Level);
}

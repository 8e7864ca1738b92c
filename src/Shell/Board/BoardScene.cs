using System.Numerics;

using Engine;
using Engine.Rendering;

using Match3;

namespace Shell.Board;

/// <summary>
/// The board scene: level 1 from the packaged content on the board root, drawn by the board camera, with
/// swipes playing moves on it; a label shows the moves and goals, and the login status line sits under it.
/// </summary>
internal static class BoardScene
{
    public const string Name = "Board";
    public const int FirstLevel = 1;

    private static readonly Color Backdrop = new(0.16f, 0.12f, 0.30f);
    private static Manager? settings;
    private static EngineLoop? settingsLoop;

    /// <param name="status">The text of the status line, read every frame.</param>
    public static void Register(Func<string> status) => Scenes.Register(Name, () => Build(status));

    private static void Build(Func<string> status)
    {
        // The view templates and pools belong to the loop; a new loop (a test) loads the settings again.
        if (settings == null || settingsLoop != EngineLoop.Current)
        {
            settings = LoadSettings();
            settingsLoop = EngineLoop.Current;
        }
        var level = PlayLevel.Load(FirstLevel) ?? throw new InvalidDataException($"Level {FirstLevel} is not in the packaged content");

        // The play builds the board through the board root; the camera is fitted to that board.
        var root = new SceneObject("BoardRoot").AddComponent<Hierarchy>();
        var play = LevelStart.Begin(level, EngineRandom.Range(1, int.MaxValue), null, root, publish: true);
        var camera = BuildCamera();

        var hud = BoardHud.Build(status, camera);
        play.Controller._camera = camera;
        var controller = play.LevelController;
        controller.view = hud;
        controller.onGoalClear += () => hud.ShowEnd("Level cleared!");
        controller.onFailed += () => hud.ShowEnd("Out of moves");
    }

    /// <summary>The board settings from the settings folder shipped beside the packaged content, with the
    /// view side plugged in; once per run, since the settings fill the board's catalogues.</summary>
    private static Manager LoadSettings()
    {
        IProject.Instance ??= new BoardProject();
        LevelRunner.LoadTables();
        Match3.Timer.Host = new HubFixedStep();
        var loaded = ManagerJson.LoadFolder(Path.Combine(Application.StreamingDataPath, "settings"));
        ViewTemplates.Register(loaded.propertyObjects.Select(p => p.origin));
        BoardViews.Current?.Uninstall();
        var views = new BoardViews(TileArt.Get);
        loaded.Initialize(views);
        return loaded;
    }

    private static Camera BuildCamera()
    {
        var cameraObject = new SceneObject("BoardCamera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Backdrop;
        var size = cameraObject.AddComponent<CameraSize>();
        size.count = Field.Width + 1f;
        var place = cameraObject.AddComponent<CameraPosition>();
        // Room above the board for the label.
        place.offset = new Vector2(0f, 0.6f);
        cameraObject.AddComponent<BoardCameraFit>();
        return camera;
    }

    /// <summary>The game's project settings until the shell provides its own: English only.</summary>
    private sealed class BoardProject : IProject
    {
        public BoardProject()
        {
            languages = [new Language { iso = "en", name = "English" }];
            Initialize();
        }
    }
}

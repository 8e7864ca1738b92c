using Board.Tests.Level;
using Engine;
using Match3;
using Object = Match3.Object;
using Record = Match3.Record;
using Timer = Match3.Timer;

namespace Board.Tests.Views;

/// <summary>Replays a recorded play of a packaged level in a game scene of its own, with the view side
/// attached or headless, and writes down what the board did: every release and match with its tick, each
/// count the goal icons show with its tick, and the final board.</summary>
public sealed class ReplayScene : IDisposable
{
    private const int MaxFrames = 60 * 60 * 10;

    private readonly ManualHost host;
    private readonly BoardViews? views;
    private readonly IBoardRoot root;
    private readonly SceneObject scene;
    private readonly System.Action<Object> onRelease;
    private readonly System.Action<int[]> onMatch;

    public readonly List<string> Events = new();
    public string End = "unfinished";
    public int ViewsSeen;
    /// <summary>Goal flight effects seen flying at the most at once.</summary>
    public int GoalFlightsSeen;

    /// <summary>Where the goal icons stand, in world units: above the board.</summary>
    public static readonly System.Numerics.Vector3 IconPosition = new(4f, 13f, 0f);

    /// <summary>Runs after every frame of <see cref="Run"/>.</summary>
    public System.Action? EachFrame;

    /// <param name="host">The test's loop: the packed content it reads belongs to that loop.</param>
    public ReplayScene(ManualHost host, PlayRecord record, bool withViews)
    {
        this.host = host;
        Timer.Host = new HubFixedStep();
        var settings = ManagerJson.LoadFolder(Path.Combine(PackedContent.RepositoryContent(), "settings"));
        if (withViews)
        {
            ViewTemplates.Register(settings.propertyObjects.Select(p => p.origin));
            views = new BoardViews(TileArt.Get);
        }
        settings.Initialize(views);
        onRelease = o => Events.Add($"{Timer.Current?.Frame}:release:{o.TileKey}:{o.TilePosition.X},{o.TilePosition.Y}");
        onMatch = cells => Events.Add($"{Timer.Current?.Frame}:match:{string.Join(',', cells)}");
        Object.onObjectRelease += onRelease;
        Blackboard.onMatchTiles += onMatch;

        Record.Playback(record.Header, record.Actions);
        root = withViews ? new SceneObject("BoardRoot").AddComponent<Hierarchy>() : new HeadlessBoardRoot(settings);
        var play = LevelStart.Begin(PlayLevel.Load(record.Header.level)!, record.Header.seed, null, root, publish: false);
        scene = play.Scene;
        var controller = play.LevelController;
        controller.view = new IconLog(Events);
        controller.onGoalClear += () => End = "cleared";
        controller.onFailed += () => End = "failed";
    }

    /// <summary>Steps the scene until the level ends, then lets the board come to rest.</summary>
    public void Run()
    {
        for (int frame = 0; frame < MaxFrames && End == "unfinished"; frame++)
        {
            host.Step();
            ViewsSeen = Math.Max(ViewsSeen, PivotObject.ObjectPivots.Count);
            GoalFlightsSeen = Math.Max(GoalFlightsSeen, MapDesign.Objects.list.Count(o => o.GetComponent<Goal>() is { Flying: true }));
            EachFrame?.Invoke();
        }
        Events.Add($"{Timer.Current?.Frame}:end:{End}");
        for (int y = Field.Height - 1; y >= 0; y--)
        {
            var row = new List<string>();
            for (int x = 0; x < Field.Width; x++) row.Add(Field.GetSafeTopObject(new Vector2Int(x, y))?.TileKey ?? "-");
            Events.Add(string.Join(' ', row));
        }
    }

    /// <summary>Goal icons that write down what they show.</summary>
    private sealed class IconLog(List<string> events) : ILevelView
    {
        public System.Numerics.Vector3 MovePosition => IconPosition;

        public void ShowMoves(string text) { }

        public IGoalIcon GoalIcon(int index) => new Icon(events, index);

        public void ReleaseGoalIcons() { }

        private sealed class Icon(List<string> events, int index) : IGoalIcon
        {
            public System.Numerics.Vector3 Position => IconPosition;

            public void Show(string goalKey, Tile? tile, int count) => events.Add($"{Timer.Current?.Frame}:goal{index}:{goalKey}:{count}");

            public void ShowCount(int count) => events.Add($"{Timer.Current?.Frame}:goal{index}:{count}");

            public void ShowClear() => events.Add($"{Timer.Current?.Frame}:goal{index}:clear");
        }
    }

    public void Dispose()
    {
        Object.onObjectRelease -= onRelease;
        Blackboard.onMatchTiles -= onMatch;
        scene.Destroy();
        root.Release();
        views?.Uninstall();
    }
}

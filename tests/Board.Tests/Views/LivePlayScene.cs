using Board.Tests.Level;
using Engine;
using Match3;
using Object = Match3.Object;
using Record = Match3.Record;
using Timer = Match3.Timer;

namespace Board.Tests.Views;

/// <summary>A live play of a packaged level as the game runs it, hints on and the authored settings, with the
/// view side attached or headless. It writes down what the board did: every release and match with its tick.
/// The test makes the moves.</summary>
public sealed class LivePlayScene : IDisposable
{
    private const int SettleLimit = 60 * 30;

    private readonly ManualHost host;
    private readonly BoardViews? views;
    private readonly IBoardRoot root;
    private readonly SceneObject scene;
    private readonly System.Action<Object> onRelease;
    private readonly System.Action<int[]> onMatch;

    public readonly List<string> Events = new();
    public readonly Controller Controller;

    /// <summary>The play is over (cleared or failed); input stays off.</summary>
    public bool Ended { get; private set; }

    /// <param name="host">The test's loop: the packed content it reads belongs to that loop.</param>
    public LivePlayScene(ManualHost host, int level, int seed, bool withViews)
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
        // As in the game: a board without a move gets one, and hints count down after every frame.
        PlayTips.PlantAtStart = true;
        PlayTips.FrameHost = new HubLateUpdate();
        onRelease = o => Events.Add($"{Timer.Current?.Frame}:release:{o.TileKey}:{o.TilePosition.X},{o.TilePosition.Y}");
        onMatch = cells => Events.Add($"{Timer.Current?.Frame}:match:{string.Join(',', cells)}");
        Object.onObjectRelease += onRelease;
        Blackboard.onMatchTiles += onMatch;

        root = withViews ? new SceneObject("BoardRoot").AddComponent<Hierarchy>() : new HeadlessBoardRoot(settings);
        var play = LevelStart.Begin(PlayLevel.Load(level)!, seed, null, root, publish: false);
        scene = play.Scene;
        Controller = play.Controller;
        play.LevelController.onGoalClear += () => Ended = true;
        play.LevelController.onFailed += () => Ended = true;
    }

    /// <summary>The frames a hint waits for once the board is idle, and one more.</summary>
    public static int HintFrames => (int)MathF.Ceiling(Match3.Manager.Instance!.playTipTime / ManualHost.Frame) + 1;

    /// <summary>The play as the testers' channel carries it.</summary>
    public static string RecordText => PlayRecordText.Encode(Record.Setting, Record.Records);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) host.Step();
    }

    /// <summary>Steps at least one frame, then until the board is idle and takes input (or the play is over).</summary>
    public void WaitIdle()
    {
        for (int i = 0; i < SettleLimit; i++)
        {
            host.Step();
            if ((Controller.Enabled || Ended) && Blackboard.IsFreeze && Blackboard.IsAllStayTiles && !Timer.Current!.checkMatckAll) return;
        }
        throw new InvalidOperationException("The play did not come to rest");
    }

    /// <summary>Swaps the pieces the last hint search found, as a swipe would; false when it found none.</summary>
    public bool SwapHinted()
    {
        if (Ended || PlayTips.to == -1) return false;
        Controller.SendSwap(Extentions.ToTilePosition(PlayTips.from), Extentions.ToTilePosition(PlayTips.to));
        return true;
    }

    /// <summary>The live copies of a view template.</summary>
    public static List<MapDesign.Object> Live(string template) =>
        [.. MapDesign.Objects.list.Where(v => v.go.Name.StartsWith(template, StringComparison.Ordinal))];

    public void Dispose()
    {
        Object.onObjectRelease -= onRelease;
        Blackboard.onMatchTiles -= onMatch;
        // Off now, while this play's board stands: a destroyed scene goes at the next frame, and its input
        // would then switch off the hints of whatever play comes next in this context.
        Controller.Enabled = false;
        scene.Destroy();
        root.Release();
        views?.Uninstall();
    }
}

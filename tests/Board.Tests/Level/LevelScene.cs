using Board.Tests.Play;
using Engine;
using Match3;
using Object = Match3.Object;
using Record = Match3.Record;
using Timer = Match3.Timer;

namespace Board.Tests.Level;

/// <summary>A headless game scene for one test level: the board on the hub's fixed step under a manual engine
/// loop, and the input controller, items and level controller on one object. The level is number 7 with
/// the given "Levels" row.</summary>
public sealed class LevelScene : IDisposable, IBoardRoot
{
    public const int Number = 7;

    private readonly DataDictionary levelRecord;
    public readonly ManualHost Host = new();
    public readonly SceneObject Board;
    public readonly Match3.Level Level;
    public readonly Controller Controller;
    public readonly Booster Booster;
    public readonly List<string> Ends = new();
    public readonly List<string> Diagnostics = new();

    public event System.Action? onRelease;

    public LevelScene(string[] rows, string goal, int moves, DataList? boosters = null, int seed = 42, string drop = "RGBY")
    {
        // The level layer names the line boosters by the line they clear; the test catalogue's stand in for them.
        Blackboard.TileDictionary["Horizontal"] = Blackboard.TileDictionary["LineX"];
        Blackboard.TileDictionary["Vertical"] = Blackboard.TileDictionary["LineY"];
        Match3.Diagnostics.Sink = Diagnostics.Add;
        Timer.Host = new HubFixedStep();
        var row = new DataDictionary
        {
            ["Goal"] = Pico.Json.Deserialize(goal),
            ["Move"] = moves,
            ["Disable"] = new DataList(),
        };
        levelRecord = TestBoard.Level(rows, drop: drop);
        levelRecord["level"] = Number;
        var play = LevelStart.Begin(PlayLevel.FromRow(Number, levelRecord, row), seed, boosters, this, publish: false);
        Board = play.Scene;
        Controller = play.Controller;
        Booster = play.Booster;
        Level = play.LevelController;
        Level.onGoalClear += () => Ends.Add("clear");
        Level.onFailed += () => Ends.Add("failed");
        Host.Step();
    }

    public void BuildBoard()
    {
        Record.Start(1);
        _ = new Field(levelRecord);
    }

    public void Release()
    {
        Field.Instance?.Destroy();
        onRelease?.Invoke();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.Step();
    }

    /// <summary>Steps frames until the board rests and nothing waits, or the limit is hit.</summary>
    public void Settle(int limit = 1200)
    {
        for (int i = 0; i < limit; i++)
        {
            Host.Step();
            if (Blackboard.IsFreeze && Blackboard.IsAllStayTiles && Object.FallingObject == 0 && !Timer.Current!.checkMatckAll && !Level.IsWaiting) return;
        }
        throw new InvalidOperationException("The level did not settle");
    }

    /// <summary>Sends a swap as a swipe does, then lets the board settle.</summary>
    public void Swap(int ax, int ay, int bx, int by)
    {
        Controller.SendSwap(new Vector2Int(ax, ay), new Vector2Int(bx, by));
        Settle();
    }

    public void Dispose()
    {
        Board.Destroy();
        Release();
        Host.Dispose();
    }
}

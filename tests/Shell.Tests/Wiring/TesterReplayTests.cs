using System.Numerics;
using Engine;
using Engine.Input;
using Fen.Manager;
using Match3;
using Shell.Scenes;
using Shell.Wiring;
using Record = Match3.Record;

namespace Shell.Tests.Wiring;

/// <summary>A tester's replay in the headless game: a play recorded on the board, fetched back as text, replays in QA mode to the same board.</summary>
[Collection(ProcessWide.Name)]
public sealed class TesterReplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tester-replay-").FullName;
    private readonly GameRun run;

    public TesterReplayTests()
    {
        run = new GameRun(folder);
        run.Game.Loop.Services.Set(new TesterAccess("a-tester-key-for-the-replay-test"));
        run.InGame();
        run.Frames(3);
    }

    public void Dispose()
    {
        run.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static Vector2 PixelOf(Vector2Int cell) =>
        Controller.Instance!._camera!.View.WorldToPixel(new Vector2(cell.X + 0.5f, cell.Y + 0.5f));

    private static string Board()
    {
        var cells = new List<string>();
        for (int y = 0; y < Field.Height; y++)
        {
            for (int x = 0; x < Field.Width; x++)
            {
                cells.Add(Field.GetSafeTopObject(new Vector2Int(x, y))?.Tile?.name ?? "-");
            }
        }
        return string.Join(",", cells);
    }

    [Fact]
    public void A_fetched_play_opens_the_game_in_qa_mode_and_replays_to_the_same_board()
    {
        Assert.False(GameManager.Instance!.IsQA);
        // A new player's level 1 opens with its tutorial, which lets only its own moves through.
        TutorialGuide.PlayThrough(run);
        run.Frames(240);
        var (a, b) = LegalMoves.Find()[0];
        run.Frames(1, InputEvent.Down(0, PixelOf(a)));
        run.Frames(1, InputEvent.Move(0, PixelOf(b)));
        run.Frames(1, InputEvent.Up(0, PixelOf(b)));
        // The two moves may clear level 1's small goal: the end-of-level bonus then spends the moves left, so
        // both plays are compared once that is over.
        run.Frames(1200);
        int moves = Match3.Game.MoveCount;
        string played = Board();
        var log = ServerLog.instance!;
        string text = log.data;
        Assert.NotEqual(string.Empty, text);

        GameScene.Leave();
        run.StepUntil(() => run.Game.SceneName == LobbyScene.Name);
        Assert.True(log.Replay(text));
        run.StepUntil(() => run.Game.Board != null && Field.Exists && GameManager.Instance is not null);

        Assert.True(GameManager.Instance!.IsQA);
        run.StepUntil(() => !Record.Play);
        run.Frames(1200);
        Assert.Equal(moves, Match3.Game.MoveCount);
        Assert.Equal(played, Board());
    }
}

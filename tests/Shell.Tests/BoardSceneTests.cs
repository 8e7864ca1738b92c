using System.Numerics;

using Engine;
using Engine.Input;

using Match3;

namespace Shell.Tests;

/// <summary>The game scene, headless: a new player taken from the lobby into level 1 of the packaged content, fitted to the screen, and,
/// once its tutorial is done, a mouse swipe over two cells playing that move on the board.</summary>
[Collection(ProcessWide.Name)]
public sealed class BoardSceneTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("board-scene-").FullName;
    private readonly GameRun run;

    public BoardSceneTests()
    {
        run = new GameRun(folder).InGame();
        run.Frames(3);
    }

    public void Dispose()
    {
        run.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static Camera BoardCamera => Controller.Instance!._camera!;

    private static Vector2 PixelOf(Vector2Int cell) => BoardCamera.View.WorldToPixel(new Vector2(cell.X + 0.5f, cell.Y + 0.5f));

    [Fact]
    public void The_whole_board_is_in_view_with_a_view_for_every_piece()
    {
        Assert.True(Field.Exists);
        Assert.Equal(1, Blackboard.level!.Int("level"));
        var view = BoardCamera.WorldRect;
        Assert.True(view.XMin <= 0f && view.XMax >= Field.Width && view.YMin <= 0f && view.YMax >= Field.Height, $"the view {view} misses part of the board");
        for (int y = 0; y < Field.Height; y++)
        {
            for (int x = 0; x < Field.Width; x++)
            {
                if (Field.GetSafeTopObject(new Vector2Int(x, y)) is { } piece)
                    Assert.True(PivotObject.ObjectPivots.ContainsKey(piece), $"{piece} has no view");
            }
        }
        int moves = Data.Runtime.Root.Dictionary("Levels").Dictionary("1").Int("Move");
        Assert.Contains($"Moves {moves}", run.Board.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_mouse_swipe_over_two_cells_plays_that_move_and_the_label_counts_it()
    {
        // A new player's first level opens with its tutorial, which takes the input until it is done.
        TutorialGuide.PlayThrough(run);
        var moves = LegalMoves.Find();
        Assert.NotEmpty(moves);
        var (a, b) = moves[0];
        int before = Match3.Game.MoveCount;
        run.Frames(1, InputEvent.Down(0, PixelOf(a)));
        run.Frames(1, InputEvent.Move(0, PixelOf(b)));
        run.Frames(1, InputEvent.Up(0, PixelOf(b)));
        // Looked at in the frame the move is counted: with the tutorial's move before it, its cascades may
        // meet the small goal, and the end-of-level bonus then spends the moves left.
        run.StepUntil(() => Match3.Game.MoveCount != before, seconds: 10);

        Assert.Equal(before - 1, Match3.Game.MoveCount);
        Assert.Contains($"Moves {before - 1}", run.Board.Text, StringComparison.Ordinal);
        Assert.Equal("New player · offline", run.Board.StatusLine);
    }
}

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
    public void Collected_pieces_fly_to_the_middle_of_their_goals_icon_and_the_count_drops_as_they_land()
    {
        var goal = Match3.Level.Instance!.goals![0];
        var shown = run.Board.GoalIcons[0];
        var icon = BoardCamera.View.WorldToPixel(new Vector2(goal.icon!.Position.X, goal.icon.Position.Y));
        var box = shown.Picture.Rect.ScreenRect;
        Assert.True(Vector2.Distance(icon, box.Center) < 1f, $"the goal's pieces fly to {icon}, the middle of its icon is {box.Center}");

        int before = goal.goal;
        // Every frame, after the frame: the goal flights in the air and where their pictures are.
        var paths = new Dictionary<Goal, List<Vector3>>();
        System.Action<float> watch = _ =>
        {
            foreach (var flight in MapDesign.Objects.list.Select(o => o.GetComponent<Goal>()).OfType<Goal>().Where(f => f.Flying))
            {
                if (!paths.TryGetValue(flight, out var path)) paths[flight] = path = new List<Vector3>();
                path.Add(flight.Walker.Position);
            }
        };
        MonoManager.AddUpdateEvent(MonoManager.UpdateMode.LateUpdate, watch);
        TutorialGuide.PlayThrough(run);
        run.StepUntil(() => Blackboard.IsFreeze, seconds: 10);
        before = goal.goal;
        // A move that lines up the goal's pieces; on a board without one, other moves until one comes.
        for (int tries = 0; tries < 6 && goal.goal == before; tries++)
        {
            var moves = LegalMoves.Find();
            int lining = moves.FindIndex(m => LinesUp(goal.goalKey, m.a, m.b));
            var (a, b) = moves[Math.Max(lining, 0)];
            int moveCount = Match3.Game.MoveCount;
            run.Frames(1, InputEvent.Down(0, PixelOf(a)));
            run.Frames(1, InputEvent.Move(0, PixelOf(b)));
            run.Frames(1, InputEvent.Up(0, PixelOf(b)));
            // A move that finishes the goal ends the level: the board does not come to rest for input again.
            run.StepUntil(() => Match3.Game.MoveCount < moveCount && (Blackboard.IsFreeze || goal.IsDone), seconds: 20);
        }
        run.StepUntil(() => !MapDesign.Objects.list.Any(o => o.GetComponent<Goal>() is { Flying: true }), seconds: 10);
        MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.LateUpdate, watch);

        Assert.NotEmpty(paths);
        var target = new Vector2(goal.icon.Position.X, goal.icon.Position.Y);
        Assert.All(paths.Values, path => Assert.True(Vector2.Distance(new Vector2(path[^1].X, path[^1].Y), target) < 0.5f, $"a piece's flight ended at {path[^1]}, its goal is at {target}"));
        Assert.True(goal.goal < before, "no move collected anything for the goal");
        if (goal.IsDone) Assert.True(shown.Clear.ActiveInHierarchy, "the goal is done and shows no tick");
        else Assert.Equal(goal.goal.ToString(System.Globalization.CultureInfo.InvariantCulture), shown.CountLabel.Text);
    }

    /// <summary>Swapping the two cells puts three pieces of the key in a line through one of them.</summary>
    private static bool LinesUp(string key, Vector2Int a, Vector2Int b)
    {
        string? At(Vector2Int c) => c == a ? Field.GetSafeTopObject(b)?.TileKey : c == b ? Field.GetSafeTopObject(a)?.TileKey : Field.GetSafeTopObject(c)?.TileKey;
        bool Through(Vector2Int c)
        {
            if (At(c) != key) return false;
            foreach (var step in new[] { new Vector2Int(1, 0), new Vector2Int(0, 1) })
            {
                int run = 1;
                for (var p = new Vector2Int(c.X + step.X, c.Y + step.Y); At(p) == key; p = new Vector2Int(p.X + step.X, p.Y + step.Y)) run++;
                for (var p = new Vector2Int(c.X - step.X, c.Y - step.Y); At(p) == key; p = new Vector2Int(p.X - step.X, p.Y - step.Y)) run++;
                if (run >= 3) return true;
            }
            return false;
        }
        return Through(a) || Through(b);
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

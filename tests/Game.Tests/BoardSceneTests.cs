/*
 * Plays the board scene without a window: the constructor sets up services, screen, input and
 * data, loads the scene and steps it until the board stands. The tests then read the board, its
 * views and the label, or feed pointer events through Frames. Much of this state is static, so
 * Dispose has to undo it, or it would leak into the next test.
 */
using System.Numerics;

using Engine;
using Engine.Input;
using Engine.Rendering;

using Match3;

namespace Game.Tests;

/// <summary>The game's board scene, headless: level 1 from the packaged content, fitted to the screen, and a
/// mouse swipe over two cells playing that move on the board.</summary>
public sealed class BoardSceneTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("board-scene-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this catches the backend that was in
    /// place before the headless one.
    /// </summary>
    private readonly IRenderBackend previousBackend = Screen.Backend;
    private readonly ManualHost host;

    public BoardSceneTests()
    {
        Application.Current = new AppServices(new AppSettings { ProductName = "Match3", PersistentDataPath = folder });
        Screen.Backend = new HeadlessRenderBackend(ScreenInfo.Desktop(540, 960));
        GameInput.State = new InputState();
        Data.Runtime.Root.Clear();
        ExtentionJson.Initialize();
        PositionCodec.Initialize();
        Position.InitMagnitudes();
        host = new ManualHost();
        BoardScene.Register(() => "offline");
        // The load is not awaited; the three frames after it carry it through.
        Scenes.LoadAsync(BoardScene.Name);
        Frames(3);
    }

    public void Dispose()
    {
        host.Dispose();
        BoardViews.Current?.Uninstall();
        Field.Instance?.Destroy();
        Data.Runtime.Root.Clear();
        Screen.Backend = previousBackend;
        GameInput.State = new InputState();
        Application.Current.Shutdown();
        // Deleted last, because the folder is the application's data path until Shutdown has run.
        Directory.Delete(folder, recursive: true);
    }

    private void Frames(int count, params InputEvent[] input)
    {
        for (int i = 0; i < count; i++)
        {
            // The events belong to the first frame only, and later frames get none. BeginFrame
            // comes before Step so that the step sees them.
            GameInput.State.BeginFrame(i == 0 ? input : []);
            host.Step();
        }
    }

    private static Camera BoardCamera => Controller.Instance!._camera!;

    /// <summary>
    /// A cell is one world unit wide, so adding 0.5 aims at its middle: cell (2, 3) gives world
    /// point (2.5, 3.5).
    /// </summary>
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
                // Cells without a piece yield null and are skipped.
                if (Field.GetSafeTopObject(new Vector2Int(x, y)) is { } piece)
                    Assert.True(PivotObject.ObjectPivots.ContainsKey(piece), $"{piece} has no view");
            }
        }
        Assert.Contains("Moves 20", EngineLoop.Current!.RootObjects().Select(o => o.GetComponent<BoardHud>()).OfType<BoardHud>().Single().Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_mouse_swipe_over_two_cells_plays_that_move_and_the_label_counts_it()
    {
        var moves = LegalMoves.Find();
        Assert.NotEmpty(moves);
        // Taking a legal move from the board itself avoids tying the test to a fixed layout.
        var (a, b) = moves[0];
        // Qualified because plain Game would mean the enclosing namespace here.
        int before = Match3.Game.MoveCount;
        Frames(1, InputEvent.Down(0, PixelOf(a)));
        Frames(1, InputEvent.Move(0, PixelOf(b)));
        // The release arrives in the first of these frames; the other 239 give the move time to
        // play out. MoveCount counts down, so one move turns 20 into 19.
        Frames(240, InputEvent.Up(0, PixelOf(b)));

        Assert.Equal(before - 1, Match3.Game.MoveCount);
        var hud = EngineLoop.Current!.RootObjects().Select(o => o.GetComponent<BoardHud>()).OfType<BoardHud>().Single();
        Assert.Contains($"Moves {before - 1}", hud.Text, StringComparison.Ordinal);
        Assert.Equal("offline", hud.StatusLine);
    }
}

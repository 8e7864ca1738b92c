using System.Numerics;
using Board.Tests.Base;
using Engine.Input;
using Match3;
using Vector2Int = Engine.Vector2Int;

namespace Board.Tests.Level;

/// <summary>Swipes, taps and double taps on the board, with the controller's lock bits. Screen points are
/// board points here (no camera).</summary>
[Collection(ProcessWide.Name)]
public sealed class ControllerTests : IDisposable
{
    private readonly TestWorld world = new();

    // Row 0 of the text is the top (y = 4); (4,4) holds a bomb for the double tap.
    private static readonly string[] Rows =
    [
        "RGBYMG",
        "GBYRGB",
        "BYRGBY",
        "YRGBYR",
        "RGBYRG",
    ];

    private readonly LevelScene scene = new(Rows, "{\"Purple\":5}", 20);

    public void Dispose()
    {
        scene.Dispose();
        world.Dispose();
    }

    private void Frame(params InputEvent[] events)
    {
        GameInput.State.BeginFrame(events);
        scene.Host.Step();
    }

    private void Drag(Vector2 from, params Vector2[] path)
    {
        Frame(InputEvent.Down(0, from));
        foreach (var p in path) Frame(InputEvent.Move(0, p));
        Frame(InputEvent.Up(0, path.Length > 0 ? path[^1] : from));
        Frame();
        Frame();
    }

    private void Tap(float x, float y) => Drag(new Vector2(x, y));

    private static List<DataDictionary> Sent(string method) =>
        Match3.Record.Records.Values.Cast<DataList>().SelectMany(l => l.Cast<DataDictionary>()).Where(a => a.String("method") == method).ToList();

    private static string Swaps() => string.Join(" ", Sent("SwapBegin").Select(a =>
    {
        var d = a.Dictionary("data");
        var (from, to) = (d.ConvertValue("a", Vector2Int.Zero), d.ConvertValue("b", Vector2Int.Zero));
        return $"{from.X},{from.Y}>{to.X},{to.Y}{(d.Bool("forceMove") ? "!" : "")}";
    }));

    public static TheoryData<float, float, float[], string> SwipeCases => new()
    {
        // Entering column 3 less than half a cell from the press waits; further on it swaps once.
        { 2.7f, 3.2f, [3.1f, 3.2f, 3.4f, 3.3f, 3.6f, 3.3f], "2,3>3,3" },
        { 2.7f, 3.2f, [3.1f, 3.2f], "" },
        // However far the pointer goes, the target is the neighbour.
        { 2.5f, 3.5f, [5.1f, 3.6f], "2,3>3,3" },
        { 2.5f, 3.5f, [2.5f, 1.2f], "2,3>2,2" },
        // A diagonal move sends nothing.
        { 2.5f, 3.5f, [3.6f, 4.6f], "" },
        // A press just left of the board truncates into column 0.
        { -0.4f, 2.5f, [1.2f, 2.5f], "0,2>1,2" },
        // A press outside the board starts no swipe.
        { 6.5f, 2.5f, [4.2f, 2.5f], "" },
        { 2.5f, 3.5f, [2.7f, 3.9f], "" },
    };

    [Theory]
    [MemberData(nameof(SwipeCases))]
    public void A_swipe_sends_one_swap_toward_the_neighbour_it_points_at(float x, float y, float[] path, string expected)
    {
        var points = Enumerable.Range(0, path.Length / 2).Select(i => new Vector2(path[2 * i], path[2 * i + 1])).ToArray();
        Drag(new Vector2(x, y), points);
        Assert.Equal(expected, Swaps());
    }

    [Fact]
    public void A_tap_focuses_a_cell_and_a_later_tap_on_it_double_taps()
    {
        int doubleTabs = 0;
        scene.Controller.onDoubleTab += () => doubleTabs++;
        Tap(1.5f, 1.5f);
        Assert.Equal(new Vector2Int(1, 1), scene.Controller.Focus);
        Tap(1.5f, 1.5f);
        // A plain tile does not go off: the double tap is refused and the focus stays.
        Assert.Single(Sent("DoublcClick"));
        Assert.Equal(new Vector2Int(1, 1), scene.Controller.Focus);
        Assert.Equal(0, doubleTabs);

        Tap(4.5f, 4.5f);
        Frame();
        Tap(4.2f, 4.8f);
        Assert.Equal(2, Sent("DoublcClick").Count);
        Assert.Equal(new Vector2Int(-1, -1), scene.Controller.Focus);
        Assert.Equal(1, doubleTabs);
        Assert.Equal(19, Game.MoveCount);
    }

    [Fact]
    public void A_swipe_result_drops_the_focus_and_its_release_taps_nothing()
    {
        Tap(0.5f, 0.5f);
        Drag(new Vector2(0.5f, 0.5f), new Vector2(1.5f, 0.5f));
        Assert.Equal("0,0>1,0", Swaps());
        Assert.Equal(new Vector2Int(-1, -1), scene.Controller.Focus);
        Assert.Empty(Sent("DoublcClick"));
    }

    [Fact]
    public void With_the_drag_lock_swipes_send_nothing_but_taps_still_focus()
    {
        Controller.LockDrag = true;
        Drag(new Vector2(2.5f, 3.5f), new Vector2(3.6f, 3.5f));
        Assert.Equal("", Swaps());
        Tap(2.5f, 2.5f);
        Assert.Equal(new Vector2Int(2, 2), scene.Controller.Focus);
    }

    [Fact]
    public void With_the_double_tap_lock_releases_do_nothing()
    {
        Controller.LockDoubleTab = true;
        Tap(2.5f, 2.5f);
        Tap(2.5f, 2.5f);
        Assert.Equal(new Vector2Int(-1, -1), scene.Controller.Focus);
        Assert.Empty(Sent("DoublcClick"));
    }

    [Fact]
    public void With_the_force_move_lock_a_swipe_is_a_forced_move()
    {
        scene.Controller.SetLock(Controller.Lock.ForceMove, true);
        Drag(new Vector2(2.5f, 3.5f), new Vector2(3.6f, 3.5f));
        Assert.Equal("2,3>3,3!", Swaps());
    }

    [Fact]
    public void A_swiped_swap_is_followed_by_its_swap_end()
    {
        Drag(new Vector2(2.5f, 3.5f), new Vector2(3.6f, 3.5f));
        scene.Settle();
        Assert.Single(Sent("SwapEnd"));
    }
}

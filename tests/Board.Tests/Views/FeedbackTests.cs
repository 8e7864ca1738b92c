/*
 * Sends the board's static notices, such as Blackboard.Shuffle and Blackboard.OnMatchTiles, or
 * calls a component directly, and checks the events, positions and text that result. A test
 * attaches the component under test to a fresh SceneObject, or takes it from the built board, and
 * collects what it raises in a list so that order and count are compared together. Animation
 * advances through board.Host, which the test steps by hand. Blackboard is static and shared, so a
 * test that adds a component destroys its object at the end.
 */
using Board.Tests.Base;
using Board.Tests.Play;
using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Views;

/// <summary>The board's feedback parts: the shuffle animation, notices turned into events, the match count
/// and the camera shake.</summary>
public sealed class FeedbackTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly ViewBoard board = new();

    /// <summary>
    /// Takes the board down before the world, the reverse of the order in which the field
    /// initialisers made them.
    /// </summary>
    public void Dispose()
    {
        board.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Pairs are cell indexes counted along the first row: on a board three wide, (0, 1) sends the
    /// piece at (0, 0) to (1, 0). Equal numbers mean the piece keeps its cell.
    /// </summary>
    private static Queue<(int from, int to)> Swapped(params (int from, int to)[] pairs) => new(pairs);

    [Fact]
    public void A_shuffle_flies_the_views_to_the_centre_and_out_to_their_new_cells_then_lets_them_follow_again()
    {
        board.Build("RGB", "GBR");
        var shuffle = new SceneObject("Shuffle").AddComponent<Shuffle>();
        var events = new List<string>();
        shuffle.onShuffleStart += () => events.Add("start");
        shuffle.onShuffleFinish += () => events.Add("finish");
        var a = ViewBoard.At(0, 0);
        var kept = ViewBoard.At(2, 0);
        var holderA = ViewBoard.HolderOf(a);

        // A null queue stands for a shuffle that found no arrangement, and must not even raise the
        // start event.
        Blackboard.Shuffle(null);
        Assert.Empty(events);

        // The notice comes before the pieces move; a piece that keeps its cell flies too.
        Blackboard.Shuffle(Swapped((0, 1), (2, 2)));
        Assert.Equal(["start"], events);
        // Forty steps land inside the animation, where the views are off their cells; the hundred
        // after that carry it past its end.
        board.Host.Steps(40);
        var centre = MapDesign.Blackboard.FieldCenter;
        Assert.True(Vector2Dist(holderA.tm.Position, centre) < Vector2Dist(a.FieldPosition.ToVector3(), centre), "the view did not gather");
        Assert.NotEqual(kept.FieldPosition.ToVector3(), ViewBoard.HolderOf(kept).tm.LocalPosition);
        board.Host.Steps(100);

        Assert.Equal(["start", "finish"], events);
        Assert.False(shuffle.Running);
        // Followed again: a move of the piece moves its view.
        a.FieldPosition = Extentions.ToFieldPosition(new Vector2Int(1, 0));
        // No step runs between moving the piece and this check, so the view has to follow at once
        // and not on the next frame.
        Assert.Equal(a.FieldPosition.ToVector3(), holderA.tm.LocalPosition);
        shuffle.SceneObject.Destroy();
    }

    [Fact]
    public void A_shuffle_leaves_alone_a_view_whose_piece_went_meanwhile()
    {
        board.Build("RGB", "GBR");
        var shuffle = new SceneObject("Shuffle").AddComponent<Shuffle>();
        var gone = ViewBoard.At(0, 0);
        var holder = ViewBoard.HolderOf(gone);
        Blackboard.Shuffle(Swapped((0, 1), (1, 0)));
        board.Host.Steps(20);

        gone.Release();
        // Taken right after the release: if no other piece claims the holder, it must still be
        // here 120 steps later, although the shuffle it belonged to ran on to its end.
        var at = holder.tm.LocalPosition;
        board.Host.Steps(120);

        Assert.False(shuffle.Running);
        // Its holder let go; once reused for another piece it follows that piece, not the shuffle.
        if (holder.fieldObject is { } next) Assert.Equal(next.FieldPosition.ToVector3(), holder.tm.LocalPosition);
        else Assert.Equal(at, holder.tm.LocalPosition);
        Assert.NotSame(gone, holder.fieldObject);
        shuffle.SceneObject.Destroy();
    }

    /// <summary>
    /// Leaves Z out, so a difference in depth between a view and the field centre does not count as
    /// distance.
    /// </summary>
    private static float Vector2Dist(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        System.Numerics.Vector2.Distance(new(a.X, a.Y), new(b.X, b.Y));

    [Fact]
    public void Every_shuffle_entry_raises_its_own_event_and_a_failed_shuffle_none()
    {
        var raised = new List<string>();
        var first = new FieldEvent.Entry { fieldEvent = FieldEvent.Kind.Shuffle };
        var second = new FieldEvent.Entry { fieldEvent = FieldEvent.Kind.Shuffle };
        var settled = new FieldEvent.Entry { fieldEvent = FieldEvent.Kind.AllStay };
        first.onEvent += () => raised.Add("first");
        second.onEvent += () => raised.Add("second");
        settled.onEvent += () => raised.Add("settled");
        var host = new SceneObject("Events");
        // The host stays inactive until the entries and their listeners are in place, so
        // activation finds the complete list.
        host.SetActive(false);
        var events = host.AddComponent<FieldEvent>();
        events.fieldEvents = [first, second, settled];
        host.SetActive(true);

        // Of these three notices just the middle one may be heard: the first carries no pairs and
        // the last comes after the host was switched off. Two shuffle entries then give two
        // events, and the AllStay entry stays silent.
        Blackboard.Shuffle(null);
        Blackboard.Shuffle(Swapped((0, 1)));
        host.SetActive(false);
        Blackboard.Shuffle(Swapped((0, 1)));

        Assert.Equal(["first", "second"], raised);
        host.Destroy();
    }

    [Fact]
    public void The_combo_counts_matches_until_the_board_settles()
    {
        var combo = new SceneObject("Combo").AddComponent<Combo>();
        board.Host.Step();
        var counts = new List<int>();
        combo.onCount += counts.Add;

        Blackboard.OnMatchTiles([0, 1, 2]);
        Blackboard.OnMatchTiles([3, 4, 5]);
        Blackboard.OnMatchTiles([6, 7, 8]);
        // Setting zero twice must report it once, since the count changes from 3 to 0 the first
        // time and not at all the second.
        combo.Count = 0;
        combo.Count = 0;

        Assert.Equal([1, 2, 3, 0], counts);
        combo.SceneObject.Destroy();
    }

    [Fact]
    public void The_board_shows_the_combo_from_the_second_match_of_a_cascade_above_its_top_edge_and_clears_it_when_it_settles()
    {
        board.Build("RGB", "GBR");
        board.Host.Step();
        var text = board.Root.SceneObject.Transform.Find("Combo/Text")!.SceneObject.GetComponent<TextRenderer>()!;
        // The board was built with two rows, which puts its top edge at y = 2.
        Assert.Equal(2f, text.Transform.Parent!.Position.Y);

        Blackboard.OnMatchTiles([0, 1, 2]);
        // A single match is no combo yet, so the count of 1 leaves the text empty.
        Assert.Equal("", text.Text);
        Blackboard.OnMatchTiles([3, 4, 5]);
        Assert.Equal("2 Combo!", text.Text);
        board.Host.Steps(3);
        Assert.True(text.Transform.LocalScale.X > 1f, "the new count pops");
        // Lowering the flag and raising it again lets the board settle within the test; the text
        // must clear without a further step.
        Blackboard.IsAllStayTiles = false;
        Blackboard.IsAllStayTiles = true;
        Assert.Equal("", text.Text);
    }

    [Fact]
    public void A_shorter_shake_than_the_one_running_is_ignored_a_longer_one_takes_over_and_the_camera_returns()
    {
        var cameraObject = new SceneObject("Camera");
        cameraObject.AddComponent<Camera>();
        var camera = cameraObject.AddComponent<CameraPosition>();
        camera.initPosition = new System.Numerics.Vector3(3f, 4f, -10f);
        var first = new SceneObject("First").AddComponent<FieldShake>();
        var shorter = new SceneObject("Shorter").AddComponent<FieldShake>();
        var longer = new SceneObject("Longer").AddComponent<FieldShake>();
        // The three lengths are chosen around the first: 0.2 s is less than what remains of 0.5 s
        // after three steps, and 1 s is more.
        first.duration = 0.5f;
        shorter.duration = 0.2f;
        longer.duration = 1f;

        first.Shake();
        board.Host.Steps(3);
        Assert.NotEqual(camera.initPosition, cameraObject.Transform.LocalPosition);
        shorter.Shake();
        Assert.True(first.Running);
        longer.Shake();
        Assert.True(longer.Running);
        Assert.False(first.Running);
        // At 60 steps a second this is about 1.17 s, enough for the one-second shake to end and
        // put the camera back exactly.
        board.Host.Steps(70);

        Assert.False(longer.Running);
        Assert.Equal(camera.initPosition, cameraObject.Transform.LocalPosition);
        foreach (var o in new[] { cameraObject, first.SceneObject, shorter.SceneObject, longer.SceneObject }) o.Destroy();
    }

    [Fact]
    public void A_pieced_tile_raises_one_event_per_hit_and_ignores_hits_beyond_its_pieces()
    {
        board.Build("RGB");
        var piece = ViewBoard.At(1, 0);
        var raised = new List<string>();
        var host = new SceneObject("Pizza");
        host.SetActive(false);
        var pizza = host.AddComponent<Pizza>();
        pizza.pieces = [new SceneObject("0"), new SceneObject("1")];
        pizza.onDamages = [new SceneEvent(), new SceneEvent()];
        pizza.onDamages[0].AddListener(() => raised.Add("hit0"));
        pizza.onDamages[1].AddListener(() => raised.Add("hit1"));
        pizza.onDamage.AddListener(() => raised.Add("hit"));
        pizza.onDestroy.AddListener(() => raised.Add("destroy"));
        // The component picks up its piece from Blackboard.Current while it is being activated;
        // nothing else here links the two. The value can therefore be cleared straight afterwards.
        Blackboard.Current = piece;
        host.SetActive(true);
        Blackboard.Current = null;

        // Two pieces, three hits: the first two raise their own event and then the general one,
        // the third just the general one. The indexes 9, -1 and null, and the 7 passed through
        // eventValue, likewise add one plain "hit" apiece, making five in a row before "destroy".
        for (int i = 0; i < 3; i++) piece.UpdateEvent(Object.Event.Damage);
        foreach (object? index in new object?[] { 9, -1, null }) piece.UpdateEvent(Object.Event.Damage, index);
        Blackboard.eventValue = 7;
        pizza.OnDamageMask(Object.Event.Damage);
        Blackboard.eventValue = null;
        piece.UpdateEvent(Object.Event.Destroy);

        Assert.Equal(["hit0", "hit", "hit1", "hit", "hit", "hit", "hit", "hit", "hit", "destroy"], raised);
        // Switching the host off unhooks it from the piece, so a second destroy leaves the count
        // at 10.
        host.SetActive(false);
        piece.UpdateEvent(Object.Event.Destroy);
        Assert.Equal(10, raised.Count);
        host.Destroy();
    }
}

/*
 * Drives the view components that react to board pieces: Counter, ShockWave, TileMove,
 * FieldPosition and ProductionFar, plus the pooled effects that events spawn. Templates are pooled
 * and assigned to catalogue tiles before a board is built, because the views take their look from
 * them. Tests then raise piece events or state transitions directly, step the host or tick the
 * board, and read the views through ViewBoard. Components learn their piece from the shared
 * Blackboard.Current, which is set around their creation or use and then put back.
 */
using System.Numerics;
using Board.Tests.Base;
using Board.Tests.Mechanics;
using Board.Tests.Play;
using Engine;
using Match3;
using Object = Match3.Object;
using Vector2Int = Engine.Vector2Int;

namespace Board.Tests.Views;

/// <summary>Feedback parts on views and effects: an obstacle's count and worn look, shock waves around a
/// cell, flights toward the goal icon, far productions and placing by the board's size.</summary>
public sealed class FeedbackPartsTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly ViewBoard board = new();

    public void Dispose()
    {
        board.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Each row shifts the RGB pattern by one, so no two touching cells share a colour and the
    /// board has no ready matches. The first string is the top row, so cell height y is at index 8
    /// - y.
    /// </summary>
    private static readonly string[] Rows9 =
    [
        "RGBRGBRGB", "GBRGBRGBR", "BRGBRGBRG", "RGBRGBRGB", "GBRGBRGBR", "BRGBRGBRG", "RGBRGBRGB", "GBRGBRGBR", "BRGBRGBRG",
    ];

    /// <summary>
    /// Creates a component as if it were spawned for the given piece: Current holds that piece only
    /// while the component is added, and the finally block restores the earlier value even if
    /// adding throws. Passing null gives an effect spawned without a piece.
    /// </summary>
    private static T OnEffect<T>(Object? current) where T : Component, new()
    {
        var saved = Blackboard.Current;
        Blackboard.Current = current;
        try
        {
            return new SceneObject(typeof(T).Name).AddComponent<T>();
        }
        finally
        {
            Blackboard.Current = saved;
        }
    }

    private Object HardObstacle(int hp)
    {
        // The pool and the tile's _object must be ready before the build, which creates the view
        // that uses them. The obstacle ends up in the middle of a 3 by 3 board.
        board.Views.PreparePool(ViewTemplates.ObstaclePart);
        MechBoard.Tile("Hard")._object = ViewTemplates.ObstaclePart;
        MechBoard.Build(MechBoard.Level(["GYG", "YRY", "GGB"], (1, 1, MechBoard.Piece("Hard", hp))));
        return ViewBoard.At(1, 1);
    }

    [Fact]
    public void An_obstacle_shows_its_hits_left_and_a_more_worn_look_after_each_hit_then_its_destroy()
    {
        var hard = HardObstacle(3);
        var view = ViewBoard.HolderOf(hard).tileObject!;
        var part = view.spriteObject!;
        var label = part.GetComponentInChildren<TextRenderer>()!;
        var counter = part.GetComponent<Counter>()!;
        var counts = new List<string>();
        int destroyed = 0;
        // The listener joins after the build, so the starting count of 3 is not in counts, which
        // holds only "2" and "1" after two hits.
        counter.onCountUpdate.AddListener(counts.Add);
        counter.onDestroy.AddListener(() => destroyed++);

        Assert.Equal("3", label.Text);
        Assert.Equal("Hard", part.mainSprite!.Sprite!.Name);
        // The part draws the obstacle, so the tile view's own renderer is switched off.
        Assert.False(view.spriteRenderer!.Enabled);

        // Each transition to Destroy takes one hit: 3 becomes 2, then 1, and the third one,
        // further down, raises onDestroy once.
        hard.Fsm.Transition(Fsm.State.Destroy);
        Assert.Equal("2", label.Text);
        Assert.Equal(TileArt.StageName("Hard", 2), part.mainSprite.Sprite!.Name);
        hard.Fsm.Transition(Fsm.State.Destroy);
        Assert.Equal(["2", "1"], counts);
        Assert.Equal("Hard_hp1", part.mainSprite.Sprite!.Name);

        // Hiding the view has to reach the label inside the part as well, not just the sprite.
        view.Show = false;
        Assert.False(label.Enabled);
        view.Show = true;
        hard.Fsm.Transition(Fsm.State.Destroy);
        Assert.Equal(1, destroyed);
    }

    [Fact]
    public void A_copy_of_a_counter_part_raises_the_activation_its_template_was_given()
    {
        int activations = 0;
        var template = EngineLoop.Current!.Templates.Get(ViewTemplates.ObstaclePart);
        // The listener goes on the template before PreparePool, so that the pooled copies are made
        // from a template that already has it.
        template.GetComponent<Counter>()!.onCounterActive.AddListener(() => activations++);
        board.Views.PreparePool(ViewTemplates.ObstaclePart);
        MechBoard.AddTiles();
        MechBoard.Tile("RedCounter")._object = ViewTemplates.ObstaclePart;
        var level = MechBoard.Level(["RGR", "C.C"], (0, 0, ["RedCounter", new DataList([1, 1])]), (2, 0, ["RedCounter", new DataList([1, 2])]));
        // Built as the mechanics' boards are, keeping the catalogue entry given the part.
        FixedRandom.Seed(42);
        Match3.Timer.NewTimer(null);
        Blackboard.level = level;
        _ = new Field(level);
        Assert.NotNull(ViewBoard.HolderOf(ViewBoard.At(2, 0)).tileObject!.spriteObject!.GetComponent<Counter>());
        // The first counter is active from the start.
        Assert.Equal(1, activations);

        // The red leaving ends the first counter; the second takes over while its view shows it.
        ViewBoard.At(0, 1).Fsm.Transition(Fsm.State.Destroy);
        // The takeover is only seen once the board has settled; the destroyed red at (0, 1) sits
        // above the first counter.
        TestBoard.Settle();

        Assert.Equal(2, activations);
    }

    [Fact]
    public void A_reused_obstacle_part_forgets_the_piece_it_showed_before()
    {
        var hard = HardObstacle(3);
        var part = ViewBoard.HolderOf(hard).tileObject!.spriteObject!;
        var counter = part.GetComponent<Counter>()!;
        int updates = 0;
        counter.onCountUpdate.AddListener(_ => updates++);
        // Releasing the part has to cut its tie to the piece: the hit that follows reaches no
        // listener and current is null, so a later user of the part starts clean of the old piece.
        part._object!.Release();

        hard.Fsm.Transition(Fsm.State.Destroy);
        Assert.Equal(0, updates);
        Assert.Null(counter.current);
    }

    [Fact]
    public void A_far_producers_piece_flies_out_of_it_to_its_landing_cell_over_the_flight_time()
    {
        board.Views.PreparePool(ViewTemplates.ObstaclePart);
        MechBoard.AddTiles();
        MechBoard.Tile("Hive")._object = ViewTemplates.ObstaclePart;
        // Built without adding the special pieces again, which would drop the look just given.
        TestBoard.Build(MechBoard.Level(["GYG", "YRY", "GGB"], (1, 1, MechBoard.Piece("Hive", 3))));
        var hive = ViewBoard.At(1, 1);
        // The produced piece is already on the board at (2, 2); the event only shows its flight
        // from the hive at (1, 1).
        var made = ViewBoard.At(2, 2);

        hive.UpdateEvent(Object.Event.ProductionFar, new Tile.Production(6, 12, made));

        // Spawned effects are found by the start of their name, and Single also proves that just
        // one was made.
        var piece = Assert.Single(MapDesign.Objects.list, o => o.go.Name.StartsWith(ViewTemplates.ProducedPiece, StringComparison.Ordinal));
        Assert.Equal(made.Tile!.Sprite, piece.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(hive.FieldPosition.ToVector3(), piece.tm.LocalPosition);
        // The production is given 6 frames of waiting and 12 of flight. After 5 steps the piece is
        // still at the hive, after 13 it is under way, and after 21 it has passed the total of 18,
        // so it is inactive at its landing cell.
        board.Host.Steps(5);
        Assert.Equal(hive.FieldPosition.ToVector3(), piece.tm.LocalPosition);
        board.Host.Steps(8);
        Assert.NotEqual(hive.FieldPosition.ToVector3(), piece.tm.LocalPosition);
        board.Host.Steps(8);
        Assert.False(piece.go.ActiveSelf);
        Assert.Equal(made.FieldPosition.ToVector3(), piece.tm.LocalPosition);
    }

    [Fact]
    public void A_piece_merging_into_a_booster_slides_to_the_boosters_cell_in_its_look_while_its_own_view_hides()
    {
        board.Views.PreparePool(ViewTemplates.CombineMoveEffect);
        // The template is tied to the red tile's CombineMove entry before the build, so that
        // raising the event finds it.
        Blackboard.TileDictionary["Red"].HierarchyObjects["CombineMove"] = ViewTemplates.CombineMoveEffect;
        board.Build("RRRG");
        var piece = ViewBoard.At(0, 0);
        var view = ViewBoard.HolderOf(piece).tileObject!;
        // MoveToPivot is the cell the piece slides to. Cell (2, 0) has its centre at (2.5, 0.5),
        // which is where the slide is expected to finish.
        Blackboard.MoveToPivot = new Vector2Int(2, 0);

        piece.UpdateEvent(Object.Event.CombineMove);

        var slide = Assert.Single(MapDesign.Objects.list, o => o.go.Name.StartsWith(ViewTemplates.CombineMoveEffect, StringComparison.Ordinal));
        Assert.Same(view.shareSprite, slide.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.False(view.Show);
        Assert.Equal(piece.FieldPosition.ToVector3(), slide.tm.Position);
        board.Host.Steps(6);
        // The bounds lie just inside the start at 0.5 and the end at 2.5, so the slide must really
        // be between the two cells. After 16 steps in all it has ended and the piece's own view is
        // shown again.
        Assert.InRange(slide.tm.Position.X, 0.6f, 2.4f);
        board.Host.Steps(10);
        Assert.False(slide.go.ActiveSelf);
        Assert.Equal(new Vector3(2.5f, 0.5f, 0f), slide.tm.LocalPosition);
        Assert.True(view.Show);
    }

    [Theory]
    [InlineData(5, "box")]
    [InlineData(3, "box")]
    [InlineData(2, "box_hp2")]
    [InlineData(1, "box_hp1")]
    public void An_obstacle_looks_whole_until_it_has_fewer_hits_left_than_its_stages(int hitsLeft, string picture) =>
        Assert.Equal(picture, TileArt.StageName("box", hitsLeft));

    /// <summary>
    /// The push falls linearly from 1 at the centre to 0.2 at distance 3, signed by the side: at
    /// distance 1 it is 0.2 + 0.8 × 2/3 = 0.733, and three cells to the left it is -0.2. Distance 4
    /// is out of reach, and the starting cell itself is left alone.
    /// </summary>
    public static TheoryData<int, int, float> Waves => new()
    {
        // cell, expected push along x (0 = untouched); the wave starts at (4, 4) with radius 3 and power 0.2 to 1
        { 4, 4, 0f },
        { 7, 4, 0.2f },
        { 5, 4, 0.2f + (0.8f * (2f / 3f)) },
        { 1, 4, -(0.2f + (0.8f * (0f / 3f))) },
        { 8, 4, 0f },
        { 0, 4, 0f },
    };

    [Theory]
    [MemberData(nameof(Waves))]
    public void A_shock_wave_pushes_views_by_distance_and_fires_once_per_spawn(int x, int y, float push)
    {
        board.Build(Rows9);
        var wave = OnEffect<ShockWave>(ViewBoard.At(4, 4));
        wave.power = new RangeFloat(0.2f, 1f);
        wave.Shock();
        var animator = ViewBoard.HolderOf(ViewBoard.At(x, y)).tileObject!._animator!;
        Assert.Equal(push, animator.GetFloat(MapDesign.Blackboard.animatorWaveX), 4);
        Assert.Equal(push != 0f, animator.GetBool(MapDesign.Blackboard.animatorWaveTrigger));

        // The trigger is cleared by hand so that a second Shock would show if it set it again; one
        // spawn gives one wave.
        animator.ResetTrigger(MapDesign.Blackboard.animatorWaveTrigger);
        wave.Shock();
        Assert.False(animator.GetBool(MapDesign.Blackboard.animatorWaveTrigger));
    }

    [Fact]
    public void A_fixed_piece_takes_no_wave_and_shields_what_lies_under_it()
    {
        // Rows9 is shared by the tests, so a copy is changed. F lands on cell (3, 4) and X on (4,
        // 5), both one cell from the wave's start.
        var rows = (string[])Rows9.Clone();
        rows[8 - 4] = "RGBFGBRGB";
        rows[8 - 5] = "GBRGXRGBR";
        board.Build(rows);
        OnEffect<ShockWave>(ViewBoard.At(4, 4)).Shock();

        var red = ViewBoard.At(3, 4);
        var floor = Field.GetSafeCell(new Vector2Int(3, 4))!.Find(o => o.Tile!.Key == "Floor")!;
        // In one cell the red on top is pushed while the Floor beneath is not. The piece at (4, 5)
        // stays still although (4, 3), equally far on the other side, is pushed, so distance is
        // not the reason.
        Assert.True(Pushed(red));
        Assert.False(Pushed(floor));
        Assert.False(Pushed(ViewBoard.At(4, 5)));
        Assert.True(Pushed(ViewBoard.At(4, 3)));

        static bool Pushed(Object piece) =>
            ViewBoard.HolderOf(piece).tileObject!._animator!.GetBool(MapDesign.Blackboard.animatorWaveTrigger);
    }

    [Fact]
    public void A_bombs_blast_stands_on_the_bomb_pushes_the_pieces_around_it_and_goes_back_to_its_pool()
    {
        var rows = (string[])Rows9.Clone();
        rows[8 - 4] = "RGBRMBRGB";
        board.Views.PreparePool(ViewTemplates.BlastEffect);
        // The bomb's Destroy entry is set before the build, and raising the Destroy event alone is
        // enough to spawn the blast, without playing a move.
        MechBoard.Tile("Bomb").HierarchyObjects["Destroy"] = ViewTemplates.BlastEffect;
        board.Build(rows);
        var bomb = ViewBoard.At(4, 4);

        bomb.UpdateEvent(Object.Event.Destroy);

        var blast = Assert.Single(MapDesign.Objects.list, o => o.go.Name.StartsWith(ViewTemplates.BlastEffect, StringComparison.Ordinal));
        Assert.Equal(bomb.FieldPosition.ToVector3(), blast.tm.LocalPosition);
        // The diagonal neighbour is checked, which shows that the spawned blast sent its wave
        // without the test calling Shock.
        Assert.True(ViewBoard.HolderOf(ViewBoard.At(5, 5)).tileObject!._animator!.GetBool(MapDesign.Blackboard.animatorWaveTrigger));
        board.Host.Steps(40);
        Assert.False(blast.go.ActiveSelf);
    }

    [Fact]
    public void A_shock_wave_spawned_with_no_piece_does_nothing()
    {
        board.Build(Rows9);
        var wave = OnEffect<ShockWave>(null);
        wave.Shock();
        Assert.False(ViewBoard.HolderOf(ViewBoard.At(4, 5)).tileObject!._animator!.GetBool(MapDesign.Blackboard.animatorWaveTrigger));
    }

    [Theory]
    [InlineData(0f, float.PositiveInfinity, -1f)]
    [InlineData(10f, float.PositiveInfinity, 0.5f)]
    [InlineData(10f, 0.4f, 0.4f)]
    public void A_flight_to_the_goal_icon_starts_at_its_piece_and_lasts_its_distance_over_its_speed(float speed, float longest, float duration)
    {
        board.Build("RGB", "GBR");
        // From (0.5, 1.5) to the centre of cell (3, 5) is 3 across and 4 up, a distance of 5. At
        // speed 10 that lasts 0.5, which the range cuts to 0.4 when that is its maximum.
        Blackboard.MoveToPivot = new Vector2Int(3, 5);
        var moves = new List<(Vector3 From, Vector3 To)>();
        var durations = new List<float>();
        var move = new SceneObject("Flight").AddComponent<TileMove>();
        move.speed = speed;
        move.durationRange = new RangeFloat(0f, longest);
        move.onMove.AddListener(moves.Add);
        move.onDuration.AddListener(durations.Add);
        Blackboard.Current = ViewBoard.At(0, 1);
        move.Move();
        Blackboard.Current = null;

        var from = new Vector3(0.5f, 1.5f, 0f);
        Assert.Equal([(from, new Vector3(3.5f, 5.5f, 0f))], moves);
        Assert.Equal(from, move.Transform.Position);
        // A duration of -1 in the data means that no duration is raised at all, which is the case
        // for speed 0; the move itself is still reported.
        Assert.Equal(duration < 0f ? [] : [duration], durations);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 1.5f, 1f)]
    [InlineData(0.5f, 1f, 1.5f, 2f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void A_field_position_places_its_object_by_the_board_size_at_start_and_on_every_enable(float px, float py, float x, float y)
    {
        board.Build("RGB", "GBR");
        var go = new SceneObject("Placed");
        var placed = go.AddComponent<FieldPosition>();
        placed.pivotOnField = new Vector2(px, py);
        // The pivot is a share of the board size: on this 3 by 2 board (0.5, 0.5) gives (1.5, 1).
        // The first placing is read after a step.
        board.Host.Step();
        Assert.Equal(new Vector3(x, y, 0f), go.Transform.Position);

        go.SetActive(false);
        // Moving the object away while it is inactive shows that enabling places it again, and at
        // once, as no step follows.
        go.Transform.Position = new Vector3(9f, 9f, 0f);
        go.SetActive(true);
        Assert.Equal(new Vector3(x, y, 0f), go.Transform.Position);
    }

    [Fact]
    public void A_far_production_names_its_time_span_landing_and_look_and_ends_after_the_flight_or_the_hit()
    {
        board.Build("RGB", "GBR");
        var producer = ViewBoard.At(0, 0);
        var made = ViewBoard.At(2, 1);
        var pooled = new SceneObject("Far").AddComponent<MapDesign.Object>();
        var far = pooled.SceneObject.AddComponent<ProductionFar>();
        var spans = new List<RangeFloat>();
        var points = new List<Vector3>();
        var looks = new List<string?>();
        int ended = 0;
        // The listeners are attached before the event so that its single report of span, landing
        // point and look is caught.
        far.onTimeRange.AddListener(spans.Add);
        far.onPosition.AddListener(points.Add);
        far.onSprite.AddListener(s => looks.Add(s?.Name));
        far.onEnd.AddListener(() => ended++);
        // Bound as a spawned view would be: the producer is the piece of the moment.
        Blackboard.Current = producer;
        pooled.Initialize();
        Blackboard.Current = null;

        producer.UpdateEvent(Object.Event.ProductionFar, new Tile.Production(6, 12, made));

        var span = Assert.Single(spans);
        // The event's frame counts become seconds at 60 a second: the flight starts at 6 / 60 =
        // 0.1 and ends at (6 + 12) / 60 = 0.3.
        Assert.Equal(0.1f, span.min, 5);
        Assert.Equal(0.3f, span.max, 5);
        Assert.Equal([new Vector3(2.5f, 1.5f, 0f)], points);
        Assert.Equal([made.Tile!.Sprite], looks);
        // The 18 ticks cover waiting and flight exactly, and the end is raised only on the tick
        // after them.
        TestBoard.Tick(18);
        Assert.Equal(0, ended);
        TestBoard.Tick();
        Assert.Equal(1, ended);
    }
}

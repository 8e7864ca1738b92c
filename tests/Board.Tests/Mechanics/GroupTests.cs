/*
 * Checks pieces that cover several cells: one Group holds the hit points and the position, and a
 * member object stands in each covered cell. Hits land on members and are passed to the group,
 * which has to count an explosion, a projectile or a match once however many members it reaches.
 * Level data repeats the same anchor index in each covered cell, and that ties the cells to one
 * piece. The tests read the group for the result and its members to see that they rest, move and
 * leave together.
 */
using Board.Tests.Base;
using Board.Tests.Play;
using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Mechanics;

public class GroupTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly EventLog log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Single throws on none or several, so this also proves that the cells were joined into one
    /// group.
    /// </summary>
    private static Group TheGroup() => Field.Instance!.Objects.OfType<Group>().Single();

    /// <summary>A 3 × 3 board with a 2 × 2 piece of 3 hit points on its lower left cells (anchor index 0).</summary>
    private static Field BigBoard() => MechBoard.Build(MechBoard.Level(["GBY", "..B", "..Y"],
        (0, 0, MechBoard.Piece("Big", 0, 3)), (1, 0, MechBoard.Piece("Big", 0, 3)),
        (0, 1, MechBoard.Piece("Big", 0, 3)), (1, 1, MechBoard.Piece("Big", 0, 3))));

    /// <summary>
    /// Marks the area as one explosion for the length of the transition. Calling it twice with the
    /// same cells makes two explosions, and so two hits.
    /// </summary>
    private static void Explode(Field field, params int[] area)
    {
        Blackboard.ExplosionIndexs = area;
        field.TransitionAll(area, Fsm.State.Destroy);
        Blackboard.ExplosionIndexs = null;
    }

    /// <summary>
    /// The piece covers indexes 0, 1, 3 and 4 and starts at 3 hit points. Areas [1, 2] and [3]
    /// touch one member each, but as separate explosions they leave 3 - 2 = 1; [2, 5] misses the
    /// piece and leaves 3.
    /// </summary>
    public static TheoryData<int[][], int> Explosions => new()
    {
        { [[0, 1, 3, 4]], 2 },
        { [[0, 1, 3, 4], [0, 1, 3, 4]], 1 },
        { [[1, 2], [3]], 1 },
        { [[2, 5]], 3 },
    };

    [Theory]
    [MemberData(nameof(Explosions))]
    public void A_group_takes_one_hit_per_explosion_however_many_of_its_cells_it_covers(int[][] explosions, int hpLeft)
    {
        var field = BigBoard();
        var group = TheGroup();
        foreach (var area in explosions) Explode(field, area);
        Assert.Equal(hpLeft, ((Fsm.IStateDamage)group.Fsm[Fsm.State.Destroy]!).hp);
        Assert.True(group.Fsm.IsResting);
        // A member left in its damage state would keep the board from settling, so the members are
        // checked as well as the group.
        Assert.All(group.members, m => Assert.True(m!.Fsm.IsResting));
    }

    [Fact]
    public void A_group_takes_one_hit_per_projectile_however_many_of_its_cells_it_crosses()
    {
        var field = BigBoard();
        var group = TheGroup();
        var drill = new ProjectileStraight { id = 7 };
        var other = new ProjectileStraight { id = 8 };
        try
        {
            // LastProject tells the group whose hit this is. The drill's hits on cells 0 and 1
            // count once, 3 to 2, and the other projectile's hit on cell 3 takes it to 1.
            Blackboard.LastProject = drill;
            field.TransitionAll([0], Fsm.State.Destroy);
            field.TransitionAll([1], Fsm.State.Destroy);
            Assert.Equal(2, ((Fsm.IStateDamage)group.Fsm[Fsm.State.Destroy]!).hp);

            Blackboard.LastProject = other;
            field.TransitionAll([3], Fsm.State.Destroy);
            Assert.Equal(1, ((Fsm.IStateDamage)group.Fsm[Fsm.State.Destroy]!).hp);
        }
        finally
        {
            // Static state, cleared even when an assertion fails, so that later hits are not put
            // down to this projectile.
            Blackboard.LastProject = null;
        }

        Assert.True(group.Fsm.IsResting);
        Assert.All(group.members, m => Assert.True(m!.Fsm.IsResting));
    }

    /// <summary>
    /// Rows run from the top down. In the first case red lies below the crate and also to its left,
    /// joined in one match, so one hit leaves 2. The blue match touches the crate as well but is
    /// not its colour, so 3 stay. Red rows below and above are two matches and leave 1.
    /// </summary>
    public static TheoryData<string[], (int x, int y, int color)[], int> SolidMatches => new()
    {
        // The crate covers (1,1) to (2,2) of a 4 × 4 board; matches are given by their first cell and colour.
        { ["GYBG", "B..Y", "R..G", "RRRB"], [(0, 0, 1)], 2 },
        { ["GYBG", "B..Y", "Y..G", "RRRB"], [(0, 0, 1)], 2 },
        { ["GYBG", "B..Y", "Y..G", "BBBY"], [(0, 0, 3)], 3 },
        { ["RRRG", "B..Y", "Y..G", "RRRB"], [(0, 0, 1), (0, 3, 1)], 1 },
    };

    [Theory]
    [MemberData(nameof(SolidMatches))]
    public void A_solid_group_takes_one_hit_per_match_of_its_colour_beside_any_of_its_cells(string[] rows, (int x, int y, int color)[] matches, int hpLeft)
    {
        // Anchor index 5 is cell (1, 1) on the board four cells wide: 1 * 4 + 1.
        var anchor = MechBoard.Piece("BigCrate", 5, 3);
        var field = MechBoard.Build(MechBoard.Level(rows, (1, 1, anchor), (2, 1, anchor), (1, 2, anchor), (2, 2, anchor)));
        var group = TheGroup();
        foreach (var (x, y, color) in matches) field.Match(new Colors.Combination(new Vector2Int(x, y), color), -1);
        Assert.Equal(hpLeft, ((Fsm.IStateDamage)group.Fsm[Fsm.State.Destroy]!).hp);
        Assert.True(group.SolidEnable);
        Assert.All(group.members, m => Assert.True(m!.Fsm.IsResting));
    }

    [Fact]
    public void A_group_is_made_once_its_members_fill_the_covered_cells_and_leave_with_it()
    {
        var field = BigBoard();
        var group = TheGroup();
        Assert.Equal(new[] { 0, 1, 3, 4 }, group.Area.Order());
        Assert.All(group.members, m => Assert.Contains(m, field.Objects));
        Assert.Equal(new[] { 0, 1, 3, 4 }, group.members.Select(m => m!.FieldIndex).Order());
        // The members have no fall slot, the piece being fixed.
        Assert.Null(group.Fsm[Fsm.State.Fall]);
        Assert.All(group.members, m => Assert.Null(m!.Fsm[Fsm.State.Fall]));

        // A hit without an explosion (a hammer on one cell) also counts once, and the last one takes it all away.
        Field.GetSafeTopObject(new Vector2Int(1, 1))!.Fsm.Transition(Fsm.State.Destroy);
        // Only the group has a view: one hit is seen once, on the group.
        Assert.Single(log.Of(Object.Event.Damage), l => l.Contains(":Big:", StringComparison.Ordinal));
        // With the hit above, these two make three, which uses up the hit points. They all strike
        // the same cell, yet the whole piece has to go.
        for (int hit = 1; hit < 3; hit++) Field.GetSafeTopObject(new Vector2Int(1, 1))!.Fsm.Transition(Fsm.State.Destroy);
        TestBoard.Settle();
        Assert.True(group.IsReleased);
        Assert.DoesNotContain(field.Objects, o => o.TileKey == "Big");
    }

    [Theory]
    [InlineData(0, new[] { 0, 3, 6 })]
    [InlineData(1, new[] { 0, 1, 2 })]
    public void A_turned_piece_covers_its_size_turned_clockwise(int rotation, int[] covered)
    {
        // An index turns into a cell on the board three wide: 6 becomes (0, 2). For the bar the
        // value after the anchor is its rotation, so 0 stands it up in the left column and 1 lays
        // it along the bottom row.
        var cells = covered.Select(i => (i % 3, i / 3, MechBoard.Piece("Bar", 0, rotation))).ToArray();
        MechBoard.Build(MechBoard.Level(["RGB", "GBR", "BRG"], cells));
        var group = TheGroup();
        Assert.Equal(covered, group.Area);
        Assert.All(covered, i => Assert.Contains(Field.Cells![i]!.TopObject, group.members));
    }

    [Fact]
    public void An_upright_piece_falls_as_one_when_the_cell_under_it_frees_and_stops_once()
    {
        // Column from the top: the piece over two cells (anchor at y = 2), a red, an empty cell.
        var field = MechBoard.Build(MechBoard.Level(["T", "T", "R", "."], (0, 3, MechBoard.Piece("Tall", 2)), (0, 2, MechBoard.Piece("Tall", 2))));
        var group = TheGroup();
        // Clearing the red at (0, 1) leaves two free cells under the piece, so it drops from y = 2
        // to y = 0.
        Field.GetSafeTopObject(new Vector2Int(0, 1))!.Fsm.Transition(Fsm.State.Destroy);
        TestBoard.Settle();
        Assert.Equal(new Vector2Int(0, 0), group.TilePosition);
        Assert.Equal(Extentions.ToFieldPosition(new Vector2Int(0, 0)), group.FieldPosition);
        Assert.Equal(new[] { 0, 1 }, group.members.Select(m => m!.FieldIndex).Order());
        // The cell's own entry must have moved with the member, not just the member's index.
        Assert.Same(group.members.Single(m => m!.FieldIndex == 1), Field.GetSafeTopObject(new Vector2Int(0, 1)));
        // One start and one stop for a drop of two cells: the piece neither halts at the cell
        // between nor reports once per member.
        Assert.Single(log.Of(Object.Event.FallStart), l => l.Contains(":Tall:", StringComparison.Ordinal));
        Assert.Single(log.Of(Object.Event.FallStop), l => l.Contains(":Tall:", StringComparison.Ordinal));
        // The count of falling objects is static and must return to zero, with starts and stops in
        // balance.
        Assert.Equal(0, Object.FallingObject);
        Assert.NotNull(field);
    }

    [Fact]
    public void A_fall_that_fails_part_way_puts_every_member_back_to_rest_and_the_board_settles()
    {
        // A piece across three columns over red, red and a stone: the first two could fall, the third cannot.
        MechBoard.Build(MechBoard.Level(["WWW", "RRX"],
            (0, 1, MechBoard.Piece("Wide", 3)), (1, 1, MechBoard.Piece("Wide", 3)), (2, 1, MechBoard.Piece("Wide", 3))));
        var group = TheGroup();
        // Frees the cells under the first two columns, while the stone at (2, 0) still holds up
        // the third.
        Field.GetSafeTopObject(new Vector2Int(0, 0))!.Fsm.Transition(Fsm.State.Destroy);
        Field.GetSafeTopObject(new Vector2Int(1, 0))!.Fsm.Transition(Fsm.State.Destroy);
        TestBoard.Settle();
        Assert.True(group.Fsm.IsResting);
        Assert.All(group.members, m => Assert.True(m!.Fsm.IsResting));
        // On a board three wide, indexes 3 to 5 are the upper row, so no member has slipped into a
        // freed cell.
        Assert.Equal(new[] { 3, 4, 5 }, group.members.Select(m => m!.FieldIndex).Order());
        // The two counts differ if a member is left out of rest by the fall that was called off.
        Assert.Equal(Object.ActiveObject, Object.StayObject);
    }
}

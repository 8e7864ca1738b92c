/*
 * Checks the wall, a piece whose hit points are tied to coloured parts, and how durability data is
 * read. A wall is built in the middle of a 3 x 3 board and hit by matches beside it, by an
 * explosion or by plain transitions to the Destroy state. While hit points remain, that state slot
 * takes a hit and the piece returns to rest; the last hit leads on to Fsm.Destroy. Damage is
 * observed through the piece's own events and through Blackboard.
 */
using Board.Tests.Base;
using Board.Tests.Play;
using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Mechanics;

public class ColorGroupTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly EventLog log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// The level data is hit points followed by a colour mask, in which colour c has the bit 1
    /// &lt;&lt; (c - 1). Mask 5 is 1 + 4, so colours 1 (red) and 3 (blue).
    /// </summary>
    private static Object Wall(string[] rows, int hp, int colors)
    {
        MechBoard.Build(MechBoard.Level(rows, (1, 1, ["Wall", new DataList([hp, colors])])));
        return Field.GetSafeTopObject(new Vector2Int(1, 1))!;
    }

    /// <summary>
    /// Collects the value that goes with each damage event. With mask 5, a red hit gives 0 and a
    /// blue hit gives 1: the number tells which part was hit, not the mask or hit points left.
    /// </summary>
    private static List<int> DamageValues(Object obj)
    {
        var values = new List<int>();
        obj.AddEvent(e =>
        {
            // The value lies in a static field, so it is read while the event is being raised.
            // Anything but an int is noted as -1.
            if (e == Object.Event.Damage) values.Add(Blackboard.eventValue is int v ? v : -1);
        });
        return values;
    }

    private static void MatchAt(int x, int y, int color) => Field.Instance!.Match(new Colors.Combination(new Vector2Int(x, y), color), -1);

    // The wall stands at (1,1) with red and blue parts (mask 5) and 2 hit points; each case lists matches as
    // (x, y, colour) of their first cell.
    public static TheoryData<string[], (int x, int y, int color)[], int, int[]> Matches => new()
    {
        { ["GYG", "YWY", "BBB"], [(0, 0, 3)], 1, [1] },
        { ["GYG", "YWY", "RRR"], [(0, 0, 1)], 1, [0] },
        { ["GYG", "YWY", "GGG"], [(0, 0, 2)], 2, [] },
        // An L of blue touching two sides of the wall is one match: one hit.
        { ["BYG", "BWY", "BBB"], [(0, 0, 3)], 1, [1] },
        // A second blue match finds no blue part left.
        { ["BBB", "YWY", "BBB"], [(0, 0, 3), (0, 2, 3)], 1, [1] },
        { ["RRR", "YWY", "BBB"], [(0, 0, 3), (0, 2, 1)], 0, [1, 0] },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void Matched_neighbours_take_off_the_part_of_their_colour_once_per_match(string[] rows, (int x, int y, int color)[] matches, int hpLeft, int[] values)
    {
        // Two hit points match the two parts, so a full set of colour hits also uses up the
        // durability.
        var wall = Wall(rows, 2, 5);
        var seen = DamageValues(wall);
        var damaged = new List<Object>();
        Blackboard.onDamagedObject += damaged.Add;
        try
        {
            foreach (var (x, y, color) in matches) MatchAt(x, y, color);
        }
        finally
        {
            // The event is static, so the handler comes off even when a match throws.
            Blackboard.onDamagedObject -= damaged.Add;
        }
        // The damage state stays in the Destroy slot after the last hit, so its hit points can be
        // read as 0 there.
        Assert.Equal(hpLeft, ((Fsm.DamageColors)wall.Fsm[Fsm.State.Destroy]!).hp);
        Assert.Equal(values, seen);
        // The hit that takes the last point is reported once, by the damage state, not again by the destroy state.
        Assert.Equal(values.Length, damaged.Count(o => o == wall));
        Assert.Equal(hpLeft > 0, wall.Fsm.IsResting);
    }

    [Fact]
    public void An_explosion_takes_the_lowest_colour_left_and_the_last_part_destroys_the_wall()
    {
        var wall = Wall(["GYG", "YWY", "BBB"], 2, 5);
        var seen = DamageValues(wall);
        MatchAt(0, 0, 3);
        // The area is set before the transition and cleared after it, so that the hit counts as an
        // explosion and later hits do not. Blue went with the match, so red is the part left to
        // take.
        Blackboard.ExplosionIndexs = [wall.FieldIndex];
        Field.Instance!.TransitionAll([wall.FieldIndex], Fsm.State.Destroy);
        Blackboard.ExplosionIndexs = null;
        Assert.Equal(new[] { 1, 0 }, seen);
        // IsType wants the exact class, so a piece still in a damage state would not pass.
        Assert.IsType<Fsm.Destroy>(wall.Fsm.Current);
        Assert.Single(log.Of(Object.Event.Destroy), l => l.Contains(":Wall:", StringComparison.Ordinal));
    }

    public static TheoryData<string, int, bool> Durabilities => new()
    {
        // tile, durability from the level, resting after one hit
        { "Wall", 0, false },
        { "Wall", -3, false },
        { "Hard", 0, false },
        { "Hard", -1, false },
        { "Hard", 2, true },
    };

    [Fact]
    public void A_wall_without_colour_data_still_breaks_under_plain_hits()
    {
        var wall = Wall(["GYG", "YWY", "GGB"], 2, 0);
        var seen = DamageValues(wall);
        // Mask 0 names no part, yet hits count: the first takes 2 to 1 and the wall rests, the
        // second destroys it. Both are noted as -1.
        wall.Fsm.Transition(Fsm.State.Destroy);
        Assert.True(wall.Fsm.IsResting);
        wall.Fsm.Transition(Fsm.State.Destroy);
        Assert.IsType<Fsm.Destroy>(wall.Fsm.Current);
        Assert.Equal(new[] { -1, -1 }, seen);
    }

    [Theory]
    [MemberData(nameof(Durabilities))]
    public void Durability_data_at_or_below_zero_lets_the_first_hit_destroy_the_piece(string key, int hp, bool resting)
    {
        // The wall reads hit points and a mask, the hard tile hit points alone.
        var data = key == "Wall" ? new DataList([hp, 5]) : new DataList([hp]);
        MechBoard.Build(MechBoard.Level(["GYG", "YWY", "GGB"], (1, 1, [key, data])));
        var piece = Field.GetSafeTopObject(new Vector2Int(1, 1))!;
        // One hit is enough for 0 and below, while 2 leaves one point and the piece goes back to
        // rest.
        piece.Fsm.Transition(Fsm.State.Destroy);
        Assert.Equal(resting, piece.Fsm.IsResting);
        TestBoard.Settle();
        Assert.Equal(resting, !piece.IsReleased);
    }
}

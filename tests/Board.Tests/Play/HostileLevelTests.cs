/*
 * Feeds broken level JSON to the board builder and checks that it is refused with a message a
 * level designer can act on. Parse turns the text into a level dictionary, TestBoard.Build must
 * throw InvalidDataException, and the message must open with the level number and contain a
 * telling detail. Two further tests mark the limits: unusual but valid levels still build, and a
 * refusal half way through leaves no static board state for the next build.
 */
using Board.Tests.Base;
using Match3;

namespace Board.Tests.Play;

/// <summary>Level files that cannot make a board are refused with one clear error that names the level.</summary>
public class HostileLevelTests : IDisposable
{
    private readonly TestWorld world = new();

    /// <summary>
    /// Pairs a level with a fragment its error must contain. Sizes are chosen to slip past a plain
    /// product check: -3 times -1 is a positive 3, and 65536 times 65536 is 2^32, which wraps to 0
    /// in 32-bit arithmetic.
    /// </summary>
    public static TheoryData<string, string> HostileLevels => new()
    {
        { """{"level":12,"size":"$Vector2Int:3,-1"}""", "negative" },
        { """{"level":12,"size":"$Vector2Int:-3,-1"}""", "negative" },
        { """{"level":12,"size":"$Vector2Int:65536,65536"}""", "needed" },
        { """{"level":12,"size":"$Vector2Int:2,1","field":[{}]}""", "needed" },
        {
            """{"level":12,"size":"$Vector2Int:1,1","field":[{"tiles":["Red"]}],"dropTiles":{"Nope":0},"randomTiles":{"Red":0}}""",
            "Nope"
        },
        { """{"level":12,"size":"$Vector2Int:1,1","field":[{"tiles":["Red"]}],"randomTiles":{"Nope":0}}""", "Nope" },
        { """{"level":12,"size":"$Vector2Int:1,1","field":[{"tiles":["Random"]}],"dropTiles":{"Red":0}}""", "randomTiles" },
        { """{"level":12,"size":"$Vector2Int:1,1","field":[{"tiles":["Random"]}],"dropTiles":{"Red":0},"randomTiles":{}}""", "randomTiles" },
        { """{"level":12,"size":"$Vector2Int:1,1","field":[{"tiles":["Red"]}]}""", "dropTiles" },
        { """{"level":12,"size":"$Vector2Int:1,1","field":[{"tiles":["Red"]}],"dropTiles":{}}""", "dropTiles" },
        { """{"level":12,"size":"$Vector2Int:2,1","field":[{"properties":["In",1]},{"properties":["Out",2]}],"dropTiles":{"Red":0}}""", "id 1" },
        { """{"level":12,"size":"$Vector2Int:2,1","field":[{"properties":["Out",3]},{}],"dropTiles":{"Red":0}}""", "id 3" },
        { """{"level":12,"size":"$Vector2Int:1,1","field":[{"properties":["In"]}],"dropTiles":{"Red":0}}""", "no id" },
        { """{"level":12,"size":"$Vector2Int:1,1","field":[{"properties":["Out","In"]}],"dropTiles":{"Red":0}}""", "no id" },
        { """{"level":12,"size":"$Vector2Int:1,1","field":[{"tiles":["Dragon"]}],"dropTiles":{"Red":0}}""", "Dragon" },
        { """{"level":12,"size":"$Vector2Int:1,1","field":[{"direction":9}],"dropTiles":{"Red":0}}""", "direction" },
        { """{"level":12,"size":"$Vector2Int:1,1","field":[{"tiles":["Hard",[]]}],"dropTiles":{"Red":0}}""", "field properties" },
    };

    [Theory]
    [MemberData(nameof(HostileLevels))]
    public void A_level_that_cannot_make_a_board_is_refused_by_name(string json, string detail)
    {
        var level = Parse(json);

        var error = Assert.Throws<InvalidDataException>(() => TestBoard.Build(level));

        Assert.StartsWith("Level 12:", error.Message, StringComparison.Ordinal);
        Assert.Contains(detail, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_teleport_with_both_ends_and_an_empty_board_still_build()
    {
        // Both ends share id 1, which is what completes the pair; the rejected levels above have
        // one end, or an end without an id.
        var teleport = """{"size":"$Vector2Int:2,1","field":[{"properties":["In",1]},{"properties":["Out",1]}],"dropTiles":{"Red":0}}""";
        TestBoard.Build(Parse(teleport));
        Assert.Single(Field.TeleportIn);

        // With no cells to fill, the missing field and dropTiles entries are no reason to refuse
        // the level.
        var empty = TestBoard.Build(Parse("""{"size":"$Vector2Int:0,0"}"""));
        Assert.Empty(empty.CellIndexs);
    }

    [Fact]
    public void A_level_refused_part_way_leaves_nothing_for_the_next_board()
    {
        // The breeding flag matters here: it makes the builder set up breeding state before it
        // meets the unknown tile.
        Blackboard.TileDictionary["Moss"] = new Tile { key = "Moss", sprite = "Moss", flag = Tile.Flag.증식 | Tile.Flag.고정, destroyFrame = 2 };
        // Moss stands before Dragon in the list so that the failure comes after work has already
        // been done.
        var refused = Parse("""{"level":3,"size":"$Vector2Int:1,1","field":[{"tiles":["Moss","Dragon"]}],"dropTiles":{"Red":0}}""");

        Assert.Throws<InvalidDataException>(() => TestBoard.Build(refused));

        // The breeding layer was sized for the refused board; left behind, it would serve the next one.
        Assert.False(Breeding.Exists);
        Assert.Null(Field.Cells);
        // A full 3 by 3 board after the refused 1 by 1 one shows that nothing kept the old size.
        var next = TestBoard.Build("RGB", "GBR", "BRG");
        Assert.Equal(9, next.CellIndexs.Length);
    }

    private static DataDictionary Parse(string json)
    {
        // Runs before parsing because these levels write sizes as "$Vector2Int:x,y" strings, a
        // form that plain JSON does not know.
        ExtentionJson.Initialize();
        return (DataDictionary)Pico.Json.Deserialize(json)!;
    }

    public void Dispose() => world.Dispose();
}

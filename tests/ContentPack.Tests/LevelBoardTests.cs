/*
 * Builds real boards from the packed levels and from one small authored level, then asks the legal
 * move finder and the board itself whether play can start. The constructor enters a board context,
 * fixes the random state and timer host, and loads the settings that CreateField needs. Each build
 * seeds FixedRandom and sets Blackboard.level before calling CreateField, and each board is
 * destroyed before the next is made.
 */
using System.Globalization;
using Match3;

/// <summary>Every level file decodes and builds its board through the board's own field builder, with a move
/// to make once the guaranteed move is planted, and its row's goals name tiles of the catalogue that the
/// board holds or can make.</summary>
public sealed class LevelBoardTests : IDisposable
{
    private readonly PackedRepository content = new();
    private readonly BoardContext.Scope entered;
    private readonly Manager settings;

    public LevelBoardTests()
    {
        // The context is entered before the settings are initialized and stays entered until
        // Dispose, so that the tests build and query their boards inside it.
        entered = new BoardContext().Enter();
        Engine.EngineRandom.InitState(1);
        Match3.Timer.Host = new HubFixedStep();
        settings = ManagerJson.LoadFolder(Path.Combine(PackedRepository.Content, "settings"));
        settings.Initialize(null);
    }

    public void Dispose()
    {
        // The board goes first, while its context is still entered; the null check covers a test
        // that leaves no board behind.
        Field.Instance?.Destroy();
        entered.Dispose();
        content.Dispose();
    }

    [Fact]
    public void Every_level_builds_a_board_with_a_first_move_and_goals_it_can_count()
    {
        var levels = PackedRepository.Table("Levels.csv");
        var groups = settings.AssortedTiles.Select(a => a.key).ToHashSet(StringComparer.Ordinal);
        // Faults are collected rather than asserted one by one, so a single run reports every
        // broken level.
        var faults = new List<string>();
        foreach (int number in PackedRepository.LevelNumbers())
        {
            var record = PackedRepository.Level(number);
            if (record == null)
            {
                faults.Add($"level {number}: the packed file does not decode");
                continue;
            }
            // Seeding with the level number before the build makes each level's random tiles
            // repeat from run to run, whatever levels came before it.
            FixedRandom.Seed(number);
            Blackboard.level = record;
            var field = settings.CreateField(record);
            if (field.CellIndexs.Length == 0) faults.Add($"level {number}: no cells");
            if (LegalMoves.Find().Count == 0) faults.Add($"level {number}: no legal first move");
            field.Destroy();

            var row = levels.Dictionary(number.ToString(CultureInfo.InvariantCulture));
            foreach (var (key, value) in row.Dictionary("Goal"))
            {
                // A goal may name a single tile or the key of an assorted tile group.
                bool known = Blackboard.TileDictionary.ContainsKey(key) || groups.Contains(key);
                if (!known) faults.Add($"level {number}: goal \"{key}\" is no tile of the catalogue");
                else if (value is 0 && Extentions.CaclGoalCount(record.List("field"), key) == 0)
                    faults.Add($"level {number}: goal \"{key}\" counts the field's tiles, and it has none");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // A log stands in column 0; the gem beside its foot becomes a bomb, which the finder may pair with any
    // neighbour the board lets it swap with, and with nothing else.
    private const string LogBeside = """
        {"size": "$Vector2Int:3,3", "field": [
          {"tiles": ["Log", [0, 1]]}, {"tiles": ["Red"]}, {"tiles": ["Green"]},
          {"tiles": ["Log", [0, 1]]}, {"tiles": ["Blue"]}, {"tiles": ["Red"]},
          {"tiles": ["Green"]}, {"tiles": ["Yellow"]}, {"tiles": ["Blue"]}],
         "dropTiles": {"Red": 25, "Green": 25, "Blue": 25, "Yellow": 25}, "randomTiles": {"Red": 25, "Green": 25, "Blue": 25, "Yellow": 25}}
        """;

    /// <summary>
    /// Parses the record and seeds again on each call, so repeated calls give the same board with
    /// the same bomb at (1, 0). The bomb is put in after the build, which is why moves must be
    /// searched for afterwards.
    /// </summary>
    private Field BuildWithBomb()
    {
        var record = (DataDictionary)Pico.Json.Deserialize(LogBeside)!;
        FixedRandom.Seed(3);
        Blackboard.level = record;
        var field = settings.CreateField(record);
        Field.GetSafeTopObject(new Engine.Vector2Int(1, 0))!.Transmute("Bomb", false);
        return field;
    }

    [Fact]
    public void Legal_moves_offer_only_swaps_the_board_takes()
    {
        BuildWithBomb();
        var moves = LegalMoves.Find();
        Field.Instance!.Destroy();
        // Without an offered move that touches the bomb, the loop below could pass without testing
        // the case this board was made for.
        Assert.Contains(moves, m => m.a == new Engine.Vector2Int(1, 0) || m.b == new Engine.Vector2Int(1, 0));
        foreach (var (a, b) in moves)
        {
            // Starting a swap changes the board, so each offered move is tried on a newly built
            // copy of the board it was found on.
            var field = BuildWithBomb();
            Assert.True(field.SwapBegin(a, b, forceMove: false).success, $"the board refuses the offered swap {a} -> {b}");
            field.Destroy();
        }
    }
}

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
        entered = new BoardContext().Enter();
        Engine.EngineRandom.InitState(1);
        Match3.Timer.Host = new HubFixedStep();
        settings = ManagerJson.LoadFolder(Path.Combine(PackedRepository.Content, "settings"));
        settings.Initialize(null);
    }

    public void Dispose()
    {
        Field.Instance?.Destroy();
        entered.Dispose();
        content.Dispose();
    }

    [Fact]
    public void Every_level_builds_a_board_with_a_first_move_and_goals_it_can_count()
    {
        var levels = PackedRepository.Table("Levels.csv");
        var groups = settings.AssortedTiles.Select(a => a.key).ToHashSet(StringComparer.Ordinal);
        var faults = new List<string>();
        foreach (int number in PackedRepository.LevelNumbers())
        {
            var record = PackedRepository.Level(number);
            if (record == null)
            {
                faults.Add($"level {number}: the packed file does not decode");
                continue;
            }
            FixedRandom.Seed(number);
            Blackboard.level = record;
            var field = settings.CreateField(record);
            if (field.CellIndexs.Length == 0) faults.Add($"level {number}: no cells");
            if (LegalMoves.Find().Count == 0) faults.Add($"level {number}: no legal first move");
            field.Destroy();

            var row = levels.Dictionary(number.ToString(CultureInfo.InvariantCulture));
            foreach (var (key, value) in row.Dictionary("Goal"))
            {
                bool known = Blackboard.TileDictionary.ContainsKey(key) || groups.Contains(key);
                if (!known) faults.Add($"level {number}: goal \"{key}\" is no tile of the catalogue");
                else if (value is 0 && Extentions.CaclGoalCount(record.List("field"), key) == 0)
                    faults.Add($"level {number}: goal \"{key}\" counts the field's tiles, and it has none");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}

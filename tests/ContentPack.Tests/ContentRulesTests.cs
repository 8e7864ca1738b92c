/*
 * Checks rules that hold across the packed tables, the level files and the item names, on data
 * read back through the game's loader. Each test relies on the PackedRepository field being
 * constructed first, because that points the loader at the packed folder the static Table and
 * Level calls read from. A test then walks the rows, casts each to a record and asserts with a
 * message that names the row at fault. Lists in these tables are flat, so their lengths and
 * positions carry the structure that the tests verify. TutorialArea, at the end, decides whether
 * one area text is a known widget or cells on a given board.
 */
using System.Globalization;

/// <summary>The rules the packed tables keep between them: levels numbered without a gap, star thresholds in
/// order, episodes covering the levels, shop rows naming store products, tutorial steps inside their boards.</summary>
public sealed class ContentRulesTests : IDisposable
{
    /// <summary>
    /// Needed even by tests that never mention it: its constructor sets Application.Current and
    /// initializes the project, and xUnit builds a new instance, and so a new loop, for each test.
    /// </summary>
    private readonly PackedRepository content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Table keys are text, so the number is formatted culture-free before the lookup; a value that
    /// is not a record fails here instead of at a later cast.
    /// </summary>
    private static DataDictionary Row(DataDictionary table, int key) =>
        Assert.IsType<DataDictionary>(table[key.ToString(CultureInfo.InvariantCulture)]);

    [Fact]
    public void Levels_run_from_1_without_a_gap_each_with_its_file_and_row()
    {
        var levels = PackedRepository.Table("Levels.csv");
        var files = PackedRepository.LevelNumbers();
        // The files come sorted by number, so comparing them with 1..count exposes a gap: files 1,
        // 2, 4 are compared with 1, 2, 3 and fail at the third.
        Assert.Equal(Enumerable.Range(1, files.Count), files);
        // Both sides are sorted as text, where "10" comes before "2"; the order only has to match,
        // so this fails on a file without a row and on a row without a file.
        Assert.Equal(files.Select(n => n.ToString(CultureInfo.InvariantCulture)).Order(StringComparer.Ordinal),
            levels.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_level_row_has_moves_ascending_stars_and_a_drawn_difficulty()
    {
        var levels = PackedRepository.Table("Levels.csv");
        var difficulties = new HashSet<int>();
        foreach (var (key, value) in levels)
        {
            var row = (DataDictionary)value!;
            Assert.True(row.Int("Move") > 0, $"level {key} has no moves");
            var stars = row.Dictionary("Stars");
            int one = stars.Int("1"), two = stars.Int("2"), three = stars.Int("3");
            // The comparisons are strict: two equal thresholds fail, and so does a first star at
            // zero.
            Assert.True(0 < one && one < two && two < three, $"level {key} has stars {one}, {two}, {three} out of order");
            Assert.NotEmpty(row.Dictionary("Goal"));
            int difficulty = row.Int("Difficulty");
            Assert.InRange(difficulty, 0, 2);
            difficulties.Add(difficulty);
        }
        // Smaller level sets may lack a difficulty; from 40 levels on, the set must hold exactly
        // 0, 1 and 2.
        if (levels.Count >= 40) Assert.Equal([0, 1, 2], difficulties.Order());
    }

    [Fact]
    public void Episodes_follow_each_other_in_steps_of_five_levels_up_to_the_last_level()
    {
        var episodes = PackedRepository.Table("Episode.csv");
        Assert.Equal(19, episodes.Count);
        int previous = 0;
        for (int i = 1; i <= episodes.Count; i++)
        {
            var row = Row(episodes, i);
            int last = row.Int("Level");
            // An episode's Level is its last level. Starting from 0, ends such as 5, 10, 20 pass,
            // while a repeated end or one off the multiples of five fails.
            Assert.True(last > previous && last % 5 == 0, $"episode {i} ends at level {last}");
            var reward = row.List("List");
            Assert.True(reward.Count > 0 && reward.Count % 2 == 0, $"episode {i} reward is not item and amount pairs");
            previous = last;
        }
        Assert.Equal(380, previous);
    }

    [Fact]
    public void Roulette_days_1_to_30_give_gold_an_item_or_a_box_of_pairs()
    {
        var roulette = PackedRepository.Table("RouletteRewards.csv");
        Assert.Equal(30, roulette.Count);
        for (int day = 1; day <= 30; day++)
        {
            var row = Row(roulette, day);
            // Amount selects the shape of Items: above zero it is one prize name, otherwise it is
            // a list holding a box name followed by name and amount pairs.
            if (row.Int("Amount") > 0)
                Assert.True(row["Items"] is string item && (item == "Gold" || Items.Names.Contains(item)), $"day {day} names no prize");
            else
            {
                var box = row.List("Items");
                // One name plus whole pairs gives an odd length, so 3 and 5 pass and 4 fails; the
                // loop below starts at 1 to skip the box name.
                Assert.True(box.Count >= 3 && box.Count % 2 == 1, $"day {day} box is not a name and pairs");
                for (int i = 1; i < box.Count; i += 2)
                {
                    Assert.True(box.String(i) == "Gold" || Items.Names.Contains(box.String(i)), $"day {day} box names {box.String(i)}");
                    Assert.True(int.TryParse(box.String(i + 1), CultureInfo.InvariantCulture, out _), $"day {day} box amount is not a number text");
                }
            }
        }
    }

    [Fact]
    public void Daily_quests_are_four_steps_with_targets_and_gold()
    {
        var quests = PackedRepository.Table("DailyQuest.csv");
        Assert.Equal(["0", "1", "2", "3"], quests.Keys.Order(StringComparer.Ordinal));
        foreach (var (_, row) in quests)
            Assert.True(((DataDictionary)row!).Int("targetCount") > 0 && ((DataDictionary)row!).Int("rewardGold") > 0);
    }

    [Fact]
    public void Shop_packages_name_package_products_and_plain_products_give_gold_or_tickets()
    {
        var goods = PackedRepository.Table("Goods.csv");
        var packages = PackedRepository.Table("ShopPackage.csv");
        foreach (var (key, value) in packages)
        {
            var row = (DataDictionary)value!;
            // ProductID is the join to Goods: a package whose product has no record there fails.
            var product = Assert.IsType<DataDictionary>(goods[row.String("ProductID")]);
            // A List of exactly two entries marks a plain product, which the second loop checks as
            // a name and an amount, so a package's product must have another length.
            Assert.NotEqual(2, product.List("List").Count);
            Assert.InRange(row.Dictionary("아이템내용").Count, 1, 9);
            Assert.All(row.Dictionary("아이템내용").Keys, item => Assert.Contains(item, Items.Names));
            Assert.Matches("^([0-9A-F]{6}|[0-9A-F]{8})$", row.String("BackColor"));
            Assert.Matches("^([0-9A-F]{6}|[0-9A-F]{8})$", row.String("GlowColor"));
            _ = key;
        }
        foreach (var (key, value) in goods)
        {
            var list = ((DataDictionary)value!).List("List");
            // The "or" belongs to the pattern, so the positive amount is required of both Gold and
            // Ticket; products with other list lengths pass unchecked.
            if (list.Count == 2) Assert.True(list.String(0) is "Gold" or "Ticket" && list.Int(1) > 0, $"product {key}");
        }
    }

    [Fact]
    public void Every_item_has_an_amount_and_a_price()
    {
        var info = PackedRepository.Table("ItemInfo.csv");
        foreach (var item in Items.Names)
        {
            var row = Assert.IsType<DataDictionary>(info[item]);
            Assert.True(row.Int("amount") > 0 && row.Int("sum") > 0, item);
        }
    }

    [Fact]
    public void Tutorial_steps_are_triples_whose_cells_lie_on_their_board()
    {
        var tutorials = PackedRepository.Table("TutorialData.csv");
        Assert.Contains("1", tutorials.Keys);
        Assert.Contains("4", tutorials.Keys);
        Assert.Contains("5", tutorials.Keys);
        foreach (var (key, value) in tutorials)
        {
            var steps = ((DataDictionary)value!).List("List");
            // A tutorial's key is also the number of the level it plays on, and that level's size
            // bounds its cells.
            var level = PackedRepository.Level(int.Parse(key, CultureInfo.InvariantCulture));
            Assert.True(level != null, $"tutorial {key} has no level");
            var size = (Engine.Vector2Int)level!["size"]!;
            // The list is flat, three entries to a step: condition, highlight, hit area. Six
            // entries make two steps; four fail.
            Assert.True(steps.Count > 0 && steps.Count % 3 == 0, $"tutorial {key} is not made of triples");
            for (int i = 0; i < steps.Count; i += 3)
            {
                Assert.True(steps[i] is int condition && condition is >= 0 and <= 6, $"tutorial {key} step {i / 3} condition");
                // One highlight can join several areas with '@', and each must fit by itself. An
                // empty highlight fails, since it is neither a widget nor a number.
                foreach (var area in steps.String(i + 1).Split('@'))
                    Assert.True(TutorialArea.Fits(area, size), $"tutorial {key} highlight \"{area}\" is outside its {size.X}x{size.Y} board");
                var hit = steps.String(i + 2);
                // Unlike the highlight, the hit area may be empty.
                Assert.True(hit.Length == 0 || TutorialArea.Fits(hit, size), $"tutorial {key} hit area \"{hit}\" is outside its board");
            }
        }
    }
}

/// <summary>A tutorial highlight or hit area: a screen element the tutorial knows by name, or cells that the
/// packer's own rule finds on the board.</summary>
internal static class TutorialArea
{
    private static readonly string[] Widgets = [.. Items.Names, "UILevel", "LobbyGameStart"];

    /// <summary>
    /// A widget name passes without regard to the board. Otherwise each piece between commas and
    /// slashes must be a whole number before OnBoard is asked, so a misspelled widget name is
    /// rejected here and never reaches the cell check.
    /// </summary>
    public static bool Fits(string area, Engine.Vector2Int size) =>
        Widgets.Contains(area)
        || (area.Replace('/', ',').Split(',').All(n => int.TryParse(n, CultureInfo.InvariantCulture, out _)) && ContentPack.ContentValidator.OnBoard(area, size));
}

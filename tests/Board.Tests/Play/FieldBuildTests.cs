/*
 * Checks what building a board yields: cell indexes, holes, random tiles, drop shares, creation
 * listeners and refused levels. A test passes rows of letters to TestBoard.Build, or takes a level
 * dictionary from TestBoard.Level, alters it and then builds. Results are read back mostly through
 * static members of Field, so each test case gets its own TestWorld, disposed when the case ends.
 */
using Board.Tests.Base;
using Engine;
using Match3;

namespace Board.Tests.Play;

public class FieldBuildTests : IDisposable
{
    private readonly TestWorld world = new();

    [Fact]
    public void Cells_are_indexed_row_by_row_from_the_bottom_and_holes_are_skipped()
    {
        // Rows are given top first, so "GYP" is y 0. With width 3 the index is y * 3 + x: the hole
        // at (1,1) would be 4, which is why 4 is missing while (0,1) keeps 3.
        var field = TestBoard.Build("R#B", "GYP");
        Assert.Equal(new[] { 0, 1, 2, 3, 5 }, field.CellIndexs);
        Assert.Equal(new Vector2Int(0, 1), Field.GetSafeCell(new Vector2Int(0, 1))!.position);
        Assert.Equal(3, Field.GetSafeCell(new Vector2Int(0, 1))!.index);
        Assert.Null(Field.GetSafeCell(new Vector2Int(1, 1)));
        Assert.Null(Field.GetSafeCell(new Vector2Int(3, 0)));
    }

    [Theory]
    // The random roles draw red; red would complete the run, so the next random colour or drop colour that
    // does not match is used, and when every colour would match, the _3x3 booster.
    [InlineData(new[] { "RR*" }, "RB", "RG", 'B')]
    [InlineData(new[] { "RR*" }, "R", "RG", 'G')]
    [InlineData(new[] { "RR*", "..G", "..G" }, "R", "RG", 'M')]
    public void A_random_cell_never_completes_a_match(string[] rows, string random, string drop, char expected)
    {
        var level = TestBoard.Level(rows, drop: drop);
        // Red at 100 leaves nothing for the colours set to 0, so red is what gets drawn, yet the
        // others stay listed as alternatives.
        var roles = new DataDictionary { ["Red"] = 100 };
        foreach (char c in random[1..]) roles[c == 'B' ? "Blue" : "Green"] = 0;
        level["randomTiles"] = roles;
        TestBoard.Build(level);
        Assert.Equal(expected, TestBoard.Rows()[0][2]);
    }

    [Fact]
    public void Role_records_share_what_the_set_values_leave()
    {
        // Red takes 50 and the two zeros split the other 50, 25 each; total is a running sum,
        // hence 50, 75, 100.
        var roles = Field.MakeRole(new DataDictionary { ["Red"] = 50, ["Green"] = 0, ["Blue"] = 0 });
        Assert.Equal(new[] { 50, 75, 100 }, roles.Select(r => r.total));
        // 100 / 3 is cut to 33, so the last running total stops at 99.
        var even = Field.MakeRole(new DataDictionary { ["Red"] = 0, ["Green"] = 0, ["Blue"] = 0 });
        Assert.Equal(new[] { 33, 66, 99 }, even.Select(r => r.total));
        Assert.Equal("Blue", even[^1].key);
    }

    [Fact]
    public void Created_listeners_run_once_for_the_next_board_only()
    {
        int created = 0;
        Field.OnCreated += () => created++;
        TestBoard.Build("R");
        TestBoard.Build("G");
        Assert.Equal(1, created);
    }

    [Theory]
    [InlineData("In", "In")]
    [InlineData("Out", "Out")]
    public void A_teleport_id_used_twice_is_rejected(string first, string second)
    {
        var level = TestBoard.Level(["RG", "BY"]);
        var field = (DataList)level["field"]!;
        ((DataDictionary)field[0]!)["properties"] = new DataList([first, 1]);
        ((DataDictionary)field[1]!)["properties"] = new DataList([second, 1]);
        Assert.Throws<InvalidDataException>(() => TestBoard.Build(level));
    }

    [Fact]
    public void An_unknown_tile_key_in_the_level_is_rejected_with_its_name()
    {
        var level = TestBoard.Level(["R"]);
        ((DataDictionary)((DataList)level["field"]!)[0]!)["tiles"] = new DataList(["Dragon"]);
        var error = Assert.Throws<InvalidDataException>(() => TestBoard.Build(level));
        Assert.Contains("Dragon", error.Message);
    }

    public void Dispose() => world.Dispose();
}

/*
 * Feeds pattern strings and rows to the tutorial's three parsers and checks the values they
 * return; no scene or board is needed. TutorialArea reads where a highlight sits and how large its
 * frame and hole are, TutorialHit reads the cell or swipe that takes input, and TutorialStep cuts
 * a flat list into steps. A pattern that does not fit the grammar gives null, while a row keeps
 * the steps that are complete.
 */
using System.Numerics;

using Engine;

using Fen.UI;

using Shell.UI.Tutorial;

using static Fen.UI.TutorialStep;

namespace Shell.Tests.Tutorial;

/// <summary>The tutorial's texts: highlight patterns, hit areas and the rows of steps, each read into what the overlay shows.</summary>
public sealed class TutorialGrammarTests
{
    /// <summary>
    /// The side of one board cell in overlay units; frames of cells are whole multiples of it.
    /// </summary>
    private const float Field = 120f;

    /// <summary>
    /// Centres are in cells and sizes in units. "0,3,2,4" spans columns 0 to 2 and rows 3 to 4, so
    /// its centre is 1.5, 4 and its frame 3 × 120 by 2 × 120; swapped corners give the same.
    /// "1.5,2/3,2" is a start and a size: 1.5 + 3 / 2 = 3 and 2 + 2 / 2 = 3. The goal frame is 180
    /// wide per goal, and a hole is 20 smaller than its frame both ways.
    /// </summary>
    public static TheoryData<string, int, AreaTarget, float, float, float, float, float, float> Areas => new()
    {
        // pattern, goals, target, centre x, y, frame w, h, hole w, h
        { "3,4", 0, AreaTarget.Board, 3.5f, 4.5f, 120f, 120f, 100f, 100f },
        { "0,3,2,4", 0, AreaTarget.Board, 1.5f, 4f, 360f, 240f, 340f, 220f },
        { "2,4,0,3", 0, AreaTarget.Board, 1.5f, 4f, 360f, 240f, 340f, 220f },
        { "1.5,2/3,2", 0, AreaTarget.Board, 3f, 3f, 360f, 240f, 340f, 220f },
        { "0,-1", 3, AreaTarget.Goals, 0f, 0f, 540f, 200f, 520f, 180f },
        { "0,-1", 1, AreaTarget.Goals, 0f, 0f, 180f, 200f, 160f, 180f },
        { "0,-2", 0, AreaTarget.Stars, 0f, 0f, 755f, 108f, 735f, 88f },
        { "UILevel", 0, AreaTarget.Element, 0f, 0f, 512f, 304f, 492f, 284f },
        { "LobbyGameStart", 0, AreaTarget.Element, 0f, 0f, 400f, 180f, 380f, 160f },
        { "itemHammer", 0, AreaTarget.Element, 0f, 0f, 160f, 160f, 140f, 140f },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void A_highlight_pattern_gives_its_place_frame_and_hole(string pattern, int goals, AreaTarget target, float x, float y, float frameW, float frameH, float holeW, float holeH)
    {
        var area = TutorialArea.Parse(pattern, Field, goals);

        Assert.NotNull(area);
        Assert.Equal(target, area.Value.Target);
        Assert.Equal(new Vector2(x, y), area.Value.Center);
        Assert.Equal(new Vector2(frameW, frameH), area.Value.Frame);
        Assert.Equal(new Vector2(holeW, holeH), area.Value.Hole);
    }

    [Fact]
    public void The_goal_display_is_lifted_and_an_element_keeps_its_name()
    {
        // The lift belongs to the goal display alone: "0,-1" gets 30, while "0,1", an ordinary
        // cell, gets none.
        Assert.Equal(30f, TutorialArea.Parse("0,-1", Field, 2)!.Value.Lift);
        Assert.Equal(0f, TutorialArea.Parse("0,1", Field, 2)!.Value.Lift);
        Assert.Equal("boosterMissile", TutorialArea.Parse("boosterMissile", Field, 0)!.Value.Element);
    }

    /// <summary>
    /// Refused are a wrong count of numbers, a part that is no number, a fractional start without a
    /// size, a size with one number and a size that is not whole.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1,2,3")]
    [InlineData("1,x")]
    [InlineData("1.5,2")]
    [InlineData("1,2/3")]
    [InlineData("1,2/3.5,1")]
    [InlineData("1,2,3,4,5")]
    public void A_pattern_outside_the_grammar_is_no_highlight(string pattern) => Assert.Null(TutorialArea.Parse(pattern, Field, 1));

    /// <summary>
    /// A single cell takes 80 by 80, less than the 120 of the cell. A swipe over two neighbours
    /// takes 180 along its direction and 90 across it, whichever way it runs.
    /// </summary>
    public static TheoryData<string, int, int, int, int, bool, float, float, float> Hits => new()
    {
        // pattern, from x, y, to x, y, swipe, width, height, glove facing
        { "3,3", 3, 3, 3, 3, false, 80f, 80f, 1f },
        { "6,2", 6, 2, 6, 2, false, 80f, 80f, -1f },
        { "2,4,3,4", 2, 4, 3, 4, true, 180f, 90f, 1f },
        // A swipe down or to the left covers both cells as well.
        { "2,4,2,3", 2, 4, 2, 3, true, 90f, 180f, 1f },
        { "6,1,5,1", 6, 1, 5, 1, true, 180f, 90f, -1f },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_area_pattern_is_a_cell_or_a_swipe_covering_its_cells(string pattern, int x1, int y1, int x2, int y2, bool swipe, float width, float height, float facing)
    {
        var hit = TutorialHit.Parse(pattern);

        Assert.NotNull(hit);
        Assert.Equal((new Vector2Int(x1, y1), new Vector2Int(x2, y2), swipe), (hit.Value.From, hit.Value.To, hit.Value.IsSwipe));
        Assert.Equal(new Vector2(width, height), hit.Value.Size(Field));
        Assert.Equal(facing, hit.Value.GloveFacing);
        // The centre is the middle of both cells plus half a cell: from 2,4 to 3,4 gives 2.5 + 0.5
        // = 3 and 4 + 0.5 = 4.5.
        Assert.Equal(new Vector2(((x1 + x2) / 2f) + 0.5f, ((y1 + y2) / 2f) + 0.5f), hit.Value.Center);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("3")]
    [InlineData("1,2,3")]
    [InlineData("a,b")]
    public void A_hit_area_pattern_that_is_not_two_or_four_integers_is_none(string pattern) => Assert.Null(TutorialHit.Parse(pattern));

    [Fact]
    public void A_row_becomes_its_triples_with_the_specs_split_at_the_at_sign()
    {
        // Twelve entries make four triples of condition, highlights and hit area. The condition 9
        // is read as None instead of stopping the row.
        var list = new DataList { 0, "0,-1", "", 1, "0,3,2,4", "2,4,2,3", 0, "1,1@2,2@3,3", "", 9, "x", "" };

        var steps = TutorialStep.Read(list);

        // The highlights are joined with a bar so that the tuples compare by text; arrays inside a
        // tuple would compare by reference.
        Assert.Equal(
            [
                (eStepMouse.Click, "0,-1", ""),
                (eStepMouse.Drag, "0,3,2,4", "2,4,2,3"),
                (eStepMouse.Click, "1,1|2,2|3,3", ""),
                (eStepMouse.None, "x", ""),
            ],
            steps.Select(s => (s.condition, string.Join('|', s.viewcells), s.collcell)));
    }

    [Fact]
    public void An_unfinished_last_triple_is_dropped()
    {
        // Five entries hold one whole triple and two left over, so only the first step comes out.
        var steps = TutorialStep.Read(new DataList { 3, "itemHammer", "", 4, "3,3" });

        Assert.Equal(eStepMouse.ItemClick, Assert.Single(steps).condition);
    }
}

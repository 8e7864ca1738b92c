/*
 * Checks the floor, the outline and the per-kind tilemaps drawn for small boards written as rows
 * of text. The first tests cover the masks and the sprite tables made from them, where each mask
 * has one bit per quadrant around a grid point. The later ones draw whole maps, from MapOf or from
 * a real board, and count or look up the pieces placed. Tests with a real board set the maps'
 * parent before drawing, and destroying that parent takes the maps with it.
 */
using Board.Tests.Base;
using Engine;
using MapDesign;
using Match3;

namespace Board.Tests.Views;

/// <summary>The floor and outline drawn for small boards: masks of the corner and half-cell grids, the
/// checkerboard over present cells, and the outline pieces at corners, edges and holes.</summary>
public sealed class TilemapTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly ViewBoard board = new();

    public void Dispose()
    {
        board.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Builds a presence map from text rows, which must be as long as the first one.
    /// </summary>
    private static MapDesign.Tile.Map MapOf(params string[] rows)
    {
        // Cell indexes run from the bottom left, so the row is flipped. For "XXX", "X.X" index 1
        // gives row 2 - 1 - 0 = 1 and column 1, the hole at (1, 0).
        int h = rows.Length, w = rows[0].Length;
        // Rows are given top first; '.' is a hole.
        return new MapDesign.Tile.Map(w, h, i => rows[h - 1 - (i / w)][i % w] != '.');
    }

    [Fact]
    public void A_one_cell_board_has_the_masks_of_a_lone_cell()
    {
        var map = MapOf("X");

        // The bits run clockwise: 1 is left top, 2 right top, 4 right bottom and 8 left bottom.
        // Seen from the corner at (0, 0) the cell lies right and above, hence 2; from (1, 1) it
        // lies left and below, hence 8.
        Assert.Equal([2, 1, 4, 8], new[] { map.GetTile(0, 0), map.GetTile(1, 0), map.GetTile(0, 1), map.GetTile(1, 1) });
        // On the half-cell grid (1, 1) is the centre of the cell, so the four quadrants are filled
        // and the bits add up to 15.
        Assert.Equal(15, map.GetTileHalfOffset(1, 1));
        Assert.Equal((int)BorderRole.Empty.EdgeLB, BorderRole.EmptyAt(map, 0, 0));
        // Point (1, 0) of the half-cell grid is the middle of the bottom side, so it takes a line
        // and not a corner piece.
        Assert.Equal((int)BorderRole.Empty.LineB, BorderRole.EmptyAt(map, 1, 0));
        // This corner lies beyond the board; it must read as empty and not fail.
        Assert.Equal(0, map.GetTile(2, 0));
    }

    /// <summary>
    /// Quarter turns double the bit, wrapping from 8 to 1. LineT is 1 + 2 = 3, so one turn gives 6,
    /// two give 12 and one back gives 9; DotRT is 2 and gives 4, 8 and 1.
    /// </summary>
    [Theory]
    [InlineData(BorderRole.Empty.LineT, new[] { 9, 6, 12 }, new[] { -1, 1, 2 })]
    [InlineData(BorderRole.Empty.DotRT, new[] { 1, 4, 8 }, new[] { -1, 1, 2 })]
    public void Missing_outline_pieces_are_turned_from_the_configured_one(BorderRole.Empty configured, int[] made, int[] quarters)
    {
        var sprite = TileArt.Map(TileArt.BorderLine);
        var border = new BorderRole { borders = [new BorderRole.Border(configured, sprite)] };

        var dic = border.MakeBorders();

        Assert.Equal(0, dic[(int)configured].rotation);
        Assert.Equal(quarters, made.Select(m => dic[m].rotation));
        // A turned picture moves each empty quadrant one step clockwise per quarter.
        foreach (var (mask, k) in made.Zip(quarters)) Assert.Equal(mask, MapDesign.Tile.Turn((int)configured, k));
    }

    [Fact]
    public void The_all_connection_piece_draws_every_partial_corner()
    {
        var joint = TileArt.Map(TileArt.FloorJoint);
        // Only mask 15 is configured. It has to stand in for the two diagonal pairs, 5 and 10, and
        // for the four masks with three cells.
        var dic = ChessConnect.MakeDictionary([new ChessConnect.Connect(15, joint)]);

        Assert.All(new[] { 5, 10, 7, 14, 13, 11, 15 }, m => Assert.Same(joint, dic[m].sprite));
    }

    /// <summary>
    /// The counts follow from the outline's length, as each cell side spans two half-cell steps.
    /// The L has 8 sides and so 16 points: 5 outer corners, 1 inner one and 10 lines. The holed
    /// board has 24 points outside and 8 inside. The two diagonal cells have 8 each but share one,
    /// which leaves 15.
    /// </summary>
    public static TheoryData<string[], string> Outlines() => new()
    {
        // An L shape: one inner corner (a dot) where the arms meet.
        { ["X.", "XX"], "dots:1 edges:5 lines:10 diagonals:0" },
        // A hole in a 3 × 3 board: four inner corners around it, and its four sides.
        { ["XXX", "X.X", "XXX"], "dots:4 edges:4 lines:24 diagonals:0" },
        // A one-cell island beside a diagonal neighbour: the shared corner is a diagonal piece.
        { ["X.", ".X"], "dots:0 edges:6 lines:8 diagonals:1" },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void The_outline_of_a_board_has_its_corner_and_edge_pieces(string[] rows, string expected)
    {
        var map = MapOf(rows);
        var border = BoardMaps.Border("Border");
        border.Initialize(map, BoardMaps.BorderOrder);

        // Each drawn position is classified by its mask in the map, so the test depends on where
        // pieces stand and not on their sprites.
        var kinds = border.tilemap!.Positions.Select(p => BorderRole.EmptyAt(map, p.X, p.Y)).ToList();
        string count(int[] list) => kinds.Count(list.Contains).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, $"dots:{count(BorderRole.Dots)} edges:{count(BorderRole.Edges)} lines:{count(BorderRole.Lines)} diagonals:{count(BorderRole.Diagonals)}");
        border.Release();
    }

    [Fact]
    public void The_floor_alternates_its_two_pieces_over_present_cells_only()
    {
        var map = MapOf("XXX", "X.X");
        var floor = BoardMaps.Floor("Floor");
        floor.Initialize(map, BoardMaps.FloorOrder);
        var tiles = floor.tilemap!;

        Assert.Equal(5, tiles.TileCount);
        Assert.False(tiles.HasTile(new Vector3Int(1, 0, 0)));
        // Cells with an even x + y take the light piece and odd ones the dark: (0, 0) and (2, 0)
        // are light, (0, 1) is dark.
        Assert.Same(TileArt.Map(TileArt.FloorLight), tiles.GetSprite(new Vector3Int(0, 0, 0)));
        Assert.Same(TileArt.Map(TileArt.FloorDark), tiles.GetSprite(new Vector3Int(0, 1, 0)));
        Assert.Same(TileArt.Map(TileArt.FloorLight), tiles.GetSprite(new Vector3Int(2, 0, 0)));
        Assert.True(floor.ConnectMap!.Exists);
        floor.Release();
        Assert.False(floor.Exists);
    }

    [Fact]
    public void A_board_gets_its_floor_and_outline_under_the_maps_parent_and_loses_them_with_it()
    {
        var maps = new SceneObject("Maps");
        // Set before the maps are built, since BoardMaps.Build takes no parent and the children
        // are looked for here.
        MapDesign.Blackboard.MapPivot = maps.Transform;
        board.Build("RGB", "G#R");

        var (floor, border) = BoardMaps.Build("FloorRule", "BorderRule");

        // The order matters to this check: the floor's connecting map comes between the floor and
        // the outline.
        Assert.Equal(["FloorRule", "FloorRuleConnect", "BorderRule"], maps.Transform.Children.Select(c => c.SceneObject.Name));
        // Six cells less the one marked # leaves five.
        Assert.Equal(5, floor.tilemap!.TileCount);
        maps.Destroy();
        Assert.False(floor.Exists);
        Assert.False(border.Exists);
    }

    [Fact]
    public void A_tile_kind_on_tilemaps_marks_its_cells_in_place_of_views_and_keeps_them_after_a_release()
    {
        var maps = new SceneObject("Maps");
        MapDesign.Blackboard.MapPivot = maps.Transform;
        // Has to be set before the board is built, because that is when a piece gets either a view
        // or a mark on the map.
        Match3.Blackboard.TileDictionary["Red"].isTileMap = true;
        board.Build("RRG", "GRB");

        var kind = board.Views.KindMap(Match3.Blackboard.TileDictionary["Red"]);
        var red = ViewBoard.At(0, 1);
        Assert.False(PivotObject.ObjectPivots.ContainsKey(red));
        var cells = kind.pattern.tilemap!.Positions.Select(p => (p.X, p.Y)).ToList();
        // Positions come bottom row first: the R in the lower row is (1, 0), followed by the two
        // in the upper row.
        Assert.Equal([(1, 0), (0, 1), (1, 1)], cells);
        // The region's outline: an L of three cells has five outer corners and one inner one.
        var corners = kind.border.tilemap!.Positions.Select(p => BorderRole.EmptyAt(kind.border.crossMap, p.X, p.Y)).ToList();
        Assert.Equal(5, corners.Count(BorderRole.Edges.Contains));
        Assert.Equal(1, corners.Count(BorderRole.Dots.Contains));

        red.Release();
        // The count is still three: releasing a piece doesn't clear its mark. The marks go only
        // when the field is destroyed, as the next lines check.
        Assert.Equal(3, kind.pattern.tilemap.TileCount);
        Field.Instance!.Destroy();
        Assert.False(kind.Exists);
        Assert.False(kind.pattern.Exists);
        maps.Destroy();
    }

    [Fact]
    public void Cells_a_tile_kind_marks_during_play_fade_in_over_frame_time_while_a_first_drawing_shows_at_once()
    {
        var maps = new SceneObject("Maps");
        MapDesign.Blackboard.MapPivot = maps.Transform;
        Match3.Blackboard.TileDictionary["Red"].isTileMap = true;
        board.Build("RRG", "GBB");
        var kind = board.Views.KindMap(Match3.Blackboard.TileDictionary["Red"]);
        var cell = new Vector3Int(0, 1, 0);
        var floor = BoardMaps.Floor("Floor");
        // The floor gets a fade time as well, so its full alpha at the start comes from being a
        // first drawing and not from having no fade.
        floor.alphaTime = 0.3f;
        floor.Initialize(MapOf("RRG", "GBB"), 0);

        // Read before any frame has run: the marks made while the board was built start fully
        // transparent.
        Assert.Equal(0f, kind.pattern.tilemap!.GetColor(cell).A);
        Assert.Equal(1f, floor.tilemap!.GetColor(cell).A);
        // Nine frames land in the middle of the fade and twelve more complete it; the colour drawn
        // and the alpha reported by the pattern must agree at both points.
        board.Host.Steps(9);
        Assert.InRange(kind.pattern.tilemap.GetColor(cell).A, 0.3f, 0.7f);
        Assert.InRange(kind.pattern.GetAlpha(cell), 0.3f, 0.7f);
        board.Host.Steps(12);
        Assert.Equal(1f, kind.pattern.tilemap.GetColor(cell).A);
        Assert.Equal(1f, kind.pattern.GetAlpha(cell));
        Assert.True(kind.border.tilemap!.Positions.All(p => kind.border.tilemap.GetColor(p).A == 1f));
        floor.Release();
        maps.Destroy();
    }
}

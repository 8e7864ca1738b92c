/*
 * Checks Tilemap as a store of tiles by cell, as a converter between cells and world points, and
 * as the source of what TilemapRenderer draws. MakeMap puts the grid, the map and its renderer on
 * one scene object, with the cell size on the grid and the anchor on the map. A tile supplies its
 * look through GetTileData; the map keeps the result, and colours set for a cell replace the kept
 * colour until that tile is refreshed. Checker counts those queries so that a test can tell a kept
 * look from a new one.
 */
using System.Numerics;

using Engine.Rendering;

namespace Engine.Tests;

public sealed class TilemapTests : IDisposable
{
    private readonly ScreenFixture fixture = new(1000, 1000);

    public void Dispose() => fixture.Dispose();

    /// <summary>A tile whose look depends on its position: a checkerboard that turns odd rows a quarter clockwise.</summary>
    private sealed class Checker(Sprite even, Sprite odd) : TileBase
    {
        public int Queries { get; private set; }

        public override void GetTileData(Vector3Int position, Tilemap tilemap, ref TileData data)
        {
            Queries++;
            // The lowest bit gives the parity for negative cells too, where % could return -1.
            data.Sprite = ((position.X + position.Y) & 1) == 0 ? even : odd;
            if ((position.Y & 1) == 1)
            {
                // With y up a negative angle turns clockwise.
                data.Transform = Matrix4x4.CreateRotationZ(-MathF.PI / 2f);
            }
        }
    }

    private static Tilemap MakeMap(Vector3 cellSize, Vector3 anchor, int order = 0)
    {
        var go = new SceneObject("map");
        go.AddComponent<Grid>().CellSize = cellSize;
        var map = go.AddComponent<Tilemap>();
        map.TileAnchor = anchor;
        go.AddComponent<TilemapRenderer>().SortingOrder = order;
        return map;
    }

    [Fact]
    public void Set_get_and_remove_tiles_by_position()
    {
        var map = MakeMap(Vector3.One, new Vector3(0.5f, 0.5f, 0f));
        var tile = new SpriteTile { Name = "floor", Sprite = ScreenFixture.UnitSprite(), Color = new Color(1f, 1f, 1f, 0.5f) };

        map.SetTile(new Vector3Int(2, 1, 0), tile);
        map.SetTile(new Vector3Int(0, 0, 0), tile);
        map.SetTile(new Vector3Int(1, 0, 0), tile);
        map.RemoveTile(new Vector3Int(0, 0, 0));
        // Setting null on an empty cell must not leave an entry behind.
        map.SetTile(new Vector3Int(5, 5, 0), null);

        Assert.Same(tile, map.GetTile(new Vector3Int(2, 1, 0)));
        Assert.Same(tile, map.GetTile<SpriteTile>(new Vector3Int(1, 0, 0)));
        Assert.Null(map.GetTile(new Vector3Int(0, 0, 0)));
        Assert.False(map.HasTile(new Vector3Int(5, 5, 0)));
        // The positions come back sorted, not in the order of setting: (2, 1) was set first.
        Assert.Equal([new Vector3Int(1, 0, 0), new Vector3Int(2, 1, 0)], map.Positions);
        // The alpha of 0.5 comes from the tile; a cell without a tile reports white.
        Assert.Equal(0.5f, map.GetColor(new Vector3Int(1, 0, 0)).A);
        Assert.Equal(Color.White, map.GetColor(new Vector3Int(9, 9, 0)));
        Assert.Equal(tile.Sprite, map.GetSprite(new Vector3Int(2, 1, 0)));

        map.ClearAllTiles();
        Assert.Equal(0, map.TileCount);
    }

    [Fact]
    public void A_tile_is_asked_its_look_per_position_and_again_on_refresh_only()
    {
        var even = ScreenFixture.UnitSprite("even");
        var odd = ScreenFixture.UnitSprite("odd");
        var checker = new Checker(even, odd);
        var map = MakeMap(Vector3.One, new Vector3(0.5f, 0.5f, 0f));
        map.SetTile(new Vector3Int(0, 0, 0), checker);
        map.SetTile(new Vector3Int(1, 0, 0), checker);
        map.SetTile(new Vector3Int(1, 1, 0), checker);

        Assert.Same(even, map.GetSprite(new Vector3Int(0, 0, 0)));
        Assert.Same(odd, map.GetSprite(new Vector3Int(1, 0, 0)));
        Assert.Same(even, map.GetSprite(new Vector3Int(1, 1, 0)));
        Assert.Equal(Matrix4x4.CreateRotationZ(-MathF.PI / 2f), map.GetTransformMatrix(new Vector3Int(1, 1, 0)));

        map.SetColor(new Vector3Int(0, 0, 0), new Color(1f, 1f, 1f, 0.25f));
        // Colouring an empty cell must not create a tile there.
        map.SetColor(new Vector3Int(7, 7, 0), Color.Black);
        Assert.Equal(0.25f, map.GetColor(new Vector3Int(0, 0, 0)).A);
        Assert.False(map.HasTile(new Vector3Int(7, 7, 0)));
        // Three tiles, three queries: neither the reads above nor SetColor asked a tile again.
        Assert.Equal(3, checker.Queries);

        map.RefreshTile(new Vector3Int(0, 0, 0));
        // The refresh takes the look from the tile again, so the alpha of 0.25 set by hand is
        // lost.
        Assert.Equal(1f, map.GetColor(new Vector3Int(0, 0, 0)).A);
        Assert.Equal(4, checker.Queries);
    }

    [Fact]
    public void Cells_map_to_world_points_through_cell_size_anchor_and_the_map_transform()
    {
        var map = MakeMap(new Vector3(0.5f, 0.5f, 0f), Vector3.Zero);
        map.Transform.LocalPosition = new Vector3(-1f, 2f, 0f);

        // Cell 3 starts at 3 * 0.5 = 1.5, and the map's position makes that (0.5, 3.5). The centre
        // adds half a cell, 0.25, even though the anchor is zero.
        Assert.Equal(new Vector3(0.5f, 3.5f, 0f), map.GetCellAnchorWorld(new Vector3Int(3, 3, 0)));
        Assert.Equal(new Vector3(0.75f, 3.75f, 0f), map.GetCellCenterWorld(new Vector3Int(3, 3, 0)));
        Assert.Equal(new Vector3Int(3, 3, 0), map.WorldToCell(new Vector3(0.9f, 3.9f, 0f)));
        // Locally this point is at -0.1, or -0.2 cells. It has to be rounded down to -1; cutting
        // off the fraction would give cell 0.
        Assert.Equal(new Vector3Int(-1, -1, 0), map.WorldToCell(new Vector3(-1.1f, 1.9f, 0f)));
    }

    [Fact]
    public void The_renderer_draws_each_tile_at_its_anchor_with_its_turn_colour_and_the_map_order()
    {
        var camera = ScreenFixture.MakeCamera(0f, 0f, 5f);
        var checker = new Checker(ScreenFixture.UnitSprite("even"), ScreenFixture.UnitSprite("odd"));
        var map = MakeMap(Vector3.One, new Vector3(0.5f, 0.5f, 0f), order: 400);
        map.Color = new Color(1f, 1f, 1f, 0.5f);
        map.SetTile(new Vector3Int(0, 1, 0), checker);
        map.SetTile(new Vector3Int(0, 0, 0), checker);
        map.SetTile(new Vector3Int(20, 0, 0), checker);
        map.SetTile(new Vector3Int(1, 0, 0), checker);
        // A fully transparent tile yields no command, and the tile at x = 20 is out of view, which
        // leaves two of the four.
        map.SetColor(new Vector3Int(1, 0, 0), Color.Clear);

        var commands = ScreenFixture.Render(camera);

        // Cell (0, 0) is drawn before (0, 1) although it was set later.
        Assert.Equal(["even", "odd"], commands.Select(c => c.Sprite!.Name));
        Assert.Equal(new Vector2(550f, 450f), commands[0].Position);
        // The anchor of cell (0, 1) is world (0.5, 1.5), which is pixel (500 + 50, 500 - 150).
        Assert.Equal(new Vector2(550f, 350f), commands[1].Position);
        // The clockwise quarter turn is -90 degrees in the world and +90 on the screen, where y
        // points down.
        Assert.Equal(90f, commands[1].Rotation, 3);
        Assert.Equal(0.5f, commands[0].Color.A);
        Assert.All(commands, c => Assert.Equal(new DrawOrder(0, 400), c.Order));
    }

    [Fact]
    public void A_clone_has_its_own_copy_of_the_tiles()
    {
        var map = MakeMap(Vector3.One, new Vector3(0.5f, 0.5f, 0f));
        var tile = new SpriteTile { Name = "floor", Sprite = ScreenFixture.UnitSprite() };
        map.SetTile(new Vector3Int(0, 0, 0), tile);
        map.SetTile(new Vector3Int(1, 0, 0), tile);
        map.SetColor(new Vector3Int(1, 0, 0), Color.Black);
        // Reads the positions before cloning, so that a list kept from this read and shared with
        // the clone would show up in the checks after the edits.
        _ = map.Positions;

        Tilemap copy = SceneObject.Instantiate(map);

        Assert.Equal(map.Positions, copy.Positions);
        Assert.Equal(2, copy.TileCount);
        Assert.Same(tile, copy.GetTile(new Vector3Int(0, 0, 0)));
        Assert.Equal(Color.Black, copy.GetColor(new Vector3Int(1, 0, 0)));

        copy.RemoveTile(new Vector3Int(0, 0, 0));
        copy.SetTile(new Vector3Int(3, 3, 0), tile);
        // Both maps are compared after the clone was edited: its removal and its new tile must not
        // appear in the source.
        Assert.Equal([new Vector3Int(1, 0, 0), new Vector3Int(3, 3, 0)], copy.Positions);
        Assert.Equal([new Vector3Int(0, 0, 0), new Vector3Int(1, 0, 0)], map.Positions);
        Assert.True(map.HasTile(new Vector3Int(0, 0, 0)));
    }
}

using System.Numerics;
using Board.Tests.Base;
using Board.Tests.Mechanics;
using Engine;
using Match3;
using Vector2Int = Engine.Vector2Int;

namespace Board.Tests.Views;

/// <summary>A piece covering several cells is drawn over all of them: the rectangle its picture fills on
/// screen is the rectangle of its cells, whether the picture is drawn at that size or stretched, plain or in
/// a sprite part, turned or not, and it stays so when the piece falls.</summary>
public sealed class MultiCellViewTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly ViewBoard board = new();

    public void Dispose()
    {
        board.Dispose();
        world.Dispose();
    }

    // No three of a colour in a line; the pieces replace some cells.
    private static readonly string[] Rows = ["RGBY", "GBYR", "BYRG", "YRGB"];

    public static TheoryData<string, string?, bool, int, int[]> Pieces => new()
    {
        // tile, picture (null: the tile's own, one cell in size), in a sprite part, rotation, covered cells (x, y pairs; the anchor first)
        { "Big", null, false, 0, [1, 1, 2, 1, 1, 2, 2, 2] },
        { "Big", "crate_2x2", true, 0, [1, 1, 2, 1, 1, 2, 2, 2] },
        { "Tall", null, false, 0, [3, 1, 3, 2] },
        { "Tall", "log_1x2", true, 0, [0, 2, 0, 3] },
        { "Wide", null, false, 0, [0, 0, 1, 0, 2, 0] },
        { "Bar", null, false, 0, [3, 0, 3, 1, 3, 2] },
        { "Bar", null, false, 1, [0, 3, 1, 3, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void The_picture_of_a_multi_cell_piece_covers_exactly_its_cells(string key, string? picture, bool part, int rotation, int[] covered)
    {
        var cells = Enumerable.Range(0, covered.Length / 2).Select(i => new Vector2Int(covered[2 * i], covered[(2 * i) + 1])).ToArray();
        var group = Build(key, picture, part, rotation, cells);

        var expected = CellsRect(cells);
        AssertClose(expected, DrawnRect(group));
        // The holder keeps to the anchor cell, as the board places the piece.
        Assert.Equal(group.FieldPosition.ToVector3(), ViewBoard.HolderOf(group).tm.LocalPosition);
    }

    [Fact]
    public void A_falling_piece_takes_its_picture_along_and_its_view_comes_back_to_the_pool_drawing_one_cell()
    {
        // Column from the top: a green, the piece over two cells, a red under it.
        Build(MechBoard.Level(["G", "T", "T", "R"], (0, 1, MechBoard.Piece("Tall", 1)), (0, 2, MechBoard.Piece("Tall", 1))));
        var group = TheGroup();
        var view = ViewBoard.HolderOf(group).tileObject!;
        Field.GetSafeTopObject(new Vector2Int(0, 0))!.Fsm.Transition(Fsm.State.Destroy);
        Play.TestBoard.Settle();
        board.Host.Step();
        Assert.Equal(new Vector2Int(0, 0), group.TilePosition);
        AssertClose(CellsRect([new Vector2Int(0, 0), new Vector2Int(0, 1)]), DrawnRect(group));

        // A hit takes the piece away; what comes down in its place is drawn one cell each.
        Field.GetSafeTopObject(new Vector2Int(0, 0))!.Fsm.Transition(Fsm.State.Destroy);
        Play.TestBoard.Settle();
        board.Host.Step();
        Assert.True(group.IsReleased);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        for (int y = 0; y < Field.Height; y++)
        {
            var piece = ViewBoard.At(0, y);
            AssertClose(CellsRect([new Vector2Int(0, y)]), DrawnRect(piece));
        }
    }

    private Group Build(string key, string? picture, bool part, int rotation, Vector2Int[] cells)
    {
        int anchor = (cells[0].Y * Rows[0].Length) + cells[0].X;
        MechBoard.AddTiles();
        var tile = MechBoard.Tile(key);
        var values = tile.FieldPropertyIndex(Match3.Tile.FieldProperty.Rotation) >= 0 ? new[] { anchor, rotation }
            : tile.FieldPropertyIndex(Match3.Tile.FieldProperty.Durability) >= 0 ? new[] { anchor, 3 } : new[] { anchor };
        var level = MechBoard.Level(Rows, [.. cells.Select(c => (c.X, c.Y, MechBoard.Piece(key, values)))]);
        return Build(level, t =>
        {
            if (t.key != key) return;
            if (picture != null) t.sprite = picture;
            if (!part) return;
            board.Views.PreparePool(ViewTemplates.ObstaclePart);
            t._object = ViewTemplates.ObstaclePart;
        });
    }

    /// <summary>Builds the level on the special pieces' catalogue, each tile first changed as given.</summary>
    private static Group Build(DataDictionary level, System.Action<Match3.Tile>? change = null)
    {
        MechBoard.AddTiles();
        foreach (var tile in Blackboard.TileDictionary.Values) change?.Invoke(tile);
        FixedRandom.Seed(42);
        Match3.Timer.NewTimer(null);
        Blackboard.level = level;
        _ = new Field(level);
        return TheGroup();
    }

    private static Group TheGroup() => (Group)PivotObject.ObjectPivots.Keys.Single(o => o is Group);

    /// <summary>The world rectangle the cells fill: one world unit per cell, the board root unmoved.</summary>
    private static (Vector2 Min, Vector2 Max) CellsRect(IEnumerable<Vector2Int> cells)
    {
        var list = cells.ToList();
        return (new Vector2(list.Min(c => c.X), list.Min(c => c.Y)), new Vector2(list.Max(c => c.X) + 1, list.Max(c => c.Y) + 1));
    }

    /// <summary>The world rectangle the piece's picture fills, worked out as the renderer draws it: the
    /// picture's size times the renderer's world scale, turned by its world angle, about its position.</summary>
    private static (Vector2 Min, Vector2 Max) DrawnRect(Match3.Object obj)
    {
        var view = ViewBoard.HolderOf(obj).tileObject!;
        var renderer = view.spriteObject?.mainSprite ?? view.spriteRenderer!;
        Assert.True(view.Show, $"{obj} is not shown");
        var t = renderer.Transform;
        var size = renderer.Sprite!.WorldSize * new Vector2(t.LossyScale.X, t.LossyScale.Y);
        float radians = t.Angle * (MathF.PI / 180f);
        float c = MathF.Abs(MathF.Cos(radians)), s = MathF.Abs(MathF.Sin(radians));
        var half = new Vector2((size.X * c) + (size.Y * s), (size.X * s) + (size.Y * c)) / 2f;
        var centre = new Vector2(t.Position.X, t.Position.Y);
        return (centre - half, centre + half);
    }

    private static void AssertClose((Vector2 Min, Vector2 Max) expected, (Vector2 Min, Vector2 Max) actual)
    {
        const float Tolerance = 1e-3f;
        bool close = Vector2.Distance(expected.Min, actual.Min) < Tolerance && Vector2.Distance(expected.Max, actual.Max) < Tolerance;
        Assert.True(close, $"drawn over {actual}, the cells are {expected}");
    }
}

using Match3;

namespace MapDesign;

/// <summary>The board's floor (a checkerboard with joints on the corners) and outline, drawn with our own
/// pieces over the present cells of the board that was just built.</summary>
public static class BoardMaps
{
    public const int FloorOrder = 0;
    public const int BorderOrder = 400;

    /// <summary>The floor pattern named by the board settings; every name gets the drawn checkerboard.</summary>
    public static ChessPattern Floor(string? name) => new()
    {
        Name = name ?? "Floor",
        tiles = [TileArt.Map(TileArt.FloorLight), TileArt.Map(TileArt.FloorDark)],
        connets = [new ChessConnect.Connect((int)ChessConnect.Mask.All, TileArt.Map(TileArt.FloorJoint))],
    };

    /// <summary>The outline named by the board settings, from one drawn piece per kind (the rest are turned).</summary>
    public static BorderRole Border(string? name) => new()
    {
        Name = name ?? "Border",
        borders =
        [
            new BorderRole.Border(BorderRole.Empty.LineL, TileArt.Map(TileArt.BorderLine)),
            new BorderRole.Border(BorderRole.Empty.EdgeLT, TileArt.Map(TileArt.BorderEdge)),
            new BorderRole.Border(BorderRole.Empty.DotLT, TileArt.Map(TileArt.BorderDot)),
            new BorderRole.Border(BorderRole.Empty.DiagonalLTRB, TileArt.Map(TileArt.BorderDiagonal)),
        ],
    };

    /// <summary>The mask map of the current board: a cell is present when it is not a hole.</summary>
    public static Tile.Map OfField()
    {
        var cells = Field.Cells ?? [];
        return new Tile.Map(Field.Width, Field.Height, i => i < cells.Length && cells[i] != null);
    }

    /// <summary>Draws the floor and outline of the current board under <see cref="Blackboard.MapPivot"/>.</summary>
    public static (ChessPattern floor, BorderRole border) Build(string? floorName, string? borderName)
    {
        var map = OfField();
        var floor = Floor(floorName);
        floor.Initialize(map, FloorOrder);
        var border = Border(borderName);
        border.Initialize(map, BorderOrder);
        return (floor, border);
    }
}

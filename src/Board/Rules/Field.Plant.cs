/*
 * Repaints the cells that Colors.Match3Space picks with one colour from the random roles, and
 * leaves the board as it is when no space, colour or role is found.
 */
namespace Match3;

public sealed partial class Field
{
    /// <summary>Makes sure a move exists: three cells that one swap turns into a match get one random-role colour.</summary>
    public void InstallMatch3Tile()
    {
        var moveable = new bool[width * height];
        // An empty cell yields null, and null > 0 is false, so only cells topped by a coloured
        // tile count.
        foreach (int i in cellIndexs) moveable[i] = cells![i]!.TopObject?.TileColor > 0;
        var space = Colors.Match3Space(cellIndexs, moveable);
        if (space == null) return;
        var roleColors = Array.ConvertAll(randomRoles, r => Blackboard.TileDictionary[r.key].Color);
        int color = Colors.EnableColors(space, roleColors);
        if (color == 0) return;
        // Where several roles share the colour, the first supplies the tile.
        int role = Array.FindIndex(randomRoles, r => Blackboard.TileDictionary[r.key].Color == color);
        if (role < 0) return;
        var tile = Blackboard.TileDictionary[randomRoles[role].key];
        foreach (int i in space)
        {
            var top = cells![i]!.TopObject;
            if (top == null || top.Tile == tile) continue;
            top.Transmute(tile.Key, false);
            top.Release();
        }
    }
}

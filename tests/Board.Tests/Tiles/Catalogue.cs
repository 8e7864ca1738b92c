/*
 * Builds tiles and initialised managers for the tile tests, and finds the folder with the authored
 * settings. Booster and With make single tiles, and Initialized puts them into a manager and runs
 * its initialisation, which also parses the property texts.
 */
using Match3;

namespace Board.Tests.Tiles;

/// <summary>Small catalogues built in code, and the authored one from the content folder.</summary>
internal static class Catalogue
{
    public static Tile Booster(string key = "Bomb") => new() { key = key, flag = Tile.Flag.부스터 };

    public static Tile With(string key, params (Tile.Property.Name kind, string text)[] properties)
    {
        var tile = new Tile { key = key };
        foreach (var (kind, text) in properties) tile.properties.Add(new Tile.Property(kind, text));
        return tile;
    }

    /// <summary>Settings holding the given tiles and the one booster every catalogue needs, initialised.</summary>
    public static Manager Initialized(params Tile[] tiles) => Initialized(new Manager(), tiles);

    /// <summary>
    /// Replaces the tiles and boosters of the given manager but keeps its other settings. The bomb
    /// is put first, so it is tiles[0], and a passed tile must not use the key Bomb again. Shape 5
    /// is _3x3, without which initialisation is refused.
    /// </summary>
    public static Manager Initialized(Manager manager, params Tile[] tiles)
    {
        var bomb = Booster();
        manager.tiles = [bomb, .. tiles];
        manager.boosters = [new Manager.Booster(5, bomb)];
        manager.Initialize(null);
        return manager;
    }

    /// <summary>
    /// Climbs from the test binaries to the folder that holds the solution file. Running past the
    /// drive root leaves dir null, which ends in the exception.
    /// </summary>
    public static string SettingsFolder
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Match3Game.slnx"))) dir = dir.Parent;
            return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("repository root"), "content", "settings");
        }
    }
}

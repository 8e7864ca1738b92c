using Fen.Packet;

namespace Online.Tests.Packet;

/// <summary>A daily quest counts tiles of its kind's name during a level, so every kind must be a tile key of
/// the authored catalogue, or its quest could never be done.</summary>
public sealed class QuestKindTileKeysTests
{
    private static HashSet<string> AuthoredTileKeys()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Match3Game.slnx"))) dir = dir.Parent;
        var path = Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("repository root"), "content", "settings", "tiles.json");
        var tiles = (DataList)Pico.Json.Deserialize(File.ReadAllText(path))!;
        return tiles.Cast<DataDictionary>().Select(t => t.String("key")).ToHashSet(StringComparer.Ordinal);
    }

    [Fact]
    public void Every_quest_kind_names_an_authored_tile()
    {
        var keys = AuthoredTileKeys();
        Assert.All(Enum.GetNames<PlayerDataPacket.eQuestList>(), kind => Assert.Contains(kind, keys));
    }
}

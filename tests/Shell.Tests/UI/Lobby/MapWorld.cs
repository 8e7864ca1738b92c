using Engine;
using Engine.UI;

using Fen.Packet;
using Fen.UI;

using Shell.UI.Lobby.Map;

namespace Shell.Tests.UI.Lobby;

/// <summary>
/// The map page on a scene of its own: episodes of the given sizes (the first from level 1), a player with
/// the given cleared level, stars and claimed rewards, and the map built as the lobby builds it.
/// </summary>
internal sealed class MapWorld : IDisposable
{
    public MapWorld(int[] episodeSizes, int cleared, byte[]? stars = null, string claimed = "")
    {
        Scene.SetPlayer(("Level", cleared), ("Levels", Stars(stars ?? [])), ("EP_Reward", claimed));
        var page = ScreenScene.Child(Scene.Canvas.SceneObject, "지도").Transform as UIRect;
        page!.Stretch();
        Panel = MapPage.Build(page);
        var table = new EpisodeData();
        int last = 0;
        for (int i = 0; i < episodeSizes.Length; i++)
        {
            last += episodeSizes[i];
            table.list.Add(new EpisodeData.ep_Data(new DataDictionary
            {
                ["Index"] = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["Bgs"] = "episode",
                ["Level"] = last,
                ["Image"] = i,
                ["List"] = new DataList { "Gold", 100 * (i + 1) },
            }));
        }
        Panel.Episodes = () => table;
        Scene.Frames(1);
        Panel.Initialize();
    }

    public ScreenScene Scene { get; } = new();

    public UIEpisodePanel Panel { get; }

    public UIEpisodeInfo Card(int episode) => Panel.infolist[episode - 1];

    public void Dispose() => Scene.Dispose();

    private static BitList Stars(byte[] stars)
    {
        var list = new BitList(2, stars.Length);
        list.AddRange(stars);
        return list;
    }
}

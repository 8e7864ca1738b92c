namespace Online.Tests.Support;

/// <summary>
/// The packaged tables these tests read, put into the process's data root once and only read afterwards: the
/// root is one per process and holds content every client shares, so tests running side by side share one
/// version of it rather than each writing its own.
/// </summary>
public static class TestContent
{
    /// <summary>The default player document of the project table.</summary>
    public const string DefaultPlayer = """{"Level":0,"Gold":100,"GoldAccumul":0,"FirstLogin":true}""";

    public const string LoginFailedMessage = "login failed";

    private static readonly Lock Gate = new();
    private static bool installed;

    public static void Install()
    {
        lock (Gate)
        {
            if (installed)
            {
                return;
            }
            var root = Data.Runtime.Root;
            root["Project"] = new DataDictionary { ["Player"] = J.Record(DefaultPlayer) };
            root["Message"] = LoginFailedMessage;
            root["Messages"] = new DataDictionary { ["Network"] = "network error", ["Already"] = "already linked" };
            root["Rewards"] = J.List("""["Gold",100,"itemBomb",1]""");
            root["RouletteRewards"] = J.Record("""
                {"2":{"Amount":3,"Items":"itemBomb"},"3":{"Amount":2,"Items":"itemGlove"},"5":{"Amount":0,"Items":["Gold","Gold",100,"itemGlove",2]},"6":{"Amount":0,"Items":["Gold","Gold"]},"7":{"Amount":0,"Items":["SilverBox","Gold","200","itemBomb","1"]}}
                """);
            root["Episode"] = J.Record("""
                {"1":{"Index":"1","Level":20,"Image":1,"List":["Gold",100]},"2":{"Index":"2","Level":45,"Image":2},"3":{"Index":"3","Level":80,"Image":3}}
                """);
            root["Levels"] = J.Record("""{"12":{"Move":20,"Difficulty":2,"Stars":{"1":100,"2":200,"3":300},"Disable":["itemGlove"]}}""");
            // The real goods: the server grants from the same table, packed, and the two must agree.
            root["Goods"] = Pico.Csv.Deserialize(File.ReadAllText(RepositoryContent.Table("Goods")));
            root["DailyQuest"] = J.Record("""{"0":{"targetCount":5,"rewardGold":50},"1":{"targetCount":9,"rewardGold":90}}""");
            installed = true;
        }
    }
}

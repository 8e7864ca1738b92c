using System.Globalization;

namespace Server;

/// <summary>
/// The nine server methods answered on the device. Each edits the live player document and returns the keys
/// it changed with their new values (a changed daily record as the whole record). A key the document does not
/// hold counts as 0; a pair list that ends in half a pair ignores that half.
/// </summary>
public static partial class Packets
{
    /// <summary>Registers the nine functions; running it again changes nothing.</summary>
    public static void InitFunctions()
    {
        var table = Lambda.Functions;
        table["SetPlayerData"] = SetPlayerData;
        table["SetPlayerItemData"] = SetPlayerItemData;
        table["SetDailyQuest"] = SetDailyQuest;
        table["SetDailyReward"] = SetDailyReward;
        table["SetGameClearData"] = SetGameClearData;
        table["SetGameInitialization"] = SetGameInitialization;
        table["SetItemUseData"] = SetItemUseData;
        table["SetRoulette"] = SetRoulette;
        table["SetRewardData"] = SetRewardData;
    }

    /// <summary>[key, value]: "TutorialLevel" is set to the value; any other key grows by it.</summary>
    public static Result SetPlayerData(DataList args)
    {
        var changes = new Changes();
        string key = args.String(0);
        if (key == "TutorialLevel")
        {
            Live[key] = args.Int(1);
        }
        else
        {
            Add(key, args.Int(1));
        }
        changes.Take(key);
        return changes.Result();
    }

    /// <summary>[item, count, price]: the item grows by the count and "Gold" falls by the price.</summary>
    public static Result SetPlayerItemData(DataList args)
    {
        var changes = new Changes();
        string item = args.String(0);
        Add(item, args.Int(1));
        Add("Gold", -args.Int(2));
        changes.Take(item);
        changes.Take("Gold");
        return changes.Result();
    }

    /// <summary>[id, key, amount, ...]: the id joins "EP_Reward" and every key grows by its amount.</summary>
    public static Result SetRewardData(DataList args)
    {
        var changes = new Changes();
        string id = TextOf(args[0]);
        string claimed = Live.String("EP_Reward");
        Live["EP_Reward"] = claimed.Length == 0 ? id : claimed + "," + id;
        changes.Take("EP_Reward");
        for (int i = 1; i + 1 < args.Count; i += 2)
        {
            string key = TextOf(args[i]);
            Add(key, args.Int(i + 1));
            changes.Take(key);
        }
        return changes.Result();
    }

    /// <summary>[item, ...]: every listed item falls by one, not below 0.</summary>
    public static Result SetItemUseData(DataList args)
    {
        var changes = new Changes();
        for (int i = 0; i < args.Count; i++)
        {
            string item = args.String(i);
            Live[item] = Math.Max(0, Live.Int(item) - 1);
            changes.Take(item);
        }
        return changes.Result();
    }

    /// <summary>
    /// ["Levels", bit list]? then "Level,n" or "quest,n" texts: the stars list is replaced, "Level" becomes n,
    /// the daily quest's "stepCount" becomes n. A text whose number does not read is skipped.
    /// </summary>
    public static Result SetGameClearData(DataList args)
    {
        var changes = new Changes();
        int start = 0;
        if (args.Count >= 2 && args.String(0) == "Levels" && args[1] is BitList stars)
        {
            Live["Levels"] = stars;
            start = 2;
        }
        var quest = Live.Dictionary("DailyQuest");
        int level = Live.Int("Level");
        for (int i = start; i < args.Count; i++)
        {
            string[] parts = args.String(i).Split(',');
            if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
            {
                continue;
            }
            if (parts[0] == "Level")
            {
                level = number;
            }
            else if (parts[0] == "quest")
            {
                quest["stepCount"] = number;
            }
        }
        Live["Level"] = level;
        if (Live.ContainsKey("Levels"))
        {
            changes.Take("Levels");
        }
        changes.Take("Level");
        changes.Take("DailyQuest");
        return changes.Result();
    }

    private static DataDictionary Live => Player.Data;

    private static void Add(string key, int amount) => Live[key] = Live.Int(key) + amount;

    private static string TextOf(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;

    private static void RenewStamp(Changes changes)
    {
        Live[TimeStamp.Key] = TimeStamp.Now();
        changes.Take(TimeStamp.Key);
    }

    /// <summary>The changed keys, each taken from the live document once, at its final value.</summary>
    private sealed class Changes
    {
        private readonly List<string> keys = [];

        public void Take(string key)
        {
            if (!keys.Contains(key))
            {
                keys.Add(key);
            }
        }

        public Result Result()
        {
            var player = new DataDictionary();
            foreach (string key in keys)
            {
                player[key] = Detached(Live[key]);
            }
            return new Result(player: player);
        }

        // The delta travels to the saved copy and the server; it must not share containers with the live document.
        private static object? Detached(object? value) => value switch
        {
            DataDictionary record => record.CloneInChildren(),
            DataList list => list.CloneInChildren(),
            BitList bits => Copy(bits),
            _ => value,
        };

        private static BitList Copy(BitList bits)
        {
            var copy = new BitList(bits.intBit, bits.Count);
            copy.AddRange(bits);
            return copy;
        }
    }
}

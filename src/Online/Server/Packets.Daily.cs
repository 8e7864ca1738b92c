using System.Globalization;

namespace Server;

public static partial class Packets
{
    /// <summary>
    /// [counter key, name, value, ...]: the counter grows by one; "Gold" adds to the gold, "Finish" finishes
    /// the quest, any other name sets that field of "DailyQuest"; the stamp is renewed.
    /// </summary>
    public static Result SetDailyQuest(DataList args)
    {
        var changes = new Changes();
        string counter = args.String(0);
        Add(counter, 1);
        var quest = Live.Dictionary("DailyQuest");
        int gold = Live.Int("Gold");
        for (int i = 1; i + 1 < args.Count; i += 2)
        {
            string name = args.String(i);
            if (name == "Gold")
            {
                gold += args.Int(i + 1);
            }
            else if (name == "Finish")
            {
                quest["Finish"] = true;
            }
            else
            {
                quest[name] = args.Int(i + 1);
            }
        }
        Live["Gold"] = gold;
        changes.Take("DailyQuest");
        changes.Take(counter);
        changes.Take("Gold");
        RenewStamp(changes);
        return changes.Result();
    }

    /// <summary>
    /// [name, value, ...]: "step" and "Finish" set the ad-reward ladder; any other name grows that key by one.
    /// Every key it changed is returned.
    /// </summary>
    public static Result SetDailyReward(DataList args)
    {
        var changes = new Changes();
        var ladder = Live.Dictionary("DailyReward");
        changes.Take("DailyReward");
        for (int i = 0; i + 1 < args.Count; i += 2)
        {
            string name = args.String(i);
            if (name == "step")
            {
                ladder["step"] = args.Int(i + 1);
            }
            else if (name == "Finish")
            {
                ladder["Finish"] = args.Bool(i + 1);
            }
            else
            {
                Add(name, 1);
                changes.Take(name);
            }
        }
        RenewStamp(changes);
        return changes.Result();
    }

    /// <summary>
    /// [quest order, reward index, roulette step, twelve roulette texts]: a new day of quests, ad rewards and
    /// roulette; the first login is over.
    /// </summary>
    public static Result SetGameInitialization(DataList args)
    {
        var changes = new Changes();
        var quest = Live.Dictionary("DailyQuest");
        quest["rewardItems"] = args.String(0);
        quest["step"] = 0;
        quest["stepCount"] = 0;
        quest["Finish"] = false;
        var ladder = Live.Dictionary("DailyReward");
        ladder["step"] = 0;
        ladder["Finish"] = false;
        var roulette = Live.Dictionary("DailyRoulette");
        roulette["rewardIndex"] = args.Int(1);
        roulette["step"] = args.Int(2);
        var items = new DataList();
        for (int i = 3; i < args.Count; i++)
        {
            items.Add(args[i]);
        }
        roulette["Items"] = items;
        roulette["Finish"] = false;
        Live["FirstLogin"] = false;
        changes.Take("DailyQuest");
        changes.Take("DailyReward");
        changes.Take("DailyRoulette");
        changes.Take("FirstLogin");
        RenewStamp(changes);
        return changes.Result();
    }

    /// <summary>A box prize's amount: an integer, or an integer written as text as the packaged table has it; anything else 0.</summary>
    private static int AmountOf(object? value) => value switch
    {
        int amount => amount,
        string text when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int amount) => amount,
        _ => 0,
    };

    /// <summary>
    /// [step]: grants the "RouletteRewards" row of the step: "Amount" of the item named by "Items" when the amount
    /// is above 0, otherwise the pairs of the "Items" list after its first element (the prize shown). A missing
    /// row grants nothing. The roulette is finished for the day.
    /// </summary>
    public static Result SetRoulette(DataList args)
    {
        var changes = new Changes();
        var table = global::Data.Runtime.Root.ConvertValue<DataDictionary?>("RouletteRewards", null);
        var row = table?.ConvertValue<DataDictionary?>(TextOf(args[0]), null);
        if (row is not null)
        {
            int amount = row.Int("Amount");
            if (amount > 0)
            {
                string item = row.String("Items");
                Add(item, amount);
                changes.Take(item);
            }
            else if (row.ConvertValue<DataList?>("Items", null) is { } prizes)
            {
                for (int i = 1; i + 1 < prizes.Count; i += 2)
                {
                    string item = TextOf(prizes[i]);
                    Add(item, AmountOf(prizes[i + 1]));
                    changes.Take(item);
                }
            }
        }
        Live.Dictionary("DailyRoulette")["Finish"] = true;
        changes.Take("DailyRoulette");
        RenewStamp(changes);
        return changes.Result();
    }
}

/*
 * Binds three tables of the data root to typed views, each falling back to an empty record when
 * the root lacks its table. Only the daily quests are also unpacked into a list; the other two are
 * read through packetData.
 */
namespace Fen.Packet;

/// <summary>The "DailyQuest" table, rows "0" up to the row count less one.</summary>
public sealed class DailyQuestData : BaseData
{
#pragma warning disable CA1051, IDE1006 // The field names of the game's code.
    public List<dq_Data> list = [];
#pragma warning restore CA1051, IDE1006

    public override void Initalize()
    {
        packetData = RootRecord("DailyQuest") ?? new DataDictionary();
        list = [];
        for (int row = 0; row < packetData.Count; row++)
        {
            if (packetData.ConvertValue<DataDictionary?>(row.ToString(System.Globalization.CultureInfo.InvariantCulture), null) is { } record)
            {
                /// <summary>
                /// Index is one above the row key, so row "0" becomes quest 1. A skipped row leaves
                /// a gap in Index and moves later quests up in the list, so position and Index can
                /// differ.
                /// </summary>
                list.Add(new dq_Data(row + 1, record.Int("targetCount"), record.Int("rewardGold")));
            }
        }
    }

#pragma warning disable IDE1006 // The names of the game's code.
    public sealed record dq_Data(int Index, int targetCount, int rewardGold);
#pragma warning restore IDE1006
}

/// <summary>Binds the "RouletteRewards" table.</summary>
public sealed class RouletteRewardsData : BaseData
{
    public override void Initalize() => packetData = RootRecord("RouletteRewards") ?? new DataDictionary();
}

/// <summary>Binds the "TutorialData" table.</summary>
public sealed class TutorialData : BaseData
{
    public override void Initalize() => packetData = RootRecord("TutorialData") ?? new DataDictionary();
}

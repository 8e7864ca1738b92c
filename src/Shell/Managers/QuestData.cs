using Fen.Packet;

namespace Fen.Manager;

/// <summary>Today's daily quest as the screens see it: the step, its progress and target, its kind and reward.</summary>
public sealed class QuestData
{
    /// <summary>The last step; the fourth quest stays the current one once all are done.</summary>
    public const int LastStep = 3;

#pragma warning disable CA1051, IDE1006 // The field names of the game's code.
    /// <summary>The quest kind's name: the tile key counted in a level.</summary>
    public string gamequestName = string.Empty;

    /// <summary>The step as stored, not capped.</summary>
    public int rewardIndex;

    public int step;
    public int setpCount;
    public int targetCount;
    public int rewardGold;
    public int QuestIndex;
    public bool Finish;
#pragma warning restore CA1051, IDE1006

    /// <summary>Re-reads today's quest from the player reader and its step's row of the "DailyQuest" table.</summary>
    public void SetData(PlayerDataPacket player, DailyQuestData table)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(table);
        var quest = player.dailyQuest;
        Finish = quest.Finish;
        rewardIndex = quest.step;
        step = Math.Min(quest.step, LastStep);
        setpCount = quest.stepCount;
        var row = step >= 0 && step < table.list.Count ? table.list[step] : null;
        targetCount = row?.targetCount ?? 0;
        rewardGold = row?.rewardGold ?? 0;
        QuestIndex = quest.GetQuestItem();
        gamequestName = ((PlayerDataPacket.eQuestList)QuestIndex).ToString();
    }
}

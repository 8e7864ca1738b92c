using System.Globalization;

using Engine;

using Fen.Packet;

namespace Fen.Manager;

public sealed partial class PacketManager
{
    /// <summary>The ladder's last step; a step above the one before it finishes the ladder.</summary>
    private const int AdLadderSteps = 5;

    /// <summary>Takes the next step of the ad-reward ladder: its prize (while not finished), the new step, and the finish flag from step 5 on.</summary>
    public void SendDailyRewardAd(Action<string?, object?>? callback = null)
    {
        var ladder = PlayerReader().dailyReward;
        var args = new DataList();
        if (!ladder.Finish)
        {
            args.Add(((PlayerDataPacket.eRewardAD)ladder.step).ToString());
            args.Add(1);
        }
        int next = Math.Min(ladder.step + 1, AdLadderSteps);
        args.Add("step");
        args.Add(next);
        if (next > AdLadderSteps - 1)
        {
            args.Add("Finish");
            args.Add(true);
        }
        Send("SetDailyReward", args, callback);
    }

    /// <summary>Claims today's quest: its reward item, the finish flag after the fourth, the progress reset, the new step and the gold.</summary>
    public void SendDailyQuestAccept(int gold, Action<string?, object?>? callback = null)
    {
        var quest = DataManager.Instance?.quest ?? throw new InvalidOperationException("No progress manager holds today's quest.");
        var args = new DataList { ((PlayerDataPacket.eITEM)quest.QuestIndex).ToString() };
        quest.rewardIndex++;
        if (quest.rewardIndex > QuestData.LastStep)
        {
            args.Add("Finish");
            args.Add("true");
        }
        args.Add("stepCount");
        args.Add(0);
        args.Add("step");
        args.Add(quest.rewardIndex);
        args.Add("Gold");
        args.Add(gold);
        SendDailyQuest(args, callback);
    }

    public void SendDailyQuest(DataList list, Action<string?, object?>? callback = null) => Send("SetDailyQuest", list, callback);

    /// <summary>Reports today's spin by its day counter.</summary>
    public void SendDailyRoulette() => Send("SetRoulette", new DataList { PlayerReader().dailyRoulette.step }, null);

    /// <summary>
    /// Starts a new day: a shuffled order of the four quests, the roulette's prize slot, its day counter and its
    /// twelve texts are sent as "SetGameInitialization"; the order is returned.
    /// </summary>
    public List<int> SendDailyInit(IReadOnlyList<string> roulette, int rewardIndex, int step)
    {
        ArgumentNullException.ThrowIfNull(roulette);
        List<int> order = [0, 1, 2, 3];
        for (int i = 0; i < 10; i++)
        {
            int a = EngineRandom.Range(0, order.Count);
            int b = EngineRandom.Range(0, order.Count);
            (order[a], order[b]) = (order[b], order[a]);
        }
        var args = new DataList
        {
            string.Create(CultureInfo.InvariantCulture, $"{order[0]},{order[1]},{order[2]},{order[3]}"),
            rewardIndex,
            step,
        };
        foreach (string text in roulette)
        {
            args.Add(text);
        }
        Send("SetGameInitialization", args, null);
        return order;
    }
}

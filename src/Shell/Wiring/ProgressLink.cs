/*
 * Forwards members to the one progress manager it is given and keeps no copy of its state, so a
 * value replaced in the manager shows on the next read.
 */
using Fen.Manager;
using Fen.Packet;

using Shell.UI;

namespace Shell.Wiring;

/// <summary>The progress manager as the screens see it: its fields read live, so a refresh shows at once.</summary>
internal sealed class ProgressLink(DataManager data) : IProgressView
{
    public bool IsLoad => data.IsLoad;

    public PlayerDataPacket playerdata => data.playerdata;

    /// <summary>
    /// Made once, but it holds the manager and not the quest, so a new quest object is picked up
    /// without rebuilding this view.
    /// </summary>
    public IDailyQuestView quest { get; } = new QuestLink(data);

    public bool IsInterstitial
    {
        get => data.IsInterstitial;
        set => data.IsInterstitial = value;
    }

    public event Action? TimeCallback
    {
        // Handlers go straight onto the manager's event, so they stay subscribed there until
        // removed, even if this link is dropped.
        add => data.TimeCallback += value;
        remove => data.TimeCallback -= value;
    }

    public string GetTimeNow() => data.GetTimeNow();

    public void DataLoad() => data.DataLoad();

    public void SceneLoad(string name) => data.SceneLoad(name);

    private sealed class QuestLink(DataManager data) : IDailyQuestView
    {
        public int step => data.quest.step;

        public int setpCount => data.quest.setpCount;

        public int targetCount => data.quest.targetCount;

        public int QuestIndex => data.quest.QuestIndex;

        public bool Finish => data.quest.Finish;
    }
}

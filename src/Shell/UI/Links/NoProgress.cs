using Fen.Packet;

namespace Shell.UI;

/// <summary>The progress manager's stand-in: nothing is loaded, the player is empty and no day clock runs.</summary>
internal sealed class NoProgress : IProgressView, IDailyQuestView
{
    public bool IsLoad => false;

    public PlayerDataPacket playerdata { get; } = new();

    public IDailyQuestView quest => this;

    public bool IsInterstitial { get; set; }

    public int step => 0;

    public int setpCount => 0;

    public int targetCount => 0;

    public int QuestIndex => 0;

    public bool Finish => false;

    public event Action? TimeCallback
    {
        add { }
        remove { }
    }

    public string GetTimeNow() => "00 : 00 : 00";

    public void DataLoad()
    {
    }

    public void SceneLoad(string name)
    {
    }
}

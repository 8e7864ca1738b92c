using Fen.Packet;

namespace Shell.UI;

/// <summary>What the screens read of the progress manager and ask of it.</summary>
public interface IProgressView
{
    /// <summary>True once the player document has been read in.</summary>
    bool IsLoad { get; }

    PlayerDataPacket playerdata { get; }

    /// <summary>Today's daily quest as the screens show it.</summary>
    IDailyQuestView quest { get; }

    /// <summary>Cleared when the lobby starts.</summary>
    bool IsInterstitial { get; set; }

    /// <summary>Raised every second while the day clock runs.</summary>
    event Action? TimeCallback;

    /// <summary>The time left to the daily reset, "hh : mm : ss".</summary>
    string GetTimeNow();

    /// <summary>Reads the player in again when it was read before (the lobby's start).</summary>
    void DataLoad();

    void SceneLoad(string name);
}

/// <summary>Today's daily quest: its step, progress and target.</summary>
public interface IDailyQuestView
{
    int step { get; }

    int setpCount { get; }

    int targetCount { get; }

    int QuestIndex { get; }

    bool Finish { get; }
}

using Fen.Manager;

namespace Shell.Wiring;

/// <summary>The managers' analytics reports, logged through the game's analytics.</summary>
internal sealed class AnalyticsLink : IAnalytics
{
    public void LevelStart(int level) => AnalyticsData.LevelStart(level);

    public void LevelClear(int level, int stars) => AnalyticsData.LevelClear(level, stars);

    public void SetPush(bool on) => AnalyticsData.PushMessageInit(on);
}

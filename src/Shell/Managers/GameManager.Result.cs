using System.Collections;
using System.Globalization;

using Engine;
using Engine.Input;

namespace Fen.Manager;

/// <summary>A play's count toward today's quest: the progress before and after it, the target, and the count sent (0 for none).</summary>
public readonly record struct QuestProgress(int Before, int After, int Max, int Sent);

public sealed partial class GameManager
{
    /// <summary>Levels up to this one never count toward the daily quest.</summary>
    public const int LastLevelWithoutQuest = 9;

    /// <summary>
    /// The stars of a score: one more than the position of the last threshold (in the order "1", "2", "3")
    /// the score reaches, 0 when it reaches none.
    /// </summary>
    public static int StarsOf(int score, IReadOnlyList<int> thresholds)
    {
        ArgumentNullException.ThrowIfNull(thresholds);
        int stars = 0;
        for (int i = 0; i < thresholds.Count; i++)
        {
            if (score >= thresholds[i])
            {
                stars = i + 1;
            }
        }
        return stars;
    }

    /// <summary>
    /// The quest count of a clear: only an unfinished quest, a level above 9 and not below the highest cleared
    /// one count; the play's collected tiles of the quest's kind are added to the progress, capped at the
    /// target. The count sent is the new progress, or 0 when the quest is finished or nothing changed.
    /// </summary>
    /// <param name="quest">Today's quest as read at the clear.</param>
    /// <param name="level">The level cleared.</param>
    /// <param name="highestCleared">The player's highest cleared level before this clear.</param>
    /// <param name="questMax">The target copied at the play's start; kept when the clear does not count.</param>
    /// <param name="collected">The play's count of the quest's tile ("HaveTiles"), null when none was released.</param>
    public static QuestProgress CountQuest(QuestData quest, int level, int highestCleared, int questMax, object? collected)
    {
        ArgumentNullException.ThrowIfNull(quest);
        int before = quest.setpCount;
        int after = before;
        if (!quest.Finish && level > LastLevelWithoutQuest && level >= highestCleared)
        {
            questMax = quest.targetCount;
            if (before != questMax && collected is not null)
            {
                after = Math.Min(before + CountOf(collected), questMax);
            }
        }
        if (quest.Finish || after == before)
        {
            after = 0;
        }
        return new QuestProgress(before, after, questMax, after);
    }

    /// <summary>Clears the play once: the stars, the quest count, the clear sent, and the win popup.</summary>
    public void GameClear()
    {
        if (!IsGamePlay)
        {
            return;
        }
        IsGamePlay = false;
        clearStar = StarsOf(totalScore, STARSCORE);

        var data = DataManager.Instance;
        var quest = data?.quest ?? new QuestData();
        object? collected = null;
        if (Match3.Game.haveTiles is { } tiles && tiles.TryGetValue(quest.gamequestName, out object? count))
        {
            collected = count;
        }
        var progress = CountQuest(quest, GAMELEVEL, data?.playerdata.Level ?? 0, questMax, collected);
        beforeQuestCount = progress.Before;
        afterQuestCount = progress.After;
        questMax = progress.Max;

        IsCleared = true;
        ShellHooks.Analytics.LevelClear(GAMELEVEL, clearStar);
        PacketManager.Instance?.SendGameClear(GAMELEVEL, clearStar, progress.Sent);
        StartRoutine(ShowResult());
    }

    private static int CountOf(object collected) => collected switch
    {
        int count => count,
        string text when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) => count,
        _ => 0,
    };

    private IEnumerator ShowResult()
    {
        var popups = ShellHooks.GamePopups;
        popups.OnScoreEnd();
        ShellHooks.Screens.PacketMove();
        popups.ShowWin();
        while (popups.IsWinPlaying)
        {
            if (GameInput.State.PointerWentDown(PrimaryPointer))
            {
                isGameSkip = true;
            }
            yield return null;
        }
    }
}

using Fen.Manager;
using Fen.UI;

namespace Shell.UI.Game;

/// <summary>
/// Starts a level in the game scene at once, as the level-start popup's start does there: the board is
/// rebuilt in place and the play begins with the goal intro. It stands where the level-start popup goes
/// until that popup serves the game scene; it offers no boosters.
/// </summary>
public sealed class InPlaceLevelStart : UIBase, ILevelStartPopup
{
    public void ShowLevel(int level)
    {
        if (DataManager.Instance is { } data)
        {
            data.GAMELEVEL = level;
        }
        var screens = UIBaseManager.Instance;
        screens?.Back();
        if (Match3.Level.instance is not { } controller)
        {
            return;
        }
        controller.RestartGame(level, null);
        screens?.Play();
    }
}

using Engine;
using Engine.UI;

using Fen.Manager;

using Shell.UI.Kit;
using Shell.UI.Lobby.LevelStart;

namespace Shell.UI.Game.Build;

/// <summary>
/// The game scene's popups on a canvas of their own above the HUD, handed to its screen manager and, as
/// <see cref="ShellHooks.GamePopups"/>, to its result manager.
/// </summary>
public static class GameScreensBuilder
{
    public const string CanvasName = "PopupCanvas";

    /// <summary>The popups' canvas sits over the HUD; while an item is aimed both go under the board.</summary>
    private const int PopupOrder = 2000;

    /// <param name="screens">The scene's screen manager.</param>
    /// <param name="score">The HUD's score bar.</param>
    /// <param name="pauseAnchor">The pause button, where the pause popup's buttons drop from.</param>
    /// <returns>The popups, whose pause popup the HUD's pause button opens.</returns>
    public static GamePopups Build(UIGameManager screens, Fen.UI.UIGameScore score, Transform pauseAnchor)
    {
        ArgumentNullException.ThrowIfNull(screens);
        var canvas = UIKit.Canvas(CanvasName, PopupOrder);
        screens.PopupCanvas = canvas;
        if (canvas.SceneObject.GetComponent<CanvasScaler>() is { } scaler) GameManager.Instance?.canvasScalers.Add(scaler);

        var popups = canvas.SceneObject.AddComponent<GamePopups>();
        popups.starscoreui = score;
        screens.goalPopup = GoalPopupBuilder.Build(canvas);
        screens.itemusePopup = ItemUsePopupBuilder.Build(canvas);
        popups.winPopup = ClearPopupBuilder.Build(canvas);
        popups.questPopup = QuestPopupBuilder.Build(canvas);
        popups.continuPopup = ContinuePopupBuilder.Build(canvas);
        popups.restartPopup = RetryPopupBuilder.Build(canvas);
        popups.PausePopup = PausePopupBuilder.Build(canvas, pauseAnchor);
        screens.messagePopup = MessagePopupBuilder.Build(canvas);
        // Between two plays: its start rebuilds the board in place; its close leaves for the lobby, as every
        // popup after a play does, since the play it came from has ended.
        screens.stagePopup = LevelStartPopup.Build(canvas, static () => GameManager.Instance?.OnLoadLobby());
        ShellHooks.GamePopups = popups;
        return popups;
    }
}

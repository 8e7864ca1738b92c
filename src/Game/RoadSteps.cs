using System.Globalization;
using System.Numerics;

using Engine;

using Shell;

namespace Game;

/// <summary>
/// The tour's steps along a level's whole road: the level-start popup (in either scene, and again once a
/// booster is chosen in it), the goal intro, the end-of-level bonus, the clear popup, the continue offers and
/// the retry popup, each captured once, and while the board waits for a move a line with the hint system's
/// move and a move away from the goals, in window pixels. Back in the lobby it writes the local progress and,
/// once the server has answered, the server's copy of it.
/// </summary>
internal sealed class RoadSteps(MatchGame game)
{
    /// <summary>Frames a popup is left to open before it is captured.</summary>
    private const int OpenFrames = 24;

    /// <summary>A waiting board's move line comes this often, so a swipe that missed gets another chance.</summary>
    private const int MoveLineEvery = 120;

    private const int SettleFrames = 12;

    private string? top;
    private int topFrames;
    private int idleFrames;
    private int bonusFrames;
    private int moveLines;
    private int continues;
    private int continuesLevel;
    private bool lobbyWritten;
    private string? startShown;
    private int startFrames;

    /// <summary>The step to capture in this frame, if any; <paramref name="taken"/> tells the steps already captured.</summary>
    public string? Step(Func<string, bool> taken)
    {
        string scene = game.SceneName;
        if (scene == "Lobby")
        {
            WriteProgress();
            return LevelStartStep(taken);
        }
        lobbyWritten = false;
        if (scene != "Game")
        {
            return null;
        }
        string? now = game.TopScreen;
        if (now != top)
        {
            top = now;
            topFrames = 0;
            if (now == MatchGame.ContinueOfferName) CountContinue(game.PlayLevel);
        }
        else
        {
            topFrames++;
        }
        if (LevelStartStep(taken) is { } start) return start;
        int level = game.PlayLevel;
        string? step = now switch
        {
            // The intro closes by itself: it is taken by its state, however slowly the frames come.
            MatchGame.GoalIntroName when game.IsGoalIntroAtRest => Name("Intro", level),
            MatchGame.ClearPopupName when game.IsClearShown => Name("Clear", level),
            MatchGame.ContinueOfferName when topFrames == OpenFrames => string.Create(CultureInfo.InvariantCulture, $"Continue{level}.{continues}"),
            MatchGame.RetryPopupName when topFrames == OpenFrames => Name("Retry", level),
            MatchGame.PausePopupName when topFrames == OpenFrames => Name("Pause", level),
            _ => null,
        };
        if (step is not null && !taken(step)) return step;
        bonusFrames = game.IsBonusRunning ? bonusFrames + 1 : 0;
        if (bonusFrames == OpenFrames && !taken(Name("Bonus", level))) return Name("Bonus", level);
        idleFrames = now is null && game.TakesMoves ? idleFrames + 1 : 0;
        if (idleFrames % MoveLineEvery == SettleFrames) WriteMove(level);
        return null;
    }

    /// <summary>What a capture's line adds: where the buttons the road goes on with are.</summary>
    public string Extra(string step)
    {
        if (step.StartsWith("Clear", StringComparison.Ordinal))
        {
            var (score, stars) = game.Result;
            return string.Create(CultureInfo.InvariantCulture, $" score {score} stars {stars}") + Points(("next", "BG/버튼/다음레벨버튼"), ("lobby", "BG/버튼/로비이동버튼"));
        }
        if (step.StartsWith("Continue", StringComparison.Ordinal))
        {
            string cost = game.ContinueCost is { } c ? string.Create(CultureInfo.InvariantCulture, $" price {c.Price} have {c.Gold}") : "";
            return cost + Points(("gold", "BG/이어하기구매"), ("close", "BG/닫기"));
        }
        if (step.StartsWith("Retry", StringComparison.Ordinal)) return Points(("close", "BG/닫기"), ("retry", "BG/다시하기버튼"));
        if ((step.StartsWith("LevelStart", StringComparison.Ordinal) || step.StartsWith("Chosen", StringComparison.Ordinal)) && char.IsAsciiDigit(step[^1]))
        {
            var (level, chosen) = game.LevelStartShown ?? (0, []);
            string names = chosen.Length == 0 ? "none" : string.Join(',', chosen);
            return string.Create(CultureInfo.InvariantCulture, $" level {level} chosen {names}") + Points([.. MatchGame.LevelStartParts]);
        }
        if (step.StartsWith("Game", StringComparison.Ordinal)) return string.Create(CultureInfo.InvariantCulture, $" boosters {game.BoostersOnBoard}");
        if (step.StartsWith("Pause", StringComparison.Ordinal))
        {
            return string.Create(CultureInfo.InvariantCulture, $" time {game.TimeScale:0}") + Points(("resume", "background"), ("quit", "설정버튼들/나가기"));
        }
        return "";
    }

    /// <summary>
    /// The level-start popup once it has held still for a while: "LevelStart" and its level while no booster
    /// is chosen in it, "Chosen" and its level once one is.
    /// </summary>
    private string? LevelStartStep(Func<string, bool> taken)
    {
        if (game.LevelStartShown is not { } shown)
        {
            startShown = null;
            return null;
        }
        string state = string.Create(CultureInfo.InvariantCulture, $"{shown.Level} {string.Join(',', shown.Chosen)}");
        startFrames = state == startShown ? startFrames + 1 : 0;
        startShown = state;
        string step = Name(shown.Chosen.Length == 0 ? "LevelStart" : "Chosen", shown.Level);
        return startFrames == OpenFrames && !taken(step) ? step : null;
    }

    /// <summary>The continue offers are counted for each level: the first of level 2 is "Continue2.1".</summary>
    private void CountContinue(int level)
    {
        continues = level == continuesLevel ? continues + 1 : 1;
        continuesLevel = level;
    }

    private static string Name(string step, int number) => step + number.ToString(CultureInfo.InvariantCulture);

    private string Points(params (string Name, string Path)[] buttons)
    {
        var text = new System.Text.StringBuilder();
        foreach (var (name, path) in buttons)
        {
            if (game.ButtonOnTop(path) is { } at) text.Append(CultureInfo.InvariantCulture, $" {name} {at.X:0} {at.Y:0}");
        }
        return text.ToString();
    }

    private void WriteMove(int level)
    {
        moveLines++;
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"{WindowTour.Line} Move {moveLines} level {level} moves {game.MovesLeft} hint {Text(game.HintSwipe)} away {Text(game.AwaySwipe)} pause {Text(game.PauseButton)}"));
    }

    private static string Text(Vector2? point) => point is { } p ? string.Create(CultureInfo.InvariantCulture, $"{p.X:0} {p.Y:0}") : "none";

    private static string Text(Swipe? swipe) =>
        swipe is { } s ? string.Create(CultureInfo.InvariantCulture, $"{s.From.X:0} {s.From.Y:0} {s.To.X:0} {s.To.Y:0}") : "none";

    private void WriteProgress()
    {
        if (lobbyWritten || !game.IsLobbyInteractive) return;
        lobbyWritten = true;
        var (level, stars) = game.Progress(1);
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"{WindowTour.Line} Progress level {level} stars1 {stars}"));
        game.AskServerCopy((serverLevel, error) => Debug.Log(error is null
            ? string.Create(CultureInfo.InvariantCulture, $"{WindowTour.Line} Server level {serverLevel}")
            : $"{WindowTour.Line} Server failed {error}"));
    }
}

using Fen.Manager;
using Fen.UI;

using Match3;

using Shell.UI.Game;

namespace Shell.Tests;

/// <summary>
/// A level's road through the game scene's popups, headless: a clear shows the clear popup whose next starts
/// level 2 in place with its goal intro; running out of moves offers the continue, bought once with gold and
/// then declined, which leads to the retry popup and from there to the lobby.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class GameRoadTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("game-road-").FullName;
    private readonly GameRun run;

    public GameRoadTests()
    {
        run = new GameRun(folder).InGame();
        // A new player's level 1 opens with its tutorial, which holds all other input until it is done.
        TutorialGuide.PlayThrough(run);
    }

    public void Dispose()
    {
        run.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static UIBaseManager Screens => UIBaseManager.Instance ?? throw new InvalidOperationException("no screen manager");

    private static GamePopups Popups => (GamePopups)ShellHooks.GamePopups;

    private static UIBase? Top => Screens.showUIs.Count > 0 ? Screens.showUIs.Peek() : null;

    [Fact]
    public void A_clear_shows_the_clear_popup_whose_next_starts_level_2_in_place_with_its_goal_intro()
    {
        var hud = run.Board;
        // The hint's moves clear level 1 nearly always; when they fall short, more moves are added.
        PlayUntil(() => Top is UIGameClearPopup || Top is UIGameContinuePopup);
        while (Top is UIGameContinuePopup)
        {
            Match3.Level.instance!.Continue(5);
            Screens.Back();
            GameManager.Instance!.IsGamePlay = true;
            PlayUntil(() => Top is UIGameClearPopup || Top is UIGameContinuePopup);
        }
        var clear = Popups.winPopup!;
        run.StepUntil(() => !clear.IsPlay);
        Assert.Equal("LEVEL 2", clear.nextlevelText!.Text);

        run.Click(clear.nextBtn!);

        Assert.Same(hud, run.Board);
        Assert.Equal(2, Blackboard.level!.Int("level"));
        Assert.Equal(2, GameManager.Instance!.GAMELEVEL);
        Assert.IsType<GameGoalPopup>(Top);
        Assert.True(GameManager.Instance.IsGamePlay);
        Assert.Equal(0, GameManager.Instance.totalScore);
    }

    [Fact]
    public void Out_of_moves_a_gold_continue_adds_five_moves_and_a_declined_one_leads_through_the_retry_popup_to_the_lobby()
    {
        var result = GameManager.Instance!;
        // A goal out of reach: the moves run out however the hint's swaps fall.
        Match3.Level.instance!.goals![0].goal = 999;
        foreach (string key in Match3.Game.goals!.Keys.ToList())
        {
            Match3.Game.goals[key] = 999;
        }
        DataManager.Instance!.UpdatePlayData(new DataDictionary { ["Gold"] = 500 });
        DataManager.Instance.Refesh();
        int gold = global::Server.Player.Data.Int("Gold");
        Match3.Game.MoveCount = 1;
        PlayUntil(() => Top is UIGameContinuePopup);
        var offer = Popups.continuPopup!;
        Assert.False(result.IsGamePlay);
        Assert.Equal("100", offer.goldtext!.Text);
        run.Click(offer.playBtn!.GetComponent<Engine.UI.Button>()!);
        Assert.Null(Top);
        Assert.Equal(5, Match3.Game.MoveCount);
        Assert.Equal(gold - 100, global::Server.Player.Data.Int("Gold"));
        Assert.True(result.IsGamePlaying());

        Match3.Game.MoveCount = 1;
        PlayUntil(() => Top is UIGameContinuePopup);
        Assert.Equal("200", offer.goldtext.Text);
        run.Click(offer.closeBtn!);

        var retry = Assert.IsType<UIGameReStartPopup>(Top);
        Assert.Contains(retry.objectives, o => o.root!.ActiveSelf && !o.IsMet);
        run.Click(retry.SceneObject.Find("BG/닫기")!.GetComponent<Engine.UI.Button>()!);
        run.StepUntil(() => run.Game.Lobby != null);
        Assert.Equal("Lobby", run.Game.SceneName);
    }

    private void PlayUntil(Func<bool> condition) => run.PlayHints(condition);
}

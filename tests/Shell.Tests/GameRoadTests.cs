using Fen.Manager;
using Fen.UI;

using Match3;

using Shell.UI.Game;

namespace Shell.Tests;

/// <summary>
/// A level's road through the game scene's popups, headless: a clear shows the clear popup whose next opens
/// level 2's start popup, whose start plays level 2 in place with the booster chosen and its goal intro; running out of moves offers the continue, bought once with gold and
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
    public void A_clear_shows_the_clear_popup_whose_next_offers_level_2_and_its_start_plays_it_in_place_with_the_booster_chosen()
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

        var popup = Assert.IsType<UILobbyStagePopup>(Top);
        Assert.Equal("LEVEL 2", popup.levelText!.Text);
        Assert.Equal(2, popup.curLevel);
        Assert.False(GameManager.Instance!.IsGamePlay);
        int stock = global::Server.Player.Data.Int("boosterBomb");
        Assert.True(stock > 0, "a new player holds bombs");
        var bomb = popup.boosters.Single(b => b.itemType == Fen.Packet.PlayerDataPacket.eITEM.boosterBomb);
        run.Click(bomb.SceneObject.GetComponent<Engine.UI.Toggle>()!);
        Assert.True(bomb.IsBooster());

        run.Click(popup.SceneObject.Find("BG/" + Shell.UI.Lobby.LevelStart.LevelStartPopup.StartName)!.GetComponent<Engine.UI.Button>()!);
        run.Frames(10);

        Assert.Same(hud, run.Board);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(2, Blackboard.level!.Int("level"));
        Assert.Equal(2, GameManager.Instance.GAMELEVEL);
        Assert.IsType<GameGoalPopup>(Top);
        Assert.True(GameManager.Instance.IsGamePlay);
        // The score starts again: only the piece the bomb took the place of has counted.
        Assert.InRange(GameManager.Instance.totalScore, 0, 500);
        Assert.Equal(1, Bombs());
        Assert.Equal(stock - 1, global::Server.Player.Data.Int("boosterBomb"));
    }

    [Fact]
    public void The_level_start_popup_closed_between_plays_leaves_for_the_lobby()
    {
        Screens.ShowLevelPopup(1);
        var popup = Assert.IsType<UILobbyStagePopup>(Top);

        run.Click(popup.SceneObject.Find("BG/" + Shell.UI.Lobby.LevelStart.LevelStartPopup.CloseName)!.GetComponent<Engine.UI.Button>()!);

        run.StepUntil(() => run.Game.Lobby != null);
        Assert.Equal("Lobby", run.Game.SceneName);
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

    /// <summary>The bombs on the board: a level with none of its own gets them only as pre-game boosters.</summary>
    private static int Bombs() => (Field.Cells ?? []).Count(c => c?.TopObject?.Tile is { Key: "Bomb" });
}

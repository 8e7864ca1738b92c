using System.Globalization;

using Fen.Manager;
using Fen.UI;

using Match3;

using Shell.Scenes;

namespace Shell.Tests;

/// <summary>
/// The shell's managers in the game as it starts: a new player taken from the lobby into level 1 through the
/// game scene, the play's clear recorded through the result and request managers, and the lobby's gold bar
/// bound to the player's gold.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class SceneManagersTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("scene-managers-").FullName;
    private readonly GameRun run;

    public SceneManagersTests() => run = new GameRun(folder);

    public void Dispose()
    {
        run.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_new_players_clear_of_level_1_in_the_game_scene_goes_into_the_player_document_through_the_managers()
    {
        run.InGame();
        var game = GameManager.Instance ?? throw new InvalidOperationException("The game scene has no result manager.");
        Assert.Equal(1, DataManager.Instance!.GAMELEVEL);
        Assert.Equal(1, game.GAMELEVEL);
        Assert.True(game.IsGamePlay, "the game scene's screen manager starts the play");

        PlayUntil(() => game.IsCleared);

        var player = global::Server.Player.Data;
        Assert.Equal(1, player.Int("Level"));
        Assert.InRange(game.clearStar, 0, 3); // a score under the first threshold clears with no star
        Assert.Equal(game.clearStar, Assert.IsType<BitList>(player["Levels"])[0]);
        Assert.Equal(1, DataManager.Instance.playerdata.Level);
        Assert.Equal(GameScene.Name, run.Game.SceneName);
    }

    [Fact]
    public void Back_in_the_lobby_the_gold_bar_shows_the_players_gold()
    {
        run.InGame();
        // The first level's tutorial holds every other input, the way back included, until it is done.
        TutorialGuide.PlayThrough(run);
        global::Server.Player.Data["Gold"] = 1234;
        run.Click(run.Board.LobbyButton);
        run.StepUntil(() => run.Game.Lobby != null);
        run.Frames(3);

        var gold = run.Root("Canvas")!.GetComponentInChildren<UIGold>()!;
        Assert.Equal(LobbyScene.GoldName, gold.Name);
        Assert.True(gold.SceneObject.ActiveInHierarchy, "the lobby's gold bar is hidden");
        Assert.Equal(1234.ToString("#,###", CultureInfo.CurrentCulture), gold.textAmount!.Text);
    }

    [Fact]
    public void A_player_document_marked_new_is_taken_into_level_1_by_the_progress_manager_through_the_lobbys_way_out()
    {
        // The default document the first start saves marks the player new.
        using (run.Game.Loop.Enter())
        {
            Data.Runtime.Root.Dictionary("Project")["Player"] = new DataDictionary { ["Level"] = 0, ["FirstLogin"] = true };
        }
        run.InGame();
        var hud = run.Board;

        // Past the lobby's way out and its delay, the scene made once stays.
        run.Frames(90);

        Assert.Same(hud, run.Game.Board);
        Assert.Equal(1, GameManager.Instance!.GAMELEVEL);
        Assert.True(GameManager.Instance.IsGamePlay);
    }

    private void PlayUntil(Func<bool> condition) => run.PlayHints(condition);
}

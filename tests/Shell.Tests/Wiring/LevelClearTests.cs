/*
 * Plays through whole wired scenes and checks that results reach the player document, the progress
 * data and the widgets on show. A ShellWorld starts from a player document in JSON; progress is
 * initialised from it, a level is begun where one is needed, a scene is made, and frames are run
 * so that its components start. From there the tests act only through the game or the sender and
 * read the outcome. The last test reads the recorded actions to see how often boosters were
 * placed.
 */
using Engine;

using Fen.Manager;
using Fen.UI;

using Match3;

namespace Shell.Tests.Wiring;

/// <summary>
/// A level played in a game scene made by the per-scene call, with the kept services of the one install: the
/// result manager sends the clear, the player document takes it, and the scene's widgets show it.
/// </summary>
public sealed class LevelClearTests
{
    /// <summary>
    /// This constant hides the Match3.Level type inside the class, so the type has to be written in
    /// full below. Levels count from 1, while their stars are stored from index 0.
    /// </summary>
    private const int Level = 1;

    [Fact]
    public void A_clear_goes_through_the_sender_into_the_player_document_and_the_scenes_level_button_shows_the_next_level()
    {
        using var world = new ShellWorld("""{"Level":0,"Gold":0,"FirstLogin":false}""");
        world.Progress.LastPangMin = 100;
        world.Progress.LastPangMax = 101;
        world.Progress.Initalize();
        world.Progress.GAMELEVEL = Level;
        var play = world.BeginLevel(Level, redGoal: 3, moves: 20);
        var scene = world.GameScene();
        var next = world.Widget<UILevel>(scene, "다음레벨", "txt숫자");
        world.Frames(1);

        var game = GameManager.Instance!;
        Assert.True(game.IsGamePlay, "the game scene's screen manager starts the play when it starts");
        // A stored level of 0 means the next one to play is 1.
        Assert.Equal("1", next.textAmount!.Text);

        world.PlayUntil(play, () => game.IsCleared);

        Assert.Equal(Level, world.Player.Int("Level"));
        // The stars of level 1 are in entry 0 of the list and must equal what the game itself
        // awarded.
        Assert.Equal(game.clearStar, Assert.IsType<BitList>(world.Player["Levels"])[Level - 1]);
        Assert.Equal(Level, world.Progress.playerdata.Level);
        // No refresh is called here: the clear alone moves the label from 1 to 2.
        Assert.Equal("2", next.textAmount.Text);
    }

    [Fact]
    public void A_reply_refreshes_the_gold_widget_of_the_scene_that_is_shown()
    {
        using var world = new ShellWorld("""{"Level":4,"Gold":1200,"FirstLogin":false}""");
        world.Progress.Initalize();
        var lobby = world.Lobby();
        var gold = world.Widget<UIGold>(lobby, "골드", "txt재화량");
        world.Frames(1);
        Assert.Equal(1200.ToString("#,###", System.Globalization.CultureInfo.CurrentCulture), gold.textAmount!.Text);

        // The amount is a change and not a new total: 1200 - 1150 leaves 50.
        world.Shell.Sender.SendPlayerGold(-1150);

        Assert.Equal("50", gold.textAmount.Text);
    }

    [Fact]
    public void The_pre_game_boosters_are_placed_once_at_every_start_however_often_the_game_scene_is_made()
    {
        using var world = new ShellWorld("""{"Level":0,"Gold":0,"FirstLogin":false}""");
        world.Progress.Initalize();
        world.Progress.GAMELEVEL = Level;
        world.BeginLevel(Level, redGoal: 60, moves: 20, boosters: ["boosterBomb"]);
        var first = world.GameScene();
        world.Frames(2);
        // The first scene is removed before a second is made for the same running level; placing
        // boosters per scene would record them twice.
        first.SceneObject.Destroy();
        world.GameScene();
        world.Frames(2);
        Assert.Single(PlacementActions());

        Match3.Level.instance!.RestartGame(Level, ["boosterMissile", "boosterBomb"]);
        world.Frames(10);

        // Still a single action after the restart, so the earlier one is not kept beside it. Its
        // data list has 4 entries for the two boosters.
        var placed = Assert.Single(PlacementActions());
        Assert.Equal(4, placed.List("data").Count);
    }

    /// <summary>
    /// Reads the records afresh on each enumeration, so a call after the restart sees the new
    /// state. Record values that are not lists are skipped.
    /// </summary>
    private static IEnumerable<DataDictionary> PlacementActions() =>
        Match3.Record.Records.Values.OfType<DataList>().SelectMany(l => l.OfType<DataDictionary>()).Where(a => a.String("method") == "TransformTiles");
}

/*
 * Plays the headless game from a temporary folder that Dispose deletes: it finishes the first
 * tutorial, sets the player to level 4 by messages, leaves for the lobby and follows each cue
 * until the board of level 5 is up. Both level values must be sent before leaving the game scene,
 * so that the lobby opens with them.
 */
using Engine;

using Shell.Scenes;

namespace Shell.Tests.UI.Lobby;

/// <summary>The lobby's own tutorial in the headless game: after level 4, level 5's start popup and its boosters are shown step by step.</summary>
[Collection(ProcessWide.Name)]
public sealed class LobbyTutorialTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("lobby-tutorial-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void After_level_4_the_lobby_leads_through_level_5s_popup_its_missile_and_its_start_into_the_board()
    {
        using var run = new GameRun(folder).InGame();
        TutorialGuide.PlayThrough(run);
        Assert.Null(run.Send("SetPlayerData", new DataList { "Level", 4 }).Error);
        Assert.Null(run.Send("SetPlayerData", new DataList { "TutorialLevel", 4 }).Error);

        GameScene.Leave();
        run.StepUntil(() => run.Game.SceneName == LobbyScene.Name && run.Game.Lobby != null);
        run.StepUntil(() => run.Game.TutorialCue is not null, seconds: 10);
        var steps = new List<int>();
        // The limit of 10 ends the loop if a cue never goes away, so the step check fails instead
        // of the test hanging.
        for (int i = 0; run.Game.TutorialCue is { } cue && i < 10; i++)
        {
            steps.Add(cue.Step);
            TutorialGuide.Follow(run, cue);
        }

        Assert.Equal([0, 1, 2], steps);
        Assert.Null(run.Game.TutorialCue);
        run.StepUntil(() => run.Game.SceneName == "Game" && Match3.Field.Exists);
        Assert.Equal(5, Match3.Blackboard.level!.Int("level"));
    }
}

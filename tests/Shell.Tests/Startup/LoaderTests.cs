/*
 * Plays the whole game frame by frame through GameRun and checks the road from the loading scene
 * to the lobby and into level 1. A run is moved on by StepUntil, which steps until a condition
 * holds, or by Frames, which steps a fixed count to show that nothing changes. The first test
 * holds the start-up back with an unfinished server task, the second compares root objects before
 * and after scene loads, and the third clicks through the lobby as a new player would.
 */
using Engine;

using Shell.Scenes;
using Shell.Startup;

namespace Shell.Tests.Startup;

/// <summary>The loader and the three scenes, headless and offline: the bar, the wait for the scene name, the kept objects and a new player's road.</summary>
[Collection(ProcessWide.Name)]
public sealed class LoaderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("game-loader-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_bar_holds_at_80_percent_until_the_graph_names_the_scene_then_reaches_100_as_the_lobby_loads()
    {
        // This task stays pending until SetResult below, which keeps the graph waiting and lets
        // the test look at the loader in the middle of its work.
        var server = new TaskCompletionSource<ServerEndpoint>();
        using var run = new GameRun(folder, server.Task);
        var bar = new List<float>();
        var scenes = new List<string>();
        // Progress is sampled at each call, but a scene name is added only when it differs from
        // the last one, so the list reads as the order of scenes visited.
        void Record()
        {
            bar.Add(run.Game.LoadingProgress);
            if (scenes.LastOrDefault() != run.Game.SceneName) scenes.Add(run.Game.SceneName);
        }

        run.StepUntil(() =>
        {
            Record();
            return run.Game.LoadingProgress >= LoadPlatform.ProgressPlatform;
        });
        // The graph waits for the server, so no scene is named and the loader waits frame after frame.
        for (int i = 0; i < 30; i++)
        {
            run.Frames(1);
            Record();
        }
        Assert.Equal("", LoadPlatform.LoadSceneName);
        Assert.Equal(LoadPlatform.ProgressPlatform, bar[^1]);
        Assert.Equal(["", "Loading"], scenes);
        Assert.False(run.Game.IsLoaded);

        server.SetResult(ServerEndpoint.None("no server in this run"));
        run.StepUntil(() =>
        {
            Record();
            return run.Game.IsLoaded;
        });

        Assert.Equal(LobbyScene.Name, LoadPlatform.LoadSceneName);
        Assert.Equal(0f, bar[0]);
        Assert.Equal(1f, bar[^1]);
        // Sorting must change nothing, so the bar never runs backwards. The distinct values then
        // show that it jumps from 0 to the platform share to 1 with no sample in between.
        Assert.Equal(bar.Order(), bar);
        Assert.Equal([0f, LoadPlatform.ProgressPlatform, 1f], bar.Distinct());
        // Only the first three names are compared, because a new player may already be on the way
        // from the lobby into a level.
        Assert.Equal(["", "Loading", "Lobby"], scenes.Take(3));
    }

    [Fact]
    public void The_loader_the_link_the_audio_and_the_pools_survive_every_scene_load_and_the_scenes_do_not()
    {
        using var run = new GameRun(folder);
        run.StepUntil(() => run.Root(ShellSeams.AudioObjectName) != null);
        string[] kept = [LoadingScene.LoaderName, GameStartup.NetworkObjectName, ShellSeams.AudioObjectName, "Pool"];
        // ToList looks the objects up now. Left lazy, the query would run again after the loads
        // and compare the later objects with themselves.
        var before = kept.Select(run.Root).ToList();
        Assert.All(before, Assert.NotNull);
        Assert.True(Data.Runtime.Root.ContainsKey("Levels"), "the packaged levels table was not read");
        Assert.True(Data.Runtime.Root.ContainsKey("Goods"), "the packaged goods table was not read");

        run.StepUntil(() => run.Game.Lobby != null);
        // The lobby's object is taken while the lobby is up, as its death can only be checked
        // through a reference held from before the game scene loads.
        var lobbyCanvas = run.Game.Lobby!.SceneObject;
        run.InGame();

        Assert.Equal(before, kept.Select(run.Root));
        Assert.All(before, o => Assert.True(o!.IsAlive));
        Assert.False(lobbyCanvas.IsAlive, "the lobby outlived the game scene's load");
        // The canvas is expected to be switched off by now, so the search has to include inactive
        // objects to find it.
        var loadingCanvas = run.Game.Loader!.GetComponentInChildren<Engine.UI.Canvas>(includeInactive: true)!;
        Assert.False(loadingCanvas.SceneObject.ActiveSelf, "the loading bar still shows over the scenes");
    }

    [Fact]
    public void A_new_player_goes_from_the_lobby_into_level_1_once_and_then_the_maps_level_1_opens_it_again_through_its_start_popup()
    {
        using var run = new GameRun(folder);
        var scenes = new List<string>();
        run.StepUntil(() =>
        {
            if (scenes.LastOrDefault() != run.Game.SceneName) scenes.Add(run.Game.SceneName);
            return run.Game.Board != null && Match3.Field.Exists;
        });
        Assert.Equal(["", "Loading", "Lobby", "Game"], scenes);
        Assert.Equal(1, Match3.Blackboard.level!.Int("level"));
        // The lobby's first frame drew no bar: a first start has no stored player.
        Assert.False(run.Game.Loader!.loadingBar!.ParentRect!.SceneObject.ActiveSelf);

        run.InGame();
        // Level 1's tutorial holds every other input, the Lobby button too, until it is done.
        TutorialGuide.PlayThrough(run);
        run.Click(run.Board.LobbyButton);
        run.StepUntil(() => run.Game.Lobby != null);
        // Ten more frames in the lobby give the game time to send the player into level 1 a second
        // time, which must not happen.
        run.Frames(10);
        Assert.Equal("Lobby", run.Game.SceneName);
        Assert.Equal(1, run.Lobby.Level);
        var level1 = run.Lobby.NextLevelButton ?? throw new InvalidOperationException("The map has no button of level 1.");
        Assert.True(level1.IsInteractable, "level 1 is locked on the map");

        run.Click(level1);
        run.Frames(2);
        Assert.True(run.Lobby.Popup.SceneObject.ActiveInHierarchy, "level 1's button did not open its start popup");
        Assert.Equal("Lobby", run.Game.SceneName);
        run.Click(run.Lobby.StartButton);
        run.InGame();
        Assert.Equal("Game", run.Game.SceneName);
        Assert.Equal(1, Match3.Blackboard.level!.Int("level"));
        // The number of moves is read from the levels table, so the expected text follows the data
        // when level 1 is rebalanced.
        int moves = Data.Runtime.Root.Dictionary("Levels").Dictionary("1").Int("Move");
        Assert.Contains($"Moves {moves}", run.Board.Text, StringComparison.Ordinal);
    }
}

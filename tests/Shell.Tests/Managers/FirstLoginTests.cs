using Engine;

using Fen.Manager;

namespace Shell.Tests.Managers;

/// <summary>A brand-new player in the lobby goes straight into the next level; the board's level is process-wide, so this runs alone.</summary>
[Collection(ProcessWide.Name)]
public sealed class FirstLoginTests
{
    [Fact]
    public void A_new_player_in_the_lobby_is_taken_into_level_1_once_through_the_lobbys_way_out()
    {
        using var world = new ManagerWorld("""{"Level":0,"Gold":0,"FirstLogin":true}""");
        IProject.Instance = new TestProject();
        var loads = new List<string>();
        Engine.Scenes.Register("Lobby", () => { });
        Engine.Scenes.Register("Game", () => loads.Add("Game"));
        Engine.Scenes.LoadAsync("Lobby");
        world.Frames(2);
        world.Screens.Calls.Clear();

        world.Progress.Initalize();
        // The lobby reads the player in again as it starts: no second jump.
        world.Progress.DataLoad();
        world.Frames(2);

        Assert.Equal(1, world.Progress.GAMELEVEL);
        Assert.Equal(["KeepMusicAcrossLoad", "Play", "Initalize", "Initalize"], world.Screens.Calls);
        // The lobby's screen manager loads the game scene; the progress manager loads none itself.
        Assert.Empty(loads);
        // No new day was rolled in: the player stays new until then.
        Assert.True(world.Player.Bool("FirstLogin"));
    }

    private sealed class TestProject : IProject
    {
        public TestProject() => languages = [new Language { iso = "en", name = "English" }];
    }
}

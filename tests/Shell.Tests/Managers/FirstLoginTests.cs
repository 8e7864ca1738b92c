using Engine;

using Fen.Manager;

namespace Shell.Tests.Managers;

/// <summary>A brand-new player in the lobby goes straight into the next level; the board's level is process-wide, so this runs alone.</summary>
[Collection(ProcessWide.Name)]
public sealed class FirstLoginTests
{
    [Fact]
    public void A_new_player_in_the_lobby_is_taken_straight_into_level_1()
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
        world.Frames(2);

        Assert.Equal(1, world.Progress.GAMELEVEL);
        Assert.Equal(1, Match3.Blackboard.level!.Int("level"));
        Assert.Equal(1, Match3.Game.data!.Int("Level"));
        Assert.Equal(["KeepMusicAcrossLoad", "Play", "Initalize"], world.Screens.Calls);
        Assert.Equal(["Game"], loads);
        // No new day was rolled in: the player stays new until then.
        Assert.True(world.Player.Bool("FirstLogin"));
        Match3.Game.Destroy();
    }

    private sealed class TestProject : IProject
    {
        public TestProject() => languages = [new Language { iso = "en", name = "English" }];
    }
}

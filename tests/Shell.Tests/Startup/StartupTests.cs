/*
 * Starts the game against a real server in the same process and checks login, the privacy popup
 * and offline play. InitializeAsync starts a server on loopback before a test, and the test hands
 * its address and public key to a GameRun as a finished task. Tests about a returning player make
 * two runs one after the other over the same folder, so what the first run saved is what the
 * second one finds. DisposeAsync stops the server before the shared folder is deleted.
 */
using Engine;

using GameServer;

using Server;

namespace Shell.Tests.Startup;

/// <summary>The game's start-up, headless, logging in to a real game server on loopback.</summary>
[Collection(ProcessWide.Name)]
public sealed class StartupTests : IAsyncLifetime
{
    private readonly string folder = Directory.CreateTempSubdirectory("game-startup-").FullName;
    /// <summary>
    /// Filled by InitializeAsync, which the test framework awaits before the test body, so Live and
    /// Endpoint may be read only from there on.
    /// </summary>
    private RunningGameServer server = null!;

    /// <summary>
    /// The server keeps its data in a subfolder of the game's folder, so one delete at the end
    /// removes both.
    /// </summary>
    private string ServerData => Path.Combine(folder, "server");

    private ServerEndpoint Live => new(server.ReleaseEndpoint.ToString(), server.RsaPublicKeyXml);

    private Task<ServerEndpoint> Endpoint => Task.FromResult(Live);

    /// <summary>
    /// Port 0 lets the system pick a free port, so the real address is known only after the start
    /// and Live reads it from the running server.
    /// </summary>
    public async Task InitializeAsync() => server = await GameServerHost.StartAsync(new GameServerOptions
    {
        ListenAddress = "http://127.0.0.1:0",
        DataFolder = ServerData,
        AcceptedApps = [ServerEndpoint.App],
    });

    public async Task DisposeAsync()
    {
        // The server goes first because its data lies inside the folder that is deleted last.
        await server.DisposeAsync();
        Data.Runtime.Root.Clear();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_first_start_logs_in_as_a_guest_and_plays_and_a_second_start_logs_in_with_the_stored_id_and_waits_in_the_lobby()
    {
        // Declared outside the first run because the second run compares its login and its gold
        // with them.
        string playerId;
        int startingGold;
        using (var run = new GameRun(folder, Endpoint).Started().InGame())
        {
            Assert.True(run.Game.IsOnline);
            Assert.True(ProjectFlags.Get(ProjectFlags.FirstLogin));
            playerId = Player.ID;
            Assert.NotEqual("", playerId);
            Assert.Equal($"Player {playerId} · online", run.Board.StatusLine);
            Assert.True(File.Exists(Path.Combine(folder, "Player")), "no save file");
            Assert.NotEmpty(Application.Credentials.Get(Login.PasswordName) ?? "");

            // A new player starts from the packaged default document, and so does the server's copy.
            var defaults = Data.Runtime.Root.Dictionary("Project").Dictionary("Player");
            startingGold = defaults.Int("Gold");
            Assert.True(startingGold > 0, "the packaged default player has no gold");
            Assert.Equal(startingGold, Player.Data.Int("Gold"));
            Assert.Equal(defaults.Int("itemHammer"), Player.Data.Int("itemHammer"));
            // The server's copy may lag behind the local one, so the test steps frames until the
            // two agree instead of asserting at once.
            run.StepUntil(() => run.ServerCopy().Int("Gold") == startingGold);

            // A local method answers at once and reaches the server in the background.
            int before = run.ServerCopy().Int("Update");
            // The number is an amount to add, not a new total: the gold expected afterwards is the
            // starting gold plus 25.
            Assert.Null(run.Send("SetPlayerData", new DataList { "Gold", 25 }).Error);
            // The condition below fetches a fresh copy on each try and keeps it here, so the
            // counter is checked on the very copy that showed the new gold.
            DataDictionary fetched = null!;
            run.StepUntil(() => (fetched = run.ServerCopy()).Int("Gold") == startingGold + 25);
            Assert.True(fetched.Int("Update") > before, "the server's update counter did not rise");

            // Level 1 cleared: the next start no longer takes the player into a level.
            Assert.Null(run.Send("SetPlayerData", new DataList { "Level", 1 }).Error);
            // The run must not end before the level has reached the server, or the next login
            // could find a player who still belongs in level 1.
            run.StepUntil(() => run.ServerCopy().Int("Level") == 1);
        }

        using (var run = new GameRun(folder, Endpoint).Started())
        {
            run.StepUntil(() => run.Game.IsLoaded);
            // A few frames after loading give a wrong jump into a level the chance to show before
            // the scene name is checked.
            run.Frames(5);
            Assert.True(run.Game.IsOnline);
            Assert.False(ProjectFlags.Get(ProjectFlags.FirstLogin));
            Assert.Equal(playerId, Player.ID);
            Assert.Equal(startingGold + 25, Player.Data.Int("Gold"));
            Assert.Equal("Lobby", run.Game.SceneName);
            Assert.Equal($"Player {playerId} · online", run.Lobby.StatusLine);
        }
    }

    [Fact]
    public void A_first_start_waits_at_the_privacy_popup_before_logging_in_and_a_returning_player_is_not_asked_again()
    {
        using (var run = new GameRun(folder, Endpoint).LeavingPrivacyToTheTest())
        {
            run.StepUntil(() => run.Game.PrivacyView is { IsShown: true });
            var privacy = run.Game.PrivacyView!;
            // These 120 frames pass without any input, so an unchanged state afterwards shows that
            // the start-up waits for an answer and not for time.
            run.Frames(120);
            Assert.False(run.Game.IsStarted, "the start-up went on before the player answered");
            Assert.False(ProjectFlags.Get(ProjectFlags.FirstLogin), "the login ran before the player answered");
            Assert.Equal("", Player.ID);
            Assert.Equal("Loading", run.Game.SceneName);

            // Agreeing alone, or an age alone, is not enough: confirm does nothing until both are given.
            run.Tap(privacy.Toggle!.Value);
            Assert.True(privacy.IsAgreed);
            Assert.False(privacy.CanConfirm);
            run.Tap(privacy.Confirm!.Value);
            run.Frames(30);
            Assert.True(privacy.IsShown);
            Assert.False(run.Game.IsStarted);

            // The age is chosen in two taps: the first is on the choice itself, and only then is
            // the item looked up and tapped.
            run.Tap(privacy.AgeChoice!.Value);
            run.Tap(privacy.AgeItem(GameRun.PrivacyAge)!.Value);
            Assert.True(privacy.CanConfirm);
            run.Tap(privacy.Confirm!.Value);
            run.Started();

            Assert.Null(run.Game.PrivacyView);
            Assert.True(run.Game.IsOnline);
            Assert.NotEqual("", Player.ID);
        }

        using (var run = new GameRun(folder, Endpoint).LeavingPrivacyToTheTest())
        {
            bool asked = false;
            run.StepUntil(() =>
            {
                // The flag keeps a sighting from any frame, so a popup that opened and closed
                // again before the start finished would still be caught.
                asked |= run.Game.PrivacyView is not null;
                return run.Game.IsStarted;
            });
            Assert.False(asked, "a returning player was asked again");
            Assert.True(run.Game.IsOnline);
        }
    }

    [Fact]
    public void With_the_server_unreachable_play_goes_on_offline_on_the_local_copy()
    {
        string playerId;
        int gold;
        using (var run = new GameRun(folder, Endpoint).Started())
        {
            playerId = Player.ID;
            run.Send("SetPlayerData", new DataList { "Gold", 40 });
            // The gold is read after the change, so it is the total that the offline run has to
            // find in the local save.
            gold = Player.Data.Int("Gold");
        }

        // Nothing listens on port 1; the key is the real server's, so only the connection fails.
        var unreachable = new ServerEndpoint("http://127.0.0.1:1/Data/Release", server.RsaPublicKeyXml);
        using (var run = new GameRun(folder, Task.FromResult(unreachable)).Started())
        {
            run.StepUntil(() => run.Game.Lobby != null);
            Assert.False(run.Game.IsOnline);
            Assert.Equal(playerId, Player.ID);
            Assert.Equal(gold, Player.Data.Int("Gold"));
            Assert.Equal($"Player {playerId} · offline", run.Lobby.StatusLine);

            // Local methods keep working offline and are saved.
            Assert.Null(run.Send("SetPlayerData", new DataList { "Gold", 2 }).Error);
            // The amount is added to the local total even though no server answers, for example 40
            // more online and then 2 more offline.
            Assert.Equal(gold + 2, Player.Data.Int("Gold"));
        }
    }

    /// <summary>
    /// The rows cover a task that succeeds with no server in it, one that failed and one that was
    /// cancelled. They are held as functions so that the task is made only when its test runs.
    /// </summary>
    public static TheoryData<string, Func<Task<ServerEndpoint>>> NoServer => new()
    {
        { "none to be had", () => Task.FromResult(ServerEndpoint.None("the server did not start")) },
        { "its start failed", () => Task.FromException<ServerEndpoint>(new IOException("the data folder is read-only")) },
        { "its start was cancelled", () => Task.FromCanceled<ServerEndpoint>(new CancellationToken(canceled: true)) },
    };

    [Theory]
    [MemberData(nameof(NoServer))]
    public void Without_a_server_a_first_start_plays_offline_as_a_new_player(string why, Func<Task<ServerEndpoint>> endpoint)
    {
        using var run = new GameRun(folder, endpoint()).Started().InGame();

        Assert.False(run.Game.IsOnline, why);
        Assert.Equal("New player · offline", run.Board.StatusLine);
    }
}

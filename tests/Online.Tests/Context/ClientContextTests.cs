/*
 * Checks that static names such as Player, Network.Instance and Application.Current resolve
 * through the engine loop that is entered at the moment. Two harnesses, each with a loop, a client
 * and a preferences file of its own, live side by side; a test enters one, writes through the
 * static names, leaves, and reads back inside the other. Enter returns a scope, so a loop is
 * current until its using block ends. Where no running loop is current, the lookups fall back to
 * process-wide defaults.
 */
using Engine;

using Online.Tests.Support;

using Server;

namespace Online.Tests.Context;

/// <summary>Two clients in one process, each a loop of its own: the static names follow the loop that is current.</summary>
public sealed class ClientContextTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test method, so no test sees values
    /// another one wrote to these two clients.
    /// </summary>
    private readonly OnlineHarness first = new();
    private readonly OnlineHarness second = new();

    [Fact]
    public void Static_names_reach_the_client_of_the_current_loop_only()
    {
        var firstOverlay = new RecordingOverlay();
        using (first.Enter())
        {
            Player.ID = "A1";
            Player.Data = J.Record("""{"Gold":1}""");
            ProjectFlags.Set(ProjectFlags.ServerLogin, true);
            Overlay.Current = firstOverlay;
            Lambda.Functions["OnlyFirst"] = _ => new Result(data: 1);
        }
        using (second.Enter())
        {
            // The same names as above with other values: if the statics were shared, this would
            // replace A1 and 1, and re-entering the first loop below would read B2 and 2.
            Player.ID = "B2";
            Player.Data = J.Record("""{"Gold":2}""");
        }

        using (first.Enter())
        {
            Assert.Same(first.Network, Network.Instance);
            Assert.Equal("A1", Player.ID);
            Assert.Equal(1, Player.Data.Int("Gold"));
            Assert.True(ProjectFlags.Get(ProjectFlags.ServerLogin));
            Assert.Same(firstOverlay, Overlay.Current);
            Assert.Same(first.Client.Facebook, FacebookAccount.Instance);
        }
        using (second.Enter())
        {
            Assert.Same(second.Network, Network.Instance);
            Assert.Equal("B2", Player.ID);
            Assert.Equal(2, Player.Data.Int("Gold"));
            // The second client set no flag, overlay or function, so these three checks look for
            // values leaking over from the first.
            Assert.False(ProjectFlags.Get(ProjectFlags.ServerLogin));
            Assert.Same(second.Overlay, Overlay.Current);
            Assert.False(Lambda.Functions.ContainsKey("OnlyFirst"));
            Assert.NotSame(first.Client.Facebook, FacebookAccount.Instance);
        }
        // Each id went to its own client's preferences file.
        Assert.Equal("A1", new Preferences(first.Services.Preferences.FilePath).GetString(Player.IdPreference));
        // A new Preferences object is opened on the path, so the ID must have reached the file and
        // not just the live client's memory.
        Assert.Equal("B2", new Preferences(second.Services.Preferences.FilePath).GetString(Player.IdPreference));
    }

    [Fact]
    public void Application_services_are_the_current_loops_and_the_process_default_elsewhere()
    {
        var own = new AppServices(new AppSettings { ProductName = "Own", PersistentDataPath = first.Folder });
        using var host = TestLoop.NewHost();
        using (host.Loop.Enter())
        {
            // Until something is assigned, this loop reads the default. The assignment below must
            // attach to the loop and leave Default alone, which is checked once the scope has
            // closed.
            Assert.Same(Application.Default, Application.Current);
            Application.Current = own;
            Assert.Same(own, Application.Current);
            Assert.Equal("Own", Application.ProductName);
        }
        Assert.NotSame(own, Application.Default);
        using (first.Enter())
        {
            Assert.Same(first.Services, Application.Current);
        }
    }

    [Fact]
    public void Loop_that_has_quit_but_is_still_current_runs_no_client()
    {
        using var host = TestLoop.NewHost();
        // Services and a client are registered first, so the defaults seen after Quit come from
        // the loop having ended, not from it being empty.
        host.Loop.Services.Set(new AppServices(new AppSettings { PersistentDataPath = first.Folder }));
        host.Loop.Services.Set(new ClientContext(host.Loop));
        // A using declaration keeps the loop entered to the end of the method, so the checks after
        // Quit still run inside its scope.
        using var entered = host.Loop.Enter();

        host.Loop.Quit();

        Assert.Null(EngineLoop.Current);
        Assert.Same(Application.Default, Application.Current);
        Assert.Same(ClientContext.Default, ClientContext.Current);
    }

    [Fact]
    public void A_link_and_its_local_functions_serve_their_own_client_whichever_loop_is_current()
    {
        using (first.Enter())
        {
            Player.Data = J.Record("""{"Gold":10}""");
        }
        using (second.Enter())
        {
            Player.Data = J.Record("""{"Gold":20}""");
            // Sent through the first link while the second loop is current. The local function
            // must add 5 to the first client's 10, giving 15; had it followed the current loop, 20
            // would have become 25.
            first.Network.Send("SetPlayerData", J.List("""["Gold",5]"""), (_, _) => { });
        }

        Assert.Equal(15, first.Client.Player.Data.Int("Gold"));
        Assert.Equal(20, second.Client.Player.Data.Int("Gold"));
        Assert.Equal(15, first.Network.ServerPlayer!.Int("Gold"));
        // Nothing was sent through the second link, so it holds no server copy.
        Assert.Null(second.Network.ServerPlayer);
    }

    public void Dispose()
    {
        second.Dispose();
        first.Dispose();
    }
}

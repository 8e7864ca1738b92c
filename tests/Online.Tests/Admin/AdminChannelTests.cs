/*
 * Runs a ServerLog component against two real game servers over HTTP and checks what uploads,
 * downloads and refusals leave behind. InitializeAsync starts both servers before a test, Channel
 * points a ServerLog at one of them, and its events fill the uploads and errors lists. A test
 * sends a request, steps the harness loop until a list or counter changes, then asserts. The plays
 * themselves pass through the static Record state, which the tests use inside an entered
 * BoardContext.
 */
using Engine;

using GameServer;

using Match3;

using Online.Tests.Support;

using Record = Match3.Record;

namespace Online.Tests.Admin;

/// <summary>The testers' channel: the real client code against the real server's "/Admin" on a loopback port.</summary>
public sealed class AdminChannelTests : IAsyncLifetime
{
    private const string TesterKey = "tester-key-for-the-loopback-tests";

    private static readonly Record.Info Header = new(seed: 991, level: 7, version: 2, hash: 4242);

    private readonly OnlineHarness harness = new(initialize: false, transport: HttpWebTransport.Shared);
    /// <summary>
    /// Most waits watch this list beside the result they want, so a refused request ends the wait
    /// and its text shows in the next assertion.
    /// </summary>
    private readonly List<string> errors = [];
    private readonly List<string> uploads = [];
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before it runs the test, so the null never
    /// reaches a test body.
    /// </summary>
    private RunningGameServer keyed = null!;
    private RunningGameServer keyless = null!;

    /// <summary>One server that knows the tester's key and one configured with none.</summary>
    public async Task InitializeAsync()
    {
        keyed = await StartServer("keyed", new Dictionary<string, string> { ["tester"] = TesterKey, ["other"] = "another-testers-key-entirely" });
        keyless = await StartServer("keyless", new Dictionary<string, string>());
    }

    /// <summary>
    /// The servers stop before the harness goes, because their data folders lie inside
    /// harness.Folder.
    /// </summary>
    public async Task DisposeAsync()
    {
        await keyed.DisposeAsync();
        await keyless.DisposeAsync();
        harness.Dispose();
    }

    [Fact]
    public void An_uploaded_play_downloads_by_its_id_and_is_armed_for_replay_unchanged()
    {
        var board = new BoardContext().Enter();
        var log = Channel(keyed, TesterKey);
        var body = Body();
        Record.Playback(Header, body);

        log.LogPut();
        // The overlay count is read before any step of the loop, so LogPut itself must raise it;
        // the reply must bring it back to 0.
        Assert.Equal(1, harness.Overlay.Loading);
        harness.StepUntilReplied(() => uploads.Count == 1 || errors.Count > 0);
        Assert.Empty(errors);
        string id = uploads[0];
        Assert.Equal(id, Application.Preferences.GetString(ServerLog.RecordIdKey));
        Assert.Equal(id + "\n", Application.Clipboard.GetText());
        Assert.Equal(0, harness.Overlay.Loading);
        board.Dispose();

        // A tester's replay starts from a board that holds nothing of the upload.
        using var replay = new BoardContext().Enter();
        int playbacks = 0;
        // The download is done only when the play is armed, so the wait below counts onPlayback
        // rather than the raw reply.
        log.onPlayback += () => playbacks++;
        log.LogGet(id);
        harness.StepUntilReplied(() => playbacks == 1 || errors.Count > 0);

        Assert.Empty(errors);
        Assert.True(Record.Play);
        Assert.Equal(Header, Record.Setting);
        // Both bodies are compared as JSON text, which checks nested content without relying on
        // how the containers define equality.
        Assert.Equal(Pico.Json.Serialize(body), Pico.Json.Serialize(Record.Records));
        Assert.Equal(0, harness.Overlay.Loading);
    }

    /// <summary>
    /// Starting a second recording makes the first one LastData, while log.data gives the play
    /// still being recorded. Both strings are taken before the upload so they can be compared with
    /// what the server returns.
    /// </summary>
    [Fact]
    public void An_upload_during_a_play_sends_the_last_finished_play_first_and_then_the_current_one()
    {
        using var board = new BoardContext().Enter();
        var log = Channel(keyed, TesterKey);
        Record.Start(1);
        Record.AddRecord(5, false, "Hammer", new Vector2Int(1, 1));
        Record.Stop();
        Record.Start(1);
        Record.AddRecord(9, false, "DestroyTile", new Vector2Int(2, 2));
        string finished = ServerLog.LastData;
        string current = log.data;
        // If the two texts were equal, the order check at the end would prove nothing.
        Assert.NotEqual(finished, current);

        log.LogPut();
        harness.StepUntilReplied(() => uploads.Count == 1 || errors.Count > 0);
        Assert.Empty(errors);
        // Two uploads end in a single OnUploadID call whose text joins the ids with a comma and a
        // space, the finished play first. The saved preference keeps only the second id, that of
        // the current play.
        string[] ids = uploads[0].Split(", ");
        Assert.Equal(2, ids.Length);
        Assert.Equal(ids[1], Application.Preferences.GetString(ServerLog.RecordIdKey));
        Assert.Equal(0, harness.Overlay.Loading);

        var fetched = new List<string>();
        log.onLogGet += fetched.Add;
        foreach (string id in ids)
        {
            // Each download is awaited before the next is sent, so the order of the fetched list
            // follows the order of the ids and not the speed of the replies.
            int before = fetched.Count;
            log.Get(string.Empty, id);
            harness.StepUntilReplied(() => fetched.Count > before || errors.Count > 0);
        }
        Assert.Equal([finished, current], fetched);
    }

    /// <summary>
    /// The first two cases are turned down with the server's refusal: one server has no keys, the
    /// other does not know this key. An empty key and the five-character "short" end in
    /// ChannelOffError instead, even though that server has keys.
    /// </summary>
    [Theory]
    [InlineData(false, TesterKey, "Server- Refused")]
    [InlineData(true, "a-key-the-server-never-issued", "Server- Refused")]
    [InlineData(true, "", Server.Log.ChannelOffError)]
    [InlineData(true, "short", Server.Log.ChannelOffError)]
    public void Without_a_matching_tester_key_nothing_is_stored_and_the_overlay_is_hidden(bool serverHasKeys, string clientKey, string error)
    {
        using var board = new BoardContext().Enter();
        var log = Channel(serverHasKeys ? keyed : keyless, clientKey);
        Record.Playback(Header, Body());

        log.LogPut();
        harness.StepUntilReplied(() => errors.Count > 0 || uploads.Count > 0);

        // Comparing the whole list also proves that the error is raised once and not repeated.
        Assert.Equal([error], errors);
        Assert.Empty(uploads);
        Assert.Equal(0, harness.Overlay.Loading);
        Assert.False(Application.Preferences.HasKey(ServerLog.RecordIdKey));
    }

    /// <summary>
    /// LogPut has to listen for its reply to save the id and raise OnUploadID. If that listener
    /// outlived a failed upload, the plain Put sent afterwards would be taken for the lost play,
    /// filling uploads and writing the preference.
    /// </summary>
    [Fact]
    public void A_failed_upload_leaves_no_listener_for_a_later_reply()
    {
        using var board = new BoardContext().Enter();
        var log = Channel(keyed, TesterKey);
        Record.Playback(Header, Body());
        // The address now ends in "Admin/nowhere", which makes this upload fail; the right address
        // is put back before the second one.
        log.url += "/nowhere";
        log.LogPut();
        harness.StepUntilReplied(() => errors.Count > 0);

        log.url = keyed.Address + "Admin";
        int replies = 0;
        log.onLogPut += _ => replies++;
        log.Put(string.Empty, """{"note":"a tool's own upload"}""");
        // Errors cannot end this wait, since the list still holds the failure from the first
        // upload.
        harness.StepUntilReplied(() => replies == 1);

        Assert.Empty(uploads);
        Assert.False(Application.Preferences.HasKey(ServerLog.RecordIdKey));
    }

    /// <summary>
    /// Both texts can be stored, so the fault shows only on download. The first is valid JSON
    /// without a play in it; the second is a properly encoded play whose method "Teleport" cannot
    /// be replayed.
    /// </summary>
    public static TheoryData<string, string> BadRecords() => new()
    {
        { "a record that is no play", """{"level":3}""" },
        { "a play naming an action the board does not know", PlayRecordText.Encode(Header, new DataDictionary
            {
                ["5"] = new DataList { new DataDictionary { ["breeding"] = false, ["method"] = "Teleport", ["data"] = 1 } },
            }) },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_bad_download_reaches_the_error_event_and_changes_nothing(string fault, string stored)
    {
        using var board = new BoardContext().Enter();
        var log = Channel(keyed, TesterKey);
        string? id = null;
        // A plain Put does not reach the uploads list, so the id is taken from onLogPut.
        log.onLogPut += uploaded => id = uploaded;
        log.Put(string.Empty, stored);
        harness.StepUntilReplied(() => id is not null || errors.Count > 0);
        Assert.Empty(errors);

        // A different play is armed first, with seed 5 against Header's 991, so a download that
        // was only partly applied would show in the setting or in the records.
        var before = new Record.Info(seed: 5, level: 2, version: 1, hash: 9);
        Record.Playback(before, Body());
        string armed = Pico.Json.Serialize(Record.Records);
        int playbacks = 0;
        log.onPlayback += () => playbacks++;
        log.LogGet(id!);
        harness.StepUntilReplied(() => errors.Count > 0);

        Assert.True(errors.Count == 1, fault);
        Assert.Equal(0, playbacks);
        Assert.Equal(before, Record.Setting);
        Assert.Equal(armed, Pico.Json.Serialize(Record.Records));
        Assert.Equal(0, harness.Overlay.Loading);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so the real one must be read from the server's
    /// Address. Separate folders keep the two servers' stored records apart.
    /// </summary>
    private Task<RunningGameServer> StartServer(string folder, Dictionary<string, string> testerKeys) => GameServerHost.StartAsync(new GameServerOptions
    {
        ListenAddress = "http://127.0.0.1:0",
        DataFolder = Path.Combine(harness.Folder, folder),
        AcceptedApps = [OnlineHarness.App],
        Admin = new AdminOptions { TesterKeys = testerKeys },
    });

    /// <summary>
    /// Call this once per test: OnUploadID belongs to the ServerLog type and not to the instance,
    /// so a second call would hook the uploads list again.
    /// </summary>
    private ServerLog Channel(RunningGameServer server, string clientKey)
    {
        using var entered = harness.Enter();
        var log = new SceneObject("ServerLog").AddComponent<ServerLog>();
        // Nothing is put between the two parts, so Address has to end with a slash.
        log.url = server.Address + "Admin";
        log.TesterKey = clientKey;
        log.onError += errors.Add;
        ServerLog.OnUploadID += uploads.Add;
        return log;
    }

    /// <summary>
    /// Builds a new dictionary on each call, so a body handed to Record in one place shares nothing
    /// with another. The two keys hold one action each, with different argument shapes: a pair of
    /// positions and a single position.
    /// </summary>
    private static DataDictionary Body() => new()
    {
        ["3"] = new DataList
        {
            new DataDictionary
            {
                ["breeding"] = false,
                ["method"] = "SwapBegin",
                ["data"] = new DataDictionary { ["a"] = new Vector2Int(2, 2), ["b"] = new Vector2Int(3, 2) },
            },
        },
        ["40"] = new DataList { new DataDictionary { ["breeding"] = true, ["method"] = "Hammer", ["data"] = new Vector2Int(4, 1) } },
    };
}

/*
 * Runs the tester overlay's upload and replay buttons against a game server started for each test.
 * InGame builds a run with a given key, or none, and the tests click the overlay and wait on its
 * status line. The uploaded id travels through the preferences and the clipboard to the replay,
 * which must bring back the same log text.
 */
using Engine;

using Fen.Manager;

using GameServer;

using Match3;

using Shell.UI.Tester;
using Shell.Wiring;

using Record = Match3.Record;

namespace Shell.Tests.Wiring;

/// <summary>A tester's overlay in the headless game, against a real game server on loopback that knows the tester's key.</summary>
[Collection(ProcessWide.Name)]
public sealed class TesterOverlayTests : IAsyncLifetime
{
    private const string TesterKey = "a-tester-key-the-server-issued";

    private readonly string folder = Directory.CreateTempSubdirectory("tester-overlay-").FullName;
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test body, so tests can use it without
    /// a null check.
    /// </summary>
    private RunningGameServer server = null!;

    /// <summary>
    /// The server listens on port 0, which lets the system pick a free port, so the address can
    /// only be read once it runs.
    /// </summary>
    private Task<ServerEndpoint> Endpoint => Task.FromResult(new ServerEndpoint(server.ReleaseEndpoint.ToString(), server.RsaPublicKeyXml));

    public async Task InitializeAsync()
    {
        var options = new GameServerOptions
        {
            ListenAddress = "http://127.0.0.1:0",
            DataFolder = Path.Combine(folder, "server"),
            AcceptedApps = [ServerEndpoint.App],
        };
        // The only key registered here; the refusal test signs in with a different one.
        options.Admin.TesterKeys["tester"] = TesterKey;
        server = await GameServerHost.StartAsync(options);
    }

    public async Task DisposeAsync()
    {
        // The server stops before its data folder is deleted. Data.Runtime.Root is static, so it
        // is cleared to keep this game's tables out of the next test.
        await server.DisposeAsync();
        Data.Runtime.Root.Clear();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A game run whose loop has the tester's setting (none for a player), in the game scene.</summary>
    private GameRun InGame(string? key)
    {
        var run = new GameRun(Path.Combine(folder, "game"), Endpoint);
        // Set before Started, so the access is already among the loop's services when the game
        // starts; without it there is neither log channel nor overlay.
        if (key is not null) run.Game.Loop.Services.Set(new TesterAccess(key));
        run.Started().InGame();
        return run;
    }

    private static TesterOverlay Overlay(GameRun run) =>
        run.Root(TesterOverlayBuilder.CanvasName)?.GetComponent<TesterOverlay>() ?? throw new InvalidOperationException("No tester overlay in the game scene.");

    [Fact]
    public void A_tester_uploads_the_play_on_the_board_and_the_id_it_leaves_on_the_clipboard_replays_it_in_qa_mode()
    {
        using var run = InGame(TesterKey);
        var overlay = Overlay(run);
        Assert.False(overlay.Panel!.ActiveSelf);
        // Level 1's tutorial makes the play's first move.
        TutorialGuide.PlayThrough(run);
        // Kept from before the upload, to compare with the log after the replay.
        string played = ServerLog.instance!.data;
        Assert.Contains("Actions", played, StringComparison.Ordinal);

        run.Click(overlay.Tab!);
        Assert.True(overlay.Panel.ActiveSelf);
        run.Click(overlay.UploadButton!);
        run.StepUntil(() => overlay.Status!.Text.StartsWith("Uploaded", StringComparison.Ordinal));

        string id = Application.Preferences.GetString(ServerLog.RecordIdKey, "");
        Assert.NotEqual("", id);
        Assert.Equal(id + "\n", Application.Clipboard.GetText());
        Assert.Contains(id, overlay.Status!.Text, StringComparison.Ordinal);
        Assert.Equal(id, TesterOverlay.IdToFetch);

        // The fetch reopens the game scene: the old overlay goes with its scene and the new one is closed.
        run.Click(overlay.ReplayButton!);
        // The scene being left has a board and a field too, so the wait also asks for the old
        // overlay to be gone and for QA mode.
        run.StepUntil(() => !overlay.IsAlive && run.Game.Board != null && Field.Exists && GameManager.Instance is { IsQA: true });
        Assert.Equal(played, ServerLog.instance.data);
        Assert.True(Record.Play);
        Assert.False(Overlay(run).Panel!.ActiveSelf);
    }

    [Fact]
    public void An_upload_the_server_refuses_is_told_on_the_status_line_and_stores_no_id()
    {
        using var run = InGame("a-key-this-server-never-issued");
        var overlay = Overlay(run);
        run.Click(overlay.Tab!);

        run.Click(overlay.UploadButton!);
        run.StepUntil(() => overlay.Status!.Text.StartsWith(Server.Log.ServerErrorPrefix, StringComparison.Ordinal));

        // A refused upload must not leave an id behind, or a later replay would fetch a play the
        // server never stored.
        Assert.False(Application.Preferences.HasKey(ServerLog.RecordIdKey));
        // Without an id to fetch, a replay says so and sends nothing.
        Application.Clipboard.SetText("");
        // Clipboard and preferences are both without an id now, so the message is expected right
        // after the click, with no wait for the server.
        run.Click(overlay.ReplayButton!);
        Assert.StartsWith("No id", overlay.Status!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_player_has_no_log_channel_and_no_overlay()
    {
        using var run = InGame(key: null);

        Assert.Null(ServerLog.instance);
        Assert.Null(run.Root(TesterOverlayBuilder.CanvasName));
    }
}

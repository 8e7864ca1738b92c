/*
 * Checks that game events end up as one JSON object per line in the analytics file. Most tests add
 * an SDKManager, log through AnalyticsData or the hub, and read the file back through Lines and
 * Events. Two tests write to an AnalyticsSink directly, to cover parallel writers and a damaged
 * last line. The store test raises a purchase on another thread and steps the loop until it is
 * logged.
 */
using System.Text.Json;

using Engine;
using Engine.Ads;

using Online.Tests.Support;

namespace Online.Tests.Ads;

/// <summary>Analytics events under their names, as whole JSON lines in the data folder.</summary>
public sealed class AnalyticsTests : IDisposable
{
    private readonly OnlineHarness harness = new(initialize: false);

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// Parsing doubles as a check: a cut or interleaved line makes JsonDocument.Parse throw and
    /// fails the test.
    /// </summary>
    private static List<JsonElement> Lines(string path) =>
        [.. File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => JsonDocument.Parse(line).RootElement)];

    private static List<string> Events(string path) => [.. Lines(path).Select(line => line.GetProperty("event").GetString()!)];

    /// <summary>
    /// Names are part of the contract, down to the padding: level 7 gives LEVEL_START_7 but
    /// LEVEL_MOVE__007. PayUser picks its name by the purchase count: 1 or a missing count gives
    /// PAY_USER, 2 gives PAY_USER_NONE.
    /// </summary>
    public static TheoryData<string, System.Action, string[]> GameEvents() => new()
    {
        { "level start", () => AnalyticsData.LevelStart(7), ["LEVEL_START_7"] },
        { "level clear", () => AnalyticsData.LevelClear(12, 3), ["LEVEL_CLEAR_12_STAR_3"] },
        { "continue with gold", () => AnalyticsData.ContinueWithMoves(7), ["LEVEL_MOVE__007", "PURCHASE_MOVE"] },
        { "item bought", AnalyticsData.PurchaseItem, ["PURCHASE_ITEM"] },
        { "offerwall", AnalyticsData.Offerwall, ["OFFERWALL"] },
        { "rewarded video", AnalyticsData.RewardedVideo, ["MONETIZATION_REWARDS"] },
        { "first purchase", () => AnalyticsData.PayUser(J.Record("""{"Player":{"PurchasedCount":1}}""")), ["PAY_USER"] },
        { "purchase without a count", () => AnalyticsData.PayUser(J.Record("""{"Player":{}}""")), ["PAY_USER"] },
        { "second purchase", () => AnalyticsData.PayUser(J.Record("""{"Player":{"PurchasedCount":2}}""")), ["PAY_USER_NONE"] },
    };

    [Theory]
    [MemberData(nameof(GameEvents))]
    public void Each_game_event_is_logged_under_its_name(string kind, System.Action log, string[] names)
    {
        // The hub is not initialised here, so no login or app-open line comes before the event
        // under test.
        var hub = new SceneObject("SDK").AddComponent<SDKManager>();
        log();
        Assert.True(names.SequenceEqual(Events(hub.analytics!.Sink.FilePath)), kind);
    }

    [Fact]
    public void The_file_lies_in_the_data_folder_and_every_line_has_a_time_and_the_user()
    {
        var hub = new SceneObject("SDK").AddComponent<SDKManager>();
        // The id is set before Initalize because the login and app-open lines must carry it too.
        Server.Player.ID = "player-1";
        hub.Initalize();
        // The file first appears with the start-up events, so waiting for it keeps the level event
        // third in order.
        harness.StepUntilReplied(() => File.Exists(hub.analytics!.Sink.FilePath));
        AnalyticsData.LevelStart(1);

        string path = hub.analytics!.Sink.FilePath;
        Assert.Equal(Path.Combine(harness.Folder, AnalyticsSink.FileName), path);
        var lines = Lines(path);
        Assert.Equal([AnalyticsSink.LoginEvent, AnalyticsSink.AppOpenEvent, "LEVEL_START_1"], Events(path));
        Assert.All(lines, line =>
        {
            Assert.Equal("player-1", line.GetProperty("user").GetString());
            Assert.True(DateTime.TryParse(line.GetProperty("time").GetString(), out _));
        });
    }

    [Fact]
    public void Events_from_many_threads_are_whole_lines()
    {
        var sink = new AnalyticsSink(Path.Combine(harness.Folder, "threads.jsonl"));
        // Each index gives its own name, EVENT_0 to EVENT_399. A total of 400 shows that none was
        // lost, and 400 distinct names that none was written twice in place of another.
        Parallel.For(0, 400, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => sink.LogEvent("EVENT_" + i));
        var names = Events(sink.FilePath);
        Assert.Equal(400, names.Count);
        Assert.Equal(400, names.Distinct().Count());
    }

    [Fact]
    public void A_line_a_crash_cut_short_is_dropped_before_the_next_event()
    {
        string path = Path.Combine(harness.Folder, "torn.jsonl");
        // The second record has neither its end nor a newline. Appending straight after it would
        // merge it with the new event into one line that cannot be parsed.
        File.WriteAllText(path, "{\"time\":\"2026-01-01T00:00:00Z\",\"user\":\"\",\"event\":\"WHOLE\"}\n{\"time\":\"2026-01-0");
        new AnalyticsSink(path).LogEvent("AFTER");
        Assert.Equal(["WHOLE", "AFTER"], Events(path));
    }

    [Fact]
    public void A_confirmed_purchase_from_the_stores_thread_is_logged_on_the_main_thread()
    {
        var store = new FakeStore();
        // The fake goes in before the hub is initialised, so the listener is added to it.
        StoreCompletions.Current = store;
        var hub = new SceneObject("SDK").AddComponent<SDKManager>();
        hub.Initalize();
        harness.StepUntilReplied(() => store.Listeners > 0);
        // A repeated login must not subscribe again, or one purchase would be logged twice.
        hub.analytics!.Login();
        Assert.Equal(1, store.Listeners);

        var storeThread = new Thread(() => store.Complete(J.Record("""{"Player":{"PurchasedCount":1}}""")));
        storeThread.Start();
        // The callback has returned by the time the loop is stepped, so an event queued for the
        // main thread is picked up by the wait below.
        storeThread.Join();
        harness.StepUntil(() => Events(hub.analytics.Sink.FilePath).Contains(EventLog.PayUser));
    }

    private sealed class FakeStore : IStoreCompletions
    {
        private Action<DataDictionary>? listeners;

        /// <summary>
        /// A delegate with no subscribers is null, which counts as 0.
        /// </summary>
        public int Listeners => listeners?.GetInvocationList().Length ?? 0;

        public void AddCompleteListener(Action<DataDictionary> listener) => listeners += listener;

        public void RemoveCompleteListener(Action<DataDictionary> listener) => listeners -= listener;

        /// <summary>
        /// Listeners run on the calling thread, which is how the test delivers a reply from outside
        /// the loop.
        /// </summary>
        public void Complete(DataDictionary reply) => listeners?.Invoke(reply);
    }
}

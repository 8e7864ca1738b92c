/*
 * Tests the admin channel over real HTTP against a server started on the loopback address with one
 * tester key. xUnit creates a new instance per test, so each test gets its own server and data
 * folder, set up in InitializeAsync and removed in DisposeAsync. Requests go through Post, which
 * encrypts the text under a key derived from the tester key and parses the reply. ExpectData
 * builds on it for requests that must succeed and decrypts the answer.
 */
using System.Text;

using GameServer;

using Wire;

namespace Server.Tests;

/// <summary>The "/Admin" channel's answers on the wire: stored under fresh ids, bounded in size, and only for a configured tester.</summary>
public sealed class AdminChannelTests : IAsyncLifetime
{
    private const string TesterKey = "a-tester-key-from-configuration";
    private const int MaxRecordBytes = 2048;

    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly string folder = Path.Combine(Path.GetTempPath(), "admin-channel-tests", Guid.NewGuid().ToString("N"));
    private RunningGameServer server = null!;

    /// <summary>
    /// Port 0 lets the system pick a free port, so Post must take the address from the running
    /// server.
    /// </summary>
    public async Task InitializeAsync() => server = await GameServerHost.StartAsync(new GameServerOptions
    {
        ListenAddress = "http://127.0.0.1:0",
        DataFolder = folder,
        AcceptedApps = [ServerFixture.App],
        Admin = new AdminOptions { TesterKeys = new Dictionary<string, string> { ["qa"] = TesterKey }, MaxRecordBytes = MaxRecordBytes },
    });

    public async Task DisposeAsync()
    {
        // The server goes first because it works in the folder; deleting the folder under it could
        // fail on open files.
        await server.DisposeAsync();
        http.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Both uploads are made before either is fetched, so a second record overwriting the first
    /// would be noticed.
    /// </summary>
    [Fact]
    public async Task Each_upload_gets_an_id_of_its_own_that_answers_exactly_that_record()
    {
        string first = await ExpectData(AdminContract.LogPut, """{"play":1}""");
        string second = await ExpectData(AdminContract.LogPut, """{"play":2}""");
        Assert.NotEqual(first, second);
        Assert.Equal("""{"play":1}""", await ExpectData(AdminContract.LogGet, first));
        Assert.Equal("""{"play":2}""", await ExpectData(AdminContract.LogGet, second));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the app, the method, the text and the
    /// expected error. The oversized record is 8 + 2048 + 2 = 2058 bytes, just over the limit. An
    /// unknown id that has the right form gives NotFound, while text that is no id gives Refused.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Refusals() => new()
    {
        { "a record over the size limit", ServerFixture.App, AdminContract.LogPut, "{\"pad\":\"" + new string('x', MaxRecordBytes) + "\"}", AdminEndpoint.RecordTooLarge },
        { "an id nobody was given", ServerFixture.App, AdminContract.LogGet, "ZZZZZZZZZZZZ", AdminEndpoint.NotFound },
        { "an upload that is no JSON record", ServerFixture.App, AdminContract.LogPut, "just text", AdminEndpoint.Refused },
        { "a fetch of something that is no id", ServerFixture.App, AdminContract.LogGet, "1 OR 1=1", AdminEndpoint.Refused },
        { "an app the server does not serve", "OtherApp", AdminContract.LogPut, "{}", ServerErrors.UnknownApp },
        { "a method the channel does not have", ServerFixture.App, "LogDelete", "{}", ServerErrors.NotFoundMethod },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_request_the_channel_cannot_answer_gets_its_error_and_stores_nothing(string fault, string app, string method, string text, string error)
    {
        var reply = await Post(app, method, text, TesterKey);
        // The label is passed as the message so that a failure names its case.
        Assert.True(error == reply.String(WireKeys.Error), fault);
        Assert.False(reply.ContainsKey(WireKeys.Data), fault);
    }

    [Fact]
    public async Task A_request_sealed_under_another_key_is_refused_like_any_other()
    {
        // The id is a real one, so the key is the only thing wrong with the fetch, and the error
        // is the same one malformed text gets.
        string id = await ExpectData(AdminContract.LogPut, """{"play":3}""");
        var reply = await Post(ServerFixture.App, AdminContract.LogGet, id, "a-key-this-server-never-issued");
        Assert.Equal(AdminEndpoint.Refused, reply.String(WireKeys.Error));
    }

    private async Task<string> ExpectData(string method, string text)
    {
        var reply = await Post(ServerFixture.App, method, text, TesterKey);
        // Passing the error as the message shows what the server answered when the assertion
        // fails.
        Assert.False(reply.ContainsKey(WireKeys.Error), reply.String(WireKeys.Error));
        // Replies are opened with ReplyKey, not with the RequestKey that Post encrypts under;
        // mixing up the two would leave the data unreadable.
        return AdminContract.TryOpen(reply.String(WireKeys.Data), AdminContract.ReplyKey(TesterKey))!;
    }

    private async Task<DataDictionary> Post(string app, string method, string text, string key)
    {
        string body = AdminContract.Body(method, app, string.Empty, ExtentionString.AESEncrypt(text, AdminContract.RequestKey(key)));
        using var response = await http.PostAsync(new Uri(server.Address, AdminContract.Path), new StringContent(body, Encoding.UTF8, "application/json"));
        // The HTTP status is not looked at, since the tests read errors from the reply's body.
        return WireContract.ParseRecord(await response.Content.ReadAsStringAsync())!;
    }
}

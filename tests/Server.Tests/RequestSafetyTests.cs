/*
 * Sends requests that the server has to refuse and checks both the error given and that the
 * player's data stayed as it was. Most tests log in a guest, send one bad request, then read back
 * with DataGet, where an Update of 0 or a missing Gold proves that nothing was stored. Malformed
 * or wrongly sealed packets share the answer "Packet Error", while a readable request that is
 * refused for its content gets an error of its own. The server is shared by the whole class, so
 * tests use new guests and do not depend on each other.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Server.Tests;

/// <summary>Requests that must change nothing: wrong keys, broken packets, unverifiable platform ids, stale sessions.</summary>
public sealed class RequestSafetyTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    [Theory]
    [InlineData("wrong password")]
    [InlineData("empty password")]
    [InlineData("unknown id")]
    [InlineData("device id alone")]
    public async Task A_login_without_the_issued_password_is_refused(string attempt)
    {
        var owner = fixture.NewClient();
        await owner.GuestLoginAsync();
        var intruder = fixture.NewClient();

        // The wrong password differs only in its last character: 'A' becomes 'B' and anything else
        // becomes 'A', so it can never equal the real one. The unknown id is well formed and comes
        // with a real password. The last arm leaves the Password key out and gives the device id
        // that the owner logged in with.
        var payload = attempt switch
        {
            "wrong password" => Login(owner.PlayerId, owner.Password[..^1] + (owner.Password[^1] == 'A' ? 'B' : 'A')),
            "empty password" => Login(owner.PlayerId, ""),
            "unknown id" => Login(ExtentionString.ToBase64(Guid.NewGuid()), owner.Password),
            _ => new DataDictionary { ["PlayerID"] = owner.PlayerId, ["DeviceID"] = "AOS_test" },
        };
        var reply = await intruder.LoginAsync(payload);

        // These packets are properly sealed, so the refusal concerns the credentials and is not
        // "Packet Error".
        Assert.Equal("LoginFailed", reply.Error);
        Assert.False(reply.Body.ContainsKey("Data"));
        // The owner's session was not superseded.
        Assert.Null((await owner.SendAsync("DataGet", null)).Error);
    }

    [Fact]
    public async Task A_request_sealed_under_another_key_is_refused_and_changes_nothing()
    {
        var victim = fixture.NewClient();
        await victim.GuestLoginAsync();
        var attacker = fixture.NewClient();
        // A real login gives this client a live session, so its request is well formed and fails
        // only because the keys belong to another player.
        await attacker.GuestLoginAsync();

        // The attacker names the victim's id but can only seal under its own session key.
        attacker.PlayerId = victim.PlayerId;
        var reply = await attacker.SendAsync("DataUpdate", new DataDictionary { ["Player"] = new DataDictionary { ["Gold"] = 999999 } });

        Assert.Equal("Packet Error", reply.Error);
        Assert.False(reply.Body.ContainsKey("Data"));
        var document = (await victim.SendAsync("DataGet", null)).Record.Dictionary("Player");
        Assert.False(document.ContainsKey("Gold"));
        Assert.Equal(0, document.Int("Update"));
    }

    /// <summary>
    /// Rows pair a label with a body. The texts {id} and {broken-typed} are placeholders that the
    /// test fills in, because the player id and session keys exist only after its login.
    /// </summary>
    public static TheoryData<string, string> BrokenBodies()
    {
        var aes = ExtentionString.ToAesKey("someone-elses-key-text")!;
        var sealedElsewhere = ExtentionString.AESEncrypt("{\"Player\":{}}", aes);
        var notJsonInside = ExtentionString.AESEncrypt("Player", aes);
        // Wrapping under a key pair made here gives a valid RSA text that the server's private key
        // cannot open.
        using var foreignRsa = RSA.Create(2048);
        var foreignWrap = ExtentionString.RSAEncrypt("k", foreignRsa.ToXmlString(false));
        return new TheoryData<string, string>
        {
            { "not JSON", "hello" },
            { "a list", "[1,2]" },
            { "cut short", "{\"App\":\"TestApp\",\"Method\":\"DataGet\"" },
            { "no id", "{\"App\":\"TestApp\",\"Method\":\"DataGet\",\"Data\":\"" + sealedElsewhere + "\"}" },
            { "unknown id", "{\"App\":\"TestApp\",\"ID\":\"nobody\",\"Method\":\"DataGet\",\"Data\":\"" + sealedElsewhere + "\"}" },
            { "bad base64", "{\"App\":\"TestApp\",\"ID\":\"{id}\",\"Method\":\"DataGet\",\"Data\":\"@@@\"}" },
            { "bad padding", "{\"App\":\"TestApp\",\"ID\":\"{id}\",\"Method\":\"DataGet\",\"Data\":\"" + Convert.ToBase64String(new byte[32]) + "\"}" },
            { "wrong key", "{\"App\":\"TestApp\",\"ID\":\"{id}\",\"Method\":\"DataGet\",\"Data\":\"" + sealedElsewhere + "\"}" },
            { "no data", "{\"App\":\"TestApp\",\"ID\":\"{id}\",\"Method\":\"DataGet\"}" },
            { "login without wrap", "{\"Method\":\"Login\",\"App\":\"TestApp\",\"Data\":\"" + sealedElsewhere + "\"}" },
            { "login wrapped for another server", "{\"Method\":\"Login\",\"App\":\"TestApp\",\"EncryptionKey\":\"" + foreignWrap + "\",\"Data\":\"" + sealedElsewhere + "\"}" },
            { "typed text that does not read", "{\"App\":\"TestApp\",\"ID\":\"{id}\",\"Method\":\"DataGet\",\"Data\":\"$BitList:!\"}" },
            { "sealed typed text that does not read", "{\"App\":\"TestApp\",\"ID\":\"{id}\",\"Method\":\"DataUpdate\",\"Data\":\"{broken-typed}\"}" },
            { "login wrap not base64", "{\"Method\":\"Login\",\"App\":\"TestApp\",\"EncryptionKey\":\"%%\",\"Data\":\"" + notJsonInside + "\"}" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenBodies))]
    public async Task Every_broken_packet_gets_the_same_error_and_no_data(string why, string body)
    {
        var owner = fixture.NewClient();
        // The login has to come first, since the seal below needs the player id and both keys it
        // yields.
        await owner.GuestLoginAsync();

        // Written by hand: the writer keeps a string of typed form a string, so it never makes this text.
        var brokenTyped = Wire.SealedRequest.SealPlain(
            "{\"Sequence\":1,\"Data\":{\"Player\":{\"Levels\":\"$BitList:!\"}}}",
            new Wire.RequestHeader("TestApp", owner.PlayerId, "DataUpdate"), Wire.RequestKey.For(owner.SessionKey, owner.ReplyKey)!);
        // Bodies without a placeholder pass through Replace unchanged.
        var reply = await owner.PostRawAsync(body.Replace("{id}", owner.PlayerId).Replace("{broken-typed}", brokenTyped));

        Assert.True(reply.Error == "Packet Error", $"{why}: {reply.Error}");
        // A broken packet is reported inside the reply body, so the HTTP status stays 200.
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(["Error"], reply.Body.Keys);
        // This DataGet goes out as number 1, the number the hand-sealed packet also carried, so
        // its success shows that a refused packet does not use up its number.
        Assert.Equal(0, (await owner.SendAsync("DataGet", null)).Record.Dictionary("Player").Int("Update"));
    }

    [Fact]
    public async Task A_login_payload_under_a_key_other_than_the_wrapped_one_is_refused()
    {
        var client = fixture.NewClient();
        var other = fixture.NewClient();
        // Assembled by hand because LoginBodyText wraps and seals with one and the same session
        // key. Here the wrap holds the first client's key while the payload is sealed under the
        // second's.
        var body = new DataDictionary
        {
            ["Method"] = "Login",
            ["App"] = ServerFixture.App,
            ["EncryptionKey"] = ExtentionString.RSAEncrypt(client.SessionKey, fixture.Server.RsaPublicKeyXml),
            ["Data"] = Wire.SealedRequest.Seal(new DataDictionary { ["PlatformID"] = "", ["DeviceID"] = "AOS_x" }, 0,
                new Wire.RequestHeader(ServerFixture.App, "", "Login"), Wire.RequestKey.For(other.SessionKey, "")!),
        };
        var reply = await client.PostRawAsync(Pico.Json.Serialize(body));
        Assert.Equal("Packet Error", reply.Error);
    }

    /// <summary>
    /// A 16-byte key is 128 bits, and 22 base64 characters carry 132, which leaves 4 spare bits.
    /// The first three texts have the wrong length (1, 32 and 21), the fourth contains a character
    /// outside base64, and the last has the right length but its final 'B' sets a spare bit.
    /// </summary>
    [Theory]
    [InlineData("k")]
    [InlineData("0123456789abcdef0123456789abcdef")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAA")]
    [InlineData("AAAAAAAAAAAAAAAAAAAA!A")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAB")]
    public async Task A_session_key_text_not_in_the_22_character_form_is_refused(string sessionKey)
    {
        // SessionKey can be set only while the client is being created, so the test builds its own
        // client here.
        var client = new ProtocolClient(fixture.Http, fixture.Server.ReleaseEndpoint, fixture.Server.RsaPublicKeyXml, ServerFixture.App) { SessionKey = sessionKey };

        var reply = await client.GuestLoginAsync();

        Assert.Equal("Packet Error", reply.Error);
        Assert.Equal(["Error"], reply.Body.Keys);
    }

    [Fact]
    public async Task A_device_superseded_by_many_later_logins_still_hears_it_was_replaced()
    {
        var first = fixture.NewClient();
        await first.GuestLoginAsync("AOS_phone");
        // Each pass uses a new client and so a new session key, which puts eight sessions after
        // the first.
        for (var login = 0; login < 8; login++)
            Assert.Null((await fixture.NewClient().LoginAsync(first.PlayerId, first.Password, "AOS_tablet")).Error);

        // The Korean text says that another device has connected. A session the server no longer
        // recognised could not be told this.
        Assert.Equal("다른 기기에서 접속함", (await first.SendAsync("DataGet", null)).Error);
    }

    [Fact]
    public async Task A_second_login_supersedes_the_first_session()
    {
        var first = fixture.NewClient();
        await first.GuestLoginAsync("AOS_phone");
        var second = fixture.NewClient();
        Assert.Null((await second.LoginAsync(first.PlayerId, first.Password, "AOS_tablet")).Error);

        var stale = await first.SendAsync("DataUpdate", new DataDictionary { ["Player"] = new DataDictionary { ["Gold"] = 5 } });
        Assert.Equal("다른 기기에서 접속함", stale.Error);
        Assert.False(stale.Body.ContainsKey("Data"));
        // The notice is given again on the next request, so hearing it once does not revive the
        // old session.
        Assert.Equal("다른 기기에서 접속함", (await first.SendAsync("DataGet", null)).Error);

        var current = await second.SendAsync("DataGet", null);
        Assert.Null(current.Error);
        Assert.False(current.Record.Dictionary("Player").ContainsKey("Gold"));
        // The count returned is 1; it would be 2 if the stale update had been counted.
        Assert.Equal(1, (await second.SendAsync("DataUpdate", new DataDictionary { ["Player"] = new DataDictionary { ["Gold"] = 6 } })).Data);
    }

    /// <summary>
    /// With true the length is declared in the request header. With false the body goes out
    /// chunked, so the server can notice the excess only while reading.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task An_oversized_body_is_refused_with_413(bool announcedLength)
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();
        var padding = new string('x', 20 * 1024);
        var body = Encoding.UTF8.GetBytes("{\"App\":\"TestApp\",\"ID\":\"" + client.PlayerId + "\",\"Method\":\"DataGet\",\"Data\":\"" + padding + "\"}");
        HttpContent content = announcedLength
            ? new ByteArrayContent(body)
            : new StreamContent(new UnannouncedLengthStream(body));

        // Posts the content object directly, because PostRawAsync would turn the body into a
        // StringContent with a known length.
        var reply = await client.PostAsync(content, client.ReplyKey);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.Status);
        // Even with status 413 the body is a protocol record that carries an error name.
        Assert.Equal("BodyTooLarge", reply.Error);
    }

    /// <summary>
    /// An empty platform id is refused for Account only; in a Login it is what a guest login sends.
    /// </summary>
    [Theory]
    [InlineData("Login", "google-123")]
    [InlineData("Account", "google-123")]
    [InlineData("Account", "")]
    public async Task Platform_ids_cannot_be_verified_and_are_refused(string method, string platformId)
    {
        var client = fixture.NewClient();
        ProtocolReply reply;
        if (method == "Login")
        {
            reply = await client.LoginAsync(new DataDictionary { ["PlatformID"] = platformId, ["DeviceID"] = "AOS_test" });
        }
        else
        {
            // Account is a method of a running session, so it needs a login first, whereas Login
            // carries the platform id in its very first request.
            await client.GuestLoginAsync();
            reply = await client.SendAsync("Account", new DataDictionary
            {
                ["PlatformID"] = platformId,
                ["Rewards"] = new DataList { "Gold", 100 },
                ["Player"] = new DataDictionary { ["Accounts"] = new DataList() },
            });
        }
        Assert.Equal("PlatformNotSupported", reply.Error);
        Assert.False(reply.Body.ContainsKey("Data"));
    }

    [Fact]
    public async Task Unknown_methods_and_apps_get_error_replies()
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();
        Assert.Equal("NotFoundMethod", (await client.SendAsync("Teleport", null)).Error);

        // The client uses this name both in the body and in the sealed header, so the packet is
        // consistent and only the app name is at fault.
        var otherApp = new ProtocolClient(fixture.Http, fixture.Server.ReleaseEndpoint, fixture.Server.RsaPublicKeyXml, "SomeOtherGame");
        Assert.Equal("UnknownApp", (await otherApp.GuestLoginAsync()).Error);
    }

    [Fact]
    public async Task Ids_and_texts_with_sql_and_path_characters_are_only_data()
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();
        // The text serves as key and value in an update, then as id and password in a login. It
        // has to come back character for character and must match no player.
        var hostile = "x'; DROP TABLE players; --/../..\\\"";
        var update = await client.SendAsync("DataUpdate", new DataDictionary { ["Player"] = new DataDictionary { [hostile] = hostile } });
        Assert.Null(update.Error);

        var probe = fixture.NewClient();
        Assert.Equal("LoginFailed", (await probe.LoginAsync(hostile, hostile)).Error);
        Assert.Equal(hostile, (await client.SendAsync("DataGet", null)).Record.Dictionary("Player").String(hostile));
    }

    [Fact]
    public async Task Mutated_packets_never_break_the_server_or_slip_an_update_through()
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();
        // This body is never posted unchanged, so the final Update of 0 means that no mutated copy
        // was accepted.
        var valid = client.MethodBodyText("DataUpdate", new DataDictionary { ["Player"] = new DataDictionary { ["Gold"] = 5, ["Level"] = 123 } });
        var seal = Assert.IsType<DataDictionary>(Pico.Json.Deserialize(valid)).String("Data");
        // Offset of the sealed text within the raw body, which keeps the mutations away from the
        // surrounding JSON.
        var dataStart = valid.IndexOf(seal, StringComparison.Ordinal);
        // A fixed seed produces the same mutations on each run, so a failure can be repeated.
        var random = new Random(20261226);
        // Mixes base64 characters with JSON punctuation: some changes damage only the seal, others
        // the JSON around it.
        const string alphabet = "AZaz09+/={}[]\":,\\ x.";

        for (var round = 0; round < 200; round++)
        {
            var chars = valid.ToCharArray();
            // Every mutation lands in the sealed data, so no mutated body may count as an update.
            var at = dataStart + random.Next(seal.Length);
            chars[at] = alphabet[random.Next(alphabet.Length)];
            // Base64 padding and spare bits can take another character and still decode to the same bytes.
            if (SameBytes(seal, new string(chars, dataStart, seal.Length)))
                continue;
            // About one round in four ends the body right after the changed character, leaving the
            // JSON unclosed.
            var text = random.Next(4) == 0 ? new string(chars, 0, at + 1) : new string(chars);

            var reply = await client.PostRawAsync(text);

            Assert.Equal(HttpStatusCode.OK, reply.Status);
            // The kind of error is left open, since mutations break different layers; what matters
            // is that no Data comes back.
            Assert.Equal(["Error"], reply.Body.Keys);
        }
        Assert.Equal(0, (await client.SendAsync("DataGet", null)).Record.Dictionary("Player").Int("Update"));
    }

    [Fact]
    public async Task The_plain_load_test_endpoint_exists_only_when_enabled()
    {
        using var response = await fixture.Http.PostAsync(new Uri(fixture.Server.Address, "/LoadTest/Plain"), new StringContent("{}"));
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// Tells whether a mutated seal still decodes to the same cipher and tag. Zip stops at the
    /// shorter list, so the part count is checked separately to reject an extra '.'. Text that is
    /// not base64 throws and counts as different, so that mutation is sent.
    /// </summary>
    private static bool SameBytes(string seal, string other)
    {
        try
        {
            return seal.Split('.').Zip(other.Split('.')).All(p => Convert.FromBase64String(p.First).AsSpan().SequenceEqual(Convert.FromBase64String(p.Second)))
                && other.Split('.').Length == 2;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// The device id equals the default of GuestLoginAsync, so only the id and password set an
    /// attempt apart from the owner.
    /// </summary>
    private static DataDictionary Login(string id, string password) =>
        new() { ["PlayerID"] = id, ["Password"] = password, ["DeviceID"] = "AOS_test" };

    /// <summary>A body sent chunked, so the server cannot refuse it by its declared length.</summary>
    private sealed class UnannouncedLengthStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// StreamContent can work out a length only from a seekable stream, so false here is what
        /// makes the body go out chunked.
        /// </summary>
        public override bool CanSeek => false;
    }
}

/*
 * Runs the Login task against a scripted server and checks what each outcome leaves in the player,
 * the flags, the link and the credential store. The constructor attaches the server to the
 * harness, which gives the link its public key; each test then sets its own Login handler and, for
 * a player who is already known, an ID. Tests that go on after the login run Update or LoadPlayer
 * next, on the same harness. Most use the harness's Run to reach the end of a task, while those
 * that hold replies step the frames themselves.
 */
using Engine;

using Online.Tests.Support;

using Server;

namespace Online.Tests.Tasks;

public sealed class LoginTests : IDisposable
{
    private const string Password = "s3cret-Pass-word";

    private readonly OnlineHarness harness = new(initialize: false);
    private readonly FakeServer server = new();

    public LoginTests()
    {
        server.Attach(harness);
        // A method with no handler is answered with an error, so uploads need this one; null data
        // with no error becomes an empty reply.
        server.Handle("DataPut", _ => FakeServer.Reply(null));
    }

    private CredentialStore Credentials => harness.Services.Credentials;

    [Fact]
    public void Login_with_the_stored_id_keeps_the_session_credentials_in_the_protected_store()
    {
        harness.Client.Player.ID = "P1";
        Credentials.Set(Login.PasswordName, Password);
        server.Handle("Login", _ => FakeServer.Reply(new DataDictionary { ["PlayerID"] = "P1", ["DecryptionKey"] = FakeServer.ReplyKey, ["Player"] = J.Record("""{"Level":4}""") }));

        Assert.Equal(ActionStatus.Success, harness.Run(new Login()));

        var request = J.Record(Assert.Single(harness.Transport.Requests).Body);
        // These four keys are all that stands outside the sealed payload, so the player ID,
        // password and device ID checked next travel only inside Data.
        Assert.Equal(["Method", "App", "EncryptionKey", "Data"], request.Keys);
        var payload = (DataDictionary)server.PayloadsOf("Login").Single()!;
        Assert.Equal(["P1", Password, harness.Client.Player.DeviceID], new[] { "PlayerID", "Password", "DeviceID" }.Select(payload.String));
        Assert.True(harness.Client.GetFlag(ProjectFlags.ServerLogin));
        Assert.Equal(FakeServer.ReplyKey, harness.Network.DecryptionKey);
        Assert.Equal(FakeServer.ReplyKey, Credentials.Get(Login.DecryptionKeyName));
        Assert.Equal(harness.Network.EncryptionKey, Credentials.Get(Login.EncryptionKeyName));
        Assert.Equal(4, harness.Network.lambda.LoadPlayer().Int("Level"));
        // The preferences file may not have been written yet, and then there is no text for a
        // secret to be in.
        string preferences = File.Exists(harness.Services.Preferences.FilePath) ? File.ReadAllText(harness.Services.Preferences.FilePath) : "";
        foreach (string secret in new[] { Password, FakeServer.ReplyKey, harness.Network.EncryptionKey })
        {
            Assert.DoesNotContain(secret, preferences, StringComparison.Ordinal);
            Assert.DoesNotContain(harness.Log.Entries, e => e.Message.Contains(secret, StringComparison.Ordinal));
        }
        // The overlay adds one on show and takes one off on hide, so zero means the calls
        // balanced.
        Assert.Equal(0, harness.Overlay.Loading);
    }

    [Fact]
    public void Failed_login_with_a_stored_id_continues_on_the_local_copy()
    {
        harness.Client.Player.ID = "P1";
        // The harness was built without initializing the link, and the local save comes before
        // Login runs, so the test does it here.
        harness.Network.Initialize();
        harness.Network.lambda.SaveData(J.Record("""{"Level":9,"Gold":70}"""));
        server.Handle("Login", _ => FakeServer.Fail("LoginFailed"));

        // The task ends in Success even when the server refuses; the ServerLogin flag is what
        // tells the two outcomes apart.
        Assert.Equal(ActionStatus.Success, harness.Run(new Login()));
        var sync = new Update();
        sync.Execute(harness.Agent);
        // Read with no frame stepped: without a server login, Update ends inside Execute and sends
        // nothing, which the list of received methods confirms below.
        Assert.Equal(ActionStatus.Success, sync.Status);
        Assert.Equal(ActionStatus.Success, harness.Run(new LoadPlayer()));
        harness.Host.Steps(2);

        Assert.False(harness.Client.GetFlag(ProjectFlags.ServerLogin));
        Assert.Equal("P1", harness.Client.Player.ID);
        Assert.True(J.Record("""{"Level":9,"Gold":70}""").Compare(harness.Client.Player.Data));
        // The player must hold its own object, or a change to its data would also change the
        // link's ServerPlayer.
        Assert.NotSame(harness.Network.ServerPlayer, harness.Client.Player.Data);
        Assert.Equal(["Login"], server.Received.Select(r => r.Method));
        Assert.Null(Credentials.Get(Login.DecryptionKeyName));
    }

    /// <summary>
    /// In order: no ID, no key, an empty key, a key of 43 characters, an ID that is a number, and a
    /// reply that is not a record.
    /// </summary>
    [Theory]
    [InlineData("""{"DecryptionKey":"ReplyKeyText0123456789"}""")]
    [InlineData("""{"PlayerID":"P9"}""")]
    [InlineData("""{"PlayerID":"P9","DecryptionKey":""}""")]
    [InlineData("""{"PlayerID":"P9","DecryptionKey":"a key text far longer than thirty-two bytes"}""")]
    [InlineData("""{"PlayerID":5,"DecryptionKey":"ReplyKeyText0123456789"}""")]
    [InlineData("\"just a text\"")]
    public void Login_reply_without_an_id_or_a_reply_key_is_a_failed_login(string reply)
    {
        harness.Client.Player.ID = "P1";
        server.Handle("Login", _ => FakeServer.Reply(Pico.Json.Deserialize(reply)));

        Assert.Equal(ActionStatus.Success, harness.Run(new Login()));

        Assert.False(harness.Client.GetFlag(ProjectFlags.ServerLogin));
        Assert.Equal("P1", harness.Client.Player.ID);
        // A refused reply leaves the reply key equal to the link's own session key, and the ID
        // stays P1 rather than P9.
        Assert.Equal(harness.Network.EncryptionKey, harness.Network.DecryptionKey);
        Assert.Null(Credentials.Get(Login.EncryptionKeyName));
    }

    [Fact]
    public void First_start_logs_in_as_a_guest_and_uploads_the_default_document()
    {
        // Only a login with an empty PlatformID is accepted, so success proves that the guest path
        // was taken.
        server.Handle("Login", p => ((DataDictionary)p!).String("PlatformID") == ""
            ? FakeServer.Reply(new DataDictionary { ["PlayerID"] = "G1", ["Password"] = Password, ["DecryptionKey"] = FakeServer.ReplyKey })
            : FakeServer.Fail("PlatformNotSupported"));
        var login = new Login();

        Assert.Equal(ActionStatus.Success, harness.Run(login));
        Assert.Equal(ActionStatus.Success, harness.Run(new Update()));
        Assert.Equal(ActionStatus.Success, harness.Run(new LoadPlayer()));
        harness.Host.Steps(2);

        Assert.True(harness.Client.GetFlag(ProjectFlags.FirstLogin));
        Assert.True(harness.Client.GetFlag(ProjectFlags.ServerLogin));
        Assert.Equal("G1", harness.Client.Player.ID);
        Assert.Equal(Password, Credentials.Get(Login.PasswordName));
        Assert.Null(login.Popup);
        Assert.Equal(["Login", "DataPut"], server.Received.Select(r => r.Method));
        var uploaded = ((DataDictionary)server.PayloadsOf("DataPut").Single()!).Dictionary("Player");
        var expected = J.Record(TestContent.DefaultPlayer);
        // The upload carries the device ID on top of the default document, so it is added before
        // the two are compared.
        expected["LastDevice"] = harness.Client.Player.DeviceID;
        Assert.True(expected.Compare(uploaded), J.Text(uploaded));
        Assert.Equal(100, harness.Client.Player.Data.Int("Gold"));
    }

    [Fact]
    public void First_start_with_a_failed_guest_login_still_ends_and_uploads_nothing()
    {
        server.Handle("Login", _ => FakeServer.Fail("TooManyRequests"));

        Assert.Equal(ActionStatus.Success, harness.Run(new Login()));
        Assert.Equal(ActionStatus.Success, harness.Run(new LoadPlayer()));
        harness.Host.Steps(2);

        Assert.True(harness.Client.GetFlag(ProjectFlags.FirstLogin));
        Assert.False(harness.Client.GetFlag(ProjectFlags.ServerLogin));
        // The DataPut handler is in place, so an upload would be listed here; the gold of 100
        // below therefore comes from the default document.
        Assert.Equal(["Login"], server.Received.Select(r => r.Method));
        Assert.Equal(100, harness.Client.Player.Data.Int("Gold"));
    }

    [Fact]
    public void Failed_platform_login_with_an_id_shows_the_message_and_waits_for_another_try()
    {
        server.Handle("Login", _ => FakeServer.Fail("PlatformNotSupported"));
        // The reply stays in the transport until ReleaseNext, which lets the test choose the frame
        // in which the failure arrives.
        harness.Transport.HoldReplies = true;
        var login = new Login { failedMessage = new Data.Reference("Message") };
        login.Execute(harness.Agent);
        login.OnLogin("G-42");
        harness.Host.Step();

        Assert.True(harness.Transport.ReleaseNext());
        harness.Host.Steps(2);
        // Run would fail here because it requires the task to end, while this one must keep
        // running for another try, so Update is called by hand.
        login.Update();

        Assert.True(login.IsRunning);
        Assert.Equal([TestContent.LoginFailedMessage], harness.Overlay.Toasts);
        // Kept in a local because Stop clears the property, and the popup itself must still be
        // checked afterwards.
        var popup = login.Popup!;
        login.Stop();
        Assert.False(popup.IsAlive);
        Assert.Null(login.Popup);
    }

    [Fact]
    public void Login_stopped_before_its_reply_hides_the_loading_overlay_and_applies_nothing()
    {
        harness.Client.Player.ID = "P1";
        harness.Transport.HoldReplies = true;
        var login = new Login();
        login.Execute(harness.Agent);
        harness.Host.Step();
        // One open show call proves that the overlay was up before the stop, so the zero at the
        // end comes from Stop and not from a login that never began.
        Assert.Equal(1, harness.Overlay.Loading);

        login.Stop();
        // A true result means a reply was still held, so it is let go only after the stop and must
        // change nothing.
        Assert.True(harness.Transport.ReleaseNext());
        harness.Host.Steps(2);

        Assert.Equal(0, harness.Overlay.Loading);
        Assert.False(harness.Client.GetFlag(ProjectFlags.ServerLogin));
        Assert.Null(Credentials.Get(Login.DecryptionKeyName));
    }

    /// <summary>
    /// Covers no text, text that is not XML, and XML cut off before its closing tag; each replaces
    /// the good key that Attach set.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a key")]
    [InlineData("<RSAKeyValue><Modulus>AQAB</Modulus>")]
    public void Login_without_a_usable_public_key_fails_without_a_request(string publicKey)
    {
        harness.Client.Player.ID = "P1";
        harness.Network.publicKey = publicKey;

        Assert.Equal(ActionStatus.Success, harness.Run(new Login()));

        Assert.Empty(harness.Transport.Requests);
        Assert.False(harness.Client.GetFlag(ProjectFlags.ServerLogin));
        Assert.Equal(0, harness.Overlay.Loading);
    }

    public void Dispose() => harness.Dispose();
}

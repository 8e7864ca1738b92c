namespace Server.Tests;

/// <summary>What the server keeps across restarts, and how it guards the secrets it makes.</summary>
public sealed class ServerLifetimeTests : IAsyncLifetime
{
    private readonly ServerFixture fixture = new();

    public Task InitializeAsync() => fixture.InitializeAsync();

    public Task DisposeAsync() => fixture.DisposeAsync();

    [Fact]
    public async Task A_restart_keeps_the_key_pair_players_and_documents()
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();
        await client.SendAsync("DataUpdate", new DataDictionary { ["Player"] = new DataDictionary { ["Level"] = 7 } });
        var publicKey = fixture.Server.RsaPublicKeyXml;

        await fixture.RestartAsync();

        Assert.Equal(publicKey, fixture.Server.RsaPublicKeyXml);
        var again = fixture.NewClient();
        Assert.Null((await again.LoginAsync(client.PlayerId, client.Password)).Error);
        var document = (await again.SendAsync("DataGet", null)).Record.Dictionary("Player");
        Assert.Equal((7, 1), (document.Int("Level"), document.Int("Update")));
    }

    [Fact]
    public async Task A_stopped_server_holds_no_file_of_its_data_folder_open()
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();
        await client.SendAsync("DataUpdate", new DataDictionary { ["Player"] = new DataDictionary { ["Level"] = 1 } });
        Assert.NotEmpty(OpenFilesIn(fixture.DataFolder));

        await fixture.Server.DisposeAsync();

        Assert.Empty(OpenFilesIn(fixture.DataFolder));
    }

    /// <summary>This process's open files inside the folder, read from /proc (empty where there is none).</summary>
    private static List<string> OpenFilesIn(string folder)
    {
        var descriptors = new DirectoryInfo("/proc/self/fd");
        if (!descriptors.Exists)
            return [];
        var found = new List<string>();
        foreach (var descriptor in descriptors.EnumerateFileSystemInfos())
        {
            try
            {
                if (descriptor.LinkTarget is { } target && target.StartsWith(folder, StringComparison.Ordinal))
                    found.Add(target);
            }
            catch (IOException)
            {
                // The descriptor closed while the list was read.
            }
        }
        return found;
    }

    [Fact]
    public void The_generated_secrets_are_readable_by_the_owner_only()
    {
        var keyFile = Path.Combine(fixture.DataFolder, "server-rsa-key.xml");
        Assert.Contains("<P>", File.ReadAllText(keyFile));
        Assert.DoesNotContain("<P>", fixture.Server.RsaPublicKeyXml);
        if (OperatingSystem.IsWindows())
            return; // Windows has no Unix modes; the folder's inherited ACL applies there.
        foreach (var file in new[] { "server-rsa-key.xml", "password-hash-secret", "game-server.db" })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(fixture.DataFolder, file)));
        // SQLite removes the WAL file when the last connection closes (any test may clear the shared pool).
        var wal = Path.Combine(fixture.DataFolder, "game-server.db-wal");
        if (File.Exists(wal))
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(wal));
    }
}

/// <summary>Guest accounts are capped per client address; logins with an issued password are not.</summary>
public sealed class GuestLoginLimitTests(TightGuestLimitFixture fixture) : IClassFixture<TightGuestLimitFixture>
{
    [Fact]
    public async Task Guest_logins_past_the_limit_are_refused_but_password_logins_go_on()
    {
        var accounts = new List<ProtocolClient>();
        for (var i = 0; i < TightGuestLimitFixture.Limit; i++)
        {
            var client = fixture.NewClient();
            Assert.Null((await client.GuestLoginAsync()).Error);
            accounts.Add(client);
        }

        var refused = await fixture.NewClient().GuestLoginAsync();
        Assert.Equal("TooManyRequests", refused.Error);
        Assert.False(refused.Body.ContainsKey("Data"));

        var returning = fixture.NewClient();
        Assert.Null((await returning.LoginAsync(accounts[0].PlayerId, accounts[0].Password)).Error);
    }
}

/// <summary>Guest accounts are also capped per address block, so one network cannot make accounts from address after address.</summary>
public sealed class GuestBlockLimitTests(TightGuestLimitFixture fixture) : IClassFixture<TightGuestLimitFixture>
{
    [Fact]
    public async Task Guest_logins_from_several_addresses_of_one_block_share_the_blocks_limit()
    {
        if (!OperatingSystem.IsLinux())
            return; // Only Linux routes every 127.x.y.z address to the loopback device.
        using var first = TightGuestLimitFixture.HttpFrom(System.Net.IPAddress.Parse("127.0.9.2"));
        using var second = TightGuestLimitFixture.HttpFrom(System.Net.IPAddress.Parse("127.0.9.3"));
        using var otherBlock = TightGuestLimitFixture.HttpFrom(System.Net.IPAddress.Parse("127.0.10.2"));

        var answers = new List<string?>();
        for (var i = 0; i < TightGuestLimitFixture.Limit + 1; i++)
            answers.Add((await fixture.NewClientFrom(first).GuestLoginAsync()).Error);
        for (var i = 0; i < TightGuestLimitFixture.Limit; i++)
            answers.Add((await fixture.NewClientFrom(second).GuestLoginAsync()).Error);

        // Three from the first address, then two more from the second until the block's five are used up.
        Assert.Equal([null, null, null, "TooManyRequests", null, null, "TooManyRequests"], answers);
        Assert.Null((await fixture.NewClientFrom(otherBlock).GuestLoginAsync()).Error);
    }
}

/// <summary>Login attempts are capped per address before their RSA work, made-up keys included.</summary>
public sealed class LoginAttemptLimitTests(TightLoginAttemptFixture fixture) : IClassFixture<TightLoginAttemptFixture>
{
    [Fact]
    public async Task A_spray_of_logins_with_made_up_keys_uses_up_the_addresss_attempts()
    {
        var random = new byte[256];
        for (var i = 0; i < TightLoginAttemptFixture.Limit - 1; i++)
        {
            System.Security.Cryptography.RandomNumberGenerator.Fill(random);
            var spray = "{\"Method\":\"Login\",\"App\":\"TestApp\",\"EncryptionKey\":\"" + Convert.ToBase64String(random) + "\",\"Data\":\"x\"}";
            Assert.Equal("Packet Error", (await fixture.NewClient().PostRawAsync(spray)).Error);
        }
        Assert.Null((await fixture.NewClient().GuestLoginAsync()).Error);

        var refused = await fixture.NewClient().GuestLoginAsync();

        Assert.Equal("TooManyRequests", refused.Error);
        Assert.Equal(["Error"], refused.Body.Keys);
    }
}

/*
 * Damages files in a client's folder, restarts the client on that folder and checks which secrets
 * and saves can still be read. The files to damage are found by the secret they contain, not by
 * name, so the tests do not depend on which store holds what. Each test prepares an install, calls
 * DamageFilesHolding, then Restart, and only then loads. Expected bytes must be read before the
 * damage is done.
 */
using System.Text;

using Engine;
using Engine.Tests.Services;

using Online.Tests.Support;

using Server;

namespace Online.Tests.Link;

/// <summary>
/// The save key and the login password on a disk that loses files: whichever files hold one of them are lost
/// whole (both of a pair) or, before a backup was ever written, alone; the other survives, and a save that can
/// no longer be opened is kept, never written over.
/// </summary>
public sealed class SaveKeyTests : IDisposable
{
    private const string Password = "s3cret-Pass-word";

    private readonly OnlineHarness harness = new();

    /// <summary>
    /// Looked up on each use, so after a restart the tests work with the lambda the harness holds
    /// then.
    /// </summary>
    private Lambda Lambda => harness.Network.lambda;

    public static TheoryData<Damage> Damages() => [.. FileDamage.All];

    public static TheoryData<Damage, bool> DamagesWithLoginFirst()
    {
        var cases = new TheoryData<Damage, bool>();
        foreach (var damage in FileDamage.All)
        {
            // Each kind of damage runs in both orders, because the save may first be written by a
            // login or first be read by a load.
            cases.Add(damage, true);
            cases.Add(damage, false);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void Losing_the_files_that_hold_the_password_keeps_the_save(Damage damage)
    {
        SaveTwiceAndLogIn();

        // Hits the backups as well, so the password is gone altogether. The save must still open
        // at Level 2, which shows that its key is kept in other files.
        DamageFilesHolding(Password, damage);
        Restart();

        Assert.True(DocumentEquality.Same(Saved(2), Lambda.LoadPlayer()));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_new_install_keeps_its_save_key_when_the_one_file_first_written_with_it_is_damaged(Damage damage)
    {
        Lambda.SaveData(Saved(1));
        string key = SaveKeyText();

        // After a single save only the files that are not backups are damaged, so the key has to
        // come back from a backup copy.
        DamageFilesHolding(key, damage, backupsToo: false);
        Restart();

        Assert.True(DocumentEquality.Same(Saved(1), Lambda.LoadPlayer()));
    }

    [Theory]
    [MemberData(nameof(DamagesWithLoginFirst))]
    public void Losing_the_files_that_hold_the_save_key_keeps_the_password_and_never_writes_over_the_save(Damage damage, bool loginFirst)
    {
        SaveTwiceAndLogIn();
        // Both files are remembered byte for byte before the damage, since without the key their
        // content can only be compared and not opened.
        byte[] save = File.ReadAllBytes(harness.SavePath);
        byte[] backup = File.ReadAllBytes(AtomicFile.BackupPath(harness.SavePath));

        DamageFilesHolding(SaveKeyText(), damage);
        Restart();

        Assert.Equal(Password, harness.Services.Credentials.Get(Login.PasswordName));
        var serverCopy = J.Record("""{"Level":30,"Gold":5}""");
        if (loginFirst)
        {
            // The login reply writes the server's copy before anything reads the save.
            Lambda.SetData(serverCopy);
            Lambda.SaveData();
            Assert.True(DocumentEquality.Same(serverCopy, Lambda.LoadPlayer()));
        }
        else
        {
            // With the key gone the old save cannot be opened, so the load yields the default
            // document.
            Assert.True(DocumentEquality.Same(J.Record(TestContent.DefaultPlayer), Lambda.LoadPlayer()));
            Lambda.SaveData(serverCopy);
        }
        // Each save pushes the one before it into the backup, so repeated saves would drive the
        // old bytes out of both files unless they had been set aside.
        Lambda.SaveData(serverCopy);
        Lambda.SaveData(serverCopy);

        // Searches the whole folder by content, because the test does not fix the names under
        // which the old files are kept.
        var kept = Directory.GetFiles(harness.Folder).Select(File.ReadAllBytes).ToList();
        Assert.Contains(kept, bytes => bytes.AsSpan().SequenceEqual(save));
        Assert.Contains(kept, bytes => bytes.AsSpan().SequenceEqual(backup));
    }

    [Fact]
    public void An_install_with_the_save_key_among_the_login_credentials_still_opens_its_save_and_keeps_it_when_those_are_lost()
    {
        string key = ExtentionString.ToBase64(Guid.NewGuid());
        harness.Services.Credentials.Set(Lambda.SaveKeyName, key);
        harness.Services.Credentials.Set(Login.PasswordName, Password);
        // Writes the save directly with the given key and bypasses Lambda, so the key exists only
        // among the login credentials.
        SaveFile.Write(harness.SavePath, Saved(1), Encoding.UTF8.GetBytes(key));
        Restart();

        Assert.True(DocumentEquality.Same(Saved(1), Lambda.LoadPlayer()));

        string credentials = harness.Services.Credentials.FilePath;
        // The first load must have copied the key elsewhere. Once the login credentials and their
        // backup are zeroed, the second load can succeed only with that copy.
        FileDamage.Apply(credentials, Damage.ZeroFilled);
        FileDamage.Apply(AtomicFile.BackupPath(credentials), Damage.ZeroFilled);
        Restart();

        Assert.True(DocumentEquality.Same(Saved(1), Lambda.LoadPlayer()));
    }

    public void Dispose() => harness.Dispose();

    private static DataDictionary Saved(int level) =>
        new() { ["Level"] = level, ["Gold"] = level * 100, ["DailyQuest"] = new DataDictionary { ["step"] = level } };

    /// <summary>An install that saved twice (so the save has a backup) and logged in.</summary>
    private void SaveTwiceAndLogIn()
    {
        Lambda.SaveData(Saved(1));
        Lambda.SaveData(Saved(2));
        var store = harness.Services.Credentials;
        // The password goes in first, so the stores written for the next two entries hold it too.
        store.Set(Login.PasswordName, Password);
        store.Set(Login.DecryptionKeyName, "reply-key-text");
        store.Set(Login.EncryptionKeyName, "session-key-text");
    }

    /// <summary>The save key text, found in whichever store keeps it.</summary>
    private string SaveKeyText()
    {
        // Backups are left out because they may repeat the key. Files without the marker give null
        // and are dropped, so exactly one live file must hold the key.
        var stored = Directory.GetFiles(harness.Folder)
            .Where(path => !path.EndsWith(AtomicFile.BackupPath(""), StringComparison.Ordinal))
            .Select(path => KeyIn(File.ReadAllText(path)))
            .OfType<string>()
            .ToList();
        return Assert.Single(stored);
    }

    private static string? KeyIn(string text)
    {
        // Matches the stored form "name":{"text":"value" and returns the text up to the next
        // quote; a value abc gives abc.
        string marker = $"\"{Lambda.SaveKeyName}\":{{\"text\":\"";
        int start = text.IndexOf(marker, StringComparison.Ordinal);
        return start < 0 ? null : text[(start + marker.Length)..text.IndexOf('"', start + marker.Length)];
    }

    private void DamageFilesHolding(string text, Damage damage, bool backupsToo = true)
    {
        byte[] needle = Encoding.UTF8.GetBytes(text);
        // Compares bytes and not text, since the folder also holds binary saves. The list is
        // complete before the first file is damaged.
        var holding = Directory.GetFiles(harness.Folder)
            .Where(path => File.ReadAllBytes(path).AsSpan().IndexOf(needle) >= 0)
            .Where(path => backupsToo || !path.EndsWith(AtomicFile.BackupPath(""), StringComparison.Ordinal))
            .ToList();
        // Without this check a secret that was not found would leave the files intact and the test
        // would pass for nothing.
        Assert.NotEmpty(holding);
        foreach (string path in holding)
        {
            FileDamage.Apply(path, damage);
        }
    }

    private void Restart()
    {
        harness.Restart();
        harness.Network.Initialize();
    }
}

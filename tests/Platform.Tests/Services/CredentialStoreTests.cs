/*
 * Checks CredentialStore on real files: where it keeps credentials, which Unix rights the file
 * has, and whether a value outlives damage to the file. Each check that matters opens a new store
 * on the same path, so the answer comes from disk and not from the memory of the store that wrote
 * it. The rights checks are skipped on Windows, which has no Unix file modes.
 */
namespace Engine.Tests.Services;

public sealed class CredentialStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Credentials_persist_in_their_own_owner_only_file_and_not_in_the_preferences()
    {
        var app = new AppServices(new AppSettings { PersistentDataPath = folder.Path });
        app.Preferences.SetString("PlayerID", "p1");
        app.Preferences.Save();
        app.Credentials.Set("Password", "s3cret-value");
        app.Credentials.Set("DataEncrypt", "key");

        string credentialsFile = app.Credentials.FilePath;
        Assert.NotEqual(app.Preferences.FilePath, credentialsFile);
        Assert.DoesNotContain("s3cret-value", File.ReadAllText(app.Preferences.FilePath), StringComparison.Ordinal);
        Assert.False(app.Preferences.HasKey("Password"));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(CredentialStore.FileMode, File.GetUnixFileMode(credentialsFile));
            // A second Set replaces the file and leaves a backup, and both must keep the narrow
            // rights, not just the file made first.
            app.Credentials.Set("Password", "rotated");
            Assert.Equal(CredentialStore.FileMode, File.GetUnixFileMode(credentialsFile));
            Assert.Equal(CredentialStore.FileMode, File.GetUnixFileMode(AtomicFile.BackupPath(credentialsFile)));
        }

        var again = new CredentialStore(credentialsFile);
        Assert.Equal("rotated", again.Get("Password"));
        again.Delete("Password");
        Assert.Null(new CredentialStore(credentialsFile).Get("Password"));
        Assert.Equal("key", new CredentialStore(credentialsFile).Get("DataEncrypt"));
    }

    [Fact]
    public void A_file_with_wider_rights_is_narrowed_on_open()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        string path = folder.File("credentials.json");
        new CredentialStore(path).Set("EncryptionKey", "k");
        // Adds read rights for group and others; merely opening the store must take them away
        // again, while the value stays readable.
        File.SetUnixFileMode(path, CredentialStore.FileMode | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        Assert.Equal("k", new CredentialStore(path).Get("EncryptionKey"));
        Assert.Equal(CredentialStore.FileMode, File.GetUnixFileMode(path));
    }

    public static TheoryData<Damage> Damages() => [.. FileDamage.All];

    [Theory]
    [MemberData(nameof(Damages))]
    public void The_first_write_leaves_a_backup_that_a_damaged_file_is_recovered_from(Damage damage)
    {
        string path = folder.File("credentials.json");
        // Only one Set runs before the damage, so recovery can't lean on an older save: the first
        // write itself has to leave the backup.
        new CredentialStore(path).Set("DataEncrypt", "first-key");

        FileDamage.Apply(path, damage);

        Assert.Equal("first-key", new CredentialStore(path).Get("DataEncrypt"));
    }
}

/*
 * Checks how Lambda keeps the player document on disk: the round trip, the default for a missing
 * save, the fallback to the backup, damaged files, and where the key is stored. Tests write
 * through the harness's Lambda and often read through a new one given only the same savePath,
 * which proves that the result came from disk and not from memory. savePath must be set before
 * saving.
 */
using Engine;

using Online.Tests.Support;

using Server;

namespace Online.Tests.Link;

public sealed class SaveFileTests : IDisposable
{
    private const string DefaultDocument = TestContent.DefaultPlayer;

    private readonly OnlineHarness harness = new();

    private Lambda Lambda => harness.Network.lambda;

    private static DataDictionary Document()
    {
        // Builds a new document on each call, so a test may change one and still compare with an
        // untouched one. It mixes value kinds that must survive saving: a negative number, a
        // fraction, a non-ASCII key, nested records, a list and a BitList.
        var document = J.Record("""{"Level":12,"Gold":-3,"마지막 시간":"2026-03-14T09:26:53","DailyQuest":{"step":2,"Finish":false},"DailyRoulette":{"Items":["Gold","100"]},"ratio":0.5}""");
        document["Levels"] = new BitList(2, 4) { 3, 2, 1, 0 };
        return document;
    }

    [Fact]
    public void Saved_document_loads_back_equal_and_leaves_no_temporary_file()
    {
        Lambda.SaveData(Document());

        var loaded = Lambda.LoadPlayer();

        Assert.True(Same(Document(), loaded), J.Text(loaded));
        Assert.False(File.Exists(AtomicFile.TempPath(harness.SavePath)));
        Assert.NotEqual((byte)'J', File.ReadAllBytes(harness.SavePath)[0]);
    }

    [Fact]
    public void Missing_file_gives_the_packaged_default_which_is_saved_at_once()
    {
        var loaded = Lambda.LoadPlayer();

        Assert.True(Same(J.Record(DefaultDocument), loaded));
        Assert.True(File.Exists(harness.SavePath), "The default was saved at once.");
        // Edits only the loaded document. The save read by a new Lambda and the packaged Gold of
        // 100 must both stay as they were, so the default is handed out as a copy.
        loaded["Gold"] = 1;
        Assert.True(Same(J.Record(DefaultDocument), new Lambda { savePath = harness.SavePath }.LoadPlayer()));
        Assert.Equal(100, Data.Runtime.Root.Dictionary("Project").Dictionary("Player").Int("Gold"));
    }

    [Theory]
    [InlineData("tail")]
    [InlineData("torn")]
    [InlineData("empty")]
    [InlineData("foreign key")]
    public void Damaged_only_save_is_moved_aside_and_the_default_is_used(string damage)
    {
        Lambda.SaveData(Document());
        // Without a backup, as an older build left its first save.
        File.Delete(AtomicFile.BackupPath(harness.SavePath));
        byte[] good = File.ReadAllBytes(harness.SavePath);
        // "tail" keeps the length and alters the fourth byte from the end; XOR with a non-zero
        // value is certain to change it. "torn" keeps the first half, and the last case is a
        // complete save under a different key.
        byte[] bad = damage switch
        {
            "tail" => [.. good[..^4], (byte)(good[^4] ^ 0x5A), good[^3], good[^2], good[^1]],
            "torn" => good[..(good.Length / 2)],
            "empty" => [],
            _ => ForeignSave(),
        };
        File.WriteAllBytes(harness.SavePath, bad);

        var loaded = Lambda.LoadPlayer();

        Assert.True(Same(J.Record(DefaultDocument), loaded), J.Text(loaded));
        // The damaged bytes are kept whole under the new name, so nothing is lost when the default
        // takes the save's place.
        Assert.Equal(bad, File.ReadAllBytes(harness.SavePath + ".corrupt"));
        Assert.True(Same(J.Record(DefaultDocument), Lambda.LoadPlayer()), "The default was written in its place.");
    }

    [Fact]
    public void Damaged_save_falls_back_to_the_save_before_it()
    {
        var first = Document();
        Lambda.SaveData(first);
        var second = Document();
        second["Level"] = 13;
        Lambda.SaveData(second);
        byte[] good = File.ReadAllBytes(harness.SavePath);
        // Cuts one byte off the newer save, Level 13. The load must then return the backup, which
        // holds Level 12 from the save before.
        File.WriteAllBytes(harness.SavePath, good[..^1]);

        Assert.True(Same(first, Lambda.LoadPlayer()));
    }

    [Fact]
    public void Save_key_is_made_once_and_kept_in_its_own_credential_store_beside_the_save_only()
    {
        Lambda.SaveData(Document());
        string keyPath = SaveFile.KeyPath(harness.SavePath);
        string? key = new CredentialStore(keyPath).Get(Lambda.SaveKeyName);

        // A second Lambda on the same path has to find the existing key. If it made a new one, the
        // document would not open and the key would differ below.
        var other = new Lambda { savePath = harness.SavePath };
        Assert.True(Same(Document(), other.LoadPlayer()));
        Assert.Equal(22, key!.Length);
        Assert.Equal(key, new CredentialStore(keyPath).Get(Lambda.SaveKeyName));
        Assert.Null(harness.Services.Credentials.Get(Lambda.SaveKeyName));
        // Unix permission bits cannot be read on Windows, where the call throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(CredentialStore.FileMode, File.GetUnixFileMode(keyPath));
        }
        Assert.False(harness.Services.Preferences.HasKey(Lambda.SaveKeyName));
        string preferences = harness.Services.Preferences.FilePath;
        // The preferences file may not exist yet, so existence is tested before the text is read.
        Assert.False(File.Exists(preferences) && File.ReadAllText(preferences).Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void Changes_made_before_the_saved_copy_is_loaded_join_the_saved_document_instead_of_replacing_it()
    {
        Lambda.SaveData(Document());
        var fresh = new Lambda { savePath = harness.SavePath };

        // Nothing has been loaded into this Lambda yet. The change and the counter must therefore
        // be laid over the document on disk: Gold becomes 7 and Update 4, while Level 12 and the
        // rest remain.
        fresh.UpdateServerData(J.Record("""{"Gold":7}"""));
        fresh.UpdatedServer(4);
        fresh.SaveData();

        var expected = Document();
        expected["Gold"] = 7;
        expected["Update"] = 4;
        Assert.True(Same(expected, new Lambda { savePath = harness.SavePath }.LoadPlayer()));
    }

    [Fact]
    public void Saving_before_the_path_is_set_is_refused()
    {
        var unset = new Lambda();

        Assert.Throws<InvalidOperationException>(() => unset.SaveData(Document()));
    }

    /// <summary>A save made on another install, under another key.</summary>
    private static byte[] ForeignSave()
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the bytes are taken, so all of its output has reached the
        // buffer; leaveOpen keeps it from closing the stream.
        using (var writer = new BinaryWriter(buffer, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            Pico.Bson.Save(writer, Document());
        }
        byte[] plain = buffer.ToArray();
        return ExtentionString.Encrypt(plain, plain.Length, System.Text.Encoding.UTF8.GetBytes("AnotherInstallKey01234"));
    }

    private static bool Same(object? a, object? b) => DocumentEquality.Same(a, b);

    public void Dispose() => harness.Dispose();
}

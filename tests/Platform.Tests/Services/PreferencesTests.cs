/*
 * Tests how Preferences keeps typed values in a JSON file: saving, reopening, recovery from
 * damage, and refusal of malformed content. Changes stay in memory until Save, so the tests open a
 * second Preferences on the same path to see what really reached the disk. The damage tests rely
 * on a save leaving the previous one as a backup. One test also feeds the same malformed texts to
 * CredentialStore, which must refuse them too.
 */
namespace Engine.Tests.Services;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string PrefsPath => folder.File("preferences.json");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Saved_values_survive_a_restart_with_their_kinds()
    {
        var prefs = new Preferences(PrefsPath);
        prefs.SetInt("BGMSOUND", 0);
        prefs.SetFloat("Option/MusicVolume", 0.25f);
        prefs.SetString("PlayerID", "한글 id");
        prefs.Save();

        var again = new Preferences(PrefsPath);
        // Zero was stored and the default is 1, so a stored zero can't be mistaken for a missing
        // key.
        Assert.Equal(0, again.GetInt("BGMSOUND", 1));
        Assert.Equal(0.25f, again.GetFloat("Option/MusicVolume", 1f));
        Assert.Equal("한글 id", again.GetString("PlayerID"));
        // A key read as another kind gives the default.
        Assert.Equal(7, again.GetInt("Option/MusicVolume", 7));
        Assert.Equal("none", again.GetString("BGMSOUND", "none"));
    }

    [Fact]
    public void Unsaved_changes_are_not_on_disk_and_deletes_persist_after_save()
    {
        var prefs = new Preferences(PrefsPath);
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        prefs.Save();
        prefs.SetInt("c", 3);
        prefs.DeleteKey("a");
        Assert.True(prefs.HasUnsavedChanges);

        // Opened while the first instance still holds unsaved changes, so it must show the last
        // save: "a" still there and "c" not yet.
        var before = new Preferences(PrefsPath);
        Assert.True(before.HasKey("a"));
        Assert.False(before.HasKey("c"));

        prefs.Save();
        var after = new Preferences(PrefsPath);
        Assert.False(after.HasKey("a"));
        Assert.Equal(3, after.GetInt("c"));

        // DeleteAll also needs a Save to reach the file, which a third instance then confirms.
        after.DeleteAll();
        after.Save();
        Assert.False(new Preferences(PrefsPath).HasKey("b"));
    }

    [Theory]
    [InlineData("leftover temp file", "second")]
    [InlineData("truncated main file", "first")]
    [InlineData("garbage main file", "first")]
    [InlineData("main file missing after crash", "first")]
    public void A_torn_write_keeps_the_last_good_data(string damage, string expected)
    {
        // Two saves put "second" in the main file and "first" in its backup, so the value read at
        // the end tells which of the two was used.
        var prefs = new Preferences(PrefsPath);
        prefs.SetString("PlayerID", "first");
        prefs.Save();
        prefs.SetString("PlayerID", "second");
        prefs.Save();

        string good = File.ReadAllText(PrefsPath);
        switch (damage)
        {
            case "leftover temp file":
                // Half a temp file stands for a write cut off before it replaced the main file.
                // The main file is intact, so the leftover must be ignored and "second" read.
                File.WriteAllText(AtomicFile.TempPath(PrefsPath), good[..(good.Length / 2)]);
                break;
            case "truncated main file":
                File.WriteAllText(PrefsPath, good[..(good.Length / 2)]);
                break;
            case "garbage main file":
                File.WriteAllBytes(PrefsPath, [0xFF, 0x00, 0x13]);
                break;
            case "main file missing after crash":
                File.Delete(PrefsPath);
                break;
        }

        // A damaged or missing main file falls back to the save before it.
        Assert.Equal(expected, new Preferences(PrefsPath).GetString("PlayerID"));
    }

    [Fact]
    public void A_corrupt_file_without_backup_starts_empty_and_is_kept_aside()
    {
        // This is valid JSON, but "a" holds text where an int belongs. No save came before, so
        // there is no backup to fall back to.
        File.WriteAllText(PrefsPath, "{\"format\":1,\"values\":{\"a\":{\"int\":\"not a number\"}}}");

        var prefs = new Preferences(PrefsPath);

        Assert.False(prefs.HasKey("a"));
        Assert.True(File.Exists(PrefsPath + ".corrupt"));
        // Setting the bad file aside must leave the path usable, so a normal save and reopening
        // have to work afterwards.
        prefs.SetInt("a", 5);
        prefs.Save();
        Assert.Equal(5, new Preferences(PrefsPath).GetInt("a"));
    }

    /// <summary>
    /// The cases are a repeated key, a repeated format field, a format given as text, and an int
    /// with a fraction. Each is refused as a whole, so "a" is missing rather than read as one of
    /// its candidates.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":1,\"values\":{\"a\":{\"int\":1},\"a\":{\"int\":2}}}")]
    [InlineData("{\"format\":1,\"format\":1,\"values\":{\"a\":{\"int\":1}}}")]
    [InlineData("{\"format\":\"1\",\"values\":{\"a\":{\"int\":1}}}")]
    [InlineData("{\"format\":1,\"values\":{\"a\":{\"int\":1.5}}}")]
    public void A_malformed_file_opens_empty_in_both_stores(string json)
    {
        File.WriteAllText(PrefsPath, json);
        Assert.False(new Preferences(PrefsPath).HasKey("a"));

        string credentials = folder.File("credentials.json");
        File.WriteAllText(credentials, json);
        Assert.False(new CredentialStore(credentials).Has("a"));
    }

    [Fact]
    public void A_failed_save_reports_false_and_keeps_the_changes_pending()
    {
        // A plain file takes the place of the parent folder, so the save can't create anything
        // below it. This fails on each platform without changing access rights.
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var prefs = new Preferences(Path.Combine(blocker, "preferences.json"));
        prefs.SetInt("a", 1);

        Assert.False(prefs.Save());
        // The value stays in memory and still counts as unsaved, so a caller can try Save again
        // later.
        Assert.True(prefs.HasUnsavedChanges);
        Assert.Equal(1, prefs.GetInt("a"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.Epsilon)]
    [InlineData(-0.1f)]
    public void Any_float_survives_a_save(float value)
    {
        // NaN and the infinities have no JSON number form, and Epsilon is lost if too few digits
        // are written. Assert.Equal treats NaN as equal to NaN, so one check serves all the cases.
        var prefs = new Preferences(PrefsPath);
        prefs.SetFloat("v", value);
        prefs.Save();
        Assert.Equal(value, new Preferences(PrefsPath).GetFloat("v"));
    }

    [Fact]
    public void Floats_are_stored_culture_invariant()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes 1.5 as "1,5", so a save that followed the current culture
            // would fail the text check below.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var prefs = new Preferences(PrefsPath);
            prefs.SetFloat("v", 1.5f);
            prefs.Save();
            Assert.Contains("1.5", File.ReadAllText(PrefsPath), StringComparison.Ordinal);
            Assert.Equal(1.5f, new Preferences(PrefsPath).GetFloat("v"));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }
}

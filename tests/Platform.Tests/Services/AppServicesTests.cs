/*
 * Exercises AppServices and its helpers without a window, a browser or a network. Each test gets
 * its own temporary folder as the persistent data path, and state that must outlive an instance is
 * checked by building a second one over the same folder. Outside effects are replaced by
 * delegates: one records process starts, another supplies the reachability.
 */
using System.Diagnostics;
using System.Globalization;

namespace Engine.Tests.Services;

public sealed class AppServicesTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Device_id_is_made_once_and_stable_across_instances()
    {
        string first = new AppServices(new AppSettings { PersistentDataPath = folder.Path }).DeviceUniqueIdentifier;
        // Neither instance is shut down, so the id must stay stable without relying on Shutdown to
        // store it.
        string second = new AppServices(new AppSettings { PersistentDataPath = folder.Path }).DeviceUniqueIdentifier;

        Assert.Equal(first, second);
        Assert.Matches("^[0-9a-f]{32}$", first);
        using var other = new TempFolder();
        Assert.NotEqual(first, new AppServices(new AppSettings { PersistentDataPath = other.Path }).DeviceUniqueIdentifier);
    }

    [Fact]
    public void Folders_follow_the_settings_and_default_to_the_user_data_folder()
    {
        var app = new AppServices(new AppSettings { ProductName = "Gems", PersistentDataPath = folder.File("p"), StreamingDataPath = folder.File("s") });
        Assert.Equal(folder.File("p"), app.PersistentDataPath);
        Assert.Equal(folder.File("s"), app.StreamingDataPath);

        string fallback = AppSettings.DefaultPersistentDataPath("Gems");
        // Only the end of the path and its being rooted are checked, because the rest depends on
        // the machine and the user.
        Assert.EndsWith(Path.DirectorySeparatorChar + "Gems", fallback, StringComparison.Ordinal);
        Assert.True(Path.IsPathRooted(fallback));
    }

    [Fact]
    public void Shutdown_writes_preference_changes_that_were_not_saved()
    {
        var app = new AppServices(new AppSettings { PersistentDataPath = folder.Path });
        app.Preferences.SetString("CurrentLanguage", "ko");
        app.Quit();
        app.Shutdown();

        // The test asks for no save, and this instance shares only the folder with the first, so
        // the value must be on disk once Shutdown has returned.
        var next = new AppServices(new AppSettings { PersistentDataPath = folder.Path });
        Assert.Equal("ko", next.Preferences.GetString("CurrentLanguage"));
    }

    /// <summary>
    /// For Chinese, the script or the region decides: zh-TW names no script yet is traditional.
    /// Related cultures share a value, as nb does with Norwegian and hr with SerboCroatian, and a
    /// language with no match, such as sw, gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("hr-HR", SystemLanguage.SerboCroatian)]
    [InlineData("sw-KE", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Culture_maps_to_system_language(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromCulture(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// Other schemes, text without a scheme and a host with a space in it are refused. A null
    /// address returns false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/terms?a=1&b=2", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.com", false)]
    [InlineData("https://exa mple.com\n", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_addresses_reach_the_browser_as_a_single_argument(string? url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        // The delegate stands where the process would be started: it records the request and
        // reports success, so no browser opens during the test.
        var opener = new WebPageOpener(info => { started.Add(info); return true; });

        Assert.Equal(opened, opener.Open(url));
        Assert.Equal(opened ? 1 : 0, started.Count);
        if (opened)
        {
            var info = Assert.Single(started);
            Assert.False(info.UseShellExecute);
            Assert.Equal(string.Empty, info.Arguments);
            Assert.Equal(new Uri(url!).AbsoluteUri, Assert.Single(info.ArgumentList));
        }
    }

    [Fact]
    public void Quit_reachability_and_clipboard_are_observable_headless()
    {
        var reach = NetworkReachability.NotReachable;
        // The lambda captures the variable, not its value, so the assignment below shows that
        // reachability is asked for at each read and not kept from construction.
        var app = new AppServices(new AppSettings { PersistentDataPath = folder.Path, Reachability = () => reach });

        Assert.Equal(NetworkReachability.NotReachable, app.InternetReachability);
        reach = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, app.InternetReachability);

        Assert.False(app.IsQuitRequested);
        app.Quit();
        Assert.True(app.IsQuitRequested);

        app.Clipboard.SetText("12345\nlog");
        Assert.Equal("12345\nlog", app.Clipboard.GetText());
    }
}

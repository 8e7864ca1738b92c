/*
 * Opens the options in a LobbyWorld and works their switches, links and popup as a player would,
 * checking the effect on progress, sound, stored preferences, clipboard and browser. The switches
 * read the opposite way to the settings they control: on means the feature is off. Tests that
 * touch the clipboard or browser call UseServices after building the world, since it replaces the
 * application's services.
 */
using Engine;
using Engine.UI;

using Fen.Manager;

using Shell.UI.Lobby;

namespace Shell.Tests.UI.Lobby;

public sealed class OptionsTests
{
    /// <summary>
    /// Music and effects (rows 0 and 1) reach the preferences when the options close, while push
    /// (row 2) is stored at the moment of switching.
    /// </summary>
    [Theory]
    [InlineData(0, DataManager.BgmSoundKey, 1, false)]
    [InlineData(0, DataManager.BgmSoundKey, 0, false)]
    [InlineData(1, DataManager.EffectSoundKey, 1, false)]
    [InlineData(1, DataManager.EffectSoundKey, 0, false)]
    [InlineData(2, DataManager.PushOptionKey, 1, true)]
    public void A_switch_is_on_while_its_feature_is_off_acts_at_once_and_is_stored_when_the_options_close(int index, string key, int stored, bool storedAtOnce)
    {
        using var world = new LobbyWorld(stored: p => p.SetInt(key, stored));
        world.Lobby.Buttons["옵션버튼"].Click();
        world.Frames(2);
        var options = world.Lobby.Options;
        Toggle toggle = options.soundToggles[index]!;
        Assert.Equal(stored == 0, toggle.IsOn);

        // With 1 stored the switch starts off; turning it on makes the setting 0, so the feature
        // reads false and its sound is muted. With 0 stored it all runs the other way.
        toggle.IsOn = !toggle.IsOn;

        int now = stored == 1 ? 0 : 1;
        // The order must match soundToggles, since one index picks from both.
        bool[] on = [world.Progress.IsBgmSound, world.Progress.IsEffectSound, world.Progress.IsPush];
        Assert.Equal(now == 1, on[index]);
        if (index == 0)
        {
            Assert.Equal(now == 0, ShellHooks.Sound.MuteMusic);
        }
        else if (index == 1)
        {
            Assert.Equal(now == 0, ShellHooks.Sound.MuteSound);
        }
        // The default of -1 tells a missing key from a stored 0 or 1.
        Assert.Equal(storedAtOnce ? now : stored, Application.Preferences.GetInt(key, -1));

        world.Screens.Back();

        Assert.Equal(now, Application.Preferences.GetInt(key, -1));
        Assert.False(options.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Switching_the_music_off_plays_the_click_and_mutes_the_music_player_at_once()
    {
        using var world = new LobbyWorld();
        world.Screens.Next(world.Lobby.Options);
        world.Frames(2);
        // Counted after the options have opened, so the extra voice expected below belongs to the
        // switch and not to the opening.
        int voices = world.World.Mixer.VoiceCount;

        world.Lobby.Options.soundToggles[0]!.IsOn = true;
        world.Frames(2);

        Assert.True(ShellHooks.Sound.MuteMusic);
        Assert.False(world.Progress.IsBgmSound);
        Assert.Equal(voices + 1, world.World.Mixer.VoiceCount);
    }

    [Theory]
    [InlineData("")]
    [InlineData("P-20481")]
    public void The_player_id_is_shown_and_copied_whole(string id)
    {
        using var world = new LobbyWorld();
        var clipboard = UseServices(world, out _);
        // Other text is put in first, so the last check passes only if the click really wrote the
        // id.
        clipboard.SetText("something else");
        global::Server.Player.ID = id;
        world.Screens.Next(world.Lobby.Options);

        world.Button(world.Lobby.Options, "BG/일반설정내용/ID확인").Click();

        Assert.Equal(id, LobbyWorld.Text(world.Lobby.Options, "BG/일반설정내용/ID확인/Text (TMP)"));
        Assert.Equal(id, clipboard.GetText());
    }

    /// <summary>
    /// The refused rows cover other schemes and an address with no scheme at all.
    /// </summary>
    [Theory]
    [InlineData("https://pages.example/terms", true)]
    [InlineData("http://pages.example/terms", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://pages.example/terms", false)]
    [InlineData("pages.example/terms", false)]
    public void Only_http_and_https_pages_are_opened_in_the_browser(string terms, bool opens)
    {
        using var world = new LobbyWorld();
        UseServices(world, out var opened);
        LobbyLinks.Current.Pages = new LegalPages("https://pages.example/", terms, "https://pages.example/privacy");
        var options = world.Lobby.Options;
        world.Screens.Next(options);

        world.Button(options, "BG/링크/이용약관").Click();
        world.Button(options, "BG/링크/개인정보처리방침").Click();
        world.Button(options, "BG/링크/고객센터").Click();

        // Expected pages follow the order of the clicks. The other two links stay valid, so a
        // refused terms page is simply absent from the list while they still open. AbsoluteUri
        // gives the address in its normalised form.
        string[] expected = opens
            ? [new Uri(terms).AbsoluteUri, "https://pages.example/privacy", "https://pages.example/"]
            : ["https://pages.example/privacy", "https://pages.example/"];
        Assert.Equal(expected, opened);
    }

    [Fact]
    public void The_consent_popup_opens_the_site_to_opt_out_and_closes_with_the_options()
    {
        using var world = new LobbyWorld();
        UseServices(world, out var opened);
        var options = world.Lobby.Options;
        world.Screens.Next(options);

        world.Button(options, "BG/링크/개인정보 설정").Click();
        Assert.True(LobbyWorld.Shown(options, "캘리포니아 설정 팝업"));
        world.Button(options, "캘리포니아 설정 팝업/BG/판매거부 버튼").Click();
        Assert.False(LobbyWorld.Shown(options, "캘리포니아 설정 팝업"));
        Assert.Equal([LegalPages.Default.WebSite], opened);

        // Leaves the popup up while Back closes the options, then opens them again: the popup must
        // not still be there.
        world.Button(options, "BG/링크/개인정보 설정").Click();
        world.Screens.Back();
        world.Screens.Next(options);
        Assert.False(LobbyWorld.Shown(options, "캘리포니아 설정 팝업"));
    }

    /// <summary>The world's services again, with a clipboard and a browser the test reads.</summary>
    private static MemoryClipboard UseServices(LobbyWorld world, out List<string> opened)
    {
        // A lambda can't capture an out parameter, so the opener fills this local list. The caller
        // gets the same list, and pages opened later appear in it.
        var pages = new List<string>();
        var clipboard = new MemoryClipboard();
        // Keeps the world's own folder as the data path. The opener notes the address and reports
        // success without starting a browser.
        Application.Current = new AppServices(new AppSettings
        {
            ProductName = "LobbyTests",
            PersistentDataPath = world.World.Folder,
            Clipboard = clipboard,
            WebPageOpener = new WebPageOpener(info =>
            {
                pages.Add(info.ArgumentList[0]);
                return true;
            }),
        });
        opened = pages;
        return clipboard;
    }
}

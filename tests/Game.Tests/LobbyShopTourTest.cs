using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

using Game.Tests.Support;

using StbImageSharp;

namespace Game.Tests;

/// <summary>
/// The lobby's shop, daily and options screens in the real game's window, opened and closed with a real
/// pointer: the shop, gold bought through the store's dialog, the daily quest, a video of the ad-reward
/// ladder, a spin of the roulette and the music switched off in the options, then a restart that keeps the
/// music off and the gold. Each step is looked at in its screenshot.
/// </summary>
public partial class LobbyShopTourTest
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    [Fact]
    public void The_lobby_sells_gold_through_the_store_opens_the_quest_a_video_the_roulette_and_the_options_and_a_restart_keeps_the_music_off_and_the_gold()
    {
        using var session = WindowSession.Open("lobby-tour-");
        if (session is null)
        {
            return;
        }

        string data = session.Data;
        // A first start takes the new player into level 1; the lobby comes with the second.
        using (var game = GameProcess.Start(data, "--tour", Path.Combine(data, "first")))
        {
            PrivacyConsent.Agree(game);
            Assert.True(game.WaitForLine("Tour: Game", Limit), $"the first start did not reach the board:\n{game.Output}");
            // Its first day starts a second into the play; from then on a start stays in the lobby.
            Thread.Sleep(TimeSpan.FromSeconds(3));
            Stop(game);
        }

        string second = Path.Combine(data, "second");
        int gold;
        (float X, float Y) music;
        using (var game = GameProcess.Start(data, "--tour", second))
        {
            var lobby = Wait(game, "Lobby");

            var shop = Advance(game, "Shop", (lobby, "shop"));
            // Gold bought through the store's own dialog arrives once the server confirmed the receipt.
            var dialog = Advance(game, "StoreDialog", (shop, "buy"));
            var bought = Advance(game, "Purchased", (dialog, "confirm"));
            Assert.Equal(Number(shop, "gold") + Number(shop, "amount"), Number(bought, "gold"));
            var quest = Advance(game, "Quest", (bought, "close"), (shop, "close"), (lobby, "quest"));
            var ads = Advance(game, "Ads", (quest, "close"), (lobby, "ads"));
            Assert.Equal(0, Number(ads, "step"));
            var video = Advance(game, "VideoDone", (ads, "watch"));
            var watched = Advance(game, "AdWatched", (video, "videoClose"));
            Assert.Equal(1, Number(watched, "step"));

            var wheel = Advance(game, "Roulette", (watched, "close"), (lobby, "roulette"));
            var spinning = Advance(game, "RouletteSpin", (wheel, "spin"));
            var done = Advance(game, "RouletteDone", (spinning, "spin"));

            var options = Advance(game, "Options", (done, "close"), (lobby, "options"));
            Assert.Equal(0, Number(options, "muted"));
            music = Position(options, "music");
            var off = Advance(game, "MusicOff", (options, "music"));
            Assert.Equal(1, Number(off, "muted"));
            Advance(game, "LobbyAgain", (off, "close"));
            gold = Number(Wait(game, "LobbyAgain"), "gold");
            Stop(game);
        }

        AssertShop(Shot(second, "Shop"));
        AssertPanel(Shot(second, "Quest"), "the daily quest");
        AssertPanel(Shot(second, "AdWatched"), "the ad-reward ladder");
        AssertWheel(Shot(second, "RouletteSpin"));
        AssertWheel(Shot(second, "RouletteDone"));
        AssertSwitch(Shot(second, "Options"), music, muted: false);
        AssertSwitch(Shot(second, "MusicOff"), music, muted: true);

        string third = Path.Combine(data, "third");
        using (var game = GameProcess.Start(data, "--tour", third))
        {
            var lobby = Wait(game, "Lobby");
            Assert.Equal(gold, Number(lobby, "gold"));
            var options = Advance(game, "Options", (lobby, "options"));
            Assert.Equal(1, Number(options, "muted"));
            AssertSwitch(Shot(third, "Options"), Position(options, "music"), muted: true);
            Stop(game);
        }
    }

    /// <summary>Waits for a tour step and answers its line.</summary>
    private static string Wait(GameProcess game, string step)
    {
        string marker = $"Tour: {step} ";
        Assert.True(game.WaitForLine(marker, Limit), $"the tour did not reach {step}:\n{game.Output}");
        return game.Output.Split('\n').Last(l => l.Contains(marker, StringComparison.Ordinal));
    }

    /// <summary>
    /// Clicks the controls in turn until the game reaches <paramref name="step"/>. A window that draws a frame
    /// slower than a click lasts does not see the click, so clicks that brought nothing in 12 s are made again;
    /// a click that was seen brings its step within a few seconds, and a close clicked again lands on the lobby.
    /// </summary>
    private static string Advance(GameProcess game, string step, params (string Line, string Key)[] clicks)
    {
        string marker = $"Tour: {step} ";
        for (int attempt = 0; attempt < 3; attempt++)
        {
            foreach (var (line, key) in clicks)
            {
                Click(line, key);
                Thread.Sleep(300);
            }
            if (game.WaitForLine(marker, TimeSpan.FromSeconds(12)))
            {
                return Wait(game, step);
            }
        }
        Assert.Fail($"the tour did not reach {step}:\n{game.Output}");
        return "";
    }

    private static void Click(string line, string key)
    {
        var (x, y) = Position(line, key);
        // Held well past a frame: the window under a busy display server may draw a frame in more than 80 ms.
        Pointer.Click("Match3", x, y, holdMilliseconds: 250);
    }

    private static (float X, float Y) Position(string line, string key)
    {
        var match = Regex.Match(line, $@" {key} (\d+) (\d+)");
        Assert.True(match.Success, $"no {key} in \"{line}\"");
        return (float.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static int Number(string line, string key)
    {
        var match = Regex.Match(line, $@" {key} (-?\d+)(\s|$)");
        Assert.True(match.Success, $"no {key} in \"{line}\"");
        return int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static void Stop(GameProcess game)
    {
        game.Signal(PosixSignal.SIGTERM);
        Assert.True(game.WaitForExit(Limit), $"the game did not end on SIGTERM:\n{game.Output}");
        Assert.True(game.ExitCode == 0, $"the game exited with {game.ExitCode}:\n{game.Output}");
    }

    private static ImageResult Shot(string folder, string step)
    {
        string path = Path.Combine(folder, step + ".png");
        Assert.True(File.Exists(path), $"no screenshot of {step}");
        using var file = File.OpenRead(path);
        var image = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        return image;
    }

    /// <summary>The shop: the green buy buttons of the gold products and the cream of their cards.</summary>
    private static void AssertShop(ImageResult image)
    {
        Assert.True(Count(image, IsButtonGreen) > 4000, $"the shop's buy buttons are missing ({Count(image, IsButtonGreen)})");
        Assert.True(Count(image, IsCream) > 15000, $"the shop's cards are missing ({Count(image, IsCream)})");
    }

    /// <summary>A popup: its cream panel over the dimmed lobby.</summary>
    private static void AssertPanel(ImageResult image, string what) =>
        Assert.True(Count(image, IsCream) > 60000, $"{what} is not shown ({Count(image, IsCream)} cream pixels)");

    /// <summary>The wheel: its six slot colours.</summary>
    private static void AssertWheel(ImageResult image)
    {
        (int R, int G, int B)[] slots = [(255, 107, 115), (255, 189, 64), (115, 209, 89), (89, 179, 255), (158, 115, 242), (255, 140, 204)];
        var shown = slots.Count(s => Count(image, p => Near(p, s.R, s.G, s.B, 30)) > 300);
        Assert.True(shown >= 5, $"the wheel shows only {shown} of its slot colours");
    }

    /// <summary>The music switch: green while the music plays, grey while it is off.</summary>
    private static void AssertSwitch(ImageResult image, (float X, float Y) at, bool muted)
    {
        int green = 0, grey = 0;
        for (int dy = -4; dy <= 4; dy++)
        {
            for (int dx = -4; dx <= 4; dx++)
            {
                var p = Pixel(image, (int)at.X + dx, (int)at.Y + dy);
                if (p.G > p.R + 40 && p.G > p.B + 40) green++;
                if (Math.Abs(p.R - p.B) < 40 && Math.Abs(p.R - p.G) < 30 && p.R is > 70 and < 225) grey++;
            }
        }
        Assert.True(muted ? grey > 40 : green > 40, $"the music switch shows {green} green and {grey} grey pixels, muted {muted}");
    }

    private static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        int i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static int Count(ImageResult image, Func<(byte R, byte G, byte B), bool> test)
    {
        int count = 0;
        for (int i = 0; i < image.Data.Length; i += 3)
        {
            if (test((image.Data[i], image.Data[i + 1], image.Data[i + 2]))) count++;
        }
        return count;
    }

    private static bool Near((byte R, byte G, byte B) p, int r, int g, int b, int within = 12) =>
        Math.Abs(p.R - r) < within && Math.Abs(p.G - g) < within && Math.Abs(p.B - b) < within;

    private static bool IsCream((byte R, byte G, byte B) p) => p.R > 235 && p.G > 225 && p.B > 215 && p.R - p.B < 30;

    private static bool IsButtonGreen((byte R, byte G, byte B) p) => p.G > 140 && p.G - p.R > 50 && p.G - p.B > 60;
}

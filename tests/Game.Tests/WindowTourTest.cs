using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

using Game.Tests.Support;

using StbImageSharp;

namespace Game.Tests;

/// <summary>
/// The real game in a window (under its own Xvfb when there is no display), driven with a real pointer: the
/// loading bar, the lobby's map, episode 1's card closed and opened again, level 1's start popup closed and
/// opened again, its start and the board, each step looked at in its screenshot.
/// </summary>
public partial class WindowTourTest
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    [Fact]
    public void A_new_player_is_taken_into_level_1_and_a_returning_one_sees_the_bar_then_the_map_whose_level_1_opens_its_popup_and_the_board()
    {
        using var session = WindowSession.Open("game-tour-");
        if (session is null)
        {
            return;
        }

        string data = session.Data;
        // First start: no stored player, so no bar; the privacy popup holds the start-up until the new
        // player agrees, and then the lobby hands them straight to level 1.
        string first = Path.Combine(data, "first");
        string firstOutput;
        using (var game = GameProcess.Start(data, "--tour", first))
        {
            PrivacyConsent.Agree(game);
            Assert.True(game.WaitForLine("Tour: Game", Limit), $"the first start did not reach the board:\n{game.Output}");
            NewDayRollsIn();
            Stop(game);
            firstOutput = game.Output;
        }
        var firstLoading = Shot(first, "Loading");
        Assert.True(Count(firstLoading, IsBar) == 0, "a first start shows the loading bar");
        Assert.True(Count(firstLoading, IsTitleWhite) > 800, "the loading scene's title is missing");
        AssertBoard(Shot(first, "Game"));

        // The privacy popup's confirm is dimmed until the player agreed and gave an age, then green.
        var (confirmX, confirmY) = Where(firstOutput, "Privacy", "confirm");
        var asked = Shot(first, "Privacy");
        Assert.True(Count(asked, IsPanel) > 100000, "the privacy popup's panel is missing");
        Assert.True(CountAround(asked, confirmX, confirmY, IsStartGreen) < 200, "the privacy popup's confirm is not dimmed before an answer");
        Assert.True(CountAround(Shot(first, "PrivacyAgreed"), confirmX, confirmY, IsStartGreen) > 2000, "the privacy popup's confirm is not green once answered");

        // Second start: the stored player sees the bar fill the settings' share, then stays in the lobby.
        string second = Path.Combine(data, "second");
        string output;
        using (var game = GameProcess.Start(data, "--tour", second))
        {
            Assert.True(game.WaitForLine("Tour: Lobby", Limit), $"the second start did not reach the lobby:\n{game.Output}");
            Thread.Sleep(500);
            Assert.DoesNotContain("Tour: Game", game.Output, StringComparison.Ordinal);

            Click(game, "Lobby", "episode");
            Await(game, "EpisodeClosed", "closing episode 1's card");
            Click(game, "EpisodeClosed", "episode");
            Await(game, "Episode", "opening episode 1's card again");
            Click(game, "Episode", "level");
            Await(game, "LevelStart", "level 1's button");
            Click(game, "LevelStart", "close");
            Await(game, "Back", "closing the start popup");
            Click(game, "Back", "level");
            Await(game, "LevelStartAgain", "level 1's button once more");
            Click(game, "LevelStartAgain", "start");
            Assert.True(game.WaitForLine("Tour: Game", Limit), $"the popup's Start did not open the board:\n{game.Output}");
            Stop(game);
            output = game.Output;
        }

        // The bar rises: its empty track on the window's very first frame, the settings' share once they are in.
        Assert.True(Count(Shot(first, "FirstFrame"), IsTitleWhite) > 800, "the first start's first frame is blank");
        var start = Shot(second, "FirstFrame");
        Assert.True(Count(start, IsTrack) > 5000, "the loading bar's track is missing");
        Assert.Equal(0, Count(start, IsBar));
        var loading = Shot(second, "Loading");
        var (barPixels, barShare) = Bar(loading);
        Assert.True(barPixels > 1000, $"the loading bar is missing ({barPixels} pixels)");
        Assert.InRange(barShare, 0.75f, 0.85f);

        // The map: episode 1 open with its level buttons, the next one highlighted, over the episode's sky.
        var lobby = Shot(second, "Lobby");
        int levels = Count(lobby, IsLockedLevel);
        Assert.True(levels > 20000, $"episode 1's locked level buttons are missing ({levels} pixels)");
        Assert.True(Count(lobby, IsPlayOrange) > 2000, "the next level is not highlighted");
        Assert.True(Count(lobby, IsSky) > 20000, "the lobby's background is missing");
        Assert.True(Count(lobby, IsTabBar) > 20000, "the tab bar is missing");
        int closed = Count(Shot(second, "EpisodeClosed"), IsLockedLevel);
        Assert.True(closed < levels / 4, $"the closed card still shows its levels ({closed} of {levels} pixels)");
        int reopened = Count(Shot(second, "Episode"), IsLockedLevel);
        Assert.InRange(reopened, levels * 9 / 10, levels * 11 / 10);

        // The popup dims the map and offers its green Start; closed, the map is back as it was.
        var back = Shot(second, "Back");
        var (startX, startY) = Where(output, "LevelStart", "start");
        foreach (string step in new[] { "LevelStart", "LevelStartAgain" })
        {
            var popup = Shot(second, step);
            Assert.True(CountAround(popup, startX, startY, IsStartGreen) > 2000, $"{step}: the popup's Start button is missing");
            Assert.True(Count(popup, IsSky) < Count(back, IsSky) / 5, $"{step}: the map is not dimmed under the popup");
            Assert.True(Count(popup, IsPanel) > Count(back, IsPanel) * 3 / 2, $"{step}: the popup's panel is missing");
        }
        Assert.True(CountAround(back, startX, startY, IsStartGreen) < 200, "the start popup still shows after its close");
        Assert.True(Count(back, IsSky) > 20000, "the map did not come back after the popup closed");
        AssertBoard(Shot(second, "Game"));
    }

    /// <summary>
    /// The new player's first day starts a second into the play, and with it the player is no longer taken
    /// into a level at each start: a player who quits sooner than that is taken in again.
    /// </summary>
    private static void NewDayRollsIn() => Thread.Sleep(TimeSpan.FromSeconds(3));

    /// <summary>Clicks the part the game said it had at a step.</summary>
    private static void Click(GameProcess game, string step, string part)
    {
        var (x, y) = Where(game.Output, step, part);
        Pointer.Click("Match3", x, y);
    }

    /// <summary>Where the game said a part was at a step, in window pixels.</summary>
    private static (float X, float Y) Where(string output, string step, string part)
    {
        var at = Regex.Match(output, $@"Tour: {step} \S+.*? {part} (\d+) (\d+)");
        Assert.True(at.Success, $"the step {step} did not say where its {part} is:\n{output}");
        return (Parse(at.Groups[1].Value), Parse(at.Groups[2].Value));
    }

    /// <summary>The pixels passing the test in a box of 120 × 50 around a point.</summary>
    private static int CountAround(ImageResult image, float x, float y, Func<(byte R, byte G, byte B), bool> test)
    {
        int count = 0;
        for (int py = Math.Max(0, (int)y - 25); py < Math.Min(image.Height, (int)y + 25); py++)
        {
            for (int px = Math.Max(0, (int)x - 60); px < Math.Min(image.Width, (int)x + 60); px++)
            {
                if (test(Pixel(image, px, py))) count++;
            }
        }
        return count;
    }

    private static void Await(GameProcess game, string step, string after) =>
        Assert.True(game.WaitForLine($"Tour: {step} ", Limit), $"no step {step} after {after}:\n{game.Output}");

    private static float Parse(string text) => float.Parse(text, CultureInfo.InvariantCulture);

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

    /// <summary>The board: many colours, and gems of at least four colours in the middle of the window.</summary>
    private static void AssertBoard(ImageResult image)
    {
        var colours = new HashSet<int>();
        var hues = new int[HueNames.Length];
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                int i = ((y * image.Width) + x) * 3;
                byte r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                colours.Add((r << 16) | (g << 8) | b);
                if (y > image.Height / 4 && y < image.Height * 17 / 20 && GemHue(r, g, b) is int hue)
                {
                    hues[hue]++;
                }
            }
        }
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours");
        var shown = Enumerable.Range(0, hues.Length).Where(h => hues[h] > 3000).Select(h => HueNames[h]).ToList();
        Assert.True(shown.Count >= 4, $"the board shows gems of only {string.Join(", ", shown)} ({string.Join(" ", hues)})");
    }

    /// <summary>The bar's pixels and how much of the track's width they span, on the track's middle row.</summary>
    private static (int Pixels, float Share) Bar(ImageResult image)
    {
        int pixels = Count(image, IsBar);
        int row = -1;
        for (int y = 0; y < image.Height && row < 0; y++)
        {
            if (IsBar(Pixel(image, image.Width / 4, y)))
            {
                row = y + 10;
            }
        }
        if (row < 0)
        {
            return (pixels, 0f);
        }
        int filled = 0, track = 0;
        for (int x = 0; x < image.Width; x++)
        {
            var p = Pixel(image, x, row);
            if (IsBar(p)) filled++;
            else if (IsTrack(p)) track++;
        }
        return (pixels, filled / (float)Math.Max(1, filled + track));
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

    private static bool Near((byte R, byte G, byte B) p, int r, int g, int b) => Math.Abs(p.R - r) < 12 && Math.Abs(p.G - g) < 12 && Math.Abs(p.B - b) < 12;

    private static bool IsBar((byte R, byte G, byte B) p) => Near(p, 255, 199, 51);

    private static bool IsTrack((byte R, byte G, byte B) p) => Near(p, 20, 15, 41);

    private static bool IsTitleWhite((byte R, byte G, byte B) p) => p.R > 240 && p.G > 240 && p.B > 240;

    private static bool IsPlayOrange((byte R, byte G, byte B) p) => p.R > 230 && p.G is > 120 and < 190 && p.B < 110;

    /// <summary>The dimmed face of a level not yet reached.</summary>
    private static bool IsLockedLevel((byte R, byte G, byte B) p) => p.R < 45 && p.G is > 55 and < 110 && p.B is > 110 and < 175 && p.B - p.G > 40;

    private static bool IsStartGreen((byte R, byte G, byte B) p) => p.G > 150 && p.R < 130 && p.B < 110 && p.G - p.R > 60;

    /// <summary>The cream of the panels.</summary>
    private static bool IsPanel((byte R, byte G, byte B) p) => p.R > 240 && p.G > 225 && p.B > 230;

    /// <summary>The tab bar's deep violet.</summary>
    private static bool IsTabBar((byte R, byte G, byte B) p) => p.R is > 20 and < 45 && p.G < 25 && p.B is > 60 and < 100;

    /// <summary>The first episode's sky, light blue from the top down to the hills.</summary>
    private static bool IsSky((byte R, byte G, byte B) p) => p.B > 240 && p.R is > 110 and < 225 && p.G > 195 && p.B - p.R > 25;

    private static readonly string[] HueNames = ["red", "orange", "yellow", "green", "blue", "purple"];

    /// <summary>The gem colour a strong, bright pixel belongs to, by hue; none for greys and dark pixels.</summary>
    private static int? GemHue(byte r, byte g, byte b)
    {
        float max = Math.Max(r, Math.Max(g, b)) / 255f, min = Math.Min(r, Math.Min(g, b)) / 255f;
        if (max < 0.45f || max - min < 0.35f * max)
        {
            return null;
        }

        float rf = r / 255f, gf = g / 255f, bf = b / 255f, d = max - min;
        float hue = max == rf ? 60f * ((gf - bf) / d) : max == gf ? 60f * (((bf - rf) / d) + 2f) : 60f * (((rf - gf) / d) + 4f);
        hue = (hue + 360f) % 360f;
        return hue switch
        {
            < 15f or >= 330f => 0,
            < 40f => 1,
            < 70f => 2,
            < 170f => 3,
            < 250f => 4,
            _ => 5,
        };
    }
}

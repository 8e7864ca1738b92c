using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

using Engine.Raylib.Tests;

using Game.Tests.Support;

using StbImageSharp;

namespace Game.Tests;

/// <summary>
/// The real game in a window (under its own Xvfb when there is no display), driven with a real pointer: the
/// loading bar, the lobby, a click on "Play" and the board, each step looked at in its screenshot.
/// </summary>
public class WindowTourTest
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    [Fact]
    public void A_new_player_is_taken_into_level_1_at_each_start_and_from_the_lobby_that_the_board_leads_back_to_Play_opens_it_again()
    {
        using var display = DisplayServer.Acquire();
        if (!WindowTests.HaveDisplay(display) || !Pointer.Available())
        {
            return;
        }

        using var hold = new DisplayHold();
        string data = Directory.CreateTempSubdirectory("game-tour-").FullName;
        try
        {
            // First start: no stored player, so no bar; the lobby hands the new player straight to level 1.
            string first = Path.Combine(data, "first");
            using (var game = GameProcess.Start(data, "--tour", first))
            {
                Assert.True(game.WaitForLine("Tour: Game", Limit), $"the first start did not reach the board:\n{game.Output}");
                Stop(game);
            }
            var firstLoading = Shot(first, "Loading");
            Assert.True(Count(firstLoading, IsBar) == 0, "a first start shows the loading bar");
            Assert.True(Count(firstLoading, IsTitleWhite) > 800, "the loading scene's title is missing");
            AssertBoard(Shot(first, "Game"));

            // Second start: the stored player sees the bar fill the settings' share and, level 1 not cleared yet,
            // is taken into it again; leaving it shows the lobby, whose Play opens the board.
            string second = Path.Combine(data, "second");
            using (var game = GameProcess.Start(data, "--tour", second))
            {
                Assert.True(game.WaitForLine("Tour: Game", Limit), $"the second start did not take the new player into level 1:\n{game.Output}");
                var lobbyButton = At("lobby").Match(game.Output);
                Assert.True(lobbyButton.Success, $"the board did not say where its Lobby button is:\n{game.Output}");
                Pointer.Click("Match3", Parse(lobbyButton.Groups[1].Value), Parse(lobbyButton.Groups[2].Value));

                Assert.True(game.WaitForLine("Tour: Lobby", Limit), $"the board's Lobby button did not open the lobby:\n{game.Output}");
                var play = At("play").Match(game.Output);
                Assert.True(play.Success, $"the lobby did not say where Play is:\n{game.Output}");
                Thread.Sleep(500);
                Assert.DoesNotContain("Tour: Game2", game.Output, StringComparison.Ordinal);

                Pointer.Click("Match3", Parse(play.Groups[1].Value), Parse(play.Groups[2].Value));
                Assert.True(game.WaitForLine("Tour: Game2", Limit), $"the click on Play did not open the board:\n{game.Output}");
                Stop(game);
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

            var lobby = Shot(second, "Lobby");
            Assert.True(Count(lobby, IsPlayOrange) > 30000, "the lobby's Play button is missing");
            Assert.True(Count(lobby, IsSky) > 20000, "the lobby's background is missing");
            AssertBoard(Shot(second, "Game"));
            AssertBoard(Shot(second, "Game2"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Where a step's shot says its button is: "play" on the lobby, "lobby" on the board.</summary>
    private static Regex At(string button) => new($@"Tour: \w+ \S+ {button} (\d+) (\d+)");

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

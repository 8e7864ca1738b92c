/*
 * Runs the game as a process of its own with arguments asking for a screenshot, then judges the
 * saved picture by its size, its distinct colours, its bright pixels and the gem hues in the board
 * area. RunGame waits for the exit and hands back the code and the output, which the failure
 * messages quote. GemHue sorts a pixel into an index of HueNames, so the two must keep the same
 * order.
 */
using Engine.Raylib.Tests;

using Game.Tests.Support;

using StbImageSharp;

namespace Game.Tests;

/// <summary>Starts the real game in a window (under its own Xvfb when there is no display) and looks at what it drew.</summary>
public class WindowTest
{
    [Fact]
    public void The_game_opens_its_window_and_draws_the_scene()
    {
        using var display = DisplayServer.Acquire();
        if (!WindowTests.HaveDisplay(display))
        {
            return;
        }

        string shot = Path.Combine(Path.GetTempPath(), $"game-window-{Guid.NewGuid():N}.png");
        string data = Directory.CreateTempSubdirectory("game-data-").FullName;
        try
        {
            var (exitCode, output) = RunGame(data, "--screenshot", shot, "--frames", "20");
            Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot was written:\n{output}");

            using var file = File.OpenRead(shot);
            // Three bytes per pixel are requested whatever the file holds; the index steps of 3
            // below rely on it.
            var image = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
            Assert.Equal((540, 960), (image.Width, image.Height));

            // Not a blank or black frame: the board shows many colours, the gems bright ones among them.
            var colours = new HashSet<int>();
            int bright = 0;
            for (int i = 0; i < image.Data.Length; i += 3)
            {
                byte r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                colours.Add((r << 16) | (g << 8) | b);
                if (Math.Max(r, Math.Max(g, b)) > 200)
                {
                    bright++;
                }
            }

            Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours");
            Assert.True(bright > 540 * 960 / 20, $"only {bright} bright pixels");

            // The board fills the middle of the window with gems of several colours.
            var hues = new int[HueNames.Length];
            // Scans rows 240 to 815 of 960, leaving out the top quarter and the bottom 15 percent.
            for (int y = image.Height / 4; y < image.Height * 17 / 20; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    int i = ((y * image.Width) + x) * 3;
                    if (GemHue(image.Data[i], image.Data[i + 1], image.Data[i + 2]) is int hue)
                    {
                        hues[hue]++;
                    }
                }
            }

            // A hue counts as shown above 3000 pixels, about one percent of the scanned area, so a
            // few stray pixels do not pass for gems.
            var shown = Enumerable.Range(0, hues.Length).Where(h => hues[h] > 3000).Select(h => HueNames[h]).ToList();
            Assert.True(shown.Count >= 4, $"the board area shows gems of only {string.Join(", ", shown)} ({string.Join(" ", hues)})");
        }
        finally
        {
            // Delete accepts a missing file, so a run that wrote no screenshot keeps its own
            // failure message.
            File.Delete(shot);
            Directory.Delete(data, recursive: true);
        }
    }

    private static readonly string[] HueNames = ["red", "orange", "yellow", "green", "blue", "purple"];

    /// <summary>The gem colour a strong, bright pixel belongs to, by hue; none for greys and dark pixels.</summary>
    private static int? GemHue(byte r, byte g, byte b)
    {
        float max = Math.Max(r, Math.Max(g, b)) / 255f, min = Math.Min(r, Math.Min(g, b)) / 255f;
        // Rejects a brightest channel of 114 or less, and weak colour. What passes has max above
        // min, so d below is not zero.
        if (max < 0.45f || max - min < 0.35f * max)
        {
            return null;
        }

        float rf = r / 255f, gf = g / 255f, bf = b / 255f, d = max - min;
        // For example, (255, 128, 0) gives about 30 degrees, index 1; (255, 0, 64) gives about
        // -15, which the next line wraps to 345, red.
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

    private static (int ExitCode, string Output) RunGame(string dataHome, params string[] args)
    {
        using var game = GameProcess.Start(dataHome, args);
        // The exit code is read only once this wait has succeeded.
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(2)), $"the game did not exit:\n{game.Output}");
        return (game.ExitCode, game.Output);
    }
}

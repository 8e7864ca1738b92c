using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

using Game.Tests.Support;

using StbImageSharp;

namespace Game.Tests;

/// <summary>
/// A new player's first level in the real window, its tutorial played by following what the tour says the
/// glove shows, with the real pointer: the press, then the one swipe; each step looked at in its screenshot.
/// </summary>
public partial class TutorialWindowTest
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    [Fact]
    public void The_first_level_tutorial_dims_the_board_shows_the_glove_and_lets_only_its_swipe_through_to_the_end()
    {
        using var session = WindowSession.Open("game-tutorial-");
        if (session is null)
        {
            return;
        }

        string data = session.Data;
        string shots = Path.Combine(data, "shots");
        Step step;
        using (var game = GameProcess.Start(data, "--tour", shots))
        {
            PrivacyConsent.Agree(game);
            var press = WaitForStep(game, 0, "Click");
            Pointer.Click("Match3", press.X1, press.Y1);

            var swipe = step = WaitForStep(game, 1, "Drag");
            Assert.True(swipe.Y2 > swipe.Y1, $"level 1's swipe runs down the board: {swipe}");
            // A press away from the hit area does nothing: the step stays.
            Pointer.Drag("Match3", 540 - swipe.X1, swipe.Y1, 540 - swipe.X2, swipe.Y2);
            Thread.Sleep(700);
            Assert.DoesNotContain("Tour: TutorialDone", game.Output, StringComparison.Ordinal);

            Pointer.Drag("Match3", swipe.X1, swipe.Y1, swipe.X2, swipe.Y2);
            Assert.True(game.WaitForLine("Tour: TutorialDone", Limit), $"the swipe did not end the tutorial:\n{game.Output}");
            Stop(game);
        }

        var first = Shot(shots, "Tutorial0");
        var second = Shot(shots, "Tutorial1");
        var done = Shot(shots, "TutorialDone");

        Assert.True(Count(first, IsGloveWhite) > 1200, "the glove is missing on the press step");
        Assert.True(Count(second, IsGloveWhite) > 1200, "the glove is missing on the swipe step");
        Assert.True(Count(second, IsFrameGold) > 400, "the highlight's frame is missing");

        // The swipe's highlight spans the three cells left of its end. Its leftmost cell, where the glove never
        // goes, is dimmed on the press step and see-through on the swipe step; the same cell on the far side
        // of the board is dimmed while the tutorial runs and bright after it.
        float cell = step.Y2 - step.Y1;
        int holeX = (int)(step.X1 - (2 * cell)), farX = 540 - holeX, y = (int)step.Y1;
        float covered = Luminance(first, holeX, y), open = Luminance(second, holeX, y);
        Assert.True(open > covered * 1.5f, $"the hole is not see-through ({open:0} against {covered:0} under the overlay)");
        float dimmed = Luminance(second, farX, y), bright = Luminance(done, farX, y);
        Assert.True(bright > dimmed * 1.5f, $"the board away from the hole is not dimmed ({dimmed:0} against {bright:0})");
    }

    private readonly record struct Step(float X1, float Y1, float X2, float Y2);

    [GeneratedRegex(@"Tour: Tutorial(\d+) \S+ (\w+) (-?\d+) (-?\d+) (-?\d+) (-?\d+)")]
    private static partial Regex StepLine();

    private static Step WaitForStep(GameProcess game, int number, string condition)
    {
        Assert.True(game.WaitForLine($"Tour: Tutorial{number} ", Limit), $"the tutorial did not reach step {number}:\n{game.Output}");
        var match = StepLine().Matches(game.Output).FirstOrDefault(m => m.Groups[1].Value == number.ToString(CultureInfo.InvariantCulture));
        Assert.True(match is not null, $"no tour line for tutorial step {number}:\n{game.Output}");
        Assert.Equal(condition, match.Groups[2].Value);
        return new Step(Parse(match.Groups[3].Value), Parse(match.Groups[4].Value), Parse(match.Groups[5].Value), Parse(match.Groups[6].Value));
    }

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

    /// <summary>The mean brightness of a 24 × 24 patch around a point.</summary>
    private static float Luminance(ImageResult image, int cx, int cy)
    {
        float sum = 0f;
        int n = 0;
        for (int y = Math.Max(0, cy - 12); y < Math.Min(image.Height, cy + 12); y++)
        {
            for (int x = Math.Max(0, cx - 12); x < Math.Min(image.Width, cx + 12); x++)
            {
                int i = ((y * image.Width) + x) * 3;
                sum += (0.3f * image.Data[i]) + (0.59f * image.Data[i + 1]) + (0.11f * image.Data[i + 2]);
                n++;
            }
        }
        return sum / Math.Max(1, n);
    }

    private static int Count(ImageResult image, Func<byte, byte, byte, bool> test)
    {
        int count = 0;
        for (int i = 0; i < image.Data.Length; i += 3)
        {
            if (test(image.Data[i], image.Data[i + 1], image.Data[i + 2])) count++;
        }
        return count;
    }

    private static bool IsGloveWhite(byte r, byte g, byte b) => r > 225 && g > 215 && b > 225 && Math.Abs(r - b) < 30;

    private static bool IsFrameGold(byte r, byte g, byte b) => r > 220 && g is > 150 and < 240 && b < 120;
}

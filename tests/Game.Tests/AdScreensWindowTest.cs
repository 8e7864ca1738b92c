/*
 * Runs the consent form and then a rewarded video in a real Raylib window, and judges each by the
 * share of pixels close to an expected colour. ManualHost steps the loop by hand, Shot draws and
 * captures the current scene, and Share measures the picture. Both screens use the same window and
 * loop, so the first is cleared away before the second starts.
 */
using Engine;
using Engine.Ads;
using Engine.Raylib;
using Engine.Raylib.Tests;
using Engine.Rendering;

using Game.Tests.Support;

using Color = Engine.Color;

namespace Game.Tests;

/// <summary>The stand-in SDK screens drawn in a real window: the consent form, then a rewarded video's full-window countdown.</summary>
public class AdScreensWindowTest
{
    [Fact]
    public void The_consent_form_and_a_rewarded_video_draw_over_the_window()
    {
        using var display = DisplayServer.Acquire();
        // With no display the test returns early and counts as passed, without checking anything.
        if (!WindowTests.HaveDisplay(display))
        {
            return;
        }

        using var window = RaylibWindow.Open(new WindowOptions { Title = "ad screens test", TargetFps = 0 });
        // Using declarations are disposed in reverse order: the host first, then the window, then
        // the display.
        using var host = new ManualHost();
        Screen.Backend = window; // this loop's screen
        string folder = Directory.CreateTempSubdirectory("ad-screens-").FullName;
        try
        {
            var consent = new ConsentService(new Preferences(Path.Combine(folder, "preferences.json"))) { GdprApplies = true };
            consent.Update(_ => { });
            consent.LoadAndShowConsentFormIfRequired(_ => { });
            // Gives the loop a few frames to bring up the form before the capture.
            host.Steps(3);
            PixelImage form = Shot(window, "consent");
            Assert.True(Share(form, new Color(0.97f, 0.96f, 0.93f), 0.05f) > 0.2f, "the form's panel is missing");
            Assert.True(Share(form, new Color(0.2f, 0.55f, 0.3f), 0.08f) > 0.01f, "the agree button is missing");

            // Removes the form, so its pixels cannot count towards the video's shares.
            foreach (var root in host.Loop.RootObjects())
            {
                root.Destroy();
            }
            var owner = new SceneObject("Ads");
            var network = new RewardedVideoProvider();
            // The calls are chained: Initialize leads to Load, and the loaded ad shows itself. The
            // steps that follow must leave enough frames for the whole chain.
            network.Initialize(owner, () => network.Load(owner, "unit", (ad, _) => ad!.Show(owner, _ => { })));
            host.Steps(5);
            PixelImage video = Shot(window, "video");
            Assert.True(Share(video, new Color(0.05f, 0.05f, 0.08f), 0.05f) > 0.5f, "the video's backdrop does not fill the window");
            Assert.True(Share(video, Color.White, 0.1f) > 0.002f, "the countdown text is missing");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static PixelImage Shot(RaylibWindow window, string name)
    {
        var list = new RenderList();
        SceneDrawing.Draw(list);
        window.Render(list);
        PixelImage shot = window.Capture(list);
        // With the variable set, each capture is also saved under its own name: "out.png" becomes
        // "out.consent.png" and "out.video.png", so neither overwrites the other.
        if (Environment.GetEnvironmentVariable("WINDOW_TEST_SNAPSHOT") is { Length: > 0 } path)
        {
            PngEncoder.Write(Path.ChangeExtension(path, name + ".png"), shot);
        }
        return shot;
    }

    /// <summary>
    /// Returns a fraction from 0 to 1. A pixel counts when red, green and blue are each closer than
    /// the tolerance, with alpha ignored; for white at 0.1, each channel must be above about 0.9.
    /// </summary>
    private static float Share(PixelImage image, Color colour, float tolerance)
    {
        int count = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                Color c = image.GetPixel(x, y);
                if (MathF.Abs(c.R - colour.R) < tolerance && MathF.Abs(c.G - colour.G) < tolerance && MathF.Abs(c.B - colour.B) < tolerance)
                {
                    count++;
                }
            }
        }
        // The cast keeps this from being an integer division, which would give 0 for anything
        // short of a full match.
        return count / (float)(image.Width * image.Height);
    }
}

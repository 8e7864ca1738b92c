/*
 * Opens real Raylib windows, draws render lists and checks captured pixels and the number of
 * texture uploads. Each drawing test first acquires a display, because the window can open only
 * once DISPLAY names a working server. The class belongs to the Raylib collection, so its tests do
 * not overlap with others that use the library's native globals. The helpers at the end read
 * pixels out of a captured frame.
 */
using System.Numerics;

using Engine.Rendering;

namespace Engine.Raylib.Tests;

[Collection(RaylibCollection.Name)]
public class WindowTests
{
    private static readonly Color Background = new(0.1f, 0.1f, 0.15f);
    private static readonly Color LabelColor = new(1f, 1f, 1f);
    private static readonly Color ClipColor = new(0f, 0.8f, 0.2f);

    [Fact]
    public void Window_draws_a_generated_sprite_and_a_label()
    {
        // Declared before the window and therefore disposed after it: a virtual X server started
        // here must outlive the window that is its client.
        using var display = DisplayServer.Acquire();
        if (display.Display is null)
        {
            // With CI set to "true" a missing display fails the test, so it cannot drop out there
            // unnoticed. Elsewhere it prints the reason and passes.
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"The window test needs a display: {display.UnavailableReason}");
            Console.WriteLine($"Window test not run: {display.UnavailableReason}");
            return;
        }

        var gem = new PixelImage(64, 64);
        gem.FillRoundedRect(0, 0, 64, 64, 12, ImageFill.Gradient(new Color(0.1f, 0.3f, 0.9f), new Color(0.0f, 0.1f, 0.4f)));
        gem.FillCircle(32, 32, 22, ImageFill.Gradient(new Color(1f, 0.9f, 0.2f), new Color(0.9f, 0.1f, 0.1f)));
        var sprite = new Sprite("gem", gem);

        var list = new RenderList();
        list.DrawRect(new Rect(0, 0, 540, 960), Background);
        list.DrawSprite(sprite, new Vector2(270, 480), scale: 3f, order: new DrawOrder(0, 1));
        list.DrawText("Level 12 레벨", new Vector2(20, 20), 48, LabelColor, new DrawOrder(1, 0));
        // Only the clipped part of this band may show.
        list.DrawRect(new Rect(0, 650, 540, 200), ClipColor, new DrawOrder(2, 0), clip: new Rect(0, 700, 100, 50));

        using var window = RaylibWindow.Open(new WindowOptions { Title = "window test", TargetFps = 0 });
        // No size is given in the options, so these are the defaults that the coordinates above
        // rely on.
        Assert.Equal((540, 960), (window.Screen.Width, window.Screen.Height));
        Assert.Equal(new Rect(0, 0, 540, 960), window.Screen.SafeArea);

        window.Render(list);
        window.Render(list);
        // Two frames but one upload: the texture is kept between frames and not sent again for
        // each draw.
        Assert.Equal(1, window.TextureUploads);

        var frame = window.Capture(list);
        SaveSnapshot(frame);

        // The sprite covers 192 × 192 pixels around the centre: its colours, not the background.
        var spriteColours = Distinct(frame, 270 - 80, 480 - 80, 160, 160);
        // The sampled square lies 16 pixels inside the sprite's edges, within its rounded corners,
        // so no background gets in. Two gradients give many shades, where a flat or missing image
        // would give only a few.
        Assert.True(spriteColours.Count >= 20, $"only {spriteColours.Count} colours where the sprite is");
        // The yellow end of the circle's gradient; the next check looks for the blue of the square
        // around it.
        Assert.Contains(spriteColours, c => c.R > 200 && c.G > 150 && c.B < 120);
        Assert.Contains(spriteColours, c => c.B > 150 && c.R < 80);
        Assert.Equal(Bytes(Background), Pixel(frame, 10, 900));
        // The clip leaves x 0 to 100 and y 700 to 750. This point is inside it; the next two lie
        // in the band but above the clip and to its right, so they must show the background.
        Assert.Equal(Bytes(ClipColor), Pixel(frame, 50, 720));
        Assert.Equal(Bytes(Background), Pixel(frame, 50, 680));
        Assert.Equal(Bytes(Background), Pixel(frame, 300, 720));

        // The label leaves light pixels across its line, Hangul included, when a font with it was found.
        int lit = CountNear(frame, 20, 20, 500, 48, LabelColor);
        Assert.True(lit > 200, $"only {lit} label pixels");
        // The width of the Hangul text is checked only with a Nanum font, since another font may
        // lack these glyphs.
        if (window.FontPath is { } fontPath && fontPath.Contains("Nanum", StringComparison.OrdinalIgnoreCase))
        {
            Assert.True(window.MeasureText("레벨", 48).X > 60);
        }

        // A change to the image is uploaded again; an unchanged one is not.
        gem.FillCircle(32, 32, 10, new Color(0f, 1f, 0f));
        window.Render(list);
        window.Render(list);
        // Two renders after the change add a single upload to the first one: 1 + 1 = 2.
        Assert.Equal(2, window.TextureUploads);
        var changed = window.Capture(list);
        // At scale 3 the green circle has a radius of 30 pixels, so this 40 × 40 square around the
        // centre lies wholly within it.
        Assert.Contains(Distinct(changed, 270 - 20, 480 - 20, 40, 40), c => c.G > 200 && c.R < 60);
    }

    /// <summary>
    /// The upload count shows whether a texture was released: drawing a sprite whose texture is
    /// still held adds nothing.
    /// </summary>
    [Fact]
    public void A_texture_not_drawn_for_a_while_is_released_and_uploaded_again_when_drawn_again()
    {
        using var display = DisplayServer.Acquire();
        if (display.Display is null)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"The window test needs a display: {display.UnavailableReason}");
            Console.WriteLine($"Window test not run: {display.UnavailableReason}");
            return;
        }

        var kept = new Sprite("kept", new PixelImage(8, 8));
        var idle = new Sprite("idle", new PixelImage(8, 8));
        var both = new RenderList();
        both.DrawSprite(kept, new Vector2(10, 10));
        both.DrawSprite(idle, new Vector2(30, 10));
        var keptOnly = new RenderList();
        keptOnly.DrawSprite(kept, new Vector2(10, 10));
        using var window = RaylibWindow.Open(new WindowOptions { Title = "texture test", TargetFps = 0 });

        window.Render(both);
        Render(window, keptOnly, 100);
        window.Render(both);
        // Both uploads come from the first frame; 100 frames without the idle sprite are too few
        // to release it.
        Assert.Equal(2, window.TextureUploads);

        // Ten seconds at 60 frames per second without the idle image frees its texture; the kept one stays.
        Render(window, keptOnly, 610);
        window.Render(both);
        // Only the idle sprite is uploaded again, 2 + 1 = 3. The kept one was drawn in every
        // frame, so a 4 would mean that it was released too.
        Assert.Equal(3, window.TextureUploads);
    }

    private static void Render(RaylibWindow window, RenderList list, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            window.Render(list);
        }
    }

    /// <summary>
    /// Runs on Linux only, where DISPLAY selects the X server. The scope puts the old value back
    /// even when an assertion throws, so the other window tests still find their display.
    /// </summary>
    [Fact]
    public void Opening_without_a_usable_display_fails_with_a_clear_error()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The native library would end the whole process here; the window must refuse first.
        using (NativeEnvironment.Scoped("DISPLAY", ":9876"))
        {
            var e = Assert.Throws<InvalidOperationException>(() => RaylibWindow.Open());
            Assert.Contains("':9876' cannot be opened", e.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Writes the captured frame as a PNG only when WINDOW_TEST_SNAPSHOT holds a path, for looking
    /// at a result by eye.
    /// </summary>
    private static void SaveSnapshot(PixelImage frame)
    {
        if (Environment.GetEnvironmentVariable("WINDOW_TEST_SNAPSHOT") is { Length: > 0 } path)
        {
            PngEncoder.Write(path, frame);
        }
    }

    private static (byte R, byte G, byte B, byte A) Bytes(Color c) => c.ToBytes();

    private static (byte R, byte G, byte B, byte A) Pixel(PixelImage image, int x, int y) => image.GetPixel(x, y).ToBytes();

    /// <summary>
    /// Collects the different colours in a rectangle, alpha included. The caller keeps the
    /// rectangle within the image.
    /// </summary>
    private static HashSet<(byte R, byte G, byte B, byte A)> Distinct(PixelImage image, int x0, int y0, int w, int h)
    {
        var set = new HashSet<(byte, byte, byte, byte)>();
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                set.Add(Pixel(image, x, y));
            }
        }

        return set;
    }

    private static int CountNear(PixelImage image, int x0, int y0, int w, int h, Color target)
    {
        var (tr, tg, tb, _) = target.ToBytes();
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                var (r, g, b, _) = Pixel(image, x, y);
                // Adds up the differences of the three colour channels and ignores alpha. Against
                // white, a grey of 230 differs by 75 and counts, while 220 differs by 105 and does
                // not, so only the brighter part of smoothed glyph edges is included.
                if (Math.Abs(r - tr) + Math.Abs(g - tg) + Math.Abs(b - tb) < 90)
                {
                    n++;
                }
            }
        }

        return n;
    }
}

/*
 * Draws shapes into small PixelImage buffers and reads single pixels back to pin down coverage,
 * blending and bounds. The expected values follow from pixel centres lying at half coordinates and
 * from colours being stored as bytes, which is why blended colours are compared through ToBytes or
 * the RGB helper. The last tests cut sprites out of an image and look them up by atlas and sprite
 * name.
 */
using System.Numerics;

using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PixelImageTests
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Blue = new(0, 0, 1, 1);

    [Fact]
    public void New_image_is_transparent_and_fill_and_set_pixel_replace_pixels()
    {
        var image = new PixelImage(4, 3);
        Assert.All(Enumerable.Range(0, 12), i => Assert.Equal(Color.Clear, image.GetPixel(i % 4, i / 4)));

        image.Fill(Red);
        image.SetPixel(3, 2, Blue.WithAlpha(0.5f));
        // Writes outside the image are ignored, here one past the right edge and one before the
        // origin, whereas reading the same kind of position throws.
        image.SetPixel(4, 0, Blue);
        image.SetPixel(-1, -1, Blue);

        Assert.Equal(Red, image.GetPixel(0, 0));
        // Half alpha is 127.5 of 255 and is stored as 128, so the comparison is made in bytes; the
        // float read back would not be exactly 0.5.
        Assert.Equal(Blue.ToBytes() with { A = 128 }, image.GetPixel(3, 2).ToBytes());
        Assert.Equal(4 * 3 * 4, image.Pixels.Length);
        // Row-major from the top: the last pixel is the last four bytes.
        Assert.Equal([0, 0, 255, 128], image.Pixels[^4..].ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => image.GetPixel(4, 0));
    }

    [Fact]
    public void Every_change_bumps_the_version()
    {
        var image = new PixelImage(8, 8);
        int v = image.Version;
        image.Fill(Red);
        Assert.True(image.Version > v);
        v = image.Version;
        image.FillCircle(4, 4, 2, Blue);
        Assert.True(image.Version > v);
        v = image.Version;
        // This write lands outside the image and changes no pixel, so the version must stay the
        // same.
        image.SetPixel(100, 100, Blue);
        Assert.Equal(v, image.Version);
    }

    [Fact]
    public void Circle_covers_its_centre_leaves_the_corners_and_has_soft_edges()
    {
        var image = new PixelImage(21, 21);
        // The centre 10.5 is the middle of pixel 10. Pixel (10, 3) has its middle 7 away, well
        // inside the radius of 8, so it must be fully red.
        image.FillCircle(10.5f, 10.5f, 8f, Red);

        Assert.Equal(Red, image.GetPixel(10, 10));
        Assert.Equal(Red, image.GetPixel(10, 3));
        Assert.Equal(0f, image.GetPixel(0, 0).A);
        Assert.Equal(0f, image.GetPixel(20, 20).A);
        // Some edge pixel is partly covered.
        Assert.Contains(Enumerable.Range(0, 21).Select(x => image.GetPixel(x, 5).A), a => a is > 0f and < 1f);
    }

    [Fact]
    public void Rounded_rectangle_cuts_its_corners_and_fills_its_edges()
    {
        var image = new PixelImage(20, 10);
        // The middle of the corner pixel, (0.5, 0.5), is about 4.95 from the corner circle's
        // centre at (4, 4), beyond the radius of 4, so it stays empty.
        image.FillRoundedRect(0, 0, 20, 10, 4, Blue);

        Assert.Equal(0f, image.GetPixel(0, 0).A);
        Assert.Equal(0f, image.GetPixel(19, 9).A);
        Assert.Equal(Blue, image.GetPixel(10, 0));
        Assert.Equal(Blue, image.GetPixel(0, 5));
        Assert.Equal(Blue, image.GetPixel(10, 5));
    }

    [Fact]
    public void Gradient_runs_from_first_to_last_row_and_plain_rect_is_crisp()
    {
        var image = new PixelImage(4, 11);
        // With 11 rows, row 5 is exactly halfway, so red and blue are each 127.5, rounded to 128.
        image.FillRect(0, 0, 4, 11, ImageFill.Gradient(Red, Blue));

        Assert.Equal(Red, image.GetPixel(2, 0));
        Assert.Equal(Blue, image.GetPixel(2, 10));
        Assert.Equal((128, 0, 128), RGB(image.GetPixel(2, 5)));

        var crisp = new PixelImage(6, 6);
        // Starting at 1 with size 4, the rectangle covers pixels 1 to 4 and excludes 5, with no
        // soft edge.
        crisp.FillRect(1, 1, 4, 4, Red);
        Assert.Equal(Red, crisp.GetPixel(1, 1));
        Assert.Equal(Red, crisp.GetPixel(4, 4));
        Assert.Equal(Color.Clear, crisp.GetPixel(5, 5));
        Assert.Equal(Color.Clear, crisp.GetPixel(0, 3));
    }

    [Fact]
    public void Translucent_shapes_blend_over_what_is_there()
    {
        var image = new PixelImage(2, 2);
        image.Fill(Red);
        image.FillRect(0, 0, 2, 2, Blue.WithAlpha(0.5f));

        Assert.Equal((128, 0, 128), RGB(image.GetPixel(0, 0)));
        Assert.Equal(1f, image.GetPixel(0, 0).A);

        var empty = new PixelImage(1, 1);
        empty.FillRect(0, 0, 1, 1, Blue.WithAlpha(0.5f));
        // Over transparency the colour stays pure; only the alpha is partial.
        Assert.Equal((0, 0, 255), RGB(empty.GetPixel(0, 0)));
    }

    /// <summary>
    /// The first rectangle has no width and is also taller than the image, the second starts left
    /// of it, and the third ends at 5 in an image of 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 5)]
    [InlineData(-1, 0, 4, 4)]
    [InlineData(1, 1, 4, 4)]
    public void Sprite_rect_must_lie_inside_its_image(float x, float y, float w, float h) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("s", new PixelImage(4, 4), new Rect(x, y, w, h)));

    [Fact]
    public void Sprites_and_atlases_resolve_by_name()
    {
        var image = new PixelImage(64, 32);
        var atlas = new SpriteAtlas("Gems");
        atlas.Add(new Sprite("red", image, new Rect(0, 0, 32, 32), pixelsPerUnit: 32));
        atlas.Add(new Sprite("blue", image, new Rect(32, 0, 32, 32), new Vector2(0, 0), 32));
        var library = new SpriteAtlasLibrary();
        library.Register(atlas);

        var blue = library.GetSprite("Gems", "blue");
        Assert.NotNull(blue);
        Assert.Same(image, blue.Image);
        Assert.Equal(Vector2.One, blue.WorldSize);
        // The sprite's pivot (0, 0) is its bottom left corner; measured from the top, the same
        // point is (0, 1).
        Assert.Equal(new Vector2(0, 1), blue.PivotFromTop);
        Assert.Null(library.GetSprite("Gems", "green"));
        Assert.Null(library.GetSprite("Other", "red"));
    }

    /// <summary>
    /// Leaves alpha out, so that the blending tests can check colour and alpha separately.
    /// </summary>
    private static (int, int, int) RGB(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return (r, g, b);
    }
}

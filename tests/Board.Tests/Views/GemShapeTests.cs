using Match3;

namespace Board.Tests.Views;

/// <summary>Gem colours are told apart by shape as well: no two colours' gems cover the same pixels.</summary>
public sealed class GemShapeTests
{
    private static readonly string[] Gems = ["gem_red", "gem_green", "gem_blue", "gem_yellow", "gem_purple", "gem_orange"];

    [Fact]
    public void No_two_gem_colours_share_a_shape_mask()
    {
        var masks = Gems.Select(Mask).ToArray();
        int area = TileArt.Size * TileArt.Size;
        for (int a = 0; a < masks.Length; a++)
        {
            for (int b = a + 1; b < masks.Length; b++)
            {
                int differ = masks[a].Zip(masks[b]).Count(p => p.First != p.Second);
                // Soft edges differ in a ring of about one pixel (some 250 pixels); shapes in far more.
                Assert.True(differ > area / 25, $"{Gems[a]} and {Gems[b]} differ in only {differ} pixels");
            }
        }
    }

    private static bool[] Mask(string name)
    {
        var image = TileArt.Get(name).Image;
        var mask = new bool[image.Width * image.Height];
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++) mask[(y * image.Width) + x] = image.GetPixel(x, y).A > 0.5f;
        }
        return mask;
    }
}

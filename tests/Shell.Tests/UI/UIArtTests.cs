/*
 * Checks the pictures that UIArt draws in code: their sizes, that they are neither blank nor flat,
 * that they can be told apart, and that the names used by the screens exist. Tests fetch a sprite
 * by name or item kind and read its pixels through the helpers at the end, which walk the bytes
 * four at a time with alpha last. Coverage judges one picture, while the two difference helpers
 * compare a pair and index both by the first one's length, so the images must be equal in size.
 * One further test writes contact sheets, and only when an environment variable names a path.
 */
using Engine;
using Engine.Rendering;

using Shell.Art;

using static Fen.Packet.PlayerDataPacket;

namespace Shell.Tests.UI;

public class UIArtTests
{
    /// <summary>
    /// Gives one test case per name, so a failure points at a single picture and new names are
    /// covered without a change here.
    /// </summary>
    public static TheoryData<string> AllNames => [.. UIArt.Names];

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_picture_is_drawn_at_its_size_and_shows_something(string name)
    {
        Sprite sprite = UIArt.Get(name);
        var (width, height) = UIArt.SizeOf(name);

        Assert.Equal(width, sprite.Image.Width);
        Assert.Equal(height, sprite.Image.Height);
        var (opaque, colours) = Coverage(sprite.Image);
        // The bound uses whole-number division: a 60 by 60 picture needs more than 3600 / 6 = 600
        // opaque pixels.
        Assert.True(opaque > width * height / 6, $"{name} is nearly blank: {opaque} opaque pixels");
        Assert.True(colours > 12, $"{name} is flat: {colours} distinct colours");
        // Slice gives null for a picture that is not sliced, and the pattern then skips the check.
        if (UIArt.Slice(name) is { } border)
        {
            // The sums must be strictly smaller: borders of 20 and 20 on a width of 40 would leave
            // no column to stretch.
            Assert.True(border.Left + border.Right < width && border.Top + border.Bottom < height, $"{name}'s slice border leaves no centre");
        }
    }

    [Fact]
    public void Names_the_screens_ask_for_are_there()
    {
        string[] wanted =
        [
            "panel", "goldBar", "coin", "plus", "close", "star", "star/empty", "slot", "bar/back", "bar/fill",
            UIArt.BadgeName(0), UIArt.BadgeName(1), .. UIArt.TabNames,
            .. Enum.GetValues<ButtonColor>().SelectMany(c => new[] { UIArt.ButtonName(c), UIArt.ButtonName(c, pressed: true) }),
            .. Enumerable.Range(1, UIArt.EpisodeCount).Select(UIArt.LobbyName),
            .. Enumerable.Range(0, 13).Select(k => UIArt.ItemName((eITEM)k)),
        ];

        Assert.All(wanted, name => Assert.Contains(name, UIArt.Names));
        // Together with the names checked above, the equal count rules out a lobby picture beyond
        // EpisodeCount.
        Assert.Equal(UIArt.EpisodeCount, UIArt.Names.Count(n => n.StartsWith("lobby/", StringComparison.Ordinal)));
        Assert.Throws<KeyNotFoundException>(() => UIArt.Get("no such picture"));
    }

    [Fact]
    public void The_thirteen_item_icons_differ_pairwise_in_shape_and_colour()
    {
        var kinds = Enumerable.Range(0, 13).Select(k => (eITEM)k).ToArray();
        var images = kinds.Select(k => UIArt.Item(k).Image).ToArray();
        for (int a = 0; a < kinds.Length; a++)
        {
            // Starting at a + 1 compares each pair once and no icon with itself: 13 * 12 / 2 = 78
            // pairs.
            for (int b = a + 1; b < kinds.Length; b++)
            {
                float share = ClearlyDifferentShare(images[a], images[b]);
                Assert.True(share > 0.2f, $"{kinds[a]} and {kinds[b]} look alike: {share:P0} of their pixels differ");
            }
        }
    }

    [Fact]
    public void A_picture_is_drawn_once_and_shared()
    {
        Assert.Same(UIArt.Get("panel"), UIArt.Get("panel"));
        // The lookup by kind and the one by name must return the same sprite, so both share one
        // drawing.
        Assert.Same(UIArt.Item(eITEM.itemGlove), UIArt.Get(UIArt.ItemName(eITEM.itemGlove)));
    }

    [Fact]
    public void Episodes_beyond_the_last_show_the_last_background()
    {
        // Episode numbers are clamped at both ends: five past the last gives the last, and 0 gives
        // episode 1.
        Assert.Equal(UIArt.LobbyName(UIArt.EpisodeCount), UIArt.LobbyName(UIArt.EpisodeCount + 5));
        Assert.Equal(UIArt.LobbyName(1), UIArt.LobbyName(0));
        Assert.True(MeanDifference(UIArt.Get(UIArt.LobbyName(1)).Image, UIArt.Get(UIArt.LobbyName(2)).Image) > 0.05f);
    }

    [Fact]
    public void Contact_sheet_on_request()
    {
        // Without the variable the test passes and writes nothing.
        if (Environment.GetEnvironmentVariable("UI_ART_SHEET") is not { Length: > 0 } path)
        {
            return;
        }
        PngEncoder.Write(path, ArtSheet.Compose([.. UIArt.Names.Where(n => !n.StartsWith("lobby/", StringComparison.Ordinal))], 140));
        // ChangeExtension turns "sheet.png" into "sheet.lobby.png", so the second sheet lands
        // beside the first and does not overwrite it.
        PngEncoder.Write(Path.ChangeExtension(path, ".lobby.png"), ArtSheet.Compose([.. Enumerable.Range(1, UIArt.EpisodeCount).Select(UIArt.LobbyName)], 300));
    }

    private static (int Opaque, int Colours) Coverage(PixelImage image)
    {
        int opaque = 0;
        var colours = new HashSet<int>();
        ReadOnlySpan<byte> px = image.Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            if (px[i + 3] > 128)
            {
                opaque++;
                // Keeps the top five bits of each channel, so near shades count as one colour: 200
                // and 207 both give 25. Red 255, green 0 and blue 8 pack to 31 | 0 | 1 << 10 =
                // 1055.
                colours.Add((px[i] >> 3) | ((px[i + 1] >> 3) << 5) | ((px[i + 2] >> 3) << 10));
            }
        }
        return (opaque, colours.Count);
    }

    /// <summary>The share of pixels whose premultiplied colour or cover differs by more than a fifth.</summary>
    private static float ClearlyDifferentShare(PixelImage a, PixelImage b)
    {
        ReadOnlySpan<byte> pa = a.Pixels, pb = b.Pixels;
        int differing = 0;
        for (int i = 0; i < pa.Length; i += 4)
        {
            // Colours are weighted by alpha, so colour stored under transparent pixels does not
            // count as a difference.
            float aa = pa[i + 3] / 255f, ab = pb[i + 3] / 255f;
            bool differs = MathF.Abs(aa - ab) > 0.2f;
            for (int k = 0; k < 3 && !differs; k++)
            {
                // For opaque pixels, 200 against 140 gives 60 / 255 = 0.235 and differs, while 200
                // against 150 gives 0.196 and does not. One differing channel is enough and ends
                // the loop.
                differs = MathF.Abs((pa[i + k] * aa) - (pb[i + k] * ab)) / 255f > 0.2f;
            }
            if (differs)
            {
                differing++;
            }
        }
        return differing / (pa.Length / 4f);
    }

    /// <summary>The mean difference of the premultiplied colours, 0 (same) to 1.</summary>
    private static float MeanDifference(PixelImage a, PixelImage b)
    {
        ReadOnlySpan<byte> pa = a.Pixels, pb = b.Pixels;
        double sum = 0;
        for (int i = 0; i < pa.Length; i += 4)
        {
            float aa = pa[i + 3] / 255f, ab = pb[i + 3] / 255f;
            for (int k = 0; k < 3; k++)
            {
                sum += MathF.Abs((pa[i + k] * aa) - (pb[i + k] * ab)) / 255f;
            }
            sum += MathF.Abs(aa - ab);
        }
        // Each pixel adds four terms, three colours and the alpha, which matches its four bytes,
        // so the byte length is the right divisor. Opaque white against opaque black gives 3 / 4 =
        // 0.75; against full transparency it gives 1.
        return (float)(sum / (pa.Length));
    }
}

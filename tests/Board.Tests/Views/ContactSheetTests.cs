/*
 * Reads the tile catalogue from the repository's content folder and checks the pictures TileArt
 * draws for it. CataloguePictures turns the JSON into picture names, Cover and Difference measure
 * the images, and Compose lays them out on a sheet that is written as a PNG under the artifacts
 * folder of the test binaries. The other tests check that worn stages look increasingly damaged
 * and that pictures of larger pieces have the size the catalogue gives.
 */
using System.Text.Json;
using Engine;
using Engine.Rendering;
using Match3;

namespace Board.Tests.Views;

/// <summary>Every picture the board draws, in one contact sheet kept beside the test binaries: each tile of
/// the catalogue, each worn stage of the obstacles that take several hits, each effect and each map piece.</summary>
public sealed class ContactSheetTests
{
    private const int Columns = 10;

    private static string RepositoryRoot()
    {
        // Climbs from the binaries' folder to the first parent holding the solution file, so the
        // tests must run from somewhere beneath it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Match3Game.slnx"))) dir = dir.Parent;
        return dir!.FullName;
    }

    /// <summary>The catalogue's tile pictures, then the stages of the tiles that take hits.</summary>
    private static List<string> CataloguePictures()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryRoot(), "content", "settings", "tiles.json")));
        var names = new List<string>();
        var stages = new List<string>();
        foreach (var tile in json.RootElement.EnumerateArray())
        {
            // Tiles without a sprite are passed over, and so are repeats, because a picture listed
            // twice would fail the pairwise comparison. The first tile using a sprite therefore
            // decides whether its stages are added.
            if (!tile.TryGetProperty("sprite", out var sprite) || sprite.GetString() is not { } name || names.Contains(name)) continue;
            names.Add(name);
            bool takesHits = tile.TryGetProperty("flag", out var flags) && flags.EnumerateArray().Any(f => f.GetString() == "내구도");
            // The count starts one below Stages because a full set of hits uses the plain name
            // already listed. With takesHits false the loop body never runs.
            for (int left = TileArt.Stages - 1; takesHits && left >= 1; left--) stages.Add(TileArt.StageName(name, left));
        }
        return [.. names, .. stages];
    }

    /// <summary>
    /// These come from TileArt.Map rather than TileArt.Get; they go on the sheet but are left out
    /// of the cover and difference checks.
    /// </summary>
    private static readonly string[] MapPieces =
    [
        TileArt.FloorLight, TileArt.FloorDark, TileArt.FloorJoint, TileArt.BorderLine, TileArt.BorderEdge, TileArt.BorderDot, TileArt.BorderDiagonal,
    ];

    [Fact]
    public void Every_tile_stage_and_effect_has_a_picture_of_its_own_and_all_go_on_one_sheet()
    {
        var pictures = CataloguePictures();
        pictures.AddRange(TileArt.Effects);
        pictures.AddRange(TileArt.HintPictures);
        var images = pictures.Select(n => (Name: n, Image: TileArt.Get(n).Image)).ToList();

        foreach (var (name, image) in images)
        {
            // At least about a twelfth of the pixels must be visible, which catches a picture that
            // was drawn blank or nearly so.
            Assert.True(Cover(image) > 0.08f, $"{name} is almost empty");
        }
        // A name the art does not know falls back to a plain block: two equal pictures show that.
        for (int a = 0; a < images.Count; a++)
        {
            // Starting at a + 1 compares each pair once and never a picture with itself.
            for (int b = a + 1; b < images.Count; b++)
            {
                Assert.True(Difference(images[a].Image, images[b].Image) > 0.02f, $"{images[a].Name} and {images[b].Name} look the same");
            }
        }

        var sheet = Compose([.. images.Select(i => i.Image), .. MapPieces.Select(n => TileArt.Map(n).Image)]);
        string path = Path.Combine(AppContext.BaseDirectory, "artifacts", "board-contact-sheet.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        PngEncoder.Write(path, sheet);
        Assert.True(new FileInfo(path).Length > 1000);
    }

    [Fact]
    public void The_picture_of_each_piece_over_several_cells_is_drawn_at_their_size_in_every_worn_stage()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryRoot(), "content", "settings", "tiles.json")));
        int seen = 0;
        foreach (var tile in json.RootElement.EnumerateArray())
        {
            if (!tile.TryGetProperty("properties", out var properties)) continue;
            foreach (var property in properties.EnumerateArray().Where(p => p.GetProperty("name").GetString() == "Size"))
            {
                // The data text, such as "2,2", is width then height in cells. The invariant
                // culture keeps a decimal point readable whatever the machine's locale.
                var size = property.GetProperty("data").GetString()!.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                string sprite = tile.GetProperty("sprite").GetString()!;
                // Unlike the catalogue listing, this starts at Stages itself, so the whole picture
                // is measured along with the worn ones.
                for (int left = TileArt.Stages; left >= 1; left--)
                {
                    Assert.Equal(new System.Numerics.Vector2(size[0], size[1]), TileArt.Get(TileArt.StageName(sprite, left)).WorldSize);
                }
                seen++;
            }
        }
        // Without this the test would pass with nothing checked if the catalogue lost its Size
        // entries.
        Assert.True(seen >= 2, "the catalogue has no piece over several cells");
    }

    [Theory]
    [InlineData("box")]
    [InlineData("crate_2x2")]
    [InlineData("log_1x2")]
    [InlineData("beehive")]
    public void Each_worn_stage_shows_more_damage_than_the_one_before(string sprite)
    {
        var whole = TileArt.Get(sprite).Image;
        float previous = 0f;
        for (int left = TileArt.Stages - 1; left >= 1; left--)
        {
            // Damage is measured against the whole picture, not the previous stage, and must grow
            // strictly. Since previous starts at 0, the first worn stage already has to differ
            // from the whole one.
            float worn = Difference(whole, TileArt.Get(TileArt.StageName(sprite, left)).Image);
            Assert.True(worn > previous, $"{sprite} with {left} hits left is no more worn than with {left + 1}");
            previous = worn;
        }
    }

    private static float Cover(PixelImage image)
    {
        int covered = 0;
        for (int y = 0; y < image.Height; y++)
        {
            // A pixel counts as covered above an alpha of 0.1, so faint edges are ignored.
            for (int x = 0; x < image.Width; x++) covered += image.GetPixel(x, y).A > 0.1f ? 1 : 0;
        }
        return covered / (float)(image.Width * image.Height);
    }

    /// <summary>The share of pixels whose colour or cover differs clearly; pictures of different sizes differ wholly.</summary>
    private static float Difference(PixelImage a, PixelImage b)
    {
        // Besides giving the largest possible share, this keeps the loops below from reading
        // outside the smaller picture.
        if (a.Width != b.Width || a.Height != b.Height) return 1f;
        int differ = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                Color p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                // Colours are weighted by alpha so that the hidden colour of a clear pixel has no
                // effect: two fully clear pixels give 0 whatever their RGB, while opaque black
                // against clear gives 1 through the alpha term.
                float d = Math.Abs((p.R * p.A) - (q.R * q.A)) + Math.Abs((p.G * p.A) - (q.G * q.A)) + Math.Abs((p.B * p.A) - (q.B * q.A)) + Math.Abs(p.A - q.A);
                if (d > 0.2f) differ++;
            }
        }
        return differ / (float)(a.Width * a.Height);
    }

    /// <summary>The pictures at their own size, left to right in rows as wide as <see cref="Columns"/> cells:
    /// a piece over several cells takes their room on the sheet.</summary>
    private static PixelImage Compose(IReadOnlyList<PixelImage> images)
    {
        const int Gap = 8;
        int width = Columns * (TileArt.Size + Gap);
        var places = new List<(int Left, int Top)>();
        int x = 0, top = 0, rowHeight = 0;
        foreach (var image in images)
        {
            // Columns pictures of standard width fill a row exactly, as only exceeding the width
            // wraps. The x > 0 test keeps a picture at the start of a row from wrapping again and
            // leaving an empty row.
            if (x > 0 && x + image.Width + Gap > width)
            {
                top += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            // Half the gap goes on each side, so neighbours end up a full gap apart and the sheet
            // keeps a margin of half a gap.
            places.Add((x + (Gap / 2), top + (Gap / 2)));
            x += image.Width + Gap;
            rowHeight = Math.Max(rowHeight, image.Height + Gap);
        }
        // All places are worked out first because the height is needed here; top does not yet
        // include the last row, so its height is added.
        var sheet = new PixelImage(width, top + rowHeight);
        sheet.Fill(new Color(0.16f, 0.13f, 0.3f));
        for (int i = 0; i < images.Count; i++)
        {
            var (left, imageTop) = places[i];
            var image = images[i];
            for (int y = 0; y < image.Height; y++)
            {
                for (int px = 0; px < image.Width; px++)
                {
                    var p = image.GetPixel(px, y);
                    if (p.A <= 0f) continue;
                    var under = sheet.GetPixel(left + px, imageTop + y);
                    // Blends the picture over the opaque background: at alpha 0.25 the result is a
                    // quarter picture and three quarters background, and the written pixel is
                    // opaque.
                    sheet.SetPixel(left + px, imageTop + y, new Color(
                        (p.R * p.A) + (under.R * (1f - p.A)), (p.G * p.A) + (under.G * (1f - p.A)), (p.B * p.A) + (under.B * (1f - p.A)), 1f));
                }
            }
        }
        return sheet;
    }
}

/*
 * Scales each named picture from UIArt to fit a square cell, keeping its proportions, and blends
 * it by its alpha over a grey sheet eight cells wide.
 */
using Engine;
using Engine.Rendering;

using Shell.Art;

namespace Shell.Tests.UI;

/// <summary>Lays pictures side by side on a mid-grey sheet, each scaled into a square cell, for a person to look at.</summary>
internal static class ArtSheet
{
    public static PixelImage Compose(IReadOnlyList<string> names, int cell)
    {
        // Rounds the row count up: 9 names give (9 + 7) / 8 = 2 rows.
        int columns = 8, rows = (names.Count + columns - 1) / columns;
        var sheet = new PixelImage(columns * cell, rows * cell);
        sheet.Fill(new Color(0.45f, 0.42f, 0.5f));
        for (int n = 0; n < names.Count; n++)
        {
            PixelImage image = UIArt.Get(names[n]).Image;
            // The longer side sets the scale, leaving 8 pixels free: a 128 by 64 picture in a 72
            // pixel cell is scaled by 0.5.
            float scale = MathF.Min((cell - 8f) / image.Width, (cell - 8f) / image.Height);
            int ox = ((n % columns) * cell) + 4, oy = ((n / columns) * cell) + 4;
            for (int y = 0; y < (int)(image.Height * scale); y++)
            {
                for (int x = 0; x < (int)(image.Width * scale); x++)
                {
                    Color src = image.GetPixel((int)(x / scale), (int)(y / scale));
                    Color dst = sheet.GetPixel(ox + x, oy + y);
                    sheet.SetPixel(ox + x, oy + y, Color.Lerp(dst, src with { A = 1f }, src.A));
                }
            }
        }
        return sheet;
    }
}

using System.Numerics;
using System.Text;

using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The text font: a system font file loaded with the glyphs that texts have needed so far (printable
/// ASCII and Latin-1 from the start; Hangul and others when they first appear), or the built-in font
/// when no file was found or it would not load.
/// </summary>
internal sealed class GlyphFont : IDisposable
{
    private const int LoadSize = 48;

    private readonly string? path;
    private readonly SortedSet<int> codepoints = [];
    private Font font;
    private bool loaded;
    private bool stale = true;

    public GlyphFont(string? path)
    {
        this.path = path;
        for (int c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            codepoints.Add(c);
        }
    }

    public bool UsesFile => loaded;

    public string? Path => loaded ? path : null;

    /// <summary>Notes the characters of a text; the font is reloaded before the next draw when any is new.</summary>
    public void Require(string text)
    {
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && codepoints.Add(rune.Value))
            {
                stale = true;
            }
        }
    }

    public Font Current
    {
        get
        {
            if (stale)
            {
                Reload();
            }

            return font;
        }
    }

    public float Spacing(float fontSize) => loaded ? 0f : fontSize / 10f;

    public Vector2 Measure(string text, float fontSize)
    {
        Require(text);
        var f = Current;
        if (!text.Contains('\n'))
        {
            return new Vector2(Raylib_cs.Raylib.MeasureTextEx(f, text, fontSize, Spacing(fontSize)).X, fontSize);
        }

        float widest = 0f;
        string[] lines = text.Split('\n');
        foreach (string line in lines)
        {
            widest = MathF.Max(widest, Raylib_cs.Raylib.MeasureTextEx(f, line, fontSize, Spacing(fontSize)).X);
        }

        return new Vector2(widest, lines.Length * fontSize);
    }

    public void Dispose() => Unload();

    private void Reload()
    {
        stale = false;
        if (path is null)
        {
            font = Raylib_cs.Raylib.GetFontDefault();
            return;
        }

        Unload();
        int[] points = [.. codepoints];
        var next = Raylib_cs.Raylib.LoadFontEx(path, LoadSize, points, points.Length);
        if (Raylib_cs.Raylib.IsFontValid(next) && next.GlyphCount > 0)
        {
            Raylib_cs.Raylib.SetTextureFilter(next.Texture, TextureFilter.Bilinear);
            font = next;
            loaded = true;
        }
        else
        {
            font = Raylib_cs.Raylib.GetFontDefault();
        }
    }

    private void Unload()
    {
        if (loaded)
        {
            Raylib_cs.Raylib.UnloadFont(font);
            loaded = false;
        }
    }
}

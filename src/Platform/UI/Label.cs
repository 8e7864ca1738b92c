using System.Globalization;
using System.Numerics;

namespace Engine.UI;

/// <summary>Where a label's block of lines sits in its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A text in a rectangle, one line per '\n', laid out with <see cref="FontMetrics.Current"/>. Sizes are in
/// canvas units. With <see cref="AutoSize"/> the font takes the largest size from <see cref="MinFontSize"/>
/// to <see cref="MaxFontSize"/> at which the text fits the rectangle; with <see cref="RichText"/> colour
/// and size tags apply.
/// </summary>
public sealed class Label : Graphic
{
    [NotCloned]
    private List<List<TextRun>>? parsed;

    [NotCloned]
    private string? parsedText;

    [NotCloned]
    private bool parsedRich;

    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 32f;

    public bool AutoSize { get; set; }

    public float MinFontSize { get; set; } = 10f;

    public float MaxFontSize { get; set; } = 40f;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    public bool RichText { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The culture numbers are written in; null follows the current culture.</summary>
    public CultureInfo? Culture { get; set; }

    /// <summary>Shows a whole number grouped by the label's culture (1500 as "1,500" in English).</summary>
    public void SetNumber(long value) => Text = value.ToString("N0", Culture ?? CultureInfo.CurrentCulture);

    /// <summary>Shows <paramref name="format"/> filled in the label's culture.</summary>
    public void SetFormat(string format, params object?[] args) => Text = string.Format(Culture ?? CultureInfo.CurrentCulture, format, args);

    /// <summary>The font size the label draws with now (the fitted one under <see cref="AutoSize"/>).</summary>
    public float EffectiveFontSize
    {
        get
        {
            if (!AutoSize)
            {
                return FontSize;
            }
            Vector2 room = Rect.Size;
            List<List<TextRun>> lines = Lines();
            float max = MathF.Max(MaxFontSize, MinFontSize);
            for (float size = MathF.Floor(max); size > MinFontSize; size--)
            {
                Vector2 block = Measure(lines, size);
                if (block.X <= room.X && block.Y <= room.Y)
                {
                    return size;
                }
            }
            return MinFontSize;
        }
    }

    /// <summary>The size of the text block at the effective font size, in canvas units.</summary>
    public Vector2 PreferredSize => Measure(Lines(), EffectiveFontSize);

    protected internal override void Populate(UIDrawContext context)
    {
        if (context.ClippedAway || Text.Length == 0)
        {
            return;
        }
        UIRect rect = Rect;
        float baseSize = EffectiveFontSize;
        List<List<TextRun>> lines = Lines();
        Vector2 block = Measure(lines, baseSize);
        Rect local = rect.LocalRect;
        int column = (int)Alignment % 3;
        int row = (int)Alignment / 3;
        float top = row switch
        {
            0 => local.YMax,
            1 => local.Center.Y + (block.Y / 2f),
            _ => local.YMin + block.Y,
        };
        float scale = MathF.Abs(rect.LossyScale.X);
        IFontMetrics metrics = FontMetrics.Current;
        foreach (List<TextRun> line in lines)
        {
            float lineHeight = LineHeight(line, baseSize);
            float width = LineWidth(line, baseSize, metrics);
            float x = column switch
            {
                0 => local.XMin,
                1 => local.Center.X - (width / 2f),
                _ => local.XMax - width,
            };
            foreach (TextRun run in line)
            {
                float size = run.Size ?? baseSize;
                // Runs of one line share its bottom, as a baseline would.
                Vector2 screen = rect.LocalToScreen(new Vector2(x, top - (lineHeight - (size * LineSpacing))));
                Color color = run.Color is { } c ? c with { A = c.A * Color.A } : Color;
                context.Text(run.Text, screen, size * scale, color);
                x += metrics.Measure(run.Text, size).X;
            }
            top -= lineHeight;
        }
    }

    // The lines depend on the text and the rich-text flag alone; a label drawn every frame reads them once.
    private List<List<TextRun>> Lines()
    {
        if (parsed is null || parsedRich != RichText || !string.Equals(parsedText, Text, StringComparison.Ordinal))
        {
            parsed = RichText ? UI.RichText.Parse(Text) : [.. Text.Split('\n').Select(l => l.Length == 0 ? new List<TextRun>() : [new TextRun(l, null, null)])];
            parsedText = Text;
            parsedRich = RichText;
        }
        return parsed;
    }

    private Vector2 Measure(List<List<TextRun>> lines, float baseSize)
    {
        IFontMetrics metrics = FontMetrics.Current;
        float width = 0f, height = 0f;
        foreach (List<TextRun> line in lines)
        {
            width = MathF.Max(width, LineWidth(line, baseSize, metrics));
            height += LineHeight(line, baseSize);
        }
        return new Vector2(width, height);
    }

    private float LineHeight(List<TextRun> line, float baseSize)
    {
        // The largest run size; a NaN counts as smaller than any number, as in Enumerable.Max.
        float size = baseSize;
        for (int i = 0; i < line.Count; i++)
        {
            float runSize = line[i].Size ?? baseSize;
            if (i == 0 || runSize > size || float.IsNaN(size))
            {
                size = runSize;
            }
        }
        return size * LineSpacing;
    }

    private static float LineWidth(List<TextRun> line, float baseSize, IFontMetrics metrics)
    {
        float width = 0f;
        foreach (TextRun run in line)
        {
            width += metrics.Measure(run.Text, run.Size ?? baseSize).X;
        }
        return width;
    }
}

/*
 * Checks label text on its way from markup to draw commands. RichText.Parse splits a string into
 * lines of runs, and a Label is drawn as text commands with a position, font size and colour. The
 * parser tests call RichText directly; the others put a Label under a canvas and read UIScene.Draw
 * or the label's own properties. Expected positions and sizes rest on the headless metrics, so
 * they can be worked out by hand.
 */
using System.Globalization;
using System.Numerics;

using Engine.Rendering;
using Engine.UI;
using TestSupport;

namespace Engine.Tests.UI;

public sealed class LabelTests
{
    /// <summary>
    /// Each expected run reads text|rrggbbaa|size, with - where no tag sets the value, and a space
    /// joins the runs. In the nested case "half" takes its own colour and keeps the outer size 20.
    /// A six-digit colour gets the alpha ff.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|-|-")]
    [InlineData("a<color=#FF0000>b</color>c", "a|-|- b|ff0000ff|- c|-|-")]
    [InlineData("<size=20>big <color=#00FF0080>half</color></size>", "big |-|20 half|00ff0080|20")]
    [InlineData("<color=red>x</color>", "x|ff0000ff|-")]
    [InlineData("<b>bold</b>", "<b>bold</b>|-|-")] // tags outside the subset stay as text
    [InlineData("<color=#12>x</color>", "<color=#12>x</color>|-|-")] // a colour that cannot be read stays as text
    [InlineData("1 < 2 </size>", "1 < 2 </size>|-|-")] // an end tag with nothing open stays as text
    public void Rich_text_reads_colour_and_size_tags(string text, string expected)
    {
        List<TextRun> runs = Assert.Single(RichText.Parse(text));
        static string Describe(TextRun r)
        {
            string color = r.Color is { } c ? $"{c.ToBytes().R:x2}{c.ToBytes().G:x2}{c.ToBytes().B:x2}{c.ToBytes().A:x2}" : "-";
            // The invariant culture keeps the size's text independent of the machine's settings.
            return $"{r.Text}|{color}|{(r.Size is { } s ? s.ToString(CultureInfo.InvariantCulture) : "-")}";
        }

        Assert.Equal(expected, string.Join(' ', runs.Select(Describe)));
    }

    [Fact]
    public void Rich_text_splits_lines_and_strip_keeps_the_words()
    {
        // The four lines are "a", an empty one, "b" and "c"; the colour tag stays open across the
        // last line break.
        Assert.Equal(4, RichText.Parse("a\n\n<color=red>b\nc</color>").Count);
        Assert.Equal("a\n\nb\nc", RichText.Strip("a\n\n<color=red>b\nc</color>"));
    }

    /// <summary>
    /// The 200 × 200 rectangle spans x 440 to 640 and y 860 to 1060, and "abcd" at size 40 is 80 ×
    /// 40, which leaves 120 × 160 free. The upper left puts none of that before the text, the
    /// middle half (440 + 60, 860 + 80) and the lower right all of it.
    /// </summary>
    [Theory]
    // headless metrics: half the font size per character, one font size per line
    [InlineData(TextAlignment.UpperLeft, 440f, 860f)]
    [InlineData(TextAlignment.MiddleCenter, 500f, 940f)]
    [InlineData(TextAlignment.LowerRight, 560f, 1020f)]
    public void Labels_place_their_block_by_alignment(TextAlignment alignment, float x, float y)
    {
        using var scene = new UIScene(1080, 1920);
        UIRect rect = UIElements.Element(UIScene.Canvas(), "label", new Vector2(200, 200));
        Label label = rect.SceneObject.AddComponent<Label>();
        label.Text = "abcd";
        label.FontSize = 40;
        label.Alignment = alignment;

        DrawCommand c = Assert.Single(UIScene.Draw());

        Assert.Equal(DrawKind.Text, c.Kind);
        Assert.Equal(new Vector2(x, y), c.Position);
        Assert.Equal(40f, c.FontSize);
    }

    [Fact]
    public void A_label_drawn_again_shows_its_new_text_and_rich_text_setting()
    {
        using var scene = new UIScene(1080, 1920);
        Label label = UIElements.Element(UIScene.Canvas(), "label", new Vector2(400, 200)).SceneObject.AddComponent<Label>();
        label.Text = "<color=red>3</color> left";
        Assert.Equal(["3", " left"], UIScene.Draw().Select(c => c.Text));

        // The label has been drawn by now, so runs kept from that first draw would show up here as
        // the old "3".
        label.Text = "<color=red>2</color> left";
        Assert.Equal(["2", " left"], UIScene.Draw().Select(c => c.Text));

        label.RichText = false;
        Assert.Equal(["<color=red>2</color> left"], UIScene.Draw().Select(c => c.Text));

        label.Text = "two\nlines";
        Assert.Equal(["two", "lines"], UIScene.Draw().Select(c => c.Text));
    }

    [Fact]
    public void Rich_runs_are_drawn_side_by_side_with_their_colours_and_sizes_and_scale_with_the_canvas()
    {
        using var scene = new UIScene(540, 960);
        UIRect rect = UIElements.Element(UIScene.Canvas(match: 0), "label", new Vector2(400, 100), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        Label label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = 20;
        label.Color = new Color(1, 1, 1, 0.5f);
        // In canvas units "ab" is 20 × 20 and "cd" is 40 × 40, so "ab" starts at (0, 20) and "cd"
        // at (20, 0).
        label.Text = "ab<size=40><color=#0000FF>cd</color></size>";

        List<DrawCommand> drawn = UIScene.Draw();

        Assert.Equal(["ab", "cd"], drawn.Select(c => c.Text));
        // The line is 40 high; the small run sits on the line's bottom. Canvas scale 0.5 halves everything.
        Assert.Equal(new Vector2(0, 10), drawn[0].Position);
        Assert.Equal(10f, drawn[0].FontSize);
        Assert.Equal(new Vector2(10, 0), drawn[1].Position);
        Assert.Equal(20f, drawn[1].FontSize);
        // The tag's colour is opaque, so the 0.5 comes from the label's own alpha, which still
        // applies to coloured runs.
        Assert.Equal(new Color(0, 0, 1, 0.5f), drawn[1].Color);
    }

    /// <summary>
    /// A character is half the font size wide and the label is 100 wide: four characters at 35 take
    /// 70, and ten at 20 take exactly 100. The 52 letters would need a size below 4, so the result
    /// stops at 10.
    /// </summary>
    [Theory]
    [InlineData("abcd", 35f, 35f)] // fits at the maximum
    [InlineData("abcdefghij", 35f, 20f)] // 10 characters in 100 units: 20 is the largest that fits
    [InlineData("abcdefghijklmnopqrstuvwxyzabcdefghijklmnopqrstuvwxyz", 35f, 10f)] // never below the minimum
    public void Auto_size_takes_the_largest_font_that_fits_up_to_the_maximum(string text, float max, float expected)
    {
        using var scene = new UIScene();
        UIRect rect = UIElements.Element(UIScene.Canvas(), "label", new Vector2(100, 50));
        Label label = rect.SceneObject.AddComponent<Label>();
        label.AutoSize = true;
        label.MaxFontSize = max;
        label.Text = text;

        Assert.Equal(expected, label.EffectiveFontSize);
    }

    [Theory]
    [InlineData("en-US", 1500, "1,500")]
    [InlineData("de-DE", 1500, "1.500")]
    [InlineData("fr-FR", 1234567, "1\u202F234\u202F567")]
    public void Numbers_are_grouped_by_the_labels_culture(string culture, long value, string expected)
    {
        using var scene = new UIScene();
        Label label = UIElements.Element(UIScene.Canvas(), "label", new Vector2(100, 50)).SceneObject.AddComponent<Label>();
        // The culture is set before SetNumber writes the text. The French case expects U+202F, a
        // narrow no-break space, which an ordinary space would not match.
        label.Culture = CultureInfo.GetCultureInfo(culture);

        label.SetNumber(value);

        Assert.Equal(expected, label.Text);
    }
}

using System.Globalization;

namespace Engine.UI;

/// <summary>A piece of text drawn with one colour and size; null keeps the label's own.</summary>
public readonly record struct TextRun(string Text, Color? Color, float? Size);

/// <summary>
/// Reads the tags labels understand: &lt;color=#RRGGBB&gt; or &lt;color=#RRGGBBAA&gt; (or a plain colour name)
/// and &lt;size=N&gt;, each closed by its end tag, nested freely. Anything else that looks like a tag,
/// and a tag that cannot be read, stays in the text as written.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = new(1f, 0f, 0f),
        ["green"] = new(0f, 0.5f, 0f),
        ["blue"] = new(0f, 0f, 1f),
        ["yellow"] = new(1f, 0.92f, 0.016f),
        ["orange"] = new(1f, 0.65f, 0f),
        ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f),
    };

    /// <summary>The text's lines, each a list of runs (an empty line has no runs).</summary>
    public static List<List<TextRun>> Parse(string text)
    {
        var lines = new List<List<TextRun>> { new() };
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var plain = new System.Text.StringBuilder();

        void Flush()
        {
            if (plain.Length > 0)
            {
                lines[^1].Add(new TextRun(plain.ToString(), colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null));
                plain.Clear();
            }
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                Flush();
                lines.Add([]);
                i++;
                continue;
            }
            if (c == '<')
            {
                int end = text.IndexOf('>', i + 1);
                if (end > i && TryTag(text.AsSpan(i + 1, end - i - 1), colors, sizes, Flush))
                {
                    i = end + 1;
                    continue;
                }
            }
            plain.Append(c);
            i++;
        }
        Flush();
        return lines;
    }

    /// <summary>The text without the tags that <see cref="Parse"/> reads.</summary>
    public static string Strip(string text) =>
        string.Join('\n', Parse(text).Select(line => string.Concat(line.Select(run => run.Text))));

    private static bool TryTag(ReadOnlySpan<char> tag, Stack<Color> colors, Stack<float> sizes, Action flush)
    {
        if (tag.SequenceEqual("/color"))
        {
            if (colors.Count == 0)
            {
                return false;
            }
            flush();
            colors.Pop();
            return true;
        }
        if (tag.SequenceEqual("/size"))
        {
            if (sizes.Count == 0)
            {
                return false;
            }
            flush();
            sizes.Pop();
            return true;
        }
        if (tag.StartsWith("color=") && TryColor(Unquote(tag[6..]), out Color color))
        {
            flush();
            colors.Push(color);
            return true;
        }
        if (tag.StartsWith("size=") && float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0f)
        {
            flush();
            sizes.Push(size);
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            ReadOnlySpan<char> hex = value[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            {
                return false;
            }
            if (hex.Length == 6)
            {
                v = (v << 8) | 0xFF;
            }
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        return Named.TryGetValue(value.ToString(), out color);
    }
}

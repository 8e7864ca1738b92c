using System.Globalization;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Draws nothing: keeps the sorted commands of each frame for tests to assert on.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    // Refilled each frame; a copy for readers is made only when one asks for it.
    private readonly List<DrawCommand> frame = [];
    private DrawCommand[]? lastFrame;

    public HeadlessRenderBackend(ScreenInfo? screen = null) => Screen = screen ?? ScreenInfo.Desktop(540, 960);

    public ScreenInfo Screen { get; set; }

    public int FramesRendered { get; private set; }

    /// <summary>The last frame's commands in drawing order; later frames leave it as it is.</summary>
    public IReadOnlyList<DrawCommand> LastFrame => lastFrame ??= [.. frame];

    public void Render(RenderList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        frame.Clear();
        frame.AddRange(list.Sorted().AsSpan());
        lastFrame = null;
        FramesRendered++;
    }

    /// <summary>A fixed-advance estimate: half the font size per narrow character, the full size per wide (CJK) one.</summary>
    public Vector2 MeasureText(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        ReadOnlySpan<char> rest = text;
        float widest = 0f;
        int lines = 1;
        while (true)
        {
            int end = rest.IndexOf('\n');
            ReadOnlySpan<char> line = end < 0 ? rest : rest[..end];
            float width = 0f;
            while (!line.IsEmpty)
            {
                width += IsWide(line[0]) ? fontSize : fontSize * 0.5f;
                line = line[StringInfo.GetNextTextElementLength(line)..];
            }

            widest = MathF.Max(widest, width);
            if (end < 0)
            {
                break;
            }

            rest = rest[(end + 1)..];
            lines++;
        }

        return new Vector2(widest, lines * fontSize);
    }

    private static bool IsWide(char c) => c is >= '\u1100' and <= '\u11FF' or >= '\u2E80' and <= '\uA4CF' or >= '\uAC00' and <= '\uD7A3' or >= '\uFF00' and <= '\uFF60';
}

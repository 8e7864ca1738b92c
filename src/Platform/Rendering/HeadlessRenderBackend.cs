using System.Globalization;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Draws nothing: keeps the sorted commands of each frame for tests to assert on.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public HeadlessRenderBackend(ScreenInfo? screen = null) => Screen = screen ?? ScreenInfo.Desktop(540, 960);

    public ScreenInfo Screen { get; set; }

    public int FramesRendered { get; private set; }

    /// <summary>The last frame's commands in drawing order.</summary>
    public IReadOnlyList<DrawCommand> LastFrame { get; private set; } = [];

    public void Render(RenderList list)
    {
        LastFrame = [.. list.Sorted()];
        FramesRendered++;
    }

    /// <summary>A fixed-advance estimate: half the font size per narrow character, the full size per wide (CJK) one.</summary>
    public Vector2 MeasureText(string text, float fontSize)
    {
        string[] lines = text.Split('\n');
        float widest = 0f;
        foreach (string line in lines)
        {
            float width = 0f;
            var e = StringInfo.GetTextElementEnumerator(line);
            while (e.MoveNext())
            {
                width += IsWide(e.GetTextElement()[0]) ? fontSize : fontSize * 0.5f;
            }

            widest = MathF.Max(widest, width);
        }

        return new Vector2(widest, lines.Length * fontSize);
    }

    private static bool IsWide(char c) => c is >= '\u1100' and <= '\u11FF' or >= '\u2E80' and <= '\uA4CF' or >= '\uAC00' and <= '\uD7A3' or >= '\uFF00' and <= '\uFF60';
}

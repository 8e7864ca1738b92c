using System.Globalization;
using System.Numerics;

namespace Shell.UI.Tutorial;

/// <summary>What a highlight pattern points at.</summary>
public enum AreaTarget
{
    /// <summary>Board cells: <see cref="TutorialArea.Center"/> is a board position.</summary>
    Board,

    /// <summary>The goal display.</summary>
    Goals,

    /// <summary>The star bar.</summary>
    Stars,

    /// <summary>A UI element named by <see cref="TutorialArea.Element"/>.</summary>
    Element,
}

/// <summary>
/// One highlight: where it sits, the size of its frame and of the see-through hole inside it, in UI units.
/// The goal display's pair is moved <see cref="Lift"/> up from the display.
/// </summary>
public readonly record struct TutorialArea(AreaTarget Target, Vector2 Center, Vector2 Frame, Vector2 Hole, string Element = "", float Lift = 0f)
{
    /// <summary>What the frame leaves around its hole on each side together.</summary>
    private const float Margin = 20f;

    /// <summary>The element name of the level-start popup's start button.</summary>
    public const string LobbyGameStart = "LobbyGameStart";

    /// <summary>
    /// Reads a highlight pattern: "x,y/w,h" (a w × h block of cells from cell (x, y)), "x,y" (one cell; "0,-1" the
    /// goal display and "0,-2" the star bar), "x1,y1,x2,y2" (the cells between two corners) or one word (a UI
    /// element). <paramref name="fieldSize"/> is one cell in UI units; <paramref name="goalCount"/> the goal
    /// display's slots. Anything else is no highlight.
    /// </summary>
    public static TutorialArea? Parse(string pattern, float fieldSize, int goalCount)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        string text = pattern.Trim();
        int slash = text.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            return Block(text[..slash], text[(slash + 1)..], fieldSize);
        }
        string[] parts = text.Split(',');
        if (parts.Length == 1)
        {
            return text.Length == 0 ? null : ElementArea(text);
        }
        if (!Integers(parts, out int[] n))
        {
            return null;
        }
        return n.Length switch
        {
            2 when n[0] == 0 && n[1] == -1 => Framed(AreaTarget.Goals, Vector2.Zero, new Vector2(goalCount * 180f, 200f), new Vector2((goalCount * 180f) - Margin, 180f)) with { Lift = 30f },
            2 when n[0] == 0 && n[1] == -2 => Framed(AreaTarget.Stars, Vector2.Zero, new Vector2(755f, 108f), new Vector2(735f, 88f)),
            2 => Cells(new Vector2(n[0] + 0.5f, n[1] + 0.5f), new Vector2(fieldSize)),
            4 => Span(n[0], n[1], n[2], n[3], fieldSize),
            _ => null,
        };
    }

    /// <summary>The UI size of a named element's frame.</summary>
    private static TutorialArea ElementArea(string name)
    {
        var frame = name switch
        {
            "UILevel" => new Vector2(512f, 304f),
            LobbyGameStart => new Vector2(400f, 180f),
            _ => new Vector2(160f, 160f),
        };
        return Framed(AreaTarget.Element, Vector2.Zero, frame, frame - new Vector2(Margin)) with { Element = name };
    }

    private static TutorialArea? Block(string corner, string size, float fieldSize)
    {
        string[] at = corner.Split(',');
        string[] cells = size.Split(',');
        if (at.Length != 2 || cells.Length != 2 || !Integers(cells, out int[] wh)
            || !float.TryParse(at[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(at[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
        {
            return null;
        }
        return Cells(new Vector2(x + (wh[0] / 2f), y + (wh[1] / 2f)), new Vector2(fieldSize * wh[0], fieldSize * wh[1]));
    }

    /// <summary>
    /// The cells between two corners. The corners may come in either order: the block is the same, and a
    /// reversed pair must not make a frame of negative size.
    /// </summary>
    private static TutorialArea Span(int x1, int y1, int x2, int y2, float fieldSize)
    {
        var center = new Vector2(((x2 - x1) * 0.5f) + x1 + 0.5f, ((y2 - y1) * 0.5f) + y1 + 0.5f);
        return Cells(center, new Vector2(fieldSize * (Math.Abs(x2 - x1) + 1), fieldSize * (Math.Abs(y2 - y1) + 1)));
    }

    private static TutorialArea Cells(Vector2 center, Vector2 frame) => Framed(AreaTarget.Board, center, frame, frame - new Vector2(Margin));

    private static TutorialArea Framed(AreaTarget target, Vector2 center, Vector2 frame, Vector2 hole) => new(target, center, frame, hole);

    internal static bool Integers(string[] parts, out int[] numbers)
    {
        numbers = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return false;
            }
        }
        return true;
    }
}

using static Shell.Art.Shapes;

namespace Shell.Art;

/// <summary>Digits and a plus drawn as round strokes, for the pictures that carry a number.</summary>
internal static class Glyphs
{
    // Segments a to g of a seven-segment digit: top, upper right, lower right, bottom, lower left, upper left, middle.
    private static readonly string[] Segments = ["abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg"];

    /// <summary>The digit in a box whose top-left is (x, y), strokes of width 2r.</summary>
    public static Shape Digit(int digit, float x, float y, float w, float h, float r)
    {
        float l = x + r, rt = x + w - r, t = y + r, m = y + (h / 2f), b = y + h - r;
        Shape? shape = null;
        foreach (char s in Segments[digit])
        {
            Shape stroke = s switch
            {
                'a' => Capsule(l, t, rt, t, r),
                'b' => Capsule(rt, t, rt, m, r),
                'c' => Capsule(rt, m, rt, b, r),
                'd' => Capsule(l, b, rt, b, r),
                'e' => Capsule(l, m, l, b, r),
                'f' => Capsule(l, t, l, m, r),
                _ => Capsule(l, m, rt, m, r),
            };
            shape = shape is null ? stroke : shape.Union(stroke);
        }
        return shape!;
    }

    public static Shape Plus(float cx, float cy, float half, float r) =>
        Capsule(cx - half, cy, cx + half, cy, r).Union(Capsule(cx, cy - half, cx, cy + half, r));
}

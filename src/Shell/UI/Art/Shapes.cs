using System.Numerics;

namespace Shell.Art;

/// <summary>A shape as a signed distance in pixels at a point: negative inside, positive outside.</summary>
internal delegate float Shape(float x, float y);

/// <summary>The shapes the UI art is drawn from, and the ways to combine them.</summary>
internal static class Shapes
{
    public static Shape Circle(float cx, float cy, float r) => (x, y) => Length(x - cx, y - cy) - r;

    public static Shape Ellipse(float cx, float cy, float rx, float ry) =>
        (x, y) => (Length((x - cx) / rx, (y - cy) / ry) - 1f) * MathF.Min(rx, ry);

    /// <summary>A rectangle with rounded corners; x and y give its top-left corner.</summary>
    public static Shape RoundRect(float x, float y, float w, float h, float r)
    {
        float hx = w / 2f, hy = h / 2f, cx = x + hx, cy = y + hy;
        float rr = Math.Clamp(r, 0f, MathF.Min(hx, hy));
        return (px, py) =>
        {
            float qx = MathF.Abs(px - cx) - (hx - rr), qy = MathF.Abs(py - cy) - (hy - rr);
            return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - rr;
        };
    }

    /// <summary>A stroke of width 2r from a to b with round ends.</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float r) => (x, y) =>
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float len = (bax * bax) + (bay * bay);
        float h = len <= 0f ? 0f : Math.Clamp(((pax * bax) + (pay * bay)) / len, 0f, 1f);
        return Length(pax - (bax * h), pay - (bay * h)) - r;
    };

    /// <summary>A closed polygon through the points (either winding).</summary>
    public static Shape Polygon(params Vector2[] v)
    {
        Vector2[] points = [.. v];
        return (x, y) =>
        {
            var p = new Vector2(x, y);
            float d = Vector2.DistanceSquared(p, points[0]);
            float s = 1f;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
            {
                Vector2 e = points[j] - points[i], w = p - points[i];
                Vector2 b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
                d = MathF.Min(d, Vector2.Dot(b, b));
                bool c1 = p.Y >= points[i].Y, c2 = p.Y < points[j].Y, c3 = (e.X * w.Y) > (e.Y * w.X);
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                {
                    s = -s;
                }
            }
            return s * MathF.Sqrt(d);
        };
    }

    /// <summary>A star of n points, its first point straight up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int n = 5, float turn = 0f)
    {
        var points = new Vector2[n * 2];
        for (int i = 0; i < points.Length; i++)
        {
            float angle = (-MathF.PI / 2f) + turn + (i * MathF.PI / n);
            float r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(cx + (MathF.Cos(angle) * r), cy + (MathF.Sin(angle) * r));
        }
        return Polygon(points);
    }

    /// <summary>A regular polygon of n corners around a centre.</summary>
    public static Shape Regular(float cx, float cy, float r, int n, float turn = 0f)
    {
        var points = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float angle = (-MathF.PI / 2f) + turn + (i * 2f * MathF.PI / n);
            points[i] = new Vector2(cx + (MathF.Cos(angle) * r), cy + (MathF.Sin(angle) * r));
        }
        return Polygon(points);
    }

    public static Shape Union(this Shape a, Shape b) => (x, y) => MathF.Min(a(x, y), b(x, y));

    public static Shape Minus(this Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    public static Shape Within(this Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>The shape grown by d pixels (shrunk for a negative d), its corners rounding.</summary>
    public static Shape Grow(this Shape a, float d) => (x, y) => a(x, y) - d;

    /// <summary>A band of the given width along the shape's edge.</summary>
    public static Shape Outline(this Shape a, float width) => (x, y) => MathF.Abs(a(x, y)) - (width / 2f);

    public static Shape Move(this Shape a, float dx, float dy) => (x, y) => a(x - dx, y - dy);

    /// <summary>The shape turned by an angle (radians, clockwise on the image) about a point.</summary>
    public static Shape Turn(this Shape a, float angle, float cx, float cy)
    {
        float c = MathF.Cos(-angle), s = MathF.Sin(-angle);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return a(cx + (dx * c) - (dy * s), cy + (dx * s) + (dy * c));
        };
    }

    private static float Length(float x, float y) => MathF.Sqrt((x * x) + (y * y));
}

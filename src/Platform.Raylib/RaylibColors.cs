/*
 * Converts engine colours and rectangles to Raylib's structs for drawing.
 */
namespace Engine.Raylib;

internal static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(this Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    /// <summary>
    /// Fields pass across unchanged; DrawSprite then negates width or height to flip.
    /// </summary>
    public static Raylib_cs.Rectangle ToRaylib(this Rect r) => new(r.X, r.Y, r.Width, r.Height);
}

using Engine;

namespace MapDesign;

/// <summary>The view layer's board-wide context that board rules may read.</summary>
public static class Blackboard
{
    /// <summary>View rectangle of the board camera in board units; none until the input side stores it.</summary>
    public static Rect? cameraCulling;

    /// <summary>The camera's rectangle, or, with no camera, the one a portrait 9:16 view fitted to the board
    /// would show: centred on the board, half a cell wider than the board, at least half a cell taller.</summary>
    public static Rect Culling => cameraCulling ?? FittedCulling(Match3.Field.Width, Match3.Field.Height);

    public static Rect FittedCulling(int width, int height)
    {
        const float aspect = 9f / 16f;
        float halfHeight = Math.Max((width + 0.5f) / 2f / aspect, (height + 0.5f) / 2f);
        float halfWidth = halfHeight * aspect;
        float cx = width / 2f, cy = height / 2f;
        return new Rect(cx - halfWidth, cy - halfHeight, halfWidth * 2f, halfHeight * 2f);
    }
}

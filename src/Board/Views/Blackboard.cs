using Engine;

namespace MapDesign;

/// <summary>The view layer's board-wide context: the board's centre and map parent, the camera's view, the
/// tile views of the event in progress and the registered view pools.</summary>
public static class Blackboard
{
    /// <summary>View rectangle of the board camera in board units; none until the input side stores it.</summary>
    public static Rect? cameraCulling;

    public static System.Numerics.Vector3 FieldCenter { get; set; }

    /// <summary>The "Maps" parent of the floor and border tilemaps.</summary>
    public static Transform? MapPivot { get; set; }

    // Animation parameter ids of the tile views, from the settings' parameter names; 0 before.
    public static int animatorFall;
    public static int animatorFallX;
    public static int animatorFallY;
    public static int animatorWaveTrigger;
    public static int animatorWaveX;
    public static int animatorWaveY;

    /// <summary>Tile views of the event in progress; set only for the duration of a call.</summary>
    public static TileObject? current;
    public static TileObject? swapFrom;
    public static TileObject? swapTo;

    /// <summary>Every registered pool by template name.</summary>
    public static readonly Dictionary<string, Object.Pool> ObjectPool = new(StringComparer.Ordinal);

    /// <summary>Registered templates by their object's name, for named effects.</summary>
    public static readonly Dictionary<string, string> ObjectNamePool = new(StringComparer.Ordinal);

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

    /// <summary>Fills the name map from every registered template (a later one with the same name wins).</summary>
    public static void Initialize()
    {
        ObjectNamePool.Clear();
        foreach (var (template, pool) in ObjectPool) ObjectNamePool[pool.origin.Name] = template;
    }

    /// <summary>Clears the slots of the event in progress.</summary>
    public static void ClearCurrent()
    {
        current = null;
        swapFrom = null;
        swapTo = null;
    }
}

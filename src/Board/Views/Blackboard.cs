using Engine;

namespace MapDesign;

/// <summary>The view layer's board-wide context: the board's centre and map parent, the camera's view, the
/// tile views of the event in progress and the registered view pools.</summary>
public static class Blackboard
{
    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public Rect? cameraCulling;
        public System.Numerics.Vector3 FieldCenter;
        public Transform? MapPivot;
        public int animatorFall;
        public int animatorFallX;
        public int animatorFallY;
        public int animatorWaveTrigger;
        public int animatorWaveX;
        public int animatorWaveY;
        public TileObject? current;
        public TileObject? swapFrom;
        public TileObject? swapTo;
        public readonly Dictionary<string, Object.Pool> ObjectPool = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> ObjectNamePool = new(StringComparer.Ordinal);
    }

    private static PerPlay S => Match3.BoardContext.Current.views;

    /// <summary>View rectangle of the board camera in board units, for views; none until the input side stores
    /// it. The board's rules never read it, so a window of any shape plays as a headless board does.</summary>
    public static ref Rect? cameraCulling => ref S.cameraCulling;

    public static System.Numerics.Vector3 FieldCenter { get => S.FieldCenter; set => S.FieldCenter = value; }

    /// <summary>The "Maps" parent of the floor and border tilemaps.</summary>
    public static Transform? MapPivot { get => S.MapPivot; set => S.MapPivot = value; }

    // Animation parameter ids of the tile views, from the settings' parameter names; 0 before.
    public static ref int animatorFall => ref S.animatorFall;
    public static ref int animatorFallX => ref S.animatorFallX;
    public static ref int animatorFallY => ref S.animatorFallY;
    public static ref int animatorWaveTrigger => ref S.animatorWaveTrigger;
    public static ref int animatorWaveX => ref S.animatorWaveX;
    public static ref int animatorWaveY => ref S.animatorWaveY;

    /// <summary>Tile views of the event in progress; set only for the duration of a call.</summary>
    public static ref TileObject? current => ref S.current;
    public static ref TileObject? swapFrom => ref S.swapFrom;
    public static ref TileObject? swapTo => ref S.swapTo;

    /// <summary>Every registered pool by template name.</summary>
    public static Dictionary<string, Object.Pool> ObjectPool => S.ObjectPool;

    /// <summary>Registered templates by their object's name, for named effects.</summary>
    public static Dictionary<string, string> ObjectNamePool => S.ObjectNamePool;

    /// <summary>Where the board's rules take a drill to have left the view: the rectangle a portrait 9:16 view
    /// fitted to the board would show, centred on the board, half a cell wider than the board and at least half
    /// a cell taller. It never follows the real camera, whose shape depends on the window.</summary>
    public static Rect Culling => FittedCulling(Match3.Field.Width, Match3.Field.Height);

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

using System.Numerics;
using Engine;

namespace Match3;

/// <summary>On the effect that flies a goal piece to its icon: the walker, which carries the piece's picture,
/// rides one of the curves from the piece's cell to the icon in the board's flight ticks, shrinking as it
/// nears, then the effect goes. The board lands the piece and counts it on its own clock; the effect only
/// shows the way, so releasing it early changes nothing the board does.</summary>
public sealed class Goal : Component
{
    public Transform? walker;
    /// <summary>Curves from (0, 0) to (1, 0) in their own space; the flight stretches one from the piece to the icon.</summary>
    public BezierSpline[] splines = [];
    public AnimationCurve animationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>The walker's scale at the icon; it starts at 1.</summary>
    public float endScale = 0.6f;

    /// <summary>The board object whose picture flies; -1 between flights.</summary>
    [NotCloned] public int objectInstanceID = -1;

    [NotCloned] private MapDesign.Object? obj;
    [NotCloned] private BezierSpline? spline;
    [NotCloned] private Vector3 from;
    [NotCloned] private Vector3 to;
    [NotCloned] private float time;
    [NotCloned] private float invMax;

    public bool Flying => invMax != 0f;

    /// <summary>The curve of the flight in progress.</summary>
    public BezierSpline? Spline => spline;

    public Transform Walker => walker ?? Transform;

    protected override void OnCreate()
    {
        obj = GetComponent<MapDesign.Object>();
        if (obj != null) obj.onInitialized += OnInitialized;
    }

    private void OnInitialized()
    {
        if (Blackboard.eventValue is not Level.GoalFlight flight || Blackboard.Current is not { } piece)
        {
            obj?.Release();
            return;
        }
        objectInstanceID = flight.objectID;
        Fire(flight.frames, Hierarchy.BoardToWorld(piece.FieldPosition.ToVector3()), Blackboard.moveToPosition);
    }

    /// <summary>Flies the walker from <paramref name="worldFrom"/> to <paramref name="worldTo"/> in
    /// <paramref name="frames"/> board ticks of view time; 0 lands at once.</summary>
    public void Fire(int frames, Vector3 worldFrom, Vector3 worldTo)
    {
        from = worldFrom;
        // The icon's depth is the camera's business; the picture stays in the board's plane.
        to = new Vector3(worldTo.X, worldTo.Y, worldFrom.Z);
        spline = splines.Length == 0 ? null : splines[EngineRandom.Range(0, splines.Length)];
        if (spline != null)
        {
            var toward = to - from;
            float length = toward.Length();
            spline.Transform.Position = from;
            spline.Transform.Angle = length == 0f ? 90f : MathF.Atan2(toward.Y, toward.X) * (180f / MathF.PI);
            spline.Transform.LocalScale = new Vector3(length, length, 1f);
        }
        time = 0f;
        if (frames <= 0)
        {
            invMax = 0f;
            Place(1f);
            obj?.Release();
            return;
        }
        invMax = Timer.FrameCount / (float)frames;
        Place(0f);
    }

    protected override void OnFrame()
    {
        if (!Flying) return;
        time += EngineTime.DeltaTime;
        float u = Math.Min(time * invMax, 1f);
        Place(u);
        if (u < 1f) return;
        invMax = 0f;
        obj?.Release();
    }

    private void Place(float u)
    {
        float t = Math.Clamp(animationCurve.Evaluate(u), 0f, 1f);
        var walk = Walker;
        walk.Position = spline != null ? spline.GetPoint(t) : Vector3.Lerp(from, to, t);
        float scale = 1f + ((endScale - 1f) * t);
        walk.LocalScale = new Vector3(scale, scale, 1f);
    }

    protected override void OnDisable()
    {
        invMax = 0f;
        spline = null;
        objectInstanceID = -1;
        if (walker == null) return;
        walker.LocalPosition = Vector3.Zero;
        walker.LocalScale = Vector3.One;
    }
}

using System.Numerics;
using Engine;

namespace Match3;

/// <summary>A homing projectile's view that flies along one of several curves, picked by the engine's own
/// generator (a view choice, never the board's), turned toward the target and bent onto it.</summary>
public sealed class HomingSpline : Match3Projectile.Target
{
    public AnimationCurve animationCurve = AnimationCurve.Identity();
    public BezierSpline[] splines = [];

    [NotCloned] private BezierSpline? spline;

    /// <summary>The curve of the flight in progress, for tests.</summary>
    public BezierSpline? Spline => spline;

    public override void Fire(int frame, Vector3 from, Vector3 target, int seed)
    {
        spline = splines.Length == 0 ? null : splines[EngineRandom.Range(0, splines.Length)];
        if (spline != null)
        {
            // The flight's points are in the view's parent space, the board's.
            var space = Transform.Parent;
            var worldFrom = space != null ? space.TransformPoint(from) : from;
            var worldTo = space != null ? space.TransformPoint(target) : target;
            var toward = worldTo - worldFrom;
            spline.Transform.Position = worldFrom;
            spline.Transform.Angle = toward.X == 0f && toward.Y == 0f ? 90f : MathF.Atan2(toward.Y, toward.X) * (180f / MathF.PI);
            spline.LastPoint = worldTo;
        }
        base.Fire(frame, from, target, seed);
    }

    protected override void Place(float u)
    {
        if (spline == null)
        {
            base.Place(u);
            return;
        }
        float t = Math.Clamp(animationCurve.Evaluate(u), 0f, 1f);
        Walker.Position = spline.GetPoint(t);
        var tangent = spline.GetTangent(t);
        Walker.LocalAngle = AngleOf(new Vector2(tangent.X, tangent.Y));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        spline = null;
    }
}

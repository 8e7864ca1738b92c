/*
 * Moves a view along a spline until its progress reaches 1. Fire picks the next spline, lays it
 * from the current place to the target and resets speed and progress; OnFixedStep then advances
 * the moving part, which is the walker if there is one, and reports arrival through the base
 * class. The target must be set before Fire, which reads it once.
 */
using System.Numerics;
using Engine;

namespace MapDesign;

/// <summary>A flight along one of several curves, taken in turn, speeding up as it goes; it runs on the
/// fixed step. Each curve is turned toward the target and its last point bent onto it.</summary>
public sealed class ProjectileBezier : Projectile
{
    private const int Accuracy = 3;

    public Vector3 targetPosition;
    public int pathSelect;
    public BezierSpline[] splines = [];
    public Transform? walker;
    public float acceleration = 9.8f;
    public bool resetWalkerOnDisable = true;

    [NotCloned] private BezierSpline? spline;
    [NotCloned] private float normalizedT;
    [NotCloned] private float targetSpeed;

    public override Transform Target
    {
        get => walker ?? Transform;
        // Stores the target's world position at this moment, so later movement of the target is
        // not followed; the getter returns the moving part instead.
        set => targetPosition = value.Position;
    }

    public override Vector3 TargetPosition { get => targetPosition; set => targetPosition = value; }

    public override int PathCount => splines.Length;

    public override int PathSelect { get => pathSelect; set => pathSelect = value; }

    /// <summary>The curve in use, for tests.</summary>
    public BezierSpline? Spline => spline;

    public float NormalizedT => normalizedT;

    public override void Fire()
    {
        base.Fire();
        normalizedT = 0f;
        targetSpeed = speed;
        if (splines.Length == 0)
        {
            // With no curves the flight arrives inside Fire, so arrival listeners must be added
            // beforehand.
            OnArrive();
            return;
        }
        // The remainder is taken before Abs, so the index stays within the array for a negative
        // pathSelect too: with three curves, -4 gives -1, then 1.
        spline = splines[Math.Abs(pathSelect % splines.Length)];
        pathSelect++;
        // Saved first, because zeroing the local position below moves this transform away from the
        // starting place.
        var p = Transform.Position;
        Transform.LocalPosition = Vector3.Zero;
        spline.Transform.Position = p;
        var toward = targetPosition - p;
        spline.Transform.Angle = AngleOf(toward);
        spline.LastPoint = targetPosition;
        var moving = walker ?? Transform;
        moving.Position = p;
        moving.Angle = AngleOf(spline.GetTangent(0f));
    }

    protected override void OnFixedStep()
    {
        if (!running || spline == null) return;
        float dt = EngineTime.FixedDeltaTime;
        // Speed grows before the move: from 10 at 9.8 with a 0.02 step, it becomes 10.196 and the
        // step covers about 0.204.
        targetSpeed += acceleration * dt;
        var moving = walker ?? Transform;
        moving.Position = spline.MoveAlongSpline(ref normalizedT, targetSpeed * dt, Accuracy);
        moving.Angle = AngleOf(spline.GetTangent(normalizedT));
        if (normalizedT >= 1f) OnArrive();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (resetWalkerOnDisable && walker != null)
        {
            walker.LocalPosition = Vector3.Zero;
            walker.LocalAngle = 0f;
        }
        spline = null;
    }
}

/*
 * Flies a view by handing start, end and duration to a position tween and turning the tween's
 * finish into the base class's arrival. The target is set first, then Fire starts the tween; the
 * finish subscription lasts for one flight and is dropped on arrival or disabling.
 */
using System.Numerics;
using Engine;

namespace MapDesign;

/// <summary>A flight in a straight line by a position tween, lasting its distance over its speed within
/// <see cref="durationRange"/>.</summary>
public sealed class ProjectileTween : Projectile
{
    public readonly SceneEvent<float> onStartedProjectile = new();
    public bool lookAtTo = true;
    public Pico.TweenPosition? tween;
    public RangeFloat durationRange = new(0f, float.PositiveInfinity);

    [NotCloned] private readonly System.Action arrive;

    public ProjectileTween() => arrive = Arrived;

    public override Transform Target
    {
        get => Transform;
        set
        {
            // The end point is read in the space the tween works in; TargetPosition stores its
            // value unconverted, so callers must pass that space themselves.
            if (tween != null) tween.To = tween.worldSpace ? value.Position : value.LocalPosition;
        }
    }

    public override Vector3 TargetPosition
    {
        get => tween?.To ?? Vector3.Zero;
        set
        {
            if (tween != null) tween.To = value;
        }
    }

    /// <summary>Aims at <paramref name="target"/> and switches the flight on.</summary>
    public void Active(Transform target)
    {
        Target = target;
        Enabled = true;
    }

    public override void Fire()
    {
        base.Fire();
        if (tween == null)
        {
            OnArrive();
            return;
        }
        tween.From = tween.value;
        // A distance of 5 at speed 10 lasts 0.5, unless durationRange limits it.
        float duration = durationRange.Clamp(Vector3.Distance(tween.From, tween.To) / speed);
        tween.Duration = duration;
        if (lookAtTo)
        {
            float angle = AngleOf(tween.To - tween.From);
            if (tween.worldSpace) Transform.Angle = angle;
            else Transform.LocalAngle = angle;
        }
        // Removing before adding keeps a single subscription when Fire is called again in
        // mid-flight.
        tween.onFinish -= arrive;
        tween.onFinish += arrive;
        tween.PlayForwardFromStart();
        onStartedProjectile.Invoke(duration);
    }

    private void Arrived()
    {
        // Unsubscribed before arrival is reported, so a listener that fires again keeps its new
        // subscription.
        if (tween != null) tween.onFinish -= arrive;
        OnArrive();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (tween != null) tween.onFinish -= arrive;
    }
}

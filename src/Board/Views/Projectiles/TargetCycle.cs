using System.Numerics;
using Engine;
using Match3;

namespace Match3Projectile;

/// <summary>The view of an arc-then-line projectile: each tick it puts its walker on the projectile's path
/// at the projectile's progress, and goes when the projectile is released.</summary>
public sealed class TargetCycle : ProjectileView
{
    public Transform? walker;

    /// <summary>Raised when the projectile ends.</summary>
    public readonly SceneEvent onArrived = new();

    [NotCloned] private ProjectileTargetCycle? projectile;
    [NotCloned] private readonly System.Action<float> onMove;
    [NotCloned] private readonly System.Action<Projectile> onProjectileRelease;
    [NotCloned] private readonly System.Action onReleased;

    public TargetCycle()
    {
        onMove = OnMove;
        onProjectileRelease = OnReleaseProjectile;
        onReleased = Unbind;
    }

    public ProjectileTargetCycle? Bound => projectile;

    protected override void OnInitialized()
    {
        if (Match3.Blackboard.eventValue is not ProjectileTargetCycle bound || !bound.IsAlive || bound.target < 0) return;
        projectile = bound;
        bound.onRelease += onProjectileRelease;
        bound.onMove += onMove;
        view!.onReleased += onReleased;
        OnMove(0f);
    }

    public void OnMove(float t)
    {
        if (projectile == null) return;
        projectile.GetPosition(Math.Clamp(t, 0f, 1f), out var p, out var forward);
        // The view sits at the effect parent's origin, so board units are its walker's local units.
        var walk = walker ?? Transform;
        walk.LocalPosition = p;
        walk.LocalAngle = AngleOf(forward);
    }

    public void OnReleaseProjectile(Projectile _)
    {
        Unbind();
        onArrived.Invoke();
        ReleaseView();
    }

    private void Unbind()
    {
        if (projectile is not { } bound) return;
        projectile = null;
        bound.onMove -= onMove;
        bound.onRelease -= onProjectileRelease;
    }
}

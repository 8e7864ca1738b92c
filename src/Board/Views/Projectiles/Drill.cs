using System.Numerics;
using Engine;
using MapDesign;
using Match3;

namespace Match3Projectile;

/// <summary>The view of a straight projectile: it follows the projectile's position facing its direction
/// and goes with it. The projectile ends itself where a board without views would end it, so the view
/// does not take over its release.</summary>
public sealed class Drill : ProjectileView
{
    public Transform? position;
    public Transform? rotation;

    /// <summary>Raised when the projectile hits a block or leaves the view.</summary>
    public readonly SceneEvent onCollisionBlock = new();
    public readonly SceneEvent onOffScreen = new();

    [NotCloned] private ProjectileStraight? projectileStraight;
    [NotCloned] private readonly System.Action<Vector3> onUpdate;
    [NotCloned] private readonly System.Action onBlock;
    [NotCloned] private readonly System.Action onOff;
    [NotCloned] private readonly System.Action<Match3.Projectile> onProjectileRelease;
    [NotCloned] private readonly System.Action onReleased;

    public Drill()
    {
        onUpdate = OnUpdtePosition;
        onBlock = OnCollisionBlock;
        // Read at call time: a pooled copy is given its template's event object after construction.
        onOff = () => onOffScreen.Invoke();
        onProjectileRelease = OnReleaseProjectile;
        onReleased = OnReleased;
    }

    /// <summary>The bound projectile, or none.</summary>
    public ProjectileStraight? Bound => projectileStraight;

    protected override void OnInitialized()
    {
        if (Match3.Blackboard.eventValue is not ProjectileStraight projectile || !projectile.IsAlive) return;
        projectileStraight = projectile;
        projectile.onUpdatePosition += onUpdate;
        projectile.onCollisionBlock += onBlock;
        projectile.onOffScreen += onOff;
        projectile.onRelease += onProjectileRelease;
        (position ?? Transform).LocalPosition = projectile.position.ToVector3();
        var step = projectile.Direction.ToVector2Int();
        (rotation ?? Transform).LocalAngle = AngleOf(new Vector2(step.X, step.Y));
        view!.onReleased += onReleased;
    }

    public void OnUpdtePosition(Vector3 p) => (position ?? Transform).LocalPosition = p;

    public void OnCollisionBlock()
    {
        if (projectileStraight != null) projectileStraight.onUpdatePosition -= onUpdate;
        onCollisionBlock.Invoke();
    }

    public void OnReleaseProjectile(Match3.Projectile _)
    {
        Unbind();
        ReleaseView();
    }

    // Released first (the board torn down mid-flight): stop listening, leave the projectile to the board.
    private void OnReleased() => Unbind();

    private void Unbind()
    {
        if (projectileStraight is not { } projectile) return;
        projectileStraight = null;
        projectile.onUpdatePosition -= onUpdate;
        projectile.onCollisionBlock -= onBlock;
        projectile.onOffScreen -= onOff;
        projectile.onRelease -= onProjectileRelease;
    }
}

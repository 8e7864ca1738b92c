using System.Numerics;
using Engine;

namespace Match3Projectile;

/// <summary>Shared by the projectile views: the pooled view object they live on, and the turn that faces a
/// flight direction in the board's plane.</summary>
public abstract class ProjectileView : Component
{
    [NotCloned] protected MapDesign.Object? view;

    protected override void OnCreate()
    {
        view = GetComponent<MapDesign.Object>();
        if (view != null) view.onInitialized += OnInitialized;
    }

    /// <summary>Reads the projectile of the spawn from the board's event value.</summary>
    protected abstract void OnInitialized();

    protected static float AngleOf(Vector2 direction) =>
        direction == Vector2.Zero ? 0f : MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);

    /// <summary>Lets the view go once the projectile it shows has gone; a view never ends a projectile.</summary>
    protected void ReleaseView() => view?.Release();
}

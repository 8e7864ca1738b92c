using System.Numerics;
using Engine;
using Match3;

namespace Match3Projectile;

/// <summary>The view of a homing projectile: a walker flown from the firing piece to the target cell over
/// the projectile's ticks of flight, on a curve bent to one side. The projectile's hit is the board's; the
/// view only flies and goes when its time is over.</summary>
public class Target : ProjectileView
{
    public Transform? walker;

    /// <summary>Raised when the flight time is over.</summary>
    public readonly SceneEvent onArrived = new();

    [NotCloned] private Vector3 start;
    [NotCloned] private Vector3 control;
    [NotCloned] private Vector3 end;
    [NotCloned] private float time;
    [NotCloned] private float invMax;

    public bool Flying => invMax != 0f;

    protected override void OnInitialized()
    {
        if (Match3.Blackboard.eventValue is not ProjectileTarget projectile || projectile.target < 0)
        {
            ReleaseView();
            return;
        }
        var from = Match3.Blackboard.Current?.FieldPosition.ToVector3() ?? projectile.position.ToVector3();
        var to = Extentions.ToFieldVector(projectile.target);
        Fire(projectile.frame, from, new Vector3(to, 0f), projectile.id);
    }

    /// <summary>Flies for <paramref name="frame"/> board ticks; 0 arrives at once.</summary>
    public virtual void Fire(int frame, Vector3 from, Vector3 target, int seed)
    {
        start = from;
        end = target;
        var along = end - start;
        var side = new Vector3(-along.Y, along.X, 0f) * ((seed & 1) == 0 ? 0.35f : -0.35f);
        control = ((start + end) * 0.5f) + side;
        time = 0f;
        if (frame <= 0)
        {
            invMax = 0f;
            Place(1f);
            Arrive();
            return;
        }
        invMax = Match3.Timer.FrameCount / (float)frame;
        Place(0f);
    }

    protected override void OnFrame()
    {
        if (!Flying) return;
        time += EngineTime.DeltaTime;
        float u = Math.Min(time * invMax, 1f);
        Place(u);
        if (u >= 1f) Arrive();
    }

    /// <summary>Puts the walker at <paramref name="u"/> of the flight, from 0 at the start to 1 at the target.</summary>
    protected virtual void Place(float u)
    {
        float k = 1f - u;
        var p = (k * k * start) + (2f * k * u * control) + (u * u * end);
        var tangent = (2f * k * (control - start)) + (2f * u * (end - control));
        var walk = Walker;
        walk.LocalPosition = p;
        walk.LocalAngle = AngleOf(new Vector2(tangent.X, tangent.Y));
    }

    private void Arrive()
    {
        invMax = 0f;
        onArrived.Invoke();
        ReleaseView();
    }

    protected Transform Walker => walker ?? Transform;

    protected override void OnDisable()
    {
        invMax = 0f;
        if (walker != null)
        {
            walker.LocalPosition = Vector3.Zero;
            walker.LocalAngle = 0f;
        }
    }
}

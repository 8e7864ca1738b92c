/*
 * Moves its own transform from where it stands to a target: Fire sets up the flight, OnFrame
 * advances it, and Arrive ends it and releases the view. Initialisation clears the running flag,
 * so Fire must come after it.
 */
using System.Numerics;
using Engine;

namespace Match3Projectile;

/// <summary>A spark flown in a straight line to a target at a fixed speed, released when it arrives.</summary>
public sealed class Spark : ProjectileView
{
    /// <summary>View units per second.</summary>
    public float speed = 10f;

    [NotCloned] private Vector3 from;
    [NotCloned] private Vector3 to;
    [NotCloned] private float duration;
    [NotCloned] private float time;
    [NotCloned] private bool running;

    public bool Running => running;

    protected override void OnInitialized() => running = false;

    public void Fire(Vector3 target)
    {
        from = Transform.LocalPosition;
        to = target;
        duration = Vector3.Distance(from, to) / speed;
        time = 0f;
        running = true;
        Transform.LocalAngle = AngleOf(new Vector2(to.X - from.X, to.Y - from.Y));
        // Already at the target: arriving here keeps OnFrame from dividing by a zero duration.
        if (duration <= 0f) Arrive();
    }

    protected override void OnFrame()
    {
        if (!running) return;
        time += EngineTime.DeltaTime;
        // A distance of 5 at speed 10 lasts 0.5 s, so 0.2 s gives 0.4; the cap stops a long frame
        // overshooting.
        float u = Math.Min(time / duration, 1f);
        Transform.LocalPosition = Vector3.Lerp(from, to, u);
        if (u >= 1f) Arrive();
    }

    private void Arrive()
    {
        running = false;
        Transform.LocalPosition = to;
        ReleaseView();
    }

    protected override void OnDisable() => running = false;
}

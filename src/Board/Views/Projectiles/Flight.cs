using System.Numerics;
using Engine;

namespace MapDesign;

/// <summary>A reusable flight of a view toward a target point: sparks, bonus pieces. Arrival listeners are
/// per flight: they are dropped after every arrival and when the flight is disabled.</summary>
public abstract class Projectile : Component
{
    public float speed = 10f;
    public readonly SceneEvent<Transform> onArrived = new();
    [NotCloned] public bool running;

    /// <summary>Puts the view back in its pool on arrival, for templates that bind nothing else to it.</summary>
    public bool releaseOnArrive = true;

    public float Speed => speed;

    /// <summary>The part that moves.</summary>
    public abstract Transform Target { get; set; }

    public abstract Vector3 TargetPosition { get; set; }

    public virtual int PathCount => 1;

    public virtual int PathSelect { get => 0; set { } }

    public virtual void Fire() => running = true;

    protected void OnArrive()
    {
        running = false;
        onArrived.Invoke(Target);
        onArrived.RemoveAllListeners();
        if (releaseOnArrive) GetComponent<Object>()?.Release();
    }

    protected override void OnDisable()
    {
        running = false;
        onArrived.RemoveAllListeners();
    }

    /// <summary>The turn in the board's plane that faces <paramref name="direction"/>.</summary>
    protected static float AngleOf(Vector3 direction) =>
        direction.X == 0f && direction.Y == 0f ? 0f : MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
}

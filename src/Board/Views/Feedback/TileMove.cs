using System.Numerics;
using Engine;

namespace Match3;

/// <summary>On a flight effect: starts at the piece it was spawned for and names the board's move-to point
/// (a goal icon) as its end, with the flight's duration when it has a speed.</summary>
public sealed class TileMove : Component
{
    public float speed;
    public RangeFloat durationRange = new(0f, float.PositiveInfinity);
    public readonly SceneEvent<float> onDuration = new();
    public readonly SceneEvent<(Vector3 From, Vector3 To)> onMove = new();
    /// <summary>When set, aimed at the move-to point and fired at every move.</summary>
    public MapDesign.Projectile? projectile;

    protected override void OnCreate()
    {
        if (GetComponent<MapDesign.Object>() is { } pooled) pooled.onInitialized += Move;
    }

    public void Move()
    {
        if (Blackboard.Current is not { } piece) return;
        var from = Hierarchy.BoardToWorld(piece.FieldPosition.ToVector3());
        Transform.Position = from;
        var to = Hierarchy.BoardToWorld(Blackboard.moveToPosition);
        onMove.Invoke((from, to));
        if (speed > 0f) onDuration.Invoke(durationRange.Clamp(Vector3.Distance(from, to) / speed));
        if (projectile == null) return;
        projectile.TargetPosition = Transform.Parent is { } parent ? parent.InverseTransformPoint(to) : to;
        projectile.Fire();
    }
}

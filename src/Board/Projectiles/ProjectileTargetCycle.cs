using System.Numerics;
using Engine;

namespace Match3;

/// <summary>A homing missile that circles on an arc, then flies straight to its target; it reports its
/// progress each tick so that a view can follow the path. The hit does not depend on that progress.</summary>
public sealed partial class ProjectileTargetCycle : Projectile
{
    public int target = -1;
    public int speed;
    public int frame;
    public int cur;
    public Path path;

    /// <summary>Progress from 0 to 1, each tick while someone listens.</summary>
    public event System.Action<float>? onMove;

    public override void Initialize(DataDictionary data, InitFlag flag)
    {
        base.Initialize(data, flag);
        target = ProjectileTarget.ChooseTarget(this);
        if (target < 0) return;
        var start = data.ConvertValue("position", Position.Zero).ToVector2();
        float radius = Position.PositionToFloat(data.Int("radius"));
        var forward = new Vector2(0f, 1f).Rotate(Position.PositionToFloat(data.Int("rotation")));
        path = new Path(start, forward, radius, Extentions.ToFieldVector(target));
        speed = data.Int("speed");
        frame = speed == 0 ? 0 : (int)(path.distance * Position.Unit) * Timer.FrameCount / speed;
        ProjectileTarget.TargetDestroy(this, frame, target, data.String("spawnTile"));
        cur = 0;
        // The hit may already have released it (no ticks of flight).
        if (IsAlive) UpdateAction = Move;
    }

    public void GetPosition(float t, out Vector3 position, out Vector2 forward) => path.Get(t, out position, out forward);

    private void Move()
    {
        if (onMove == null) return;
        cur += 1;
        onMove(frame == 0 ? 1f : Math.Min((float)cur / frame, 1f));
    }

    public override void Release()
    {
        if (!IsAlive) return;
        onMove = null;
        ProjectileTarget.activeCount -= 1;
        target = -1;
        base.Release();
    }
}

using Engine;

namespace Match3;

/// <summary>A homing missile: picks its target when created and hits it after the ticks of its straight flight.</summary>
public sealed partial class ProjectileTarget : Projectile
{
    public int frame;
    public int target = -1;

    public override void Initialize(DataDictionary data, InitFlag flag)
    {
        base.Initialize(data, flag);
        target = ChooseTarget(this);
        if (target < 0)
        {
            frame = 0;
            return;
        }
        var from = Extentions.ToFieldPosition(data.ConvertValue("position", Vector2Int.Zero));
        int d = (Extentions.ToFieldPosition(target) - from).Magnitude;
        int speed = data.Int("speed");
        frame = data.Int("delay") + (speed == 0 ? 0 : d * Timer.FrameCount / speed);
        TargetDestroy(this, frame, target, data.String("spawnTile"));
    }

    /// <summary>The target of a new homing projectile of either kind; with none, the projectile is released as soon
    /// as the tick it was made in has ended, before anything of the next tick runs.</summary>
    internal static int ChooseTarget(Projectile projectile)
    {
        var flag = ActiveCount();
        if (projectile.breeding) flag |= Blackboard.ChooseFlag.Breeding;
        int chosen = TileChoose(flag);
        if (chosen < 0)
        {
            int id = projectile.id;
            void release()
            {
                if (projectile.IsAlive && projectile.id == id) projectile.Release();
            }
            if (Timer.Current is { } clock) clock.InvokeAfterTick(release);
            else release();
        }
        return chosen;
    }

    public override void Release()
    {
        if (!IsAlive) return;
        activeCount -= 1;
        target = -1;
        base.Release();
    }
}

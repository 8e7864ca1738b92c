using Engine;

namespace Match3;

/// <summary>One pool per projectile kind, made on first use. Each board context has its own and a headless
/// play makes a context per play, so the pools start empty and make projectiles as the play needs them.</summary>
public static class ProjectilePool
{
    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public Dictionary<ProjectileType, Pool<Projectile>>? pool;
    }

    private static PerPlay S => BoardContext.Current.projectilePool;

    private static ref Dictionary<ProjectileType, Pool<Projectile>>? pool => ref S.pool;

    public static Dictionary<ProjectileType, Pool<Projectile>> Pool => pool ??= new()
    {
        [ProjectileType.Straight] = new Pool<Projectile>(0, static () => new ProjectileStraight()),
        [ProjectileType.Choose] = new Pool<Projectile>(0, static () => new ProjectileChoose()),
        [ProjectileType.Rainbow] = new Pool<Projectile>(0, static () => new ProjectileRainbow()),
        [ProjectileType.Lastpang] = new Pool<Projectile>(0, static () => new ProjectileLastpang()),
        [ProjectileType.Target] = new Pool<Projectile>(0, static () => new ProjectileTarget()),
        [ProjectileType.TargetCycle] = new Pool<Projectile>(0, static () => new ProjectileTargetCycle()),
    };

    public static Projectile New(ProjectileType type) =>
        Pool.TryGetValue(type, out var kind) ? kind.New() : throw new KeyNotFoundException($"No projectile pool of kind {(int)type}");

    /// <summary>What is wrong with a spawn record for this board, or none.</summary>
    public static string? CheckRecord(DataDictionary record)
    {
        int type = record.Int("type");
        if (!Enum.IsDefined((ProjectileType)type)) return $"names projectile kind {type}, which does not exist";
        if (record.ConvertValue<object?>("id", null) is not int) return "has no projectile id";
        return null;
    }

    /// <summary>The recorded action: a projectile of the record's "type" started with the whole record.</summary>
    public static Projectile Spawn(DataDictionary record)
    {
        var projectile = New((ProjectileType)record.Int("type"));
        projectile.Initialize(record, Projectile.InitFlag.None);
        return projectile;
    }
}

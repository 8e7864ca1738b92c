using Engine;

namespace Match3;

/// <summary>Hits one given cell as soon as it is made; only a "SpawnProjectile" record names this kind.</summary>
public sealed class ProjectileChoose : Projectile
{
    public int pathIndex;
    public int targetIndex = -1;
    public string spawnTile = "";

    public override void Initialize(DataDictionary data, InitFlag flag)
    {
        // The path draw comes before anything else.
        pathIndex = FixedRandom.Private(0, data.Int("pathCount"));
        targetIndex = data.Int("targetIndex");
        spawnTile = data.String("spawnTile");
        base.Initialize(data, flag);
        // No view flies it, so it hits in the tick it is made, with views or without; a caller waiting for
        // its id may have fired it already.
        Fire();
    }

    public override void Fire()
    {
        if (!IsAlive) return;
        if (Field.Cells is { } cells && targetIndex >= 0 && targetIndex < cells.Length && cells[targetIndex] != null)
        {
            if (breeding) Breed(targetIndex);
            var saved = Blackboard.LastProject;
            Blackboard.LastProject = this;
            DestroyTop(targetIndex);
            if (spawnTile.Length > 0) SpawnAndSetOff(spawnTile, targetIndex, breeding);
            Blackboard.LastProject = saved;
        }
        Release();
    }

    public override void Release()
    {
        if (!IsAlive) return;
        targetIndex = -1;
        spawnTile = "";
        base.Release();
    }
}

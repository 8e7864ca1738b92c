using Engine;

namespace Match3;

/// <summary>Base of every board projectile: an id naming its start cell, registration while it lives (the
/// board is not idle while any projectile is alive), the breeding mark, and its step on the board clock.</summary>
public abstract class Projectile : PoolObject<Projectile>
{
    [Flags]
    public enum InitFlag { None = 0, Breeding = 1 }

    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public readonly Dictionary<int, Projectile> Projectiles = new();
        public readonly Dictionary<int, System.Action<Projectile>> AwakeEvents = new();
        public readonly List<Projectile> live = new();
        public int extraCount;
    }

    private static PerPlay S => BoardContext.Current.projectile;

    /// <summary>Live projectiles by id.</summary>
    public static Dictionary<int, Projectile> Projectiles => S.Projectiles;

    /// <summary>Callbacks waiting for an id to be initialised.</summary>
    public static Dictionary<int, System.Action<Projectile>> AwakeEvents => S.AwakeEvents;

    // Registration order, so tear-down releases in an order that does not depend on the dictionary.
    private static List<Projectile> live => S.live;
    private static ref int extraCount => ref S.extraCount;

    public int id;
    public Position position;
    public int fieldIndex = -1;
    public bool breeding;

    private System.Action? update;
    private Timer? updateClock;
    private bool alive;

    /// <summary>Release hook: the pool's way back plus the views' listeners.</summary>
    public virtual System.Action<Projectile>? onRelease { get; set; }

    /// <summary>Registered projectiles plus items in flight that are not projectiles (goal items).</summary>
    public static int Count => Projectiles.Count + extraCount;

    /// <summary>Registered and not yet released.</summary>
    public bool IsAlive => alive;

    /// <summary>Runs the board's idle check when the count has just left or reached zero.</summary>
    public static void FreezeCheck(bool add)
    {
        int count = Count;
        if ((add && count == 1) || (!add && count == 0)) Blackboard.FreezeCheck();
    }

    public static void ExtraCount(bool add)
    {
        extraCount += add ? 1 : -1;
        FreezeCheck(add);
    }

    /// <summary>Releases every registered projectile and drops the waiting callbacks (board tear-down).</summary>
    public static void Clear()
    {
        foreach (var projectile in live.ToArray()) projectile.Release();
        AwakeEvents.Clear();
    }

    /// <summary>Calls back with the projectile of <paramref name="id"/> now when it lives, or when it is initialised
    /// while the id is still its cell's newest; a superseded id drops the callback.</summary>
    public static void OnInitialized(int id, System.Action<Projectile> callback)
    {
        if (Projectiles.TryGetValue(id, out var projectile))
        {
            callback(projectile);
            return;
        }
        if (!NetworkID.CurrentID(id)) return;
        if (!AwakeEvents.TryAdd(id, callback)) throw new InvalidOperationException($"A callback already waits for projectile id {id}");
    }

    /// <summary>The current tick step; setting none stops the projectile.</summary>
    protected System.Action? UpdateAction
    {
        get => update;
        set
        {
            if (update != null && updateClock != null) updateClock.onUpdateProjectile -= update;
            update = value;
            updateClock = value != null ? Timer.Current : null;
            if (update != null && updateClock != null) updateClock.onUpdateProjectile += update;
        }
    }

    public virtual void Initialize(DataDictionary data, InitFlag flag)
    {
        id = data.Int("id");
        var cell = NetworkID.ToTilePosition(id);
        // A start cell may lie outside the board (a side drill at the edge): it has no field index.
        fieldIndex = Field.IsInField(cell) ? cell.Y * Field.Width + cell.X : -1;
        position = Extentions.ToFieldPosition(cell);
        if (!Projectiles.TryAdd(id, this)) throw new InvalidOperationException($"Projectile id {id} is already live");
        live.Add(this);
        alive = true;
        FreezeCheck(true);
        if ((flag & InitFlag.Breeding) != 0 || (fieldIndex >= 0 && Blackboard.BreedingActiveAt?.Invoke(fieldIndex) == true))
        {
            breeding = true;
            Breed(fieldIndex);
        }
        else if (Blackboard.Current is { } firing)
        {
            breeding = firing.HasFlag(Object.Flags.Breeding);
            if (breeding) Breed(fieldIndex);
        }
        else
        {
            breeding = false;
        }
        if (AwakeEvents.Remove(id, out var waiting)) waiting(this);
    }

    public virtual void Fire() { }

    /// <summary>Unregisters, stops and tells the release hook; a second release does nothing.</summary>
    public virtual void Release()
    {
        if (!alive) return;
        alive = false;
        Projectiles.Remove(id);
        live.Remove(this);
        FreezeCheck(false);
        UpdateAction = null;
        onRelease?.Invoke(this);
    }

    /// <summary>Offers a cell of the board to breeding.</summary>
    protected static void Breed(int fieldIndex)
    {
        if (fieldIndex >= 0) Blackboard.BreedingAt?.Invoke(fieldIndex);
    }

    /// <summary>Destroys the top object (when any) of a cell, with this projectile named as the cause.</summary>
    protected Object? DestroyTop(int fieldIndex)
    {
        var top = Field.Cells?[fieldIndex]?.TopObject;
        if (top == null) return null;
        var saved = Blackboard.LastProject;
        Blackboard.LastProject = this;
        top.Fsm.Transition(Fsm.State.Destroy);
        Blackboard.LastProject = saved;
        return top;
    }

    /// <summary>Spawns a combination partner's booster at a cell (not pushed into it) and sets it off at once.</summary>
    protected static void SpawnAndSetOff(string key, int fieldIndex, bool breeds)
    {
        var obj = Field.Instance!.SpawnTile(Blackboard.TileDictionary[key], null, Extentions.ToFieldPosition(fieldIndex));
        if (breeds) obj.SetFlag(Object.Flags.Breeding, true);
        obj.Fsm.Transition(Fsm.State.Destroy);
    }
}

using Engine;

namespace Match3;

/// <summary>The colour sweep: after its start delay and once nothing falls it picks a colour, takes that
/// colour's cells one at a time in a shuffled order, holding each in place, then destroys them all or turns
/// them into a booster and sets those off together; <see cref="endFrame"/> ticks later it releases itself.</summary>
public partial class ProjectileRainbow : Projectile
{
    public const int TransmuteSlots = 32;

    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal new sealed class PerPlay
    {
        public readonly List<int> SelectColors = new();
    }

    private static PerPlay S => BoardContext.Current.rainbow;

    /// <summary>Colours held by live sweeps; a second sweep avoids them.</summary>
    public static List<int> SelectColors => S.SelectColors;

    public int startFrame;
    public int intervalFrame;
    public int endFrame;
    public int fieldSpeed;
    public int selectColor;
    public string transmute = "";
    public readonly Queue<int> cellIndexs = new();
    public readonly Stack<Cell> targets = new();
    public readonly string[] transmutes = new string[TransmuteSlots];
    public int lastWalkFrame;
    public int interval;

    // The coloured piece held in each taken cell, in the order of targets.
    private readonly Stack<Object?> holds = new();
    private bool lastWalkStarted;
    private Object? owner;
    private int ownerID;
    private readonly System.Action waitBlock;
    private readonly System.Action spawnProjectile;
    private readonly System.Action intervalStep;
    private readonly System.Action finish;

    public event System.Action? onStart;
    public event System.Action? onEnd;
    public event System.Action<int>? onProjectile;
    public event System.Action<Queue<Object>>? onTransmuteObjects;

    public ProjectileRainbow()
    {
        waitBlock = WaitBlock;
        spawnProjectile = SpawnProjectile;
        intervalStep = Interval;
        finish = Finish;
    }

    /// <summary>Keys of the two line boosters; a drill transmutation picks one of them per slot.</summary>
    public static string[] drillTiles => [Key(Colors.Match._1x4), Key(Colors.Match._4x1)];

    private static string Key(Colors.Match shape) => Blackboard.BoosterDictionary.TryGetValue(shape, out var tile) ? tile.Key : "";

    public override void Initialize(DataDictionary data, InitFlag flag)
    {
        // The piece that fired the sweep; it leaves together with the sweep.
        owner = Blackboard.Previous;
        ownerID = owner?.InstanceID ?? -1;
        base.Initialize(data, flag);
        // A waiting callback may release it at once (a skipped bonus): nothing more may happen then.
        if (!IsAlive) return;
        startFrame = data.Int("startFrame");
        endFrame = data.Int("endFrame");
        // The interval counts down to its step from 1 to 0, so anything shorter than a tick would take no further cell.
        intervalFrame = Math.Max(1, data.Int("intervalFrame"));
        fieldSpeed = data.Int("fieldSpeed");
        transmute = data.String("transmute");
        selectColor = data.Int("selectColor");
        lastWalkFrame = 0;
        lastWalkStarted = false;

        cellIndexs.Clear();
        var copy = new List<int>(Field.Instance!.CellIndexs);
        for (int n = copy.Count; n > 0; n--)
        {
            int r = FixedRandom.Private(0, copy.Count);
            cellIndexs.Enqueue(copy[r]);
            copy.RemoveAt(r);
        }
        if (transmute.Length > 0)
        {
            var drills = drillTiles;
            bool drill = Array.IndexOf(drills, transmute) >= 0;
            for (int i = 0; i < TransmuteSlots; i++) transmutes[i] = drill ? drills[FixedRandom.Private(0, 2)] : transmute;
        }
        UpdateAction = waitBlock;
    }

    /// <summary>The view binds its callbacks, then fires: the sweep (re)starts its wait in the same tick.</summary>
    public override void Fire()
    {
        // Re-registering would move the sweep behind the other projectiles of the tick, which a board with
        // no view would not do.
        if (IsAlive && UpdateAction != waitBlock) UpdateAction = waitBlock;
    }

    /// <summary>Binds a callback to the end of the start delay; called at once when the delay is over.</summary>
    public void BindStartAction(System.Action callback, bool bind)
    {
        if (!bind) onStart -= callback;
        else if (startFrame <= 0) callback();
        else onStart += callback;
    }

    /// <summary>The cell when its colour is the swept one and its top piece can be destroyed.</summary>
    public virtual Cell? Select(int fieldIndex)
    {
        var cell = Field.Cells?[fieldIndex];
        if (cell == null || Colors.Current[fieldIndex] != selectColor) return null;
        return cell.TopObject?.Fsm.CheckTransition(Fsm.State.Destroy) == true ? cell : null;
    }

    private void WaitBlock()
    {
        startFrame -= 1;
        if (startFrame == 0) onStart?.Invoke();
        if (startFrame > 0 || Object.FallingObject > 0) return;
        if (selectColor == 0) selectColor = ChooseColor();
        if (!SelectColors.Contains(selectColor)) SelectColors.Add(selectColor);
        UpdateAction = spawnProjectile;
    }

    /// <summary>The most frequent colour not held by another sweep (the lower one on a tie); 1 when all are held.</summary>
    private static int ChooseColor()
    {
        var counts = new int[Blackboard.BaseColorCount + 1];
        foreach (int c in Colors.Current)
        {
            if (c >= 1 && c <= Blackboard.BaseColorCount) counts[c]++;
        }
        int best = 0;
        for (int c = 1; c <= Blackboard.BaseColorCount; c++)
        {
            if (SelectColors.Contains(c)) continue;
            if (best == 0 || counts[c] > counts[best]) best = c;
        }
        return best == 0 ? 1 : best;
    }

    private void SpawnProjectile()
    {
        if (!lastWalkStarted)
        {
            while (cellIndexs.Count > 0)
            {
                if (Select(cellIndexs.Dequeue()) is { } cell)
                {
                    Take(cell);
                    return;
                }
            }
            lastWalkStarted = true;
            if (targets.Count > 0)
            {
                var top = targets.Peek().TopObject;
                int walk = top == null || fieldSpeed == 0 ? 0 : (top.FieldPosition - position).Magnitude / fieldSpeed;
                lastWalkFrame = top == null ? 0 : walk - intervalFrame;
            }
        }
        lastWalkFrame -= 1;
        if (lastWalkFrame > 0) return;
        End();
    }

    private void Take(Cell cell)
    {
        onProjectile?.Invoke(cell.index);
        targets.Push(cell);
        var held = cell.Find(static o => o.TileColor > 0);
        if (held != null && held.Fsm.Transition(Fsm.State.Swap) == null) held = null;
        holds.Push(held);
        cell.TopObject!.Fsm.lockState = true;
        interval = intervalFrame;
        UpdateAction = intervalStep;
    }

    private void Interval()
    {
        interval -= 1;
        if (interval == 0) UpdateAction = spawnProjectile;
    }

    private void End()
    {
        Blackboard.breeding = breeding;
        var released = new Queue<Fsm.ISwap>();
        var transmuted = new Queue<Object>();
        bool transmuting = transmute.Length > 0;
        while (targets.Count > 0)
        {
            var cell = targets.Pop();
            var held = holds.Pop();
            var top = cell.TopObject;
            if (top == null) continue;
            var heldSwap = held?.Fsm.Current as Fsm.ISwap;
            if (!transmuting)
            {
                if (breeding) Breed(cell.index);
                TryMatchEvent(cell, top);
                if (top.Layer == Blackboard.ColorTileLayer)
                {
                    if (top.Fsm.Current is Fsm.ISwap swap) swap.Transition(Fsm.State.Stay);
                    top.Fsm.lockState = false;
                    top.Fsm.Transition(Fsm.State.Destroy);
                }
                else
                {
                    HitCover(top, heldSwap, released);
                }
            }
            else if (top.Layer == Blackboard.ColorTileLayer)
            {
                cell.OutObject(top);
                if (breeding) Breed(cell.index);
                var booster = Field.Instance!.SpawnTile(Blackboard.TileDictionary[transmutes[cell.index % TransmuteSlots]], null, cell.FieldPosition);
                cell.PushObject(booster);
                transmuted.Enqueue(booster);
                TryMatchEvent(cell, top);
                top.Release();
            }
            else
            {
                TryMatchEvent(cell, top);
                HitCover(top, heldSwap, released);
            }
        }
        if (transmuting)
        {
            onTransmuteObjects?.Invoke(transmuted);
            foreach (var booster in transmuted) booster.Fsm.Transition(Fsm.State.Destroy);
        }
        // The covered pieces stay where they are.
        foreach (var swap in released) swap.Transition(Fsm.State.Stay);
        Blackboard.breeding = false;
        onEnd?.Invoke();
        UpdateAction = finish;
    }

    // A cover takes the hit; the piece under it is let go once every cell is done.
    private static void HitCover(Object top, Fsm.ISwap? heldSwap, Queue<Fsm.ISwap> released)
    {
        if (heldSwap != null) released.Enqueue(heldSwap);
        top.Fsm.lockState = false;
        top.Fsm.Transition(Fsm.State.Destroy);
    }

    /// <summary>Counts the sweep as one match in the cell, so damage states take one hit per cell.</summary>
    public static void TryMatchEvent(Cell cell, Object obj)
    {
        Blackboard.lastMatchCount = 1;
        Blackboard.LastMatchIDs[0] = obj.InstanceID;
        cell.OnMatchObject(obj);
    }

    private void Finish()
    {
        endFrame -= 1;
        if (endFrame == 0) Release();
    }

    public override void Release()
    {
        if (!IsAlive) return;
        SelectColors.Remove(selectColor);
        if (Field.Exists) ReleaseOwner();
        lastWalkFrame = 0;
        ClearEvents();
        cellIndexs.Clear();
        targets.Clear();
        holds.Clear();
        base.Release();
    }

    // The firing booster leaves with the sweep. Only that piece: if it has gone already, or no piece fired the
    // sweep, whatever stands in the sweep's cell is not the sweep's to release.
    private void ReleaseOwner()
    {
        if (owner != null && fieldIndex != -1 && owner.InstanceID == ownerID && !owner.IsReleased) owner.Release();
        owner = null;
    }

    protected void ClearEvents()
    {
        onStart = null;
        onEnd = null;
        onProjectile = null;
        onTransmuteObjects = null;
    }
}

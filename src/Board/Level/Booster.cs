using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Match3;

/// <summary>Applies the in-level items (hammer, bomb, cross drill, glove, pinwheel): an item is armed while the
/// board is idle and the next press on the board applies it to the pressed cell as recorded actions, or
/// cancels it.</summary>
public sealed partial class Booster : Component, IPointerDownListener
{
    public const string ItemHammerName = "itemHammer";
    public const string ItemBombName = "itemBomb";
    public const string ItemCrossdrillName = "itemCrossdrill";
    public const string ItemGloveName = "itemGlove";
    public const string ItemPinwheelName = "itemPinwheel";

    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public Booster? instance;
        public bool ShuffleAnimated;
    }

    private static PerPlay S => BoardContext.Current.booster;

    public static ref Booster? instance => ref S.instance;

    /// <summary>Set while a shuffle animation shows the board's shuffles; it then ends the pinwheel by
    /// calling <see cref="FinishPinwheel"/> when it finishes. Without one the pinwheel ends with the shuffle.</summary>
    public static ref bool ShuffleAnimated => ref S.ShuffleAnimated;

    /// <summary>Tile the cross drill places (scene data).</summary>
    public Tile? drillCross;

    /// <summary>Seconds between the hammer's press and its blow.</summary>
    public float hammerTime = 0.5f;

    public event System.Action<Vector3>? onHammerShow;
    public event System.Action? onItemEnable;
    public event System.Action? onItemDisable;
    public event System.Action<string>? onSelect;
    public event System.Action<string>? onFinish;
    public event System.Action<string>? onCancel;

    public string item = "";
    public Cell? cell;
    public bool lockCancel;
    public bool playTipEnable;
    public bool shuffle;

    private Controller? controller;
    private readonly System.Action relayEnable;
    private readonly System.Action relayDisable;
    private readonly System.Action delayPinwheelCancel;
    private readonly System.Action cancelHammer;
    private Vector2Int hammerCell;
    private bool hammerPending;

    public Booster()
    {
        relayEnable = () => onItemEnable?.Invoke();
        relayDisable = () => onItemDisable?.Invoke();
        delayPinwheelCancel = DelayPinwheelCancel;
        cancelHammer = CancelHammer;
    }

    public static Booster? Instance => instance;

    public static bool LockCancel
    {
        get => instance?.lockCancel ?? false;
        set
        {
            if (instance != null) instance.lockCancel = value;
        }
    }

    public bool IsHammerPending => hammerPending;

    private Controller Input => controller ??= GetComponent<Controller>() ?? throw new InvalidOperationException("Items need the input controller on the same object");

    protected override void OnCreate()
    {
        Blackboard.onFreezeObjects += relayEnable;
        Blackboard.onActiveObjects += relayDisable;
        Blackboard.onShuffle += OnShuffle;
        controller = GetComponent<Controller>();
        instance = this;
    }

    protected override void OnDestroy()
    {
        MonoManager.FixedOnceAction -= delayPinwheelCancel;
        Blackboard.onFreezeObjects -= relayEnable;
        Blackboard.onActiveObjects -= relayDisable;
        Blackboard.onShuffle -= OnShuffle;
        CancelHammer();
        if (instance == this) instance = null;
    }

    public void ItemHammer() => UseItem(ItemHammerName);
    public void ItemBomb() => UseItem(ItemBombName);
    public void ItemCrossdrill() => UseItem(ItemCrossdrillName);
    public void ItemGlove() => UseItem(ItemGloveName);
    public void ItemPinwheel() => UseItem(ItemPinwheelName);

    /// <summary>Arms an item; refused silently while the board is busy.</summary>
    public void UseItem(string name)
    {
        if (!Blackboard.IsFreeze) return;
        // The glove swipes through the input controller; every other item takes the press itself.
        Input.Enabled = name == ItemGloveName;
        playTipEnable = PlayTips.Enable;
        PlayTips.Enable = false;
        item = name;
        onSelect?.Invoke(name);
        onItemDisable?.Invoke();
    }

    public void CancelItem()
    {
        if (item != "") Cancel(item);
    }

    protected override void OnFrame()
    {
        var input = GameInput.State;
        if (gloveRunning) StepGlove(input);
        // With an event system the board surface delivers the press; headless the frame's events do.
        if (UIEventSystem.Current != null) return;
        foreach (var e in input.FrameEvents)
        {
            if (e.PointerId == Controller.PrimaryPointer && e.Kind == InputEventKind.PointerDown) Press(e.Position);
        }
    }

    public void PointerDown(PointerEvent e)
    {
        if (e.PointerId == Controller.PrimaryPointer) Press(e.Position);
    }

    /// <summary>A press on the board with an item armed applies it to the pressed cell, or cancels it.</summary>
    public void Press(Vector2 screen)
    {
        if (item == "") return;
        var point = Input.ScreenToFieldPosition(screen);
        var at = new Vector2Int((int)MathF.Floor(point.X), (int)MathF.Floor(point.Y));
        cell = Field.GetSafeCell(at);
        if (cell == null)
        {
            Cancel(item);
            return;
        }
        var top = cell.TopObject;
        switch (item)
        {
            case ItemHammerName:
                if (top != null && top.Fsm.GetTransition(Fsm.State.Destroy) != null) ScheduleHammer(cell);
                else Cancel(item);
                break;
            case ItemBombName:
                if (top == null || top.Layer < Blackboard.ColorTileLayer || top.ActiveColor != 0)
                {
                    Action.Method("TransformTiles", new DataList { cell.index, "Bomb" });
                    Finish(item);
                    if (top == null || top.Layer <= 4) onItemEnable?.Invoke();
                }
                else
                {
                    Cancel(item);
                }
                break;
            case ItemCrossdrillName:
                if (drillCross == null || top?.Tile?.HasPropertyData(Tile.Property.Name.Size) == true)
                {
                    Cancel(item);
                    break;
                }
                Action.Method("SpawnTile", new DataDictionary
                {
                    ["position"] = cell.position,
                    ["name"] = drillCross.Key,
                    ["push"] = true,
                    ["state"] = (int)Fsm.State.Destroy,
                });
                Finish(item);
                break;
            case ItemPinwheelName:
                shuffle = true;
                Action.Method("Shuffle", new DataDictionary { ["EnableFail"] = true });
                break;
            case ItemGloveName:
                Level.instance?.BindController(false);
                Input.SetLock(Controller.Lock.DoubleTab | Controller.Lock.ForceMove, true);
                Input.onSwapBegin -= OnSwapBegin;
                Input.onSwapBegin += OnSwapBegin;
                StartGlove();
                break;
        }
        item = "";
    }

    private void ScheduleHammer(Cell target)
    {
        hammerCell = target.position;
        hammerPending = true;
        // A board torn down before the blow takes the blow with it.
        Field.OnDestroy -= cancelHammer;
        Field.OnDestroy += cancelHammer;
        CallLater(nameof(HammerHit), hammerTime);
        onHammerShow?.Invoke(new Vector3(target.position.X + 0.5f, target.position.Y + 0.5f, 0f));
    }

    /// <summary>The delayed hammer blow.</summary>
    public void HammerHit()
    {
        if (!hammerPending) return;
        hammerPending = false;
        Field.OnDestroy -= cancelHammer;
        Finish(ItemHammerName);
        Action.Method("Hammer", hammerCell);
    }

    private void CancelHammer()
    {
        if (!hammerPending) return;
        hammerPending = false;
        Field.OnDestroy -= cancelHammer;
        CancelCall(nameof(HammerHit));
    }

    public void Finish(string name)
    {
        onFinish?.Invoke(name);
        Input.Enabled = true;
        if (name is ItemHammerName or ItemBombName or ItemCrossdrillName) onItemDisable?.Invoke();
        RestoreHints();
    }

    public void Cancel(string name)
    {
        if (lockCancel) return;
        shuffle = false;
        onCancel?.Invoke(name);
        onItemEnable?.Invoke();
        item = "";
        Input.Enabled = true;
        RestoreHints();
    }

    private void RestoreHints()
    {
        if (playTipEnable) PlayTips.Enable = true;
        playTipEnable = false;
    }

    /// <summary>Ends the pinwheel once its shuffle is over.</summary>
    public void FinishPinwheel()
    {
        if (!shuffle) return;
        shuffle = false;
        Finish(ItemPinwheelName);
        onItemEnable?.Invoke();
    }

    /// <summary>The board's shuffle notice; a null queue means the shuffle found no reshuffle.</summary>
    public void OnShuffle(Queue<(int from, int to)>? queue)
    {
        if (shuffle)
        {
            if (queue == null) MonoManager.FixedOnceAction += delayPinwheelCancel;
            else if (!ShuffleAnimated) FinishPinwheel();
            return;
        }
        if (item != "") Cancel(item);
    }

    private void DelayPinwheelCancel() => Cancel(ItemPinwheelName);

    /// <summary>The glove's swap result arrived.</summary>
    public void OnSwapBegin(Field.SwapResult result) => GloveFinish(result.success);

    public void GloveFinish(bool finish)
    {
        Input.SetLock(Controller.Lock.DoubleTab | Controller.Lock.ForceMove, false);
        Level.instance?.BindController(true);
        Input.onSwapBegin -= OnSwapBegin;
        StopGlove();
        if (finish) onFinish?.Invoke(ItemGloveName);
        else Cancel(ItemGloveName);
        RestoreHints();
    }
}

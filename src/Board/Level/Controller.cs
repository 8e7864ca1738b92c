using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Match3;

/// <summary>Turns presses on the board into board actions: a swipe toward a neighbour sends "SwapBegin" (and
/// "SwapEnd" after the swap's ticks), a tap focuses a cell and a second tap on it sends "DoublcClick".
/// Whether a swap is legal is the board's answer, not decided here.</summary>
public sealed partial class Controller : Component, IPointerDownListener, IPointerUpListener
{
    [Flags]
    public enum Lock
    {
        None = 0,
        /// <summary>Swipes are ignored.</summary>
        Drag = 1,
        /// <summary>Taps and double taps are ignored.</summary>
        DoubleTab = 2,
        /// <summary>Swipes are sent as forced moves.</summary>
        ForceMove = 4,
    }

    /// <summary>The pointer the controller follows (the mouse, or the first finger).</summary>
    public const int PrimaryPointer = 0;

    private const float MinSqrDistance = 0.25f;
    private static readonly Vector2 NoPress = new(-1, -1);

    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public Controller? instance;
    }

    private static PerPlay S => BoardContext.Current.controller;

    public static ref Controller? instance => ref S.instance;

    /// <summary>The board camera; without one (headless) pointer positions are board points.</summary>
    public Camera? _camera;

    /// <summary>The board root: cell (0, 0) starts at its origin. None when the board stands at the world origin.</summary>
    public Transform? boardRoot;

    public Lock _lock;

    /// <summary>The marker shown on the focused cell: a template until input is first enabled, then its copy
    /// under the board root. None headless.</summary>
    public SceneObject? focusIcon;

    public event System.Action<Field.SwapResult>? onSwapBegin;
    public event System.Action? onDoubleTab;

    /// <summary>The focus marker moved to a cell, or hid for (-1, -1).</summary>
    public event System.Action<Vector2Int>? onFocus;

    private Vector2 down = NoPress;
    private Vector2Int focus = new(-1, -1);
    private SwipeStep swipe;
    private Vector2Int begin;

    private enum SwipeStep { None, Next, Follow }

    public static Controller? Instance => instance;

    public static bool LockDrag
    {
        get => instance != null && (instance._lock & Lock.Drag) != 0;
        set => instance?.SetLock(Lock.Drag, value);
    }

    public static bool LockDoubleTab
    {
        get => instance != null && (instance._lock & Lock.DoubleTab) != 0;
        set => instance?.SetLock(Lock.DoubleTab, value);
    }

    public void SetLock(Lock bits, bool on) => _lock = on ? _lock | bits : _lock & ~bits;

    public Vector2 Down => down;

    public Vector2Int Focus
    {
        get => focus;
        set
        {
            focus = value;
            ShowFocusIcon(value);
            onFocus?.Invoke(value);
        }
    }

    protected override void OnCreate() => instance = this;

    protected override void OnStart() => EnableInput();

    protected override void OnEnable()
    {
        PlayTips.Enable = true;
    }

    protected override void OnDisable()
    {
        if (Field.Exists) PlayTips.Enable = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Enables input for a new play: the focus is cleared, the views' culling rectangle follows the
    /// board camera and a first hint is asked for.</summary>
    public void EnableInput()
    {
        Enabled = true;
        if (focusIcon is { IsTemplate: true } template && MarkerParent is { } parent)
            focusIcon = SceneObject.Instantiate(template, parent);
        Focus = new Vector2Int(-1, -1);
        if (_camera != null)
        {
            var c = Field.Center;
            float s = _camera.OrthographicSize, aspect = _camera.PixelWidth / (float)_camera.PixelHeight;
            MapDesign.Blackboard.cameraCulling = new Rect(c.X - s * aspect, c.Y - s, 2 * s * aspect, 2 * s);
        }
        PlayTips.MakeTip();
    }

    /// <summary>A pointer position (pixels from the top left) as a board point.</summary>
    public Vector2 ScreenToFieldPosition(Vector2 screen)
    {
        if (_camera == null) return screen;
        var world = _camera.PixelToWorldPoint(screen);
        var local = boardRoot?.InverseTransformPoint(world) ?? world;
        return new Vector2(local.X, local.Y);
    }

    /// <summary>True when another interface element lies on top of the board surface at the pointer.</summary>
    public bool CheckRaycast(Vector2 screen)
    {
        var hits = UIRaycast.RaycastAll(screen);
        return hits.Count >= 2 && hits[0].Object != SceneObject;
    }

    /// <summary>With an event system the surface delivers presses and releases; without one (headless) the
    /// controller reads the frame's pointer events itself.</summary>
    private static bool OnSurface => UIEventSystem.Current != null;

    protected override void OnFrame()
    {
        if (!OnSurface)
        {
            Step(GameInput.State);
            return;
        }
        var input = GameInput.State;
        if (!input.PointerWentDown(PrimaryPointer)) StepSwipe(input.HeldPointers.TryGetValue(PrimaryPointer, out var at), at);
    }

    public void PointerDown(PointerEvent e)
    {
        if (e.PointerId == PrimaryPointer) Press(e.Position);
    }

    public void PointerUp(PointerEvent e)
    {
        if (e.PointerId == PrimaryPointer) Release(e.Position);
    }

    /// <summary>One frame of pointer input: a press (or the swipe in progress), then a release.</summary>
    public void Step(InputState input)
    {
        Vector2? pressAt = null, upAt = null;
        foreach (var e in input.FrameEvents)
        {
            if (e.PointerId != PrimaryPointer) continue;
            if (e.Kind == InputEventKind.PointerDown) pressAt = e.Position;
            else if (e.Kind == InputEventKind.PointerUp) upAt = e.Position;
        }
        if (pressAt is { } press) Press(press);
        else StepSwipe(input.HeldPointers.TryGetValue(PrimaryPointer, out var at), at);
        if (upAt is { } up) Release(up);
    }

    /// <summary>A finger went down: the press is stored and the swipe starts when it lies on the board.</summary>
    public void Press(Vector2 screen)
    {
        down = ScreenToFieldPosition(screen);
        swipe = SwipeStep.None;
        begin = new Vector2Int((int)down.X, (int)down.Y);
        if (!Field.IsInField(begin) || (_lock & Lock.Drag) != 0) return;
        swipe = SwipeStep.Next;
    }

    /// <summary>The swipe routine's step for a frame after the press.</summary>
    public void StepSwipe(bool held, Vector2 screen)
    {
        if (swipe == SwipeStep.None) return;
        if (!held)
        {
            swipe = SwipeStep.None;
            return;
        }
        swipe = SwipeStep.Follow;
        if (CheckRaycast(screen)) return;
        var point = ScreenToFieldPosition(screen);
        var cell = Floor(point);
        int dx = cell.X - begin.X, dy = cell.Y - begin.Y;
        if ((dx == 0 && dy == 0) || Vector2.DistanceSquared(point, down) < MinSqrDistance) return;
        swipe = SwipeStep.None;
        down = NoPress;
        if (dx != 0 && dy != 0) return;
        SendSwap(begin, begin + new Vector2Int(Math.Clamp(dx, -1, 1), Math.Clamp(dy, -1, 1)));
    }

    /// <summary>Sends a swap of two cells as a swipe does, with "SwapEnd" after the swap's ticks.</summary>
    public void SendSwap(Vector2Int a, Vector2Int b)
    {
        var data = new DataDictionary { ["a"] = a, ["b"] = b, ["forceMove"] = (_lock & Lock.ForceMove) != 0 };
        Action.Method("SwapBegin", data, OnSwapResult);
    }

    private void OnSwapResult(object? value)
    {
        var result = (Field.SwapResult)value!;
        onSwapBegin?.Invoke(result);
        Focus = new Vector2Int(-1, -1);
        // A refused swap that still animates gets its "SwapEnd"; one where nothing could move gets none.
        if (result.swapFrame > 0)
            Timer.Current?.Invoke(() => Action.Method("SwapEnd", result.ToDictionary()), result.swapFrame);
    }

    /// <summary>A finger went up: a tap on the press cell focuses it, a tap on the focused cell double-taps it.</summary>
    public void Release(Vector2 screen)
    {
        if ((int)down.X == -1 || (_lock & Lock.DoubleTab) != 0) return;
        var up = Floor(ScreenToFieldPosition(screen));
        var pressed = new Vector2Int((int)down.X, (int)down.Y);
        down = NoPress;
        swipe = SwipeStep.None;
        if (up != pressed) return;
        if (up == focus)
        {
            Action.Method("DoublcClick", up, value =>
            {
                if (value is not true) return;
                Focus = new Vector2Int(-1, -1);
                onDoubleTab?.Invoke();
            });
        }
        else if (Field.GetSafeCell(up) != null)
        {
            Focus = up;
        }
    }

    private Transform? MarkerParent => boardRoot ?? Hierarchy.instance?.Transform;

    // A template is never shown: only its copy on the board is.
    private void ShowFocusIcon(Vector2Int cell)
    {
        if (focusIcon is not { IsAlive: true, IsTemplate: false } marker) return;
        marker.SetActive(cell.X != -1);
        if (cell.X != -1) marker.Transform.LocalPosition = new Vector3(Extentions.ToFieldVector(cell), 0f);
    }

    private static Vector2Int Floor(Vector2 p) => new((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));
}

using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the input looks like during one frame: the events of the frame, which pointers went down or up
/// in it, which are held, and whether the back key was pressed. <see cref="BeginFrame"/> applies a frame's events.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<int, Vector2> held = [];
    private readonly HashSet<int> wentDown = [];
    private readonly HashSet<int> wentUp = [];
    private IReadOnlyList<InputEvent> frameEvents = [];

    public IReadOnlyList<InputEvent> FrameEvents => frameEvents;

    public bool BackKeyDown { get; private set; }

    /// <summary>Pointers currently held down, with their last position.</summary>
    public IReadOnlyDictionary<int, Vector2> HeldPointers => held;

    /// <summary>Where any pointer was last seen.</summary>
    public Vector2 LastPointerPosition { get; private set; }

    public bool PointerWentDown(int pointerId) => wentDown.Contains(pointerId);

    public bool PointerWentUp(int pointerId) => wentUp.Contains(pointerId);

    public bool IsPointerHeld(int pointerId) => held.ContainsKey(pointerId);

    public void BeginFrame(IReadOnlyList<InputEvent> events)
    {
        frameEvents = events;
        wentDown.Clear();
        wentUp.Clear();
        BackKeyDown = false;
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    held[e.PointerId] = e.Position;
                    wentDown.Add(e.PointerId);
                    LastPointerPosition = e.Position;
                    break;
                case InputEventKind.PointerMove:
                    if (held.ContainsKey(e.PointerId))
                    {
                        held[e.PointerId] = e.Position;
                    }

                    LastPointerPosition = e.Position;
                    break;
                case InputEventKind.PointerUp:
                    held.Remove(e.PointerId);
                    wentUp.Add(e.PointerId);
                    LastPointerPosition = e.Position;
                    break;
                case InputEventKind.BackKey:
                    BackKeyDown = true;
                    break;
            }
        }
    }
}

/// <summary>Static access to the current frame's input; the loop owns <see cref="State"/>.</summary>
public static class GameInput
{
    private static InputState processState = new();

    /// <summary>The running loop's input (each loop has its own), or the process's when no loop runs.</summary>
    public static InputState State
    {
        get => EngineLoop.Current is { } loop ? loop.Services.GetOrAdd(static () => new InputState()) : processState;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (EngineLoop.Current is { } loop) loop.Services.Set(value);
            else processState = value;
        }
    }

    /// <summary>True in the frame in which the back key (Escape) went down.</summary>
    public static bool BackKeyDown => State.BackKeyDown;
}

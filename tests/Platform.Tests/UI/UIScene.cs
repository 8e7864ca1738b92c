/*
 * Builds small UI scenes without a window and feeds them pointer input, so tests can check layout,
 * drawing and events. The constructor creates the host and installs a headless backend as the
 * static Screen.Backend, so a UIScene must exist before canvases are made. Events supplies the
 * event system that Frame, Tap and Swipe take: they queue input on it and then step the host.
 * PointerLog and ClickLog are listeners that turn the callbacks they receive into strings a test
 * can compare in order.
 */
using System.Numerics;

using Engine.Input;
using Engine.Rendering;
using Engine.UI;

using TestSupport;

namespace Engine.Tests.UI;

/// <summary>A manual host on a headless screen of a chosen size, with helpers to build and poke a UI.</summary>
internal sealed class UIScene : IDisposable
{
    public UIScene(int width = 1080, int height = 1920)
    {
        Host = new ManualHost();
        Backend = new HeadlessRenderBackend(ScreenInfo.Desktop(width, height));
        Screen.Backend = Backend;
    }

    public ManualHost Host { get; }

    public HeadlessRenderBackend Backend { get; }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// A null match adds no CanvasScaler, while 0 does add one with Match 0. Refresh comes last so
    /// that it runs with the sorting order and scaler already set, and the caller need not run a
    /// frame first.
    /// </summary>
    public static Canvas Canvas(string name = "Canvas", int order = 0, float? match = null)
    {
        var obj = new SceneObject(name, new UIRect());
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        if (match is { } m)
        {
            obj.AddComponent<CanvasScaler>().Match = m;
        }
        canvas.Refresh();
        return canvas;
    }

    public static Image Panel(Component parent, string name, Vector2 size, Vector2? position = null) =>
        UIElements.Element(parent, name, size, position).SceneObject.AddComponent<Image>();

    public static List<DrawCommand> Draw()
    {
        var list = new RenderList();
        // The full name is needed because the static method Canvas hides the type of that name
        // inside this class.
        Engine.UI.Canvas.DrawAll(list);
        return [.. list.Sorted()];
    }

    /// <summary>An event system on fresh input; the input state is not yet the loop's own (see InputStateCollection).</summary>
    public UIEventSystem Events()
    {
        // This replaces static state, so tests that call it must not run in parallel with others
        // that use GameInput.
        GameInput.State = new InputState();
        var obj = new SceneObject("EventSystem");
        return obj.AddComponent<UIEventSystem>();
    }

    /// <summary>Queues the events for the next frame and runs it.</summary>
    public void Frame(UIEventSystem events, params InputEvent[] input)
    {
        // Events are queued in argument order before the single step, so that one frame sees them
        // together.
        foreach (InputEvent e in input)
        {
            events.Queue!.Enqueue(e);
        }
        Host.Step();
    }

    /// <summary>
    /// Press and release are queued for the same frame, so a tap costs one step.
    /// </summary>
    public void Tap(UIEventSystem events, Vector2 at) => Frame(events, InputEvent.Down(0, at), InputEvent.Up(0, at));

    /// <summary>
    /// Runs steps + 2 frames: press, moves, release. With the default 4 the moves land at 0.25,
    /// 0.5, 0.75 and 1 of the way, so the last move is already at the release point. With 0 steps
    /// there is no move at all.
    /// </summary>
    public void Swipe(UIEventSystem events, Vector2 from, Vector2 to, int steps = 4)
    {
        Frame(events, InputEvent.Down(0, from));
        for (int i = 1; i <= steps; i++)
        {
            // The cast keeps the division from being an integer one, which would give 0 until the
            // last step.
            Frame(events, InputEvent.Move(0, Vector2.Lerp(from, to, i / (float)steps)));
        }
        Frame(events, InputEvent.Up(0, to));
    }
}

/// <summary>Writes every pointer event it gets as "tag:kind".</summary>
internal sealed class PointerLog : Component, IPointerDownListener, IPointerUpListener, IPointerClickListener, IDragBeginListener, IDragListener, IDragEndListener
{
    /// <summary>
    /// Settable so that several listeners can share one list, which then shows the order of events
    /// across objects; Tag tells their entries apart.
    /// </summary>
    public List<string> Log { get; set; } = [];

    public string Tag { get; set; } = "";

    public void PointerDown(PointerEvent e) => Log.Add($"{Tag}:down");

    public void PointerUp(PointerEvent e) => Log.Add($"{Tag}:up");

    public void PointerClick(PointerEvent e) => Log.Add($"{Tag}:click");

    public void DragBegin(PointerEvent e) => Log.Add($"{Tag}:dragbegin");

    public void Drag(PointerEvent e) => Log.Add($"{Tag}:drag");

    public void DragEnd(PointerEvent e) => Log.Add($"{Tag}:dragend");
}

/// <summary>Listens to clicks only.</summary>
internal sealed class ClickLog : Component, IPointerClickListener
{
    public List<string> Log { get; set; } = [];

    public string Tag { get; set; } = "";

    public void PointerClick(PointerEvent e) => Log.Add($"{Tag}:click");
}

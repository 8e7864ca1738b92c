using System.Numerics;

using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

using TestSupport;

/// <summary>A manual host on a headless screen of its own, with helpers to build a small UI.</summary>
internal sealed class UIHost : IDisposable
{
    public UIHost(int width = 1080, int height = 1920, Rect? safeArea = null)
    {
        Host = new ManualHost();
        Backend = new HeadlessRenderBackend(new ScreenInfo(width, height, safeArea ?? new Rect(0, 0, width, height), ScreenInfo.DesktopDpi));
        Screen.Backend = Backend;
    }

    public ManualHost Host { get; }

    public HeadlessRenderBackend Backend { get; }

    public void SetSafeArea(Rect area) => Backend.Screen = Backend.Screen with { SafeArea = area };

    public void SetScreen(int width, int height, Rect area) => Backend.Screen = new ScreenInfo(width, height, area, ScreenInfo.DesktopDpi);

    public void Dispose() => Host.Dispose();

    /// <summary>An event system on fresh input; the input state is not yet the loop's own (see ProcessStatics).</summary>
    public static UIEventSystem Events()
    {
        GameInput.State = new InputState();
        return new SceneObject("events").AddComponent<UIEventSystem>();
    }

    public static Canvas Canvas(Vector2? reference = null, float match = 0f)
    {
        var obj = new SceneObject("Canvas", new UIRect());
        if (reference is { } r)
        {
            CanvasScaler scaler = obj.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = r;
            scaler.Match = match;
        }
        return obj.AddComponent<Canvas>();
    }

    public static Label Label(Component parent, string name) =>
        UIElements.Element(parent, name, new Vector2(400, 100)).SceneObject.AddComponent<Label>();
}

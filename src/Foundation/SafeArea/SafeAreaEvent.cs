using Engine;
using Engine.Rendering;

namespace SafeArea;

/// <summary>
/// The scene's watcher of the screen's safe area (pixels, origin at the bottom-left): after every frame it
/// reports a changed safe area to its callbacks. A change while nobody listens is not taken as seen.
/// </summary>
public sealed class SafeAreaEvent : Component
{
    private static readonly PerLoop<SafeAreaEvent> Current = new();

    /// <summary>The safe-area watcher of the running loop's scene, if any.</summary>
    public static SafeAreaEvent? instance
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    /// <summary>The last safe area reported.</summary>
    public Rect rect;

    /// <summary>Adjusters' callbacks; adding and removing are atomic, as for every event.</summary>
    public event Action<Rect>? onUpdate;

    protected override void OnCreate()
    {
        instance = this;
        rect = Screen.SafeArea;
    }

    protected override void OnLateFrame()
    {
        Rect area = Screen.SafeArea;
        Action<Rect>? callbacks = onUpdate;
        if (area == rect || callbacks is null)
        {
            return;
        }
        rect = area;
        callbacks(area);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}

using Engine;
using Engine.Rendering;

namespace SafeArea;

/// <summary>
/// What every safe-area adjuster shares: it registers its callback with the scene's watcher when it starts
/// (applying it at once when the safe area stops short of the screen's top) and withdraws it when destroyed.
/// While the screen has no width or height (a minimised window) the callbacks leave their element alone.
/// </summary>
public abstract class SafeAreaAdjuster : Component
{
    public Action<Rect>? update;

    /// <summary>Applies a safe area to the element; only called while the screen has a size.</summary>
    protected abstract void Apply(Rect safeArea, float screenWidth, float screenHeight);

    /// <summary>The rectangle passed at start; adjusters that only care about the top edge narrow it.</summary>
    protected virtual Rect StartArea(Rect safeArea) => safeArea;

    protected override void OnStart()
    {
        SafeAreaEvent? watcher = SafeAreaEvent.instance;
        if (watcher is null)
        {
            return;
        }
        update = OnSafeArea;
        watcher.onUpdate += update;
        Rect area = Screen.SafeArea;
        if (area.YMax != Screen.Height)
        {
            update(StartArea(area));
        }
    }

    protected override void OnDestroy()
    {
        if (update is not null && SafeAreaEvent.instance is { } watcher)
        {
            watcher.onUpdate -= update;
        }
        update = null;
    }

    private void OnSafeArea(Rect safeArea)
    {
        float width = Screen.Width, height = Screen.Height;
        if (width <= 0f || height <= 0f)
        {
            return;
        }
        Apply(safeArea, width, height);
    }
}

using Engine;

namespace Match3;

/// <summary>Raises the event configured for a colour: a counter tile's look by its counted colour.</summary>
public sealed class ColorSelecter : Component
{
    public sealed class ColorEvent
    {
        public int color;
        public readonly SceneEvent onSelect = new();
    }

    public ColorEvent[] colorEvents = [];

    /// <summary>The event of the first entry with <paramref name="color"/>; nothing when none has it.</summary>
    public void SelectColor(int color) => Array.Find(colorEvents, e => e.color == color)?.onSelect.Invoke();
}

/// <summary>At each spawn, selects the colour that the shown tile's counter counts.</summary>
public sealed class ColorSelecterCounter : Component
{
    public ColorSelecter? colorSelecter;

    protected override void OnCreate()
    {
        colorSelecter ??= GetComponent<ColorSelecter>();
        if (GetComponent<MapDesign.Object>() is { } pooled) pooled.onInitialized += OnInitialized;
    }

    private void OnInitialized()
    {
        if (Counter.CountedColor(Blackboard.Current) is int color) colorSelecter?.SelectColor(color);
    }
}

using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A choice of one text option. <see cref="CaptionText"/> shows the chosen option. A click opens the list of
/// options below the widget, drawn over the rest of the UI and scrolled to the chosen one; choosing an item
/// closes the list and sets <see cref="Value"/>, and a click anywhere outside the list closes it unchanged.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickListener
{
    /// <summary>The sorting order of the open list; the catcher of outside clicks sits just below it.</summary>
    public const int ListSortingOrder = 30000;

    // Not read-only: a clone copies only writable fields, and the options travel with it.
#pragma warning disable IDE0044 // a clone copies only writable fields
    private List<string> options = [];
#pragma warning restore IDE0044
    private int value;
    private Label? captionText;

    [NotCloned]
    private SceneObject? list;

    [NotCloned]
    private SceneObject? blocker;

    /// <summary>Raised with the new index when the choice changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public SceneEvent<int> OnValueChanged { get; } = new();

    public Label? CaptionText
    {
        get => captionText;
        set
        {
            captionText = value;
            ShowCaption();
        }
    }

    public IReadOnlyList<string> Options => options;

    /// <summary>The chosen index, kept within the options (0 when there are none).</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Height of one item of the open list, in canvas units.</summary>
    public float ItemHeight { get; set; } = 80f;

    /// <summary>The open list is at most this tall and scrolls beyond it.</summary>
    public float MaxListHeight { get; set; } = 600f;

    public float ItemFontSize { get; set; } = 32f;

    public Color ListColor { get; set; } = Color.White;

    public Color ItemTextColor { get; set; } = Color.Black;

    public bool IsExpanded => list is { IsAlive: true };

    /// <summary>The open list's items, one per option, or none while closed.</summary>
    [field: NotCloned]
    public IReadOnlyList<UIRect> Items { get; private set; } = [];

    public void SetValueWithoutNotify(int newValue) => Set(newValue, notify: false);

    public void AddOptions(IEnumerable<string> added)
    {
        ArgumentNullException.ThrowIfNull(added);
        options.AddRange(added);
        Set(value, notify: false);
    }

    public void ClearOptions()
    {
        options.Clear();
        Set(0, notify: false);
    }

    public void PointerClick(PointerEvent e)
    {
        if (IsInteractable)
        {
            Show();
        }
    }

    /// <summary>Opens the list, as a click does.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || options.Count == 0)
        {
            return;
        }
        Canvas root = RootCanvas();
        blocker = MakeBlocker(root);
        list = MakeList(root);
    }

    /// <summary>Closes the list without changing the choice.</summary>
    public void Hide()
    {
        list?.Destroy();
        blocker?.Destroy();
        list = null;
        blocker = null;
        Items = [];
    }

    internal void Choose(int index)
    {
        Hide();
        Value = index;
    }

    protected override void OnDisable() => Hide();

    protected override void OnDestroy() => Hide();

    private void Set(int wanted, bool notify)
    {
        int next = options.Count == 0 ? 0 : Math.Clamp(wanted, 0, options.Count - 1);
        bool changed = next != value;
        value = next;
        ShowCaption();
        if (changed && notify)
        {
            OnValueChanged.Invoke(next);
        }
    }

    private void ShowCaption()
    {
        if (captionText is not null)
        {
            captionText.Text = options.Count == 0 ? "" : options[value];
        }
    }

    private Canvas RootCanvas()
    {
        Canvas? canvas = SceneObject.GetComponentInParent<Canvas>()
            ?? throw new InvalidOperationException($"Dropdown on {Name} needs a canvas above it.");
        while (canvas.ParentCanvas is { } parent)
        {
            canvas = parent;
        }
        return canvas;
    }

    /// <summary>A see-through layer over the whole canvas, under the list, that takes every click outside the list.</summary>
    private SceneObject MakeBlocker(Canvas root)
    {
        var rect = new UIRect();
        var obj = new SceneObject("Blocker", rect);
        rect.SetParent(root.Transform, keepWorldPlacement: false);
        rect.Stretch();
        OverlayCanvas(obj, root, ListSortingOrder - 1);
        obj.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        obj.AddComponent<DropdownBlocker>().Owner = this;
        return obj;
    }

    private SceneObject MakeList(Canvas root)
    {
        var viewport = new UIRect();
        var obj = new SceneObject("Dropdown List", viewport);
        viewport.SetParent(Transform, keepWorldPlacement: false);
        float height = MathF.Min(MaxListHeight, ItemHeight * options.Count);
        viewport.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, height), Vector2.Zero);
        OverlayCanvas(obj, root, ListSortingOrder);
        obj.AddComponent<Image>().Color = ListColor;
        obj.AddComponent<RectMask>();

        var content = new UIRect();
        _ = new SceneObject("Content", content);
        content.SetParent(viewport, keepWorldPlacement: false);
        content.Set(Vector2.UnitY, Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, ItemHeight * options.Count), Vector2.Zero);

        var items = new UIRect[options.Count];
        for (int i = 0; i < options.Count; i++)
        {
            items[i] = MakeItem(content, i);
        }
        Items = items;

        ScrollView scroll = obj.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Content = content;
        content.AnchoredPosition = new Vector2(0f, ItemHeight * value);
        scroll.Clamp();
        return obj;
    }

    private UIRect MakeItem(UIRect content, int index)
    {
        var rect = new UIRect();
        var obj = new SceneObject($"Item {index}: {options[index]}", rect);
        rect.SetParent(content, keepWorldPlacement: false);
        rect.Set(Vector2.UnitY, Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, ItemHeight), new Vector2(0f, -ItemHeight * index));
        // The item's own graphic takes its clicks; it is see-through so the list colour shows.
        obj.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        DropdownItem item = obj.AddComponent<DropdownItem>();
        item.Owner = this;
        item.Index = index;

        var textRect = new UIRect();
        var textObj = new SceneObject("Item Label", textRect);
        textRect.SetParent(rect, keepWorldPlacement: false);
        textRect.Stretch();
        Label label = textObj.AddComponent<Label>();
        label.Text = options[index];
        label.FontSize = ItemFontSize;
        label.Color = ItemTextColor;
        label.Alignment = TextAlignment.MiddleCenter;
        return rect;
    }

    private static void OverlayCanvas(SceneObject obj, Canvas root, int order)
    {
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayer = root.SortingLayer;
        canvas.SortingOrder = order;
    }
}

/// <summary>One option of an open <see cref="Dropdown"/> list: a click chooses it.</summary>
internal sealed class DropdownItem : Component, IPointerClickListener
{
    public Dropdown? Owner { get; set; }

    public int Index { get; set; }

    public void PointerClick(PointerEvent e) => Owner?.Choose(Index);
}

/// <summary>Takes the clicks outside an open <see cref="Dropdown"/> list and closes it.</summary>
internal sealed class DropdownBlocker : Component, IPointerClickListener
{
    public Dropdown? Owner { get; set; }

    public void PointerClick(PointerEvent e) => Owner?.Hide();
}

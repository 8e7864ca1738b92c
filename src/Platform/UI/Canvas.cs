using System.Buffers;
using System.Numerics;

using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a UI drawn over the screen. A root canvas covers the whole screen: its rectangle is the
/// screen size divided by the scale factor (from a <see cref="CanvasScaler"/> on the same object, else 1),
/// so its children are laid out in reference units. Canvases sort with the 2D renderers by sorting layer
/// and order; a canvas nested in another draws as part of it unless it overrides the sorting.
/// </summary>
public sealed class Canvas : Component
{
    // The graphics of the frame being drawn, kept between frames for their room; emptied after each.
    [NotCloned]
    private readonly List<UITree.Entry> drawn = [];

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>For a nested canvas: draw with its own sorting instead of as part of the parent canvas.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Screen pixels per canvas unit, as of the last <see cref="Refresh"/>.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The enabled canvases of the running loop in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> AllEnabled => EngineLoop.Current is { } loop ? LiveIn(loop) : [];

    public UIRect Rect => Transform as UIRect ?? throw new InvalidOperationException($"Canvas {Name} needs a UIRect.");

    /// <summary>The nearest enabled canvas above this one, if any.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (SceneObject? o = SceneObject.Parent; o is not null; o = o.Parent)
            {
                Canvas? c = o.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled)
                {
                    return c;
                }
            }
            return null;
        }
    }

    public bool IsRoot => ParentCanvas is null;

    /// <summary>The canvas whose sorting this one's drawing follows (itself when root or overriding).</summary>
    public Canvas SortingCanvas => IsRoot || OverrideSorting ? this : ParentCanvas!.SortingCanvas;

    public DrawOrder Order
    {
        get
        {
            Canvas s = SortingCanvas;
            return new DrawOrder(s.SortingLayer, s.SortingOrder);
        }
    }

    /// <summary>Fits a root canvas to the current screen and scaler; nested canvases take their parent's factor.</summary>
    public void Refresh()
    {
        Canvas? parent = ParentCanvas;
        if (parent is not null)
        {
            parent.Refresh();
            ScaleFactor = parent.ScaleFactor;
            return;
        }
        float width = Screen.Width;
        float height = Screen.Height;
        CanvasScaler? scaler = GetComponent<CanvasScaler>();
        float scale = scaler is not null && scaler.Enabled ? scaler.ScaleFor(width, height) : 1f;
        if (!(scale > 0f) || float.IsInfinity(scale))
        {
            scale = 1f; // a zero-sized (minimised) screen keeps a usable layout
        }
        ScaleFactor = scale;
        UIRect rect = Rect;
        if (rect.Pivot != new Vector2(0.5f, 0.5f))
        {
            rect.Pivot = new Vector2(0.5f, 0.5f);
        }
        var size = new Vector2(width / scale, height / scale);
        if (rect.SizeDelta != size)
        {
            rect.SizeDelta = size;
        }
        Vector3 parentScale = rect.Parent?.LossyScale ?? Vector3.One;
        var wantedScale = new Vector3(Ratio(scale, parentScale.X), Ratio(scale, parentScale.Y), 1f);
        if (rect.LocalScale != wantedScale || rect.LocalAngle != 0f)
        {
            rect.SetLocalPlacement(rect.LocalPosition, 0f, wantedScale);
        }
        var center = new Vector3(width / 2f, height / 2f, 0f);
        if (rect.Position != center)
        {
            rect.Position = center;
        }
    }

    /// <summary>Appends this canvas's draw commands (those of canvases nested with their own sorting excepted).</summary>
    public void Draw(RenderList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (!IsActiveAndEnabled)
        {
            return;
        }
        Refresh();
        DrawOrder order = Order;
        UITree.Collect(this, drawn);
        foreach (UITree.Entry entry in drawn)
        {
            if (entry.Alpha > 0f)
            {
                entry.Graphic.Populate(new UIDrawContext(list, order, entry.Clip, entry.Alpha));
            }
        }
        drawn.Clear();
    }

    /// <summary>
    /// Appends the draw commands of every enabled canvas that draws on its own (roots and nested canvases
    /// that override sorting), canvas by canvas in the order they were enabled; the list sorts them.
    /// </summary>
    public static void DrawAll(RenderList list)
    {
        // A copy, as drawing may enable or disable canvases; pooled, so a frame allocates none.
        IReadOnlyList<Canvas> live = AllEnabled;
        int count = live.Count;
        Canvas[] canvases = ArrayPool<Canvas>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                canvases[i] = live[i];
            }
            for (int i = 0; i < count; i++)
            {
                if (canvases[i].IsRoot || canvases[i].OverrideSorting)
                {
                    canvases[i].Draw(list);
                }
            }
        }
        finally
        {
            ArrayPool<Canvas>.Shared.Return(canvases, clearArray: true);
        }
    }

    /// <summary>Fits every enabled canvas to the screen and rebuilds its layouts now, as before a frame is drawn.</summary>
    public static void RefreshAll()
    {
        foreach (Canvas canvas in AllEnabled.ToArray())
        {
            canvas.Refresh();
            LayoutRebuilder.RebuildNow(canvas.Rect);
        }
    }

    protected override void OnEnable()
    {
        LiveIn(Loop).Add(this);
        Refresh();
    }

    // Before the late update, where layouts rebuild, so they see this frame's screen.
    protected override void OnFrame() => Refresh();

    protected override void OnDisable() => LiveIn(Loop).Remove(this);

    // Each loop draws and hits only its own canvases.
    private static List<Canvas> LiveIn(EngineLoop loop) => loop.Services.GetOrAdd(static () => new LiveCanvases());

    private sealed class LiveCanvases : List<Canvas>;

    private static float Ratio(float scale, float parentScale) => parentScale == 0f ? scale : scale / parentScale;
}

using System.Numerics;

using Engine.UI;

namespace Engine.Ads;

/// <summary>The few drawn pieces the stand-in SDK screens are made of, laid out at the UI reference size.</summary>
internal static class OverlayUI
{
    /// <summary>Above every screen of the game.</summary>
    public const int SortingOrder = 30000;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// A root canvas over everything, with a backdrop that takes every touch beneath it. It outlives scene
    /// loads, as an SDK's own screen does: a load under it must not take it away before it has answered.
    /// </summary>
    public static Canvas Screen(string name, Color backdrop)
    {
        var rect = new UIRect();
        var root = new SceneObject(name, rect);
        root.KeepAcrossLoads();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>().Match = 0.5f;
        var fill = root.AddComponent<Image>();
        fill.Color = backdrop;
        fill.RaycastTarget = true;
        return canvas;
    }

    public static UIRect Rect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var rect = new UIRect();
        _ = new SceneObject(name, rect);
        rect.SetParent(parent, keepWorldPlacement: false);
        rect.Set(anchor, anchor, Middle, size, offset);
        return rect;
    }

    public static Image Panel(UIRect rect, Color color, bool takesTouches = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = takesTouches;
        return image;
    }

    public static Label Label(UIRect rect, string text, float size, Color color)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.AutoSize = true;
        label.MaxFontSize = size;
        label.MinFontSize = MathF.Min(size, 20f);
        label.Color = color;
        label.Alignment = TextAlignment.MiddleCenter;
        return label;
    }

    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, string text, Color face)
    {
        var rect = Rect(parent, name, anchor, size, offset);
        Panel(rect, face, takesTouches: true);
        var button = rect.SceneObject.AddComponent<Button>();
        var caption = Rect(rect, "txt" + name, Middle, size, Vector2.Zero);
        Label(caption, text, MathF.Min(56f, size.Y * 0.5f), Color.White);
        return button;
    }
}

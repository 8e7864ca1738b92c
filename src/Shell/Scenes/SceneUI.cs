using System.Numerics;

using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Shell.Scenes;

/// <summary>The plain pieces the scene builders lay out: a canvas, anchored rectangles, panels, labels and buttons.</summary>
internal static class SceneUI
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A screen-filling canvas scaled from the 1080 × 1920 reference, halfway between width and height.</summary>
    public static Canvas Canvas(string name, Transform? parent = null)
    {
        var rect = new UIRect();
        var canvasObject = new SceneObject(name, rect);
        if (parent != null) rect.SetParent(parent, keepWorldPlacement: false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().Match = 0.5f;
        return canvas;
    }

    /// <summary>An event system reading the input the host gives each frame; the scene's buttons need one.</summary>
    public static void EventSystem() => new SceneObject("EventSystem").AddComponent<UIEventSystem>().Queue = null;

    /// <summary>A child rectangle placed by anchors: its size and offset are in reference pixels.</summary>
    public static UIRect Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 offset, Vector2? pivot = null)
    {
        var rect = new UIRect();
        _ = new SceneObject(name, rect);
        rect.SetParent(parent, keepWorldPlacement: false);
        rect.Set(anchorMin, anchorMax, pivot ?? Middle, size, offset);
        return rect;
    }

    /// <summary>A rectangle at one anchor point.</summary>
    public static UIRect At(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset) =>
        Rect(parent, name, anchor, anchor, size, offset, anchor);

    /// <summary>A rectangle filling its parent.</summary>
    public static UIRect Fill(Transform parent, string name) => Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    public static Image Panel(UIRect rect, Color color, Sprite? sprite = null)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A panel with rounded corners that keep their size however the panel is stretched.</summary>
    public static Image RoundedPanel(UIRect rect, Color face)
    {
        var image = Panel(rect, Color.White, Rounded(face));
        image.Kind = ImageKind.Sliced;
        image.Border = new SliceBorder(28, 28, 28, 28);
        return image;
    }

    public static Label Label(UIRect rect, string text, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A button: a coloured panel that takes clicks, with a label named "txt" + its name filling it.</summary>
    public static (Button Button, Label Label) Button(UIRect rect, string text, float size, Color face, Color ink)
    {
        var image = RoundedPanel(rect, face);
        image.RaycastTarget = true;
        var button = rect.SceneObject.AddComponent<Button>();
        var label = Label(Fill(rect, "txt" + rect.Name), text, size, ink);
        return (button, label);
    }

    /// <summary>A vertical gradient from <paramref name="bottom"/> to <paramref name="top"/>, stretched over whatever shows it.</summary>
    public static Sprite Gradient(string name, Color bottom, Color top)
    {
        const int height = 256;
        var image = new PixelImage(1, height);
        for (int y = 0; y < height; y++)
        {
            float t = y / (height - 1f);
            // Images run from the top row down.
            image.SetPixel(0, height - 1 - y, Lerp(bottom, top, t));
        }
        return new Sprite(name, image, pixelsPerUnit: 100f);
    }

    /// <summary>A rounded, softly shaded face of one colour: lighter at the top, with a darker rim.</summary>
    public static Sprite Rounded(Color face)
    {
        const int width = 96, height = 64, radius = 24;
        var image = new PixelImage(width, height);
        var rim = Lerp(face, Color.Black, 0.35f);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float dx = Math.Max(0, Math.Max(radius - x, x - (width - 1 - radius)));
                float dy = Math.Max(0, Math.Max(radius - y, y - (height - 1 - radius)));
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                if (d > radius) continue;
                var shade = Lerp(Lerp(face, Color.White, 0.25f), face, y / (float)height);
                image.SetPixel(x, y, d > radius - 4 ? rim : shade);
            }
        }
        return new Sprite("rounded", image, pixelsPerUnit: 100f);
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}

using System.Numerics;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Fen.Manager;
using Fen.UI;

using Shell.Art;

namespace Shell.UI.Kit;

/// <summary>
/// The styled pieces every screen is built from: a canvas, panels, buttons, labels, icons, bars and the
/// gold bar, each a named scene object placed by anchors and drawn with <see cref="UIArt"/>.
/// </summary>
public static class UIKit
{
    /// <summary>A root canvas at the 1080 × 1920 reference, matching width and height halfway.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var o = new SceneObject(name, new UIRect());
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        o.AddComponent<CanvasScaler>().Match = 0.5f;
        return canvas;
    }

    /// <summary>An empty rectangle, to group pieces.</summary>
    public static UIRect Group(Component parent, string name, Place place)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = new UIRect();
        _ = new SceneObject(name, rect);
        rect.SetParent(parent.Transform, keepWorldPlacement: false);
        place.ApplyTo(rect);
        return rect;
    }

    /// <summary>A picture in its rectangle: sliced when the art names a slice border, whole otherwise.</summary>
    public static Image Picture(Component parent, string name, Place place, string art)
    {
        var image = Group(parent, name, place).SceneObject.AddComponent<Image>();
        image.Sprite = UIArt.Get(art);
        if (UIArt.Slice(art) is { } border)
        {
            image.Kind = ImageKind.Sliced;
            image.Border = border;
        }
        return image;
    }

    /// <summary>The cream panel with its violet frame; it takes the touches that land on it.</summary>
    public static Image Panel(Component parent, string name, Place place) => Picture(parent, name, place, "panel");

    /// <summary>A picture that does not take touches.</summary>
    public static Image Icon(Component parent, string name, Place place, string art)
    {
        Image image = Picture(parent, name, place, art);
        image.RaycastTarget = false;
        return image;
    }

    public static Label Label(Component parent, string name, Place place, string text, float size = 56f, Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Group(parent, name, place).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.AutoSize = true;
        label.MaxFontSize = size;
        label.MinFontSize = MathF.Min(size, 20f);
        label.Color = color ?? UIPalette.Text;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A glossy button with its pressed look and, when given, a white caption in its child "txt".</summary>
    public static Button Button(Component parent, string name, Place place, ButtonColor color, string? text = null)
    {
        Image face = Picture(parent, name, place, UIArt.ButtonName(color));
        var look = face.SceneObject.AddComponent<ButtonLook>();
        look.Normal = face.Sprite;
        look.Pressed = UIArt.Get(UIArt.ButtonName(color, pressed: true));
        var button = face.SceneObject.AddComponent<Button>();
        if (text is not null)
        {
            // The caption sits on the face, above the button's foot.
            Label(face, "txt", new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-60f, -30f), new Vector2(0f, 6f)),
                text, MathF.Min(64f, place.Size.Y * 0.45f), UIPalette.TextLight);
        }
        return button;
    }

    /// <summary>A round picture button (close, plus).</summary>
    public static Button RoundButton(Component parent, string name, Place place, string art)
    {
        Image face = Picture(parent, name, place, art);
        return face.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// An item slot as the booster toggles and item buttons expect it: the frame, the item picture ("부스트"),
    /// the count badge ("개수" with "txt카운트"), the buy badge ("구매") and the lock cover ("가리개"); a toggle
    /// for a pre-game booster, a button for an in-game item.
    /// </summary>
    public static Selectable ItemSlot(Component parent, string name, Place place, string itemArt, bool toggle)
    {
        Image frame = Picture(parent, name, place, "slot");
        Icon(frame, "부스트", Place.Fill(place.Size.X * 0.1f), itemArt);
        float badge = place.Size.X * 0.42f;
        Image count = Picture(frame, "개수", Place.At(new Vector2(1f, 0f), new Vector2(badge * 1.3f, badge * 0.8f), new Vector2(badge * 0.15f, -badge * 0.1f)), "bar/back");
        count.RaycastTarget = false;
        Label(count, "txt카운트", Place.Fill(badge * 0.08f), "0", badge * 0.55f, UIPalette.TextLight);
        Icon(frame, "구매", Place.At(new Vector2(1f, 0f), new Vector2(badge, badge), new Vector2(badge * 0.15f, -badge * 0.1f)), "plus")
            .SceneObject.SetActive(false);
        Image cover = Picture(frame, "가리개", Place.Fill(place.Size.X * 0.04f), "panel/inset");
        cover.Color = new Color(0.2f, 0.12f, 0.3f, 0.75f);
        Icon(cover, "자물쇠", Place.Centre(new Vector2(place.Size.X * 0.5f, place.Size.X * 0.5f)), "lock");
        cover.SceneObject.SetActive(false);
        return toggle ? frame.SceneObject.AddComponent<Toggle>() : frame.SceneObject.AddComponent<Button>();
    }

    /// <summary>A progress bar: a dark well with a golden fill that follows the slider.</summary>
    public static Slider Bar(Component parent, string name, Place place)
    {
        Image back = Picture(parent, name, place, "bar/back");
        Image fill = Picture(back, "Fill", new Place(Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero), "bar/fill");
        fill.RaycastTarget = false;
        var slider = back.SceneObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill.Rect;
        return slider;
    }

    /// <summary>
    /// The gold bar "재화현황판": a dark pill with the coin (child "아이콘"), the amount ("txt재화량") and the
    /// shop button ("+"), shown and refreshed by the screen manager.
    /// </summary>
    public static UIGold GoldBar(Component parent, Place place)
    {
        Image pill = Picture(parent, UIBaseManager.GoldBarName, place, "goldBar");
        float h = place.Size.Y;
        Icon(pill, "아이콘", Place.At(new Vector2(0f, 0.5f), new Vector2(h * 1.25f, h * 1.25f), new Vector2(-h * 0.2f, 0f)), "coin");
        Label(pill, "txt재화량", new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-h * 2.4f, -h * 0.2f), new Vector2(-h * 0.05f, 0f)),
            "0", h * 0.6f, UIPalette.TextLight);
        RoundButton(pill, "+", Place.At(new Vector2(1f, 0.5f), new Vector2(h * 1.05f, h * 1.05f), new Vector2(h * 0.15f, 0f)), "plus");
        return pill.SceneObject.AddComponent<UIGold>();
    }
}

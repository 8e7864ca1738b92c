using System.Numerics;

using Engine;
using Engine.UI;

using Pico;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Game.Build;

/// <summary>What the game scene's popups are made of: a dimmed full-screen root, a framed "BG" panel with its opening tween, and a title.</summary>
internal static class PopupParts
{
    private static readonly Color Dim = new(0.05f, 0.02f, 0.12f, 0.6f);

    /// <summary>A hidden full-screen root named as the screen manager knows it; when dimmed it also takes every touch behind the popup.</summary>
    public static UIRect Root(Component parent, string name, bool dimmed = true)
    {
        var root = UIKit.Group(parent, name, Place.Fill());
        if (dimmed)
        {
            var dim = root.SceneObject.AddComponent<Image>();
            dim.Color = Dim;
            dim.RaycastTarget = true;
        }
        root.SceneObject.SetActive(false);
        return root;
    }

    /// <summary>The cream "BG" panel in the middle, popping open with a short scale tween.</summary>
    public static Image Frame(UIRect root, Vector2 size, float y = 0f)
    {
        var bg = UIKit.Panel(root, "BG", Place.Centre(size, new Vector2(0f, y)));
        var tween = bg.SceneObject.AddComponent<TweenScale>();
        tween.from = new Vector3(0.85f, 0.85f, 1f);
        tween.to = Vector3.One;
        tween.Duration = 0.18f;
        tween.method = Pico.Tween.Method.EaseOut;
        return bg;
    }

    /// <summary>The ribbon across the top of a panel with its text in "txt" + <paramref name="name"/>.</summary>
    public static Label Title(Image bg, string name, string text, float width = 700f)
    {
        var header = UIKit.Picture(bg, name, Place.At(new Vector2(0.5f, 1f), new Vector2(width, 170f), new Vector2(0f, 60f)), "header");
        header.RaycastTarget = false;
        return UIKit.Label(header, "txt" + name, Place.Fill(24f), text, 72f, UIPalette.TextLight);
    }

    /// <summary>The round close button at a panel's top right.</summary>
    public static Button Close(Image bg) =>
        UIKit.RoundButton(bg, "닫기", Place.At(Vector2.One, new Vector2(130f, 130f), new Vector2(30f, 30f)), "close");
}

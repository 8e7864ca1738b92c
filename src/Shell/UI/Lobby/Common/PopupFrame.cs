using System.Numerics;

using Engine;
using Engine.UI;

using Pico;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Lobby;

/// <summary>
/// The frame every lobby popup is built in: a screen-wide dimmer that takes the touches behind the popup,
/// and the panel "BG" with its title ("팝업 이름/txt이름") and a pop-in tween that the screen base replays
/// at each opening.
/// </summary>
internal static class PopupFrame
{
    private static readonly Color Dim = new(0.08f, 0.03f, 0.16f, 0.62f);

    /// <summary>Builds the frame under <paramref name="parent"/>; the popup's component goes on the returned root.</summary>
    public static (SceneObject Root, Image Panel) Build(Transform parent, string name, string title, Vector2 size, Vector2 offset = default)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = new UIRect();
        var root = new SceneObject(name, rect);
        rect.SetParent(parent, keepWorldPlacement: false);
        rect.Stretch();
        // No picture: the dimmer is a plain colour over the whole screen.
        var dim = root.AddComponent<Image>();
        dim.Color = Dim;

        Image panel = UIKit.Panel(dim, "BG", Place.Centre(size, offset));
        Image header = UIKit.Picture(panel, "팝업 이름", Place.At(new Vector2(0.5f, 1f), new Vector2(MathF.Min(size.X * 0.78f, 720f), 150f), new Vector2(0f, 60f)), "header");
        header.RaycastTarget = false;
        UIKit.Label(header, "txt이름", Place.Fill(24f), title, 64f, UIPalette.TextLight);

        var pop = panel.SceneObject.AddComponent<TweenScale>();
        pop.from = new Vector3(0.85f, 0.85f, 1f);
        pop.to = Vector3.One;
        pop.duration = 0.18f;
        pop.method = Tween.Method.EaseOut;
        return (root, panel);
    }

    /// <summary>The round close button in the panel's top right corner.</summary>
    public static Button CloseButton(Component panel, string name = "닫기") =>
        UIKit.RoundButton(panel, name, Place.At(Vector2.One, new Vector2(120f, 120f), new Vector2(30f, 30f)), "close");

    /// <summary>Hides a built popup and registers it with the scene's screen manager, which fills it once the player is read.</summary>
    public static T Finish<T>(SceneObject root, Fen.Manager.UIBaseManager? screens)
        where T : Fen.UI.UIBase
    {
        var screen = root.GetComponent<T>() ?? throw new InvalidOperationException($"{root.Name} has no {typeof(T).Name}.");
        screens?.AddUIData(screen);
        root.SetActive(false);
        return screen;
    }
}

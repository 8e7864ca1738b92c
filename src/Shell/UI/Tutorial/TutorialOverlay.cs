using System.Numerics;

using Engine;
using Engine.UI;

using Fen.UI;

using Pico;

using Shell.UI.Kit;

namespace Shell.UI.Tutorial;

/// <summary>
/// Builds the tutorial's scene objects on a canvas of their own above every other: the dark overlay
/// "하이라이트" with its safe area holding the hole template "영역", the frame template "데코", the hit area
/// "충돌" (a see-through blocker with its own hole) and the glove "장갑" with its animated picture "장갑Ani";
/// then the tutorial player on the canvas, which finds them by those names.
/// </summary>
public static class TutorialOverlay
{
    /// <summary>Above the game scene's popups, which sort at 2000.</summary>
    public const int SortingOrder = 3000;

    private static readonly Vector2 TemplateSize = new(100f, 100f);

    /// <summary>
    /// The tutorial of a scene. <paramref name="goals"/> and <paramref name="stars"/> are the game scene's goal
    /// display and star bar; the lobby's tutorial has neither.
    /// </summary>
    public static UITutorialPopup Build(UIRect? goals = null, UIRect? stars = null)
    {
        var canvas = UIKit.Canvas("Tutorial", SortingOrder);
        var overlay = Child(canvas.Transform, UITutorialPopup.OverlayPath, Place.Fill());
        var dim = overlay.SceneObject.AddComponent<Image>();
        dim.Color = TutorialArt.Dim;
        dim.RaycastTarget = true;
        overlay.SceneObject.AddComponent<HoleMask>();
        var area = Child(overlay, "SafaArea", Place.Fill());

        Child(Child(area, "영역컨테이너", Place.Fill()), "영역", Place.Centre(TemplateSize)).SceneObject.AddComponent<MaskHole>();

        var frame = Child(Child(area, "데코컨테이너", Place.Fill()), "데코", Place.Centre(TemplateSize)).SceneObject.AddComponent<Image>();
        frame.Sprite = TutorialArt.FramePicture;
        frame.Kind = ImageKind.Sliced;
        frame.Border = TutorialArt.FrameBorder;
        frame.RaycastTarget = false;

        var hit = Child(area, "충돌", Place.Fill());
        var blocker = hit.SceneObject.AddComponent<Image>();
        blocker.Color = new Color(0f, 0f, 0f, 0f);
        blocker.RaycastTarget = true;
        hit.SceneObject.AddComponent<HoleMask>();
        Child(hit, "영역", Place.Centre(TemplateSize)).SceneObject.AddComponent<MaskHole>();
        hit.SceneObject.SetActive(false);

        var glove = Child(area, "장갑", new Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), TutorialArt.GloveSize, Vector2.Zero));
        var tween = glove.SceneObject.AddComponent<TweenPosition>();
        tween.style = Tween.Style.Loop;
        tween.duration = 1.2f;
        tween.method = Tween.Method.EaseInOut;
        tween.Enabled = false;
        var picture = Child(glove, "장갑Ani", Place.Fill());
        var image = picture.SceneObject.AddComponent<Image>();
        image.Sprite = TutorialArt.GlovePicture;
        image.RaycastTarget = false;
        GloveClips.AddTo(picture.SceneObject.AddComponent<Engine.Animation>());

        var player = canvas.SceneObject.AddComponent<UITutorialPopup>();
        player.gaolRect = goals;
        player.starRect = stars;
        return player;
    }

    private static UIRect Child(Transform parent, string name, Place place)
    {
        var rect = new UIRect();
        _ = new SceneObject(name, rect);
        rect.SetParent(parent, keepWorldPlacement: false);
        place.ApplyTo(rect);
        return rect;
    }
}

/*
 * Builds a reward picture with its amount text as a new scene object under the given parent. Both
 * entry points share Make and differ in whether the position is taken as world or local. The
 * attached Rise then moves, fades and destroys the object by its own age, so callers get no handle
 * back.
 */
using System.Numerics;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Lobby;

/// <summary>The plain reward effect: the picture and its amount rise from their place and fade out.</summary>
public sealed class FloatingRewards : IRewardEffects
{
    private static readonly Vector2 IconSize = new(130f, 130f);

    public void SetEffect(Sprite? sprite, Transform parent, Vector3 worldPosition, string text)
    {
        var rect = Make(sprite, parent, text);
        // Set after Make, whose centred placement would otherwise replace it.
        rect.Position = worldPosition;
    }

    public void SetLocalEffect(Sprite? sprite, Transform parent, Vector3 localPosition, string text)
    {
        var rect = Make(sprite, parent, text);
        rect.LocalPosition = localPosition;
    }

    private static UIRect Make(Sprite? sprite, Transform parent, string text)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = new UIRect();
        var o = new SceneObject("보상효과", rect);
        rect.SetParent(parent, keepWorldPlacement: false);
        Place.Centre(IconSize).ApplyTo(rect);
        var icon = o.AddComponent<Image>();
        icon.Sprite = sprite;
        icon.RaycastTarget = false;
        // The text's bottom edge hangs 40 below the icon's; being 70 tall, it overlaps the picture
        // by 30.
        UIKit.Label(icon, "txt", Place.At(new Vector2(0.5f, 0f), new Vector2(220f, 70f), new Vector2(0f, -40f)), text, 56f, UIPalette.TextLight);
        o.AddComponent<Rise>();
        return rect;
    }

    /// <summary>Moves its object up, fades its pictures and removes it after a second.</summary>
    private sealed class Rise : Component
    {
        private const float Life = 1f;
        private const float Height = 160f;
        private float age;

        protected override void OnFrame()
        {
            float dt = EngineTime.DeltaTime;
            age += dt;
            // Added to the current position, so the rise starts wherever the caller placed the
            // object.
            Transform.LocalPosition += new Vector3(0f, Height * dt / Life, 0f);
            // Opaque until age 0.375, then a linear fade: 0.8 at 0.5, 0 at 1.
            float alpha = Math.Clamp(1.6f * (1f - (age / Life)), 0f, 1f);
            foreach (var graphic in GetComponentsInChildren<Graphic>())
            {
                graphic.Color = graphic.Color.WithAlpha(alpha);
            }
            if (age >= Life)
            {
                SceneObject.Destroy();
            }
        }
    }
}

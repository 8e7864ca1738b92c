using System.Numerics;

using Engine;
using Engine.UI;

using Fen.UI;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Effects;

/// <summary>Builds the UI effects: sparkles over a rectangle, the pool of reward pop-ups, and the touch ripples.</summary>
public static class EffectBuilders
{
    /// <summary>The object name of the touch ripples' canvas.</summary>
    public const string RippleName = "TouchEffect";

    private static readonly PerLoop<UIDestroyOnLoad> Ripples = new();

    /// <summary>A sparkle emitter over <paramref name="place"/> of <paramref name="parent"/>: gold glints that spin, grow and fade.</summary>
    public static UIParticleEffect Sparkles(Component parent, Place place)
    {
        var area = UIKit.Group(parent, "반짝이", place);
        var template = UIKit.Group(area, "Particle", Place.Centre(new Vector2(48f, 48f)));
        var image = template.SceneObject.AddComponent<Image>();
        image.Sprite = EffectArt.Sparkle;
        image.RaycastTarget = false;
        template.SceneObject.AddComponent<UIParticleObject>();
        template.SceneObject.SetActive(false);

        var effect = area.SceneObject.AddComponent<UIParticleEffect>();
        effect.objParticle = template.SceneObject;
        effect.particleImage = EffectArt.Sparkle;
        effect.objectCount = 12;
        effect.particles = 12;
        var settings = effect.particle;
        settings.randomLifeTime = true;
        settings.lifeTime = new Vector2(0.6f, 1.2f);
        settings.defaultSize = 56f;
        settings.randomSize = true;
        settings.size = AnimationCurve.Linear(0f, 0.5f, 1f, 1.3f);
        settings.lifeTimeSize = true;
        settings.lifeSize = AnimationCurve.EaseInOut(0f, 0.3f, 1f, 1f);
        settings.randomRotSpeed = true;
        settings.rotSpeed = new Vector2(60f, 240f);
        settings.lifeTimeColor = true;
        settings.color1 = UIPalette.GoldDeep;
        settings.color2 = Color.White;
        settings.lifeTimeAlpha = true;
        settings.lifeAlpha = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
        settings.emission = 14f;
        return effect;
    }

    /// <summary>The pool of reward pop-ups under <paramref name="parent"/>: a picture with its amount under it, rising and fading.</summary>
    public static ItemEffectCollect ItemEffects(Component parent)
    {
        var holder = UIKit.Group(parent, "ItemEffectCollect", Place.Fill());
        // The pool is made when the collector is: its template must be in place by then.
        holder.SceneObject.SetActive(false);
        var template = UIKit.Group(holder, "ItemEffect", Place.Centre(new Vector2(150f, 150f)));
        var picture = UIKit.Icon(template, "이미지", Place.Fill(), "coin");
        UIKit.Label(picture, "수량", Place.At(new Vector2(0.5f, 0f), new Vector2(220f, 80f), new Vector2(0f, -70f)), "", 56f, UIPalette.TextLight);
        var clip = new AnimationClip("ItemEffect");
        clip.AddTrack("", AnimatedProperty.ScaleX, AnimationCurve.EaseInOut(0f, 0.4f, 0.25f, 1.1f));
        clip.AddTrack("", AnimatedProperty.ScaleY, AnimationCurve.EaseInOut(0f, 0.4f, 0.25f, 1.1f));
        clip.AddTrack("이미지", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 0.9f, 90f));
        clip.Length = 0.9f;
        var animation = template.SceneObject.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(clip);
        animation.Clip = clip;
        template.SceneObject.AddComponent<ItemEffect>();
        template.SceneObject.SetActive(false);

        var collect = holder.SceneObject.AddComponent<ItemEffectCollect>();
        collect.ItemEffectprefab = template.SceneObject;
        holder.SceneObject.SetActive(true);
        return collect;
    }

    /// <summary>
    /// The touch ripples, once per loop: a top-most canvas that outlives scene loads, taking no touches itself.
    /// </summary>
    public static UIDestroyOnLoad TouchRipples()
    {
        if (Ripples.Value is { IsAlive: true } made)
        {
            return made;
        }
        var canvas = UIKit.Canvas(RippleName, sortingOrder: 30000);
        // Made before the first scene loads, it must already be kept when that load sweeps the old objects away.
        canvas.SceneObject.KeepAcrossLoads();
        var template = UIKit.Group(canvas, "Ripple", Place.At(Vector2.Zero, new Vector2(150f, 150f)) with { Pivot = new Vector2(0.5f, 0.5f) });
        var ring = template.SceneObject.AddComponent<Image>();
        ring.Sprite = EffectArt.Ring;
        ring.RaycastTarget = false;
        template.SceneObject.AddComponent<RippleFade>();
        template.SceneObject.SetActive(false);
        var ripples = canvas.SceneObject.AddComponent<UIDestroyOnLoad>();
        ripples.touchEffect = template.SceneObject;
        Ripples.Value = ripples;
        return ripples;
    }
}

/*
 * Fills in, plays and ends a single pop-up. Both entry points set the place, then share one
 * routine that restarts the tween and the animation and schedules the end by the clip's length.
 * ItemEffectCollect takes an inactive object as a free entry and activates it before asking it to
 * play.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

using Pico;

namespace Fen.UI;

/// <summary>One pooled reward pop-up: an item picture with an amount under it, played once and then free again.</summary>
public sealed class ItemEffect : Component
{
#pragma warning disable CA1051 // The entry's parts, found when it is created.
    public TweenScale? itemeffectTween;
    public Animation? effectani;
    public Image? effectImage;
    public Label? amountText;
#pragma warning restore CA1051

    protected override void OnCreate()
    {
        itemeffectTween = GetComponent<TweenScale>();
        effectani = GetComponent<Animation>();
        effectImage = SceneObject.Find("이미지")?.GetComponent<Image>();
        amountText = SceneObject.Find("이미지/수량")?.GetComponent<Label>();
    }

    /// <summary>Plays at a world position.</summary>
    public void SetEffect(System.Numerics.Vector3 position, Sprite? sprite, string amount)
    {
        Transform.Position = position;
        Play(sprite, amount);
    }

    /// <summary>Plays at a position local to the entry's parent.</summary>
    public void SetLocalEffect(System.Numerics.Vector3 position, Sprite? sprite, string amount)
    {
        Transform.LocalPosition = position;
        Play(sprite, amount);
    }

    /// <summary>
    /// Called by name once the clip's time is up; going inactive is what frees the entry for the
    /// pool.
    /// </summary>
    public void EffectEnd() => SceneObject.SetActive(false);

    private void Play(Sprite? sprite, string amount)
    {
        effectImage?.Sprite = sprite;
        amountText?.Text = amount;
        itemeffectTween?.PlayForwardFromStart();
        // With no animation or no clip the end is due after 0 seconds, however long the tween
        // runs.
        float length = 0f;
        if (effectani is not null)
        {
            effectani.Play();
            length = effectani.Clip?.Length ?? 0f;
        }
        // An end still pending from an earlier play would cut this one short.
        CancelCall(nameof(EffectEnd));
        CallLater(nameof(EffectEnd), length);
    }
}

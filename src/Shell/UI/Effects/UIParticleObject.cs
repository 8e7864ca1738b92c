/*
 * Moves, turns, recolours and finally retires one pooled image particle. The emitter activates the
 * object, hands over the shared settings with the spawn area already filled in, and then calls
 * Begin, which draws the random start values and starts a routine. That routine applies the look
 * once per frame from the time left, and at the end of life gives the particle back through the
 * emitter's InsertQueue, which also hides it.
 */
using System.Collections;
using System.Numerics;

using Engine;
using Engine.UI;

namespace Fen.UI;

/// <summary>One particle of a <see cref="UIParticleEffect"/>: lives its life over frames, then goes back to the pool.</summary>
public sealed class UIParticleObject : Component
{
#pragma warning disable CA1051 // The particle's state, set by its emitter.
    public UIParticleEffect? effect;
    public UIRect? rect;
    public Image? img;
    public ParticleComponents particle = new();
    public Vector3 selectedSize;
    public float rotSpeed;
    public float lifeTime;
    public float leftTime;
#pragma warning restore CA1051

    protected override void OnCreate()
    {
        rect = Transform as UIRect;
        img = GetComponent<Image>();
    }

    /// <summary>Starts a life from the settings: size, scale, place, angle, spin and colour.</summary>
    public void Begin()
    {
        // Both start equal; lifeTime then stays fixed as the divisor while leftTime counts down.
        lifeTime = leftTime = particle.StartLife();
        float scale = particle.StartScale();
        selectedSize = new Vector3(scale, scale, 0f);
        Transform.LocalScale = selectedSize;
        if (rect is not null)
        {
            rect.SizeDelta = new Vector2(particle.defaultSize, particle.defaultSize);
            // Offsets run half the area to each side: a range of 200 by 100 gives x from -100 to
            // 100 and y from -50 to 50.
            Vector2 half = particle.range / 2f;
            rect.AnchoredPosition = new Vector2(EngineRandom.Range(-half.X, half.X), EngineRandom.Range(-half.Y, half.Y));
        }
        Transform.LocalAngle = particle.StartAngle();
        rotSpeed = particle.StartSpin();
        img?.Color = particle.color1.WithAlpha(particle.alpha);
        // A routine left from an earlier life would count the same leftTime down twice as fast and
        // could queue the particle twice.
        StopAllRoutines();
        StartRoutine(Live());
    }

    /// <summary>The colour, alpha and scale for the time left, as the settings enable them.</summary>
    public void Apply()
    {
        // Share of life left, from 1 at birth towards 0. With lifeTime 2 and leftTime 0.5 it is
        // 0.25, so the curves are read at 0.75 and the colour is three quarters of the way from
        // color2 to color1.
        float left = lifeTime > 0f ? leftTime / lifeTime : 0f;
        if (img is not null)
        {
            var color = img.Color;
            if (particle.lifeTimeColor)
            {
                color = Color.Lerp(particle.color1, particle.color2, left);
            }
            if (particle.lifeTimeAlpha)
            {
                color = color.WithAlpha(particle.lifeAlpha.Evaluate(1f - left));
            }
            img.Color = color;
        }
        if (particle.lifeTimeSize)
        {
            Transform.LocalScale = selectedSize * particle.lifeSize.Evaluate(1f - left);
        }
    }

    private IEnumerator Live()
    {
        while (true)
        {
            // Tested before anything is applied, so a life of zero or less goes straight back to
            // the pool.
            if (leftTime <= 0f)
            {
                effect?.InsertQueue(this);
                yield break;
            }
            Apply();
            float delta = EngineTime.DeltaTime;
            Transform.LocalAngle += rotSpeed * delta;
            leftTime -= delta;
            yield return null;
        }
    }
}

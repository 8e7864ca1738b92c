using System.Numerics;

using Engine;

namespace Fen.UI;

/// <summary>How a UI particle emitter's particles start and change over their lives.</summary>
public sealed class ParticleComponents
{
#pragma warning disable CA1051 // Settings edited in the scene.
    /// <summary>Life in seconds: random between x and y when <see cref="randomLifeTime"/>, else x.</summary>
    public bool randomLifeTime;
    public Vector2 lifeTime = new(1f, 1f);

    /// <summary>The spawn area; the emitter sets it to its rectangle's size before each spawn.</summary>
    public Vector2 range;

    public float defaultSize = 32f;

    /// <summary>Start scale: <see cref="size"/> at 0, or random between it at 0 and at its last key.</summary>
    public bool randomSize;
    public AnimationCurve size = AnimationCurve.Linear(0f, 1f, 1f, 1f);

    /// <summary>Scale over life, multiplied with the start scale.</summary>
    public bool lifeTimeSize;
    public AnimationCurve lifeSize = AnimationCurve.Linear(0f, 1f, 1f, 1f);

    /// <summary>Start angle in degrees: random between x and y, or x.</summary>
    public bool randomRot;
    public Vector2 rot;

    /// <summary>Spin in degrees per second: random between x and y, or x, with a random sign.</summary>
    public bool randomRotSpeed;
    public Vector2 rotSpeed;

    /// <summary>Over life the colour goes from <see cref="color2"/> at birth to <see cref="color1"/> at death.</summary>
    public bool lifeTimeColor;
    public Color color1 = Color.White;
    public Color color2 = Color.White;

    /// <summary>Alpha over life follows <see cref="lifeAlpha"/> at the share of life spent.</summary>
    public bool lifeTimeAlpha;
    public float alpha = 1f;
    public AnimationCurve lifeAlpha = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    /// <summary>Particles per second.</summary>
    public float emission = 10f;
#pragma warning restore CA1051

    /// <summary>A start scale drawn from <see cref="size"/>.</summary>
    public float StartScale()
    {
        float first = size.Evaluate(0f);
        if (!randomSize || size.Length == 0)
        {
            return first;
        }
        return EngineRandom.Range(first, size.Evaluate(size.Keys[^1].Time));
    }

    public float StartLife() => randomLifeTime ? EngineRandom.Range(lifeTime.X, lifeTime.Y) : lifeTime.X;

    public float StartAngle() => randomRot ? EngineRandom.Range(rot.X, rot.Y) : rot.X;

    public float StartSpin()
    {
        if (!randomRotSpeed)
        {
            return rotSpeed.X;
        }
        float spin = EngineRandom.Range(rotSpeed.X, rotSpeed.Y);
        return EngineRandom.Range(-1f, 1f) < 0f ? -spin : spin;
    }
}

using System.Numerics;

namespace Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position { get; set; }

    public Vector3 Velocity { get; set; }

    /// <summary>Degrees counter-clockwise.</summary>
    public float Rotation { get; set; }

    public float AngularVelocity { get; set; }

    /// <summary>Width in world units at the start of its life.</summary>
    public float StartSize { get; set; }

    public Color StartColor { get; set; }

    public float Lifetime { get; set; }

    /// <summary>Seconds lived so far.</summary>
    public float Age { get; set; }

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

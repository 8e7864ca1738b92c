/// <summary>A float interval; <see cref="range"/> and <see cref="invRange"/> are computed once by the constructor.</summary>
public struct RangeFloat : IEquatable<RangeFloat>
{
    public float min;
    public float max;
    public float range;
    public float invRange;

    /// <summary>Orders the two ends; a range narrower than the smallest positive float gets an inverse of 0.</summary>
    public RangeFloat(float a, float b)
    {
        min = Math.Min(a, b);
        max = Math.Max(a, b);
        range = max - min;
        invRange = range < float.Epsilon ? 0f : 1f / range;
    }

    public static RangeFloat CreateRange(float min, float range) => new(min, min + range);

    public float Min
    {
        readonly get => min;
        set => min = value;
    }

    public float Max
    {
        readonly get => max;
        set => max = value;
    }

    public readonly bool IsIn(float v) => min <= v && v <= max;

    public readonly bool IsIn(float v, float epsilon) => v + epsilon >= min && v - epsilon <= max;

    /// <summary>True when either end of one range lies in the other, widened by <paramref name="epsilon"/>.</summary>
    public readonly bool IsIn(RangeFloat other, float epsilon) =>
        IsIn(other.min, epsilon) || IsIn(other.max, epsilon) || other.IsIn(min, epsilon) || other.IsIn(max, epsilon);

    public readonly float Clamp(float v) => Math.Clamp(v, min, max);

    /// <summary>The clamped value as a ratio from 0 at <see cref="min"/> to 1 at <see cref="max"/>.</summary>
    public readonly float ClampRatio(float v) => (Clamp(v) - min) * invRange;

    public readonly RangeFloat Clamp(RangeFloat other) => new(Clamp(other.min), Clamp(other.max));

    /// <summary>The clamped range with its ends as ratios; its range and inverse stay those of the clamped range.</summary>
    public readonly RangeFloat ClampRatio(RangeFloat other)
    {
        var c = Clamp(other);
        c.min = ClampRatio(c.min);
        c.max = ClampRatio(c.max);
        return c;
    }

    public readonly float Lerp(float t) => min + (Math.Clamp(t, 0f, 1f) * (max - min));

    public readonly bool Equals(RangeFloat other) =>
        min.Equals(other.min) && max.Equals(other.max) && range.Equals(other.range) && invRange.Equals(other.invRange);

    public override readonly bool Equals(object? obj) => obj is RangeFloat other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(min, max, range, invRange);

    public static bool operator ==(RangeFloat left, RangeFloat right) => left.Equals(right);

    public static bool operator !=(RangeFloat left, RangeFloat right) => !left.Equals(right);

    public override readonly string ToString() => FormattableString.Invariant($"[{min}, {max}]");

    /// <summary>Tells an editor the limits of the slider of a <see cref="RangeFloat"/> field; nothing reads it at run time.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class MinMaxAttribute(float minLimit, float maxLimit) : Attribute
    {
#pragma warning disable IDE1006, CA1051 // The field names an editor reads.
        public float minLimit = minLimit;

        public float maxLimit = maxLimit;
#pragma warning restore IDE1006, CA1051
    }
}

namespace Engine;

/// <summary>
/// A float function of time made of keys joined by cubic Hermite pieces, each shaped by the out-tangent of
/// its first key and the in-tangent of its second. Before the first key and after the last the curve holds
/// that key's value; a curve without keys is 0 everywhere.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(params IEnumerable<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (Keyframe key in keys)
        {
            AddKey(key);
        }
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => keys;

    public int Length => keys.Count;

    /// <summary>The straight line from (0, 0) to (1, 1): it maps every factor in 0 to 1 to itself.</summary>
    public static AnimationCurve Identity() => new(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 0f));

    /// <summary>A line from (timeStart, valueStart) to (timeEnd, valueEnd), held flat outside.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>A smooth step from (timeStart, valueStart) to (timeEnd, valueEnd) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>Inserts a key in time order and returns its index; a key at a time already keyed replaces it.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time))
        {
            throw new ArgumentOutOfRangeException(nameof(key), "A key's time must be finite.");
        }
        int index = keys.FindIndex(k => k.Time >= key.Time);
        if (index < 0)
        {
            keys.Add(key);
            return keys.Count - 1;
        }
        if (keys[index].Time == key.Time)
        {
            keys[index] = key;
        }
        else
        {
            keys.Insert(index, key);
        }
        return index;
    }

    public void RemoveKey(int index) => keys.RemoveAt(index);

    public float Evaluate(float time)
    {
        int count = keys.Count;
        if (count == 0)
        {
            return 0f;
        }
        if (count == 1 || time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        if (time >= keys[count - 1].Time)
        {
            return keys[count - 1].Value;
        }
        int next = 1;
        while (keys[next].Time < time)
        {
            next++;
        }
        Keyframe a = keys[next - 1];
        Keyframe b = keys[next];
        float span = b.Time - a.Time;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            // A stepped key holds its value until the next key.
            return a.Value;
        }
        float t = (time - a.Time) / span;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = (2f * t3) - (3f * t2) + 1f;
        float h10 = t3 - (2f * t2) + t;
        float h01 = (-2f * t3) + (3f * t2);
        float h11 = t3 - t2;
        return (h00 * a.Value) + (h10 * span * a.OutTangent) + (h01 * b.Value) + (h11 * span * b.InTangent);
    }

    /// <summary>A copy with the same keys.</summary>
    public AnimationCurve Clone() => new(keys);
}

namespace Engine;

/// <summary>Poses objects from clips, blending two clips during a cross-fade, and fires clip events.</summary>
internal static class ClipSampler
{
    [ThreadStatic]
    private static Dictionary<(SceneObject, AnimatedProperty), (float? From, float? To)>? spare;

    /// <summary>
    /// Writes the pose of <paramref name="to"/> at <paramref name="toTime"/>, blended from the pose of
    /// <paramref name="from"/> by <paramref name="weight"/> (1 = only the new pose). A property keyed by only
    /// one of them blends with the value it has now.
    /// </summary>
    public static void Apply(SceneObject root, AnimationClip? from, float fromTime, AnimationClip? to, float toTime, float weight)
    {
        if ((from is null || from.Tracks.Count == 0) && (to is null || to.Tracks.Count == 0))
        {
            return;
        }
        // One pose buffer per thread serves every animator; a write that starts another pose gets its own.
        Dictionary<(SceneObject, AnimatedProperty), (float? From, float? To)> pose = spare ?? [];
        spare = null;
        try
        {
            Collect(root, from, fromTime, pose, isTarget: false);
            Collect(root, to, toTime, pose, isTarget: true);
            foreach (((SceneObject target, AnimatedProperty property), (float? a, float? b)) in pose)
            {
                float current = a is null || b is null ? property.Read(target) : 0f;
                float start = a ?? current;
                float end = b ?? current;
                property.Write(target, start + ((end - start) * weight));
            }
        }
        finally
        {
            pose.Clear();
            spare = pose;
        }
    }

    /// <summary>
    /// The clip time at a playing time: wrapped for loops, held at the length otherwise.
    /// </summary>
    public static float ClipTime(AnimationClip clip, float time, WrapMode mode)
    {
        float length = clip.Length;
        if (length <= 0f)
        {
            return 0f;
        }
        if (mode == WrapMode.Loop)
        {
            float t = time % length;
            return t < 0f ? t + length : t;
        }
        return Math.Clamp(time, 0f, length);
    }

    /// <summary>A playing time just before 0: a fresh play starts here so that events at time 0 fire.</summary>
    public const float BeforeStart = -1e-6f;

    /// <summary>Calls the events whose time lies in (previous, now] of the playing time, once per loop passed.</summary>
    public static void FireEvents(SceneObject root, AnimationClip clip, float previous, float now, WrapMode mode)
    {
        if (clip.Events.Count == 0 || now <= previous)
        {
            return;
        }
        AnimationEvent[] events = [.. clip.Events.OrderBy(static e => e.Time)];
        float length = clip.Length;
        if (mode != WrapMode.Loop || length <= 0f)
        {
            foreach (AnimationEvent e in events)
            {
                if (e.Time > previous && e.Time <= now)
                {
                    root.SendMessage(e.FunctionName, e.Argument);
                }
            }
            return;
        }
        for (float offset = MathF.Floor(previous / length) * length; offset <= now; offset += length)
        {
            foreach (AnimationEvent e in events)
            {
                float at = offset + e.Time;
                if (at > previous && at <= now)
                {
                    root.SendMessage(e.FunctionName, e.Argument);
                }
            }
        }
    }

    private static void Collect(SceneObject root, AnimationClip? clip, float time, Dictionary<(SceneObject, AnimatedProperty), (float? From, float? To)> pose, bool isTarget)
    {
        if (clip is null)
        {
            return;
        }
        foreach (ClipTrack track in clip.Tracks)
        {
            SceneObject? target = track.Path.Length == 0 ? root : root.Find(track.Path);
            if (target is null)
            {
                continue;
            }
            float value = track.Curve.Evaluate(time);
            var key = (target, track.Property);
            pose.TryGetValue(key, out var entry);
            pose[key] = isTarget ? entry with { To = value } : entry with { From = value };
        }
    }
}

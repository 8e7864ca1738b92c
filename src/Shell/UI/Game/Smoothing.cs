namespace Shell.UI.Game;

/// <summary>Critically damped smoothing toward a moving target, as the score bar fills.</summary>
public static class Smoothing
{
    /// <summary>
    /// One step from <paramref name="current"/> toward <paramref name="target"/> that reaches it in about
    /// <paramref name="smoothTime"/> seconds without overshooting; <paramref name="velocity"/> carries over between steps.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        float output = target + ((change + temp) * exp);
        // Never past the target.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = deltaTime > 0f ? (output - target) / deltaTime : 0f;
        }
        return output;
    }
}

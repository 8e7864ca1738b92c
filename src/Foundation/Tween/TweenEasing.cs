/*
 * Turns a tween's linear progress into an eased factor, using nothing but its arguments. Ease
 * picks the curve by method and passes both bounce cases to Bounce; steeperCurves affects only the
 * three sine cases.
 */
namespace Pico;

public abstract partial class Tween
{
    /// <summary>The easing of a factor already clamped to 0 to 1.</summary>
    public static float Ease(Method method, float f, bool steeperCurves)
    {
        switch (method)
        {
            case Method.EaseIn:
            {
                float value = 1f - MathF.Sin((1f - f) * (MathF.PI / 2f));
                return steeperCurves ? value * value : value;
            }
            case Method.EaseOut:
            {
                float value = MathF.Sin(f * (MathF.PI / 2f));
                // Squares the distance left to 1, so 0.5 becomes 0.75.
                return steeperCurves ? 1f - ((1f - value) * (1f - value)) : value;
            }
            case Method.EaseInOut:
            {
                const float TwoPi = MathF.PI * 2f;
                float value = f - (MathF.Sin(f * TwoPi) / TwoPi);
                if (!steeperCurves)
                {
                    return value;
                }
                // Squares the distance to the nearer end and keeps 0.5 fixed: a value of 0.25
                // gives b = -0.5, c = 0.5 and returns 0.125.
                float b = (2f * value) - 1f;
                float c = 1f - MathF.Abs(b);
                float sign = b < 0f ? -1f : 1f;
                return (sign * (1f - (c * c)) * 0.5f) + 0.5f;
            }
            case Method.BounceIn:
                return Bounce(f);
            case Method.BounceOut:
                // Bounce run backwards and upside down, so the small bounces come first.
                return 1f - Bounce(1f - f);
            default:
                return f;
        }
    }

    private static float Bounce(float v)
    {
        const float K = 7.5625f;
        if (v < 0.363636f)
        {
            return K * v * v;
        }
        if (v < 0.727272f)
        {
            // Centres the parabola on its low point: 0.75 there, about 1 at both ends of this
            // range.
            v -= 0.545454f;
            return (K * v * v) + 0.75f;
        }
        if (v < 0.90909f)
        {
            v -= 0.818181f;
            return (K * v * v) + 0.9375f;
        }
        v -= 0.9545454f;
        return (K * v * v) + 0.984375f;
    }
}

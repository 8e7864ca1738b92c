namespace Pico;

/// <summary>Small maths of the game's own; code in this namespace reaches the runtime's as <c>System.Math</c>.</summary>
public static class Math
{
    /// <summary>The angle in radians opposite side <paramref name="c"/> of a triangle with sides a, b and c (law of cosines).</summary>
    public static float CaclAngle(float a, float b, float c) => MathF.Acos(((a * a) + (b * b) - (c * c)) / (2f * a * b));
}

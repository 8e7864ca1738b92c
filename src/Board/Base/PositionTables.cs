using System.Globalization;

namespace Match3;

/// <summary>The float tables behind <see cref="Position.PositionToFloat"/>. The low table holds k/4096
/// rounded to 7 significant digits (half away from zero), which is what stored plays were made with.</summary>
internal static class PositionTables
{
    public static readonly float[] HighToFloat = BuildHigh();
    public static readonly float[] LowToFloat = BuildLow();

    private static float[] BuildHigh()
    {
        var table = new float[Position.Unit + 1];
        for (int k = 0; k < table.Length; k++) table[k] = k;
        return table;
    }

    private static float[] BuildLow()
    {
        var table = new float[Position.Unit + 1];
        for (int k = 1; k < table.Length; k++)
        {
            decimal exact = k / (decimal)Position.Unit; // exact: the divisor is a power of two
            int exponent = (int)Math.Floor(Math.Log10((double)exact));
            decimal rounded = Math.Round(exact, 6 - exponent, MidpointRounding.AwayFromZero);
            table[k] = float.Parse(rounded.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        }
        return table;
    }
}

/*
 * Pins the fixed-point position type, in which 4096 raw units make one cell, leaving 12 bits for
 * the fraction. The tests go from the scalar helpers (float conversion, product, root) to the
 * vector operations built on them, then to cells, rotation, equality and text. Expected values are
 * exact, rounding direction included, because the helpers do not all round the same way.
 */
using System.Numerics;
using Engine;
using Match3;

namespace Board.Tests.Base;

public class PositionTests : IDisposable
{
    private readonly TestWorld world = new();

    /// <summary>
    /// Fractions are rounded to seven significant digits: 2 / 4096 is 0.00048828125 and reads
    /// 0.0004882813. The last row has the whole part 4096, the highest the table takes.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.0002441406f)]
    [InlineData(2, 0.0004882813f)]
    [InlineData(-1, -0.0002441406f)]
    [InlineData(4096, 1f)]
    [InlineData(6144, 1.5f)]
    [InlineData(-6144, -1.5f)]
    [InlineData(4096 * 4096 + 4095, 4096.99976f)]
    public void PositionToFloat_uses_the_rounded_tables(int raw, float expected)
    {
        Assert.Equal(expected, Position.PositionToFloat(raw));
    }

    [Fact]
    public void Every_fraction_is_within_seven_significant_digits_and_increasing()
    {
        float previous = -1f;
        for (int k = 1; k < 4096; k++)
        {
            float value = Position.PositionToFloat(k);
            double exact = k / 4096.0;
            // Rounding to seven digits costs at most 5e-7 of the value and storing it as a float
            // about 6e-8 more, hence the bound of 6e-7.
            Assert.InRange(Math.Abs(value - exact), 0, exact * 6e-7);
            Assert.True(value > previous, $"not increasing at {k}");
            // Whole part and fraction are looked up apart and added, so the fraction's entry must
            // reappear unchanged under 2.
            Assert.Equal(2f + value, Position.PositionToFloat(2 * 4096 + k));
            previous = value;
        }
    }

    [Fact]
    public void PositionToFloat_past_the_table_raises()
    {
        Assert.Throws<IndexOutOfRangeException>(() => Position.PositionToFloat(4097 * 4096));
    }

    /// <summary>
    /// -0.7 * 4096 is -2867.2 and gives -2867, where rounding down would give -2868.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 6144)]
    [InlineData(0.00024f, 0)]
    [InlineData(-0.7f, -2867)]
    [InlineData(9.8f, 40140)]
    public void FloatToPosition_truncates_toward_zero(float value, int expected)
    {
        Assert.Equal(expected, Position.FloatToPosition(value));
    }

    /// <summary>
    /// Unlike the float conversion, the product rounds toward minus infinity: -3 * 2048 / 4096 is
    /// -1.5 and gives -2. The last row's raw product, 10,000,000,000, overflows an int, so the
    /// multiplication needs 64 bits before scaling back.
    /// </summary>
    [Theory]
    [InlineData(4096, -1, -1)]
    [InlineData(-1, 4096, -1)]
    [InlineData(6144, 6144, 9216)]
    [InlineData(4096, 4096, 4096)]
    [InlineData(-6144, 2048, -3072)]
    [InlineData(3, 2048, 1)]
    [InlineData(-3, 2048, -2)]
    [InlineData(3, -2048, -2)]
    [InlineData(100000, 100000, 2441406)]
    public void Multiply_is_the_20_12_product(int a, int b, int expected)
    {
        Assert.Equal(expected, Position.Multiply(a, b));
    }

    /// <summary>
    /// The whole part's root is cut to an integer and the raw fraction's root is added unscaled:
    /// 8192 (2.0) gives 4096 (1.0), 2048 gives 45, and 9 * 4096 + 16 gives 3 * 4096 + 4. A negative
    /// input keeps its sign.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4096, 4096)]
    [InlineData(8192, 4096)]
    [InlineData(16384, 8192)]
    [InlineData(2048, 45)]
    [InlineData(-16384, -8192)]
    [InlineData(9 * 4096 + 16, 3 * 4096 + 4)]
    public void Sqrt_roots_whole_and_fraction_apart(int value, int expected)
    {
        Assert.Equal(expected, Position.Sqrt(value));
    }

    [Fact]
    public void Sqrt_past_the_table_raises()
    {
        // A whole part of 4096 is already past the root table, though PositionToFloat still
        // accepts it.
        Assert.Throws<IndexOutOfRangeException>(() => Position.Sqrt(4096 * 4096));
    }

    [Fact]
    public void Magnitude_and_dot_build_on_multiply_and_sqrt()
    {
        var p = new Position(3 * 4096, 4 * 4096);
        Assert.Equal(25 * 4096, p.SqrMagnitude);
        Assert.Equal(5 * 4096, p.Magnitude);
        // In cell units this is 3 * 2 + 4 * 0.5 = 8.
        Assert.Equal(3 * 4096 * 2 + 4 * 4096 / 2, Position.Dot(p, new Position(2 * 4096, 2048)));
    }

    /// <summary>
    /// Raw -1 lies in cell -1; a division truncating toward zero would put it in cell 0 and make
    /// that cell twice as wide.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, -1, -1)]
    [InlineData(4095, 4096, 0, 1)]
    [InlineData(-4096, -4097, -1, -2)]
    public void Cell_of_a_position_rounds_toward_minus_infinity(int x, int y, int cx, int cy)
    {
        Assert.Equal(new Vector2Int(cx, cy), new Position(x, y).ToVector2Int());
    }

    [Fact]
    public void FloorToInt_clears_the_fraction_toward_minus_infinity()
    {
        Assert.Equal(new Position(-4096, 4096), new Position(-1, 5000).FloorToInt());
    }

    [Fact]
    public void A_cell_converts_to_its_lower_left_corner()
    {
        Assert.Equal(new Position(2 * 4096, -3 * 4096), (Position)new Vector2Int(2, -3));
        // The field index is y * width + x of the containing cell, fractions dropped: 3 * 7 + 2 =
        // 23.
        Assert.Equal(3 * 7 + 2, new Position(2 * 4096 + 2048, 3 * 4096 + 4095).ToFieldIndex(7));
    }

    [Fact]
    public void Float_vectors_convert_through_the_tables()
    {
        // The z of 9 is dropped and comes back as 0.
        var p = Position.FromVector(new Vector3(1.5f, -0.25f, 9f));
        Assert.Equal(new Position(6144, -1024), p);
        Assert.Equal(new Vector3(1.5f, -0.25f, 0f), p.ToVector3());
        Assert.Equal(new Vector2(1.5f, -0.25f), (Vector2)p);
    }

    /// <summary>
    /// One turn maps (x, y) to (y, -x), and counts wrap modulo four, so -3 and 5 both act as 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 5)]
    [InlineData(1, 5, -3)]
    [InlineData(-3, 5, -3)]
    [InlineData(5, 5, -3)]
    [InlineData(2, -3, -5)]
    [InlineData(-2, -3, -5)]
    [InlineData(3, -5, 3)]
    [InlineData(-1, -5, 3)]
    [InlineData(-5, -5, 3)]
    public void RotationClockwise_turns_by_quarter_turns(int turns, int x, int y)
    {
        Assert.Equal(new Position(x, y), new Position(3, 5).RotationClockwise(turns));
    }

    [Fact]
    public void Arithmetic_wraps_and_equality_is_by_value()
    {
        var max = new Position(int.MaxValue, 0);
        Assert.Equal(new Position(int.MinValue, 0), max + new Position(1, 0));
        Assert.Equal(new Position(1, -2), new Position(4, 4) - new Position(3, 6));
        Assert.True(new Position(1, 2).Equals((object)new Position(1, 2)));
        Assert.False(new Position(1, 2).Equals((object)new Vector2Int(1, 2)));
        // The hash is x ^ (y << 2), here 1 ^ 8 = 9.
        Assert.Equal(1 ^ (2 << 2), new Position(1, 2).GetHashCode());
    }

    [Fact]
    public void ToString_writes_cell_units_whatever_the_culture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, which would blur with the comma between x and y if
            // ToString followed the culture.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("(1.5,-0.0002441406)", new Position(6144, -1).ToString());
        }
        finally
        {
            // The culture belongs to the thread, which later tests may reuse, so it is restored
            // even when the assertion fails.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    public void Dispose() => world.Dispose();
}

/// <summary>
/// Checks the angle opposite side c, acos((a² + b² - c²) / 2ab), in radians: 3, 4, 5 gives π/2.
/// </summary>
public sealed class TriangleAngleTests
{
    [Theory]
    [InlineData(3f, 4f, 5f, MathF.PI / 2f)]
    [InlineData(1f, 1f, 1f, MathF.PI / 3f)]
    [InlineData(2f, 2f, 0f, 0f)]
    public void The_angle_opposite_a_side_follows_the_law_of_cosines(float a, float b, float c, float expected) =>
        Assert.Equal(expected, Pico.Math.CaclAngle(a, b, c), 5);
}

using System.Numerics;

namespace Engine;

/// <summary>
/// The engine's shared random generator, for fresh play seeds and view effects. Never for board rules,
/// which draw from their own recorded streams.
/// </summary>
public static class EngineRandom
{
    /// <summary>The generator behind the static calls; replace or reseed it in tests.</summary>
    public static RandomGenerator Generator { get; set; } = new(StartSeed());

    public static void InitState(int seed) => Generator.Reseed(seed);

    /// <inheritdoc cref="RandomGenerator.Range(int, int)"/>
    public static int Range(int min, int max) => Generator.Range(min, max);

    /// <inheritdoc cref="RandomGenerator.Range(float, float)"/>
    public static float Range(float min, float max) => Generator.Range(min, max);

    /// <inheritdoc cref="RandomGenerator.Value"/>
    public static float Value => Generator.Value;

    /// <inheritdoc cref="RandomGenerator.InsideUnitCircle"/>
    public static Vector2 InsideUnitCircle => Generator.InsideUnitCircle;

    private static int StartSeed() => unchecked((int)Environment.TickCount64 ^ Guid.NewGuid().GetHashCode());
}

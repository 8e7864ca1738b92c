using System.Numerics;

namespace Engine;

/// <summary>
/// The engine's shared random generator, for fresh play seeds and view effects. Never for board rules,
/// which draw from their own recorded streams.
/// </summary>
public static class EngineRandom
{
    private static RandomGenerator processGenerator = new(StartSeed());

    /// <summary>The generator behind the static calls: the running loop's own (each loop starts on a fresh
    /// seed), or the process's when no loop runs. Replace or reseed it in tests.</summary>
    public static RandomGenerator Generator
    {
        get => EngineLoop.Current is { } loop ? loop.Services.GetOrAdd(static () => new RandomGenerator(StartSeed())) : processGenerator;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (EngineLoop.Current is { } loop) loop.Services.Set(value);
            else processGenerator = value;
        }
    }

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

namespace Engine;

/// <summary>
/// The game's one source of random numbers, so tests can make every draw repeatable with
/// <see cref="Seed"/>. Main thread only: System.Random is not thread safe.
/// </summary>
public static class RandomSource
{
    private const int FloatSteps = 1 << 24;
    private static Random generator = new();

    /// <summary>Restarts the sequence from a seed; the same seed gives the same draws.</summary>
    public static void Seed(int seed) => generator = new Random(seed);

    /// <summary>Draws from the given generator from now on.</summary>
    public static void Use(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        generator = random;
    }

    /// <summary>An integer from minInclusive up to but not including maxExclusive; minInclusive when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : generator.Next(minInclusive, maxExclusive);

    /// <summary>A float between the two bounds, both included.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * Value;

    /// <summary>A float from 0 to 1, both included.</summary>
    public static float Value => generator.Next(FloatSteps + 1) / (float)FloatSteps;
}

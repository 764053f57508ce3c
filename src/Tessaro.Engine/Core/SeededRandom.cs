namespace Tessaro.Engine;

/// <summary>The world's random source, seeded so that runs repeat.</summary>
public sealed class SeededRandom
{
    private readonly Random random;

    /// <summary>Creates a source with the given seed.</summary>
    public SeededRandom(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>The seed this source started from.</summary>
    public int Seed { get; }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A number between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + ((max - min) * (float)random.NextDouble());

    /// <summary>A number in [0, 1).</summary>
    public float Value => (float)random.NextDouble();

    /// <summary>A non-negative whole number.</summary>
    public int Next() => random.Next();
}

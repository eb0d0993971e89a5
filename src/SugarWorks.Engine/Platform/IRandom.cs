namespace SugarWorks.Engine.Platform;

/// <summary>The one source of random numbers; tests seed it.</summary>
public interface IRandom
{
    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    int Range(int minInclusive, int maxExclusive);
    /// <summary>A number from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/>, both included.</summary>
    float Range(float minInclusive, float maxInclusive);
}

public sealed class SeededRandom : IRandom
{
    private const int Steps = 1 << 24;
    private readonly Random _random;

    public SeededRandom(int seed) => _random = new Random(seed);

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        // Steps + 1 outcomes so that both ends can come up.
        float t = _random.Next(0, Steps + 1) / (float)Steps;
        return minInclusive + (maxInclusive - minInclusive) * t;
    }
}

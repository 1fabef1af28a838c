namespace CarryOn.Platform.Engine.Maths;

/// <summary>
/// The world's random numbers. Seeded, so a run with the same seed and the same input plays out the same way.
/// </summary>
public sealed class EngineRandom
{
    public const int DefaultSeed = 20_240_601;

    private Random _random;

    public EngineRandom(int seed = DefaultSeed)
    {
        _random = new Random(seed);
    }

    /// <summary>Uniform in the closed range 0 to 1.</summary>
    public float Value => Range(0f, 1f);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>Uniform in the closed range <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max)
    {
        if (float.IsNaN(min) || float.IsNaN(max) || min > max)
        {
            throw new ArgumentException($"Random range {min} to {max} is not a range.", nameof(max));
        }

        // Drawing whole steps of 2^24 + 1 makes both ends reachable.
        const int steps = 1 << 24;
        var t = _random.Next(steps + 1) / (float)steps;
        return min + (max - min) * t;
    }

    /// <summary>Uniform integer from <paramref name="min"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (min >= maxExclusive)
        {
            throw new ArgumentException($"Random range {min} to {maxExclusive} (exclusive) is empty.", nameof(maxExclusive));
        }

        return _random.Next(min, maxExclusive);
    }
}

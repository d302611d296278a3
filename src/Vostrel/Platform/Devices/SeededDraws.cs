namespace Vostrel.Platform.Devices;

/// <summary>Raw numbers from a seeded generator: the same seed gives the same run.</summary>
public sealed class SeededDraws : IRandomDraws
{
    // A closed draw picks one of 2^53 + 1 evenly spaced points of [0, 1], so both ends come up as often as any.
    private const long ClosedSteps = 1L << 53;

    private readonly System.Random _random;

    /// <summary>Seeds the generator.</summary>
    public SeededDraws(int seed)
    {
        _random = new System.Random(seed);
    }

    /// <inheritdoc/>
    public double NextHalfOpen() => _random.NextDouble();

    /// <inheritdoc/>
    public double NextClosed() => _random.NextInt64(0, ClosedSteps + 1) / (double)ClosedSteps;

    /// <inheritdoc/>
    public int NextInt(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);
}

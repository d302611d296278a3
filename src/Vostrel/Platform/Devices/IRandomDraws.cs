namespace Vostrel.Platform.Devices;

/// <summary>
/// Where a <see cref="RandomSource"/> gets its raw numbers: a seeded generator in a game, a script of
/// chosen numbers in a test that needs an exact draw (say, one that lands on the top of a closed range).
/// </summary>
public interface IRandomDraws
{
    /// <summary>A number in [0, 1) (the top never).</summary>
    double NextHalfOpen();

    /// <summary>A number in [0, 1], both ends possible.</summary>
    double NextClosed();

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>), the range not empty.</summary>
    int NextInt(int minInclusive, int maxExclusive);
}

namespace Vostrel.Platform;

/// <summary>The engine's seeded random source: the same seed gives the same run.</summary>
public sealed class RandomSource
{
    private readonly System.Random _random;

    /// <summary>Seeds the source.</summary>
    public RandomSource(int seed)
    {
        _random = new System.Random(seed);
    }

    internal RandomSource(System.Random random)
    {
        _random = random;
    }

    /// <summary>A uniform float in [0, 1).</summary>
    public float Value => BelowTop((float)_random.NextDouble(), 1f);

    /// <summary>A uniform float in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public float Range(float min, float max)
    {
        float v = min + (float)(_random.NextDouble() * (max - min));
        return max > min ? BelowTop(v, max) : v;
    }

    /// <summary>A uniform int in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    // A double just under the top rounds up to it as a float; the top is never handed out.
    private static float BelowTop(float v, float top) => v < top ? v : MathF.BitDecrement(top);
}

/// <summary>The running engine's random source, for game code.</summary>
public static class Rng
{
    /// <summary>A uniform float in [0, 1).</summary>
    public static float Value => Engine.Current.Random.Value;

    /// <summary>A uniform float in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public static float Range(float min, float max) => Engine.Current.Random.Range(min, max);

    /// <summary>A uniform int in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>).</summary>
    public static int Range(int minInclusive, int maxExclusive) => Engine.Current.Random.Range(minInclusive, maxExclusive);
}

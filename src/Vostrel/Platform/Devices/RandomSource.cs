namespace Vostrel.Platform.Devices;

/// <summary>
/// The engine's random source: uniform draws over half-open and closed ranges, from seeded numbers (the same
/// seed gives the same run) or from numbers a test scripted (<see cref="ScriptedDraws"/>).
/// </summary>
public sealed class RandomSource
{
    private readonly IRandomDraws _draws;

    /// <summary>Seeds the source.</summary>
    public RandomSource(int seed)
        : this(new SeededDraws(seed))
    {
    }

    /// <summary>Draws from <paramref name="draws"/>.</summary>
    public RandomSource(IRandomDraws draws)
    {
        ArgumentNullException.ThrowIfNull(draws);
        _draws = draws;
    }

    /// <summary>A uniform float in [0, 1).</summary>
    public float Value => BelowTop((float)_draws.NextHalfOpen(), 1f);

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public float ValueInclusive => Math.Clamp((float)_draws.NextClosed(), 0f, 1f);

    /// <summary>A uniform float in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public float Range(float min, float max)
    {
        float v = min + (float)(_draws.NextHalfOpen() * (max - min));
        return max > min ? BelowTop(v, max) : v;
    }

    /// <summary>A uniform float in [<paramref name="min"/>, <paramref name="max"/>], both ends included (a draw
    /// at the top gives exactly <paramref name="max"/>); min when the range is empty or reversed.</summary>
    public float RangeInclusive(float min, float max)
    {
        if (!(max > min))
        {
            return min;
        }
        double u = _draws.NextClosed();
        if (u >= 1.0)
        {
            return max;
        }
        float v = min + (float)(u * (max - min));
        return Math.Clamp(v, min, max);
    }

    /// <summary>A uniform int in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _draws.NextInt(minInclusive, maxExclusive);

    // A double just under the top rounds up to it as a float; the top is never handed out.
    private static float BelowTop(float v, float top) => v < top ? v : MathF.BitDecrement(top);
}

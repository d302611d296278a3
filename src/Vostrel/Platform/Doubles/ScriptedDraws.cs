namespace Vostrel.Platform.Doubles;

/// <summary>
/// Raw numbers a test chose, handed out in order: each is a point of [0, 1] that the draw scales to its
/// range (1 is the top of a closed range; for a half-open range or an integer draw it becomes the highest
/// value below the top). Running out of numbers is a fault of the test and throws.
/// </summary>
public sealed class ScriptedDraws : IRandomDraws
{
    private readonly Queue<double> _values = new();

    /// <summary>Scripts the numbers to hand out, each in [0, 1].</summary>
    public ScriptedDraws(params double[] values)
    {
        Add(values);
    }

    /// <summary>Numbers not handed out yet.</summary>
    public int Remaining => _values.Count;

    /// <summary>Adds numbers to the end of the script.</summary>
    public void Add(params double[] values)
    {
        foreach (double v in values)
        {
            if (!(v >= 0.0 && v <= 1.0))
            {
                throw new ArgumentOutOfRangeException(nameof(values), v, "a scripted draw lies in [0, 1]");
            }
            _values.Enqueue(v);
        }
    }

    /// <inheritdoc/>
    public double NextHalfOpen()
    {
        double v = Next();
        return v < 1.0 ? v : Math.BitDecrement(1.0);
    }

    /// <inheritdoc/>
    public double NextClosed() => Next();

    /// <inheritdoc/>
    public int NextInt(int minInclusive, int maxExclusive)
    {
        long span = (long)maxExclusive - minInclusive;
        long step = Math.Min(span - 1, (long)(Next() * span));
        return (int)(minInclusive + step);
    }

    private double Next() =>
        _values.TryDequeue(out double v) ? v : throw new InvalidOperationException("the scripted random draws ran out");
}

using System.Globalization;

namespace Vostrel.Desktop;

/// <summary>
/// Frame times measured by the window (the whole frame, less what a tool's script does itself, and the renderer's
/// part of it), summed up as percentiles. Keeps at most <see cref="MaxSamples"/> frames: a run far longer keeps its first ones.
/// </summary>
internal sealed class FrameTimes
{
    public const int MaxSamples = 1 << 20;

    private readonly List<double> _frame = [];
    private readonly List<double> _renderer = [];

    public int Count => _frame.Count;

    /// <summary>One frame: its whole time and the renderer's share of it, in milliseconds.</summary>
    public void Add(double frameMs, double rendererMs)
    {
        if (_frame.Count < MaxSamples)
        {
            _frame.Add(frameMs);
            _renderer.Add(rendererMs);
        }
    }

    /// <summary>The <paramref name="percent"/> percentile (nearest rank) of <paramref name="samples"/>; 0 when empty.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double percent)
    {
        if (samples.Count == 0)
        {
            return 0;
        }
        double[] sorted = [.. samples];
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank, 1, sorted.Length) - 1];
    }

    public double FramePercentile(double percent) => Percentile(_frame, percent);

    public double RendererPercentile(double percent) => Percentile(_renderer, percent);

    /// <summary>One line for the smoke run's output.</summary>
    public string Summary()
    {
        static string Ms(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
        double p50 = FramePercentile(50), p99 = FramePercentile(99), r50 = RendererPercentile(50), r99 = RendererPercentile(99);
        string share = p50 > 0 ? ((int)Math.Round(100 * r50 / p50)).ToString(CultureInfo.InvariantCulture) : "0";
        return $"frame time over {Count} frames: p50 {Ms(p50)} ms, p99 {Ms(p99)} ms; renderer p50 {Ms(r50)} ms ({share}% of the p50 frame), p99 {Ms(r99)} ms";
    }
}

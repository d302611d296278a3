namespace Vostrel.Desktop.Rendering;

/// <summary>The bounding box of a rectangle turned about the origin of its own frame.</summary>
internal static class TurnedBox
{
    /// <summary>
    /// The box around the rectangle (<paramref name="x0"/>, <paramref name="y0"/>)-(<paramref name="x1"/>,
    /// <paramref name="y1"/>) turned <paramref name="rotation"/> radians clockwise (y down) about (0, 0).
    /// </summary>
    public static void Of(float x0, float y0, float x1, float y1, float rotation, out float left, out float top, out float right, out float bottom)
    {
        if (rotation == 0f)
        {
            left = MathF.Min(x0, x1);
            right = MathF.Max(x0, x1);
            top = MathF.Min(y0, y1);
            bottom = MathF.Max(y0, y1);
            return;
        }
        float cos = MathF.Cos(rotation), sin = MathF.Sin(rotation);
        float ax = x0 * cos, ay = x0 * sin, bx = x1 * cos, by = x1 * sin;
        float cx = -y0 * sin, cy = y0 * cos, dx = -y1 * sin, dy = y1 * cos;
        left = MathF.Min(ax, bx) + MathF.Min(cx, dx);
        right = MathF.Max(ax, bx) + MathF.Max(cx, dx);
        top = MathF.Min(ay, by) + MathF.Min(cy, dy);
        bottom = MathF.Max(ay, by) + MathF.Max(cy, dy);
    }
}

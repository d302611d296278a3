/*
 * Grows one outline by boolean union. Each shape method builds a temporary path and hands it to
 * Add, which merges it, disposes it and returns the builder so that calls can be chained. A merge
 * replaces the stored path and disposes the old one, so what Path returns is valid only until the
 * next merge; callers copy it to keep it.
 */
using SkiaSharp;

namespace Vostrel.Content.Art;

/// <summary>Collects simple parts (boxes, polygons, circles) into one outline by union.</summary>
internal sealed class ShapeBuilder
{
    private SKPath _path = new();

    public SKPath Path => _path;

    public ShapeBuilder Rect(float x, float y, float w, float h, float r = 0f)
    {
        var p = new SKPath();
        if (r > 0)
        {
            p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        }
        else
        {
            p.AddRect(new SKRect(x, y, x + w, y + h));
        }
        return Add(p);
    }

    public ShapeBuilder Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2)
        {
            p.LineTo(xy[i], xy[i + 1]);
        }
        p.Close();
        return Add(p);
    }

    public ShapeBuilder Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return Add(p);
    }

    public ShapeBuilder Oval(float x, float y, float w, float h)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(x, y, x + w, y + h));
        return Add(p);
    }

    /// <summary>A custom path (curves); it is merged like the other parts.</summary>
    public ShapeBuilder Path2(Action<SKPath> draw)
    {
        var p = new SKPath();
        draw(p);
        return Add(p);
    }

    /// <summary>
    /// Takes ownership of the part, so a caller that still needs it passes a copy. When the union
    /// fails and Op gives null, the outline stays as it was, without that part.
    /// </summary>
    public ShapeBuilder Add(SKPath part)
    {
        using (part)
        {
            SKPath? merged = _path.IsEmpty ? new SKPath(part) : _path.Op(part, SKPathOp.Union);
            if (merged is not null)
            {
                _path.Dispose();
                _path = merged;
            }
        }
        return this;
    }

    public SKPath Minus(SKPath holes) => holes.IsEmpty ? new SKPath(_path) : (_path.Op(holes, SKPathOp.Difference) ?? new SKPath(_path));
}

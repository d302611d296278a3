/*
 * Builds emblem and glyph outlines from multiples of r around (cx, cy), with y growing downwards,
 * so cy - r is the top. Emblem, Question and Exclamation merge their parts in a ShapeBuilder,
 * while Circle and Star fill a single path directly. Every method returns a new path, which the
 * caller owns and has to dispose. Rays, teeth and snowflake arms are drawn pointing up and then
 * turned about the centre.
 */
using SkiaSharp;

namespace Vostrel.Content.Art;

/// <summary>Small symbols drawn as paths centred on (cx, cy) within radius r: case emblems and icon glyphs.</summary>
internal static class Symbols
{
    public static SKPath Emblem(CaseEmblem emblem, float cx, float cy, float r)
    {
        var b = new ShapeBuilder();
        switch (emblem)
        {
            case CaseEmblem.Flame:
                b.Path2(p =>
                {
                    // Runs clockwise from the tip: down the right side, across the base, up to a
                    // lower shoulder on the left. The last curve sags to about cy - 0.34r before
                    // it climbs back to the tip, which splits off a small second tongue.
                    p.MoveTo(cx, cy - r);
                    p.CubicTo(cx + r * 0.2f, cy - r * 0.4f, cx + r * 0.9f, cy - r * 0.2f, cx + r * 0.75f, cy + r * 0.35f);
                    p.CubicTo(cx + r * 0.6f, cy + r * 0.9f, cx - r * 0.6f, cy + r * 0.9f, cx - r * 0.75f, cy + r * 0.35f);
                    p.CubicTo(cx - r * 0.85f, cy - r * 0.05f, cx - r * 0.5f, cy - r * 0.3f, cx - r * 0.35f, cy - r * 0.55f);
                    p.CubicTo(cx - r * 0.25f, cy - r * 0.2f, cx - r * 0.1f, cy - r * 0.2f, cx, cy - r);
                    p.Close();
                });
                break;
            case CaseEmblem.Snowflake:
                for (int i = 0; i < 6; i++)
                {
                    float a = i * 60f;
                    using var arm = new SKPath();
                    arm.AddRect(new SKRect(cx - r * 0.09f, cy - r, cx + r * 0.09f, cy));
                    arm.AddRect(new SKRect(cx - r * 0.35f, cy - r * 0.7f, cx + r * 0.35f, cy - r * 0.58f));
                    arm.Transform(SKMatrix.CreateRotationDegrees(a, cx, cy));
                    // Add disposes what it receives and the using disposes arm, so each gets its
                    // own path.
                    b.Add(new SKPath(arm));
                }
                b.Circle(cx, cy, r * 0.2f);
                break;
            case CaseEmblem.Leaf:
                b.Path2(p =>
                {
                    p.MoveTo(cx - r * 0.8f, cy + r * 0.8f);
                    p.CubicTo(cx - r * 0.9f, cy - r * 0.3f, cx, cy - r, cx + r * 0.9f, cy - r * 0.9f);
                    p.CubicTo(cx + r * 0.9f, cy, cx + r * 0.2f, cy + r * 0.8f, cx - r * 0.8f, cy + r * 0.8f);
                    p.Close();
                });
                break;
            case CaseEmblem.Sun:
                b.Circle(cx, cy, r * 0.5f);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45f;
                    using var ray = new SKPath();
                    // The rays start 0.6r from the centre while the disc ends at 0.5r, so a gap of
                    // 0.1r keeps them apart after the union.
                    ray.MoveTo(cx - r * 0.12f, cy - r * 0.6f);
                    ray.LineTo(cx, cy - r);
                    ray.LineTo(cx + r * 0.12f, cy - r * 0.6f);
                    ray.Close();
                    ray.Transform(SKMatrix.CreateRotationDegrees(a, cx, cy));
                    b.Add(new SKPath(ray));
                }
                break;
            case CaseEmblem.Bolt:
                b.Poly(cx + r * 0.2f, cy - r, cx - r * 0.6f, cy + r * 0.1f, cx - r * 0.05f, cy + r * 0.1f, cx - r * 0.25f, cy + r,
                    cx + r * 0.6f, cy - r * 0.15f, cx + r * 0.05f, cy - r * 0.15f);
                break;
            case CaseEmblem.Wave:
                b.Path2(p =>
                {
                    // The second curve doubles back under the crest at (cx + 0.7r, cy - 0.4r),
                    // which makes the curl; the outline then runs out to the right edge and closes
                    // along a flat base.
                    p.MoveTo(cx - r, cy + r * 0.6f);
                    p.CubicTo(cx - r, cy - r * 0.6f, cx + r * 0.1f, cy - r, cx + r * 0.7f, cy - r * 0.4f);
                    p.CubicTo(cx + r * 0.2f, cy - r * 0.55f, cx - r * 0.2f, cy - r * 0.1f, cx + r * 0.1f, cy + r * 0.2f);
                    p.CubicTo(cx + r * 0.4f, cy + r * 0.4f, cx + r * 0.8f, cy + r * 0.2f, cx + r, cy);
                    p.LineTo(cx + r, cy + r * 0.6f);
                    p.Close();
                });
                break;
            case CaseEmblem.Gear:
                for (int i = 0; i < 8; i++)
                {
                    using var tooth = new SKPath();
                    // A tooth reaches inwards to 0.6r, inside the 0.72r disc added below, so teeth
                    // and disc fuse into one outline.
                    tooth.AddRect(new SKRect(cx - r * 0.16f, cy - r, cx + r * 0.16f, cy - r * 0.6f));
                    tooth.Transform(SKMatrix.CreateRotationDegrees(i * 45f, cx, cy));
                    b.Add(new SKPath(tooth));
                }
                b.Circle(cx, cy, r * 0.72f);
                return b.Minus(Circle(cx, cy, r * 0.3f));
            case CaseEmblem.Star:
                return Star(cx, cy, r, r * 0.45f, 5);
            case CaseEmblem.Crown:
                b.Poly(cx - r, cy - r * 0.5f, cx - r * 0.5f, cy, cx, cy - r * 0.8f, cx + r * 0.5f, cy, cx + r, cy - r * 0.5f,
                    cx + r * 0.8f, cy + r * 0.55f, cx - r * 0.8f, cy + r * 0.55f);
                // The band starts at 0.62r and the crown's points end at 0.55r, which leaves a
                // slit of 0.07r between them.
                b.Rect(cx - r * 0.8f, cy + r * 0.62f, r * 1.6f, r * 0.25f, r * 0.05f);
                b.Circle(cx - r, cy - r * 0.55f, r * 0.13f).Circle(cx, cy - r * 0.85f, r * 0.13f).Circle(cx + r, cy - r * 0.55f, r * 0.13f);
                break;
            case CaseEmblem.Moon:
                b.Circle(cx, cy, r * 0.9f);
                // The cutting disc sits up and to the right and breaks through the edge of the
                // 0.9r disc, so a crescent remains, thickest at the lower left.
                return b.Minus(Circle(cx + r * 0.4f, cy - r * 0.25f, r * 0.75f));
            case CaseEmblem.Aurora:
                for (int i = 0; i < 3; i++)
                {
                    // Gives -0.55r, 0 and 0.55r: three copies of one ribbon, stacked evenly about
                    // the centre.
                    float off = (i - 1) * r * 0.55f;
                    b.Path2(p =>
                    {
                        p.MoveTo(cx - r, cy + off + r * 0.15f);
                        p.CubicTo(cx - r * 0.4f, cy + off - r * 0.45f, cx + r * 0.3f, cy + off + r * 0.35f, cx + r, cy + off - r * 0.2f);
                        p.LineTo(cx + r, cy + off + r * 0.05f);
                        p.CubicTo(cx + r * 0.3f, cy + off + r * 0.6f, cx - r * 0.4f, cy + off - r * 0.2f, cx - r, cy + off + r * 0.4f);
                        p.Close();
                    });
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(emblem), emblem, null);
        }
        // The builder's own path stays with the builder, so the result is a copy.
        return new SKPath(b.Path);
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float startDegrees = -90)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Vertices lie 180 / points degrees apart, even ones on the outer radius and odd ones
            // on the inner. With 5 points the step is 36 degrees: the default start of -90 puts
            // the first tip straight up, and the next vertex is an inner one at -54.
            double a = (startDegrees + i * 180.0 / points) * Math.PI / 180;
            float rr = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(cx + (float)Math.Cos(a) * rr, cy + (float)Math.Sin(a) * rr);
            if (i == 0)
            {
                p.MoveTo(pt);
            }
            else
            {
                p.LineTo(pt);
            }
        }
        p.Close();
        return p;
    }

    /// <summary>A question mark as a shape (no font needed).</summary>
    public static SKPath Question(float cx, float cy, float r)
    {
        using var stroke = new SKPath();
        // Angles run clockwise from the right, so the arc starts at the left just below its
        // middle, goes over the top and ends at 440, that is 80 degrees, almost at the bottom.
        // From there the line drops the stem to the centre.
        stroke.AddArc(new SKRect(cx - r * 0.5f, cy - r * 0.95f, cx + r * 0.5f, cy + r * 0.05f), 170, 270);
        stroke.LineTo(cx, cy + r * 0.35f);
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.28f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        var outline = new SKPath();
        // The stroke has to become a filled outline before the union, because merging works on
        // areas and would ignore the pen width. Add then disposes this outline.
        paint.GetFillPath(stroke, outline);
        var q = new ShapeBuilder();
        q.Add(outline);
        // The stem's round cap ends at 0.35r + 0.14r = 0.49r and the dot begins at 0.61r, so the
        // two stay separate.
        q.Circle(cx, cy + r * 0.78f, r * 0.17f);
        return new SKPath(q.Path);
    }

    /// <summary>An exclamation mark as a shape.</summary>
    public static SKPath Exclamation(float cx, float cy, float r)
    {
        var b = new ShapeBuilder();
        // The bar tapers from 0.4r wide to 0.24r and stops at 0.35r; the dot begins at 0.58r.
        b.Poly(cx - r * 0.2f, cy - r, cx + r * 0.2f, cy - r, cx + r * 0.12f, cy + r * 0.35f, cx - r * 0.12f, cy + r * 0.35f);
        b.Circle(cx, cy + r * 0.75f, r * 0.17f);
        return new SKPath(b.Path);
    }
}

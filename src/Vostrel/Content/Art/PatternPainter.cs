/*
 * Fills an area with one of a set of surface patterns, built from a base, a second and an accent
 * colour. Paint holds one switch branch per pattern; a branch takes its measures from the random
 * source, then lays shapes over the area with a shared fill and a shared stroke paint. Many shapes
 * run past the area's edges and depend on the caller's clip to cut them off. Blob and Polygon
 * build closed paths for the branches, which dispose them. The order and number of random draws
 * are part of a pattern's look.
 */
using SkiaSharp;

namespace Vostrel.Content.Art;

/// <summary>
/// Paints a skin's surface pattern over an area (already filled with the base colour and clipped
/// to the weapon's body). The random source is seeded by the skin, so a skin always looks the same.
/// </summary>
internal static class PatternPainter
{
    /// <summary>
    /// With equal arguments and an equally seeded rng the result repeats. Adding, removing or
    /// reordering a draw in a branch shifts all later ones and so alters existing skins; the loops
    /// that draw per cell also make the result depend on the area's size. The upper bound of Next
    /// is exclusive, so Next(12, 22) yields 12 to 21.
    /// </summary>
    public static void Paint(SKCanvas c, SKRect area, SkinPattern pattern, SKColor baseColor, SKColor second, SKColor accent, Random rng)
    {
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        // Both paints belong to this call alone, so a branch may change cap, width or shader
        // without affecting the next skin.
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        float w = area.Width, h = area.Height;
        switch (pattern)
        {
            case SkinPattern.Stripes:
                {
                    // A tilt of 20 to 59 degrees to either side. The amount is drawn before the
                    // sign.
                    float angle = rng.Next(20, 60) * (rng.Next(2) == 0 ? 1 : -1);
                    float band = rng.Next(12, 22);
                    c.Save();
                    // Turning the canvas lets the bars be plain upright rectangles. They start and
                    // end a full width outside the area, so that in an area wider than tall the
                    // turned corners are still covered.
                    c.RotateDegrees(angle, area.MidX, area.MidY);
                    fill.Color = second;
                    // A band of 20 repeats every 44 px, leaving a gap of 24.
                    for (float x = area.Left - w; x < area.Right + w; x += band * 2.2f)
                    {
                        c.DrawRect(x, area.Top - w, band, h + 2 * w, fill);
                    }
                    stroke.Color = accent;
                    stroke.StrokeWidth = 2.5f;
                    // An offset of 1.6 bands is the middle of the gap, which lies between 1 and
                    // 2.2 bands: with a band of 20 the line sits at 32, between 20 and 44.
                    for (float x = area.Left - w + band * 1.6f; x < area.Right + w; x += band * 2.2f)
                    {
                        c.DrawLine(x, area.Top - w, x, area.Bottom + w, stroke);
                    }
                    // Undoes the rotation, which would otherwise stay on the caller's canvas.
                    c.Restore();
                    break;
                }
            case SkinPattern.Camo:
                {
                    SKColor[] colors = [second, accent, second.Shade(-0.35f), baseColor.Shade(0.2f)];
                    // The colours take turns over 46 blobs and later blobs cover earlier ones, so
                    // the list's order affects which colour ends up on top.
                    for (int i = 0; i < 46; i++)
                    {
                        fill.Color = colors[i % colors.Length];
                        // Centres lie inside the area, but a blob's body may reach beyond it. The
                        // x draw comes before the y draw, then the radius of 8 to 24.
                        float cx = area.Left + (float)rng.NextDouble() * w, cy = area.Top + (float)rng.NextDouble() * h;
                        using var blob = Blob(cx, cy, 8 + (float)rng.NextDouble() * 16, rng);
                        c.DrawPath(blob, fill);
                    }
                    break;
                }
            case SkinPattern.Hex:
                {
                    float r = rng.Next(8, 13);
                    // The spacing of upright hexagons: the width is the square root of 3 times r,
                    // and rows are 1.5 r apart. For r = 10 that gives 17.32 and 15.
                    float dx = r * 1.732f, dy = r * 1.5f;
                    stroke.Color = accent;
                    stroke.StrokeWidth = 1.6f;
                    fill.Color = second;
                    int row = 0;
                    for (float y = area.Top - r; y < area.Bottom + r; y += dy, row++)
                    {
                        // Odd rows move half a cell sideways so that the hexagons interlock.
                        for (float x = area.Left - r + (row % 2) * dx / 2; x < area.Right + r; x += dx)
                        {
                            // Starting at 30 degrees puts corners at the top and bottom, as the
                            // spacing requires. The radius is 1 less than the grid's, which makes
                            // room for the outline.
                            using var hex = Polygon(x, y, r - 1, 6, 30);
                            // About a quarter of the cells are filled. The outline follows, so
                            // that the fill does not cover its inner half.
                            if (rng.Next(4) == 0)
                            {
                                c.DrawPath(hex, fill);
                            }
                            c.DrawPath(hex, stroke);
                        }
                    }
                    break;
                }
            case SkinPattern.Carbon:
                {
                    float s = rng.Next(5, 8);
                    SKColor dark = second, light = Mix(second, accent, 0.5f);
                    for (float y = area.Top; y < area.Bottom; y += s)
                    {
                        for (float x = area.Left; x < area.Right; x += s)
                        {
                            // Despite its name, odd is true where column plus row is even,
                            // starting with the first cell (0 + 0). Those cells shade from left to
                            // right and the others from top to bottom, which gives the woven look.
                            bool odd = ((int)((x - area.Left) / s) + (int)((y - area.Top) / s)) % 2 == 0;
                            using var shader = odd
                                ? SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(x + s, y), [dark, light, dark], SKShaderTileMode.Clamp)
                                : SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(x, y + s), [dark.Shade(-0.3f), baseColor, dark.Shade(-0.3f)], SKShaderTileMode.Clamp);
                            fill.Color = SKColors.White;
                            // Gradient points are canvas coordinates, not relative to the
                            // rectangle, so every cell needs a shader of its own.
                            fill.Shader = shader;
                            c.DrawRect(x, y, s, s, fill);
                        }
                    }
                    fill.Shader = null;
                    break;
                }
            case SkinPattern.Fade:
                {
                    bool vertical = rng.Next(3) == 0;
                    // The gradient starts and ends inside the area, and clamping extends the end
                    // colours flat to the edges. For a horizontal fade from x 0 to 200 it runs
                    // from 40 to 170, with the second colour at 105.
                    SKPoint a = vertical ? new SKPoint(area.MidX, area.Top + 20) : new SKPoint(area.Left + 40, area.MidY);
                    SKPoint b = vertical ? new SKPoint(area.MidX, area.Bottom - 20) : new SKPoint(area.Right - 30, area.MidY);
                    using var shader = SKShader.CreateLinearGradient(a, b, [baseColor, second, accent], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
                    fill.Color = SKColors.White;
                    fill.Shader = shader;
                    c.DrawRect(area, fill);
                    fill.Shader = null;
                    break;
                }
            case SkinPattern.Splatter:
                {
                    for (int i = 0; i < 26; i++)
                    {
                        // Every third drop is accent, 9 of the 26. The droplets around a drop keep
                        // its colour, as the fill is not changed in between.
                        fill.Color = i % 3 == 0 ? accent : second;
                        float cx = area.Left + (float)rng.NextDouble() * w, cy = area.Top + (float)rng.NextDouble() * h;
                        float r = 3 + (float)rng.NextDouble() * 9;
                        c.DrawCircle(cx, cy, r, fill);
                        for (int k = 0; k < 5; k++)
                        {
                            double ang = rng.NextDouble() * Math.PI * 2;
                            // Droplets are centred between r + 2 and 2.6 r + 2 from the drop's
                            // middle, so for r = 10 between 12 and 28, and bigger drops scatter
                            // wider.
                            float d = r + 2 + (float)rng.NextDouble() * r * 1.6f;
                            c.DrawCircle(cx + (float)Math.Cos(ang) * d, cy + (float)Math.Sin(ang) * d, 0.8f + (float)rng.NextDouble() * 2f, fill);
                        }
                    }
                    break;
                }
            case SkinPattern.Tiger:
                {
                    fill.Color = second;
                    float step = rng.Next(14, 22);
                    // The step varies by up to 6 px for each stripe. That draw happens after the
                    // stripe's own draws, which matters for the sequence.
                    for (float x = area.Left + rng.Next(0, 10); x < area.Right; x += step + (float)rng.NextDouble() * 6)
                    {
                        bool fromTop = rng.Next(2) == 0;
                        // 45 to 90 percent of the height, so no stripe reaches the opposite edge.
                        float len = h * (0.45f + (float)rng.NextDouble() * 0.45f);
                        float y0 = fromTop ? area.Top : area.Bottom;
                        // Lets the same curve formulas serve both edges: lengths are added going
                        // down from the top and subtracted going up from the bottom.
                        float dir = fromTop ? 1 : -1;
                        float bend = (float)(rng.NextDouble() - 0.5) * 24;
                        using var path = new SKPath();
                        path.MoveTo(x - 5, y0);
                        // The first curve runs from the left root at x - 5 to the tip, and the
                        // second comes back to the right root at x + 6. The root is 11 px wide and
                        // both sides meet at one point, which gives the taper; bend, from -12 to
                        // 12, sways them together.
                        path.CubicTo(x + bend, y0 + dir * len * 0.4f, x - bend, y0 + dir * len * 0.7f, x + bend * 0.5f, y0 + dir * len);
                        path.CubicTo(x - bend + 4, y0 + dir * len * 0.7f, x + bend + 6, y0 + dir * len * 0.4f, x + 6, y0);
                        path.Close();
                        c.DrawPath(path, fill);
                    }
                    break;
                }
            case SkinPattern.Circuit:
                {
                    stroke.Color = accent;
                    stroke.StrokeWidth = 1.8f;
                    // Flat ends stop the trace at its last point, where the pad drawn afterwards
                    // covers the end.
                    stroke.StrokeCap = SKStrokeCap.Butt;
                    fill.Color = accent;
                    float grid = 8;
                    for (int i = 0; i < 34; i++)
                    {
                        // Starts on an 8 px grid: a width of 100 allows columns 0 to 11. An area
                        // narrower than 8 calls Next(0, 0), which returns 0, so the first column
                        // is used.
                        float x = area.Left + rng.Next(0, (int)(w / grid)) * grid, y = area.Top + rng.Next(0, (int)(h / grid)) * grid;
                        using var trace = new SKPath();
                        trace.MoveTo(x, y);
                        for (int seg = 0; seg < 3; seg++)
                        {
                            float len = rng.Next(2, 6) * grid;
                            // A segment goes right, vertically, or diagonally right, never left.
                            // The factor 0.7 keeps diagonals about as long as straight ones: 40
                            // becomes 28 by 28, or 39.6.
                            switch (rng.Next(3))
                            {
                                case 0: x += len; break;
                                case 1: y += rng.Next(2) == 0 ? len : -len; break;
                                default: x += len * 0.7f; y += (rng.Next(2) == 0 ? 1 : -1) * len * 0.7f; break;
                            }
                            trace.LineTo(x, y);
                        }
                        c.DrawPath(trace, stroke);
                        c.DrawCircle(x, y, 2.8f, fill);
                    }
                    stroke.Color = second;
                    stroke.StrokeWidth = 1f;
                    // These thin lines are drawn over the traces, every 16 px.
                    for (float y = area.Top + 4; y < area.Bottom; y += grid * 2)
                    {
                        c.DrawLine(area.Left, y, area.Right, y, stroke);
                    }
                    break;
                }
            case SkinPattern.Waves:
                {
                    float amp = rng.Next(4, 9), len = rng.Next(24, 44), gap = rng.Next(10, 16);
                    int k = 0;
                    // Starts one amplitude above the area and ends one below, so that crests and
                    // troughs of the outermost waves still show inside.
                    for (float y = area.Top - amp; y < area.Bottom + amp; y += gap, k++)
                    {
                        stroke.Color = k % 3 == 2 ? accent : second;
                        // Two thick waves in the second colour are followed by one thin accent
                        // wave. The thick ones scale with the gap, 4.5 px at a gap of 10, so they
                        // do not grow together as rows move closer.
                        stroke.StrokeWidth = k % 3 == 2 ? 2.5f : gap * 0.45f;
                        using var path = new SKPath();
                        path.MoveTo(area.Left, y);
                        for (float x = area.Left; x <= area.Right; x += 4)
                        {
                            // Each row is shifted by 7 px against the one above, so the crests run
                            // slantwise. The phase uses the absolute x, so moving the area also
                            // moves the wave within it.
                            path.LineTo(x, y + amp * MathF.Sin((x + k * 7) / len * MathF.PI * 2));
                        }
                        c.DrawPath(path, stroke);
                    }
                    break;
                }
            case SkinPattern.Digital:
                {
                    float s = rng.Next(5, 8);
                    SKColor[] colors = [second, accent, second.Shade(-0.3f)];
                    for (int i = 0; i < 40; i++)
                    {
                        // Positions snap to cells of size s, so separate clusters line up with one
                        // another.
                        float x = area.Left + rng.Next(0, (int)(w / s)) * s, y = area.Top + rng.Next(0, (int)(h / s)) * s;
                        fill.Color = colors[i % 3];
                        int cw = rng.Next(2, 6), ch = rng.Next(1, 4);
                        for (int j = 0; j < cw; j++)
                        {
                            for (int q = 0; q < ch; q++)
                            {
                                // Leaves out about one cell in five, which breaks up the block.
                                // The draw happens for every cell, drawn or not.
                                if (rng.Next(5) != 0)
                                {
                                    // Odd columns sit one cell lower, so a cluster with ch = 2
                                    // spans three rows.
                                    c.DrawRect(x + j * s, y + q * s + (j % 2) * s, s, s, fill);
                                }
                            }
                        }
                    }
                    break;
                }
            case SkinPattern.Veins:
                {
                    for (int i = 0; i < 14; i++)
                    {
                        stroke.Color = (i % 2 == 0 ? accent : second).WithAlpha(0.55f + 0.4f * (float)rng.NextDouble());
                        stroke.StrokeWidth = 0.8f + (float)rng.NextDouble() * 2.6f;
                        using var path = new SKPath();
                        // Starting 10 px left of the area, and running 10 px past its right edge,
                        // keeps the line ends out of sight.
                        float x = area.Left - 10, y = area.Top + (float)rng.NextDouble() * h;
                        path.MoveTo(x, y);
                        while (x < area.Right + 10)
                        {
                            // The step right is at least 20 px, which guarantees that the loop
                            // ends. The height wanders by up to 20 px a step and is not held
                            // inside the area.
                            float nx = x + 20 + (float)rng.NextDouble() * 40, ny = y + (float)(rng.NextDouble() - 0.5) * 40;
                            // The control point is the middle of the step, moved by up to 10 px
                            // across and 15 px down or up, so a vein bends between its points.
                            path.QuadTo((x + nx) / 2 + (float)(rng.NextDouble() - 0.5) * 20, (y + ny) / 2 + (float)(rng.NextDouble() - 0.5) * 30, nx, ny);
                            x = nx;
                            y = ny;
                        }
                        c.DrawPath(path, stroke);
                    }
                    break;
                }
            case SkinPattern.Scales:
                {
                    float r = rng.Next(7, 11);
                    stroke.Color = accent;
                    stroke.StrokeWidth = 1.5f;
                    int row = 0;
                    // Rows are 0.8 r apart and painted downwards, so each row overlaps the lower
                    // tips of the one above.
                    for (float y = area.Top - r; y < area.Bottom + r; y += r * 0.8f, row++)
                    {
                        for (float x = area.Left - r + (row % 2) * r; x < area.Right + r; x += r * 2)
                        {
                            using var shader = SKShader.CreateRadialGradient(new SKPoint(x, y + r * 0.7f), r * 1.2f, [second.Shade(0.25f), second.Shade(-0.35f)], SKShaderTileMode.Clamp);
                            fill.Color = SKColors.White;
                            fill.Shader = shader;
                            // Twice r wide and twice r high, so a circle centred at y + 0.7 r, the
                            // same point as the shader's centre.
                            var oval = new SKRect(x - r, y - r * 0.3f, x + r, y + r * 1.7f);
                            // From 0 clockwise by 180 is the lower half. The fill closes through
                            // the centre; the stroke does not, so only the curved edge is
                            // outlined.
                            c.DrawArc(oval, 0, 180, true, fill);
                            c.DrawArc(oval, 0, 180, false, stroke);
                        }
                    }
                    // Drops the reference to the last scale's shader.
                    fill.Shader = null;
                    break;
                }
            case SkinPattern.Chevron:
                {
                    float size = rng.Next(12, 20);
                    int k = 0;
                    // Starts two sizes above the area because the zigzag hangs below y; the first
                    // bands would otherwise leave the top edge bare.
                    for (float y = area.Top - size * 2; y < area.Bottom + size; y += size, k++)
                    {
                        fill.Color = k % 3 == 0 ? accent : k % 3 == 1 ? second : baseColor;
                        using var path = new SKPath();
                        path.MoveTo(area.Left, y);
                        // The upper edge, left to right: with size 15 it dips 9 px and returns,
                        // each slope covering 7.5 px across.
                        for (float x = area.Left; x <= area.Right + size; x += size)
                        {
                            path.LineTo(x + size / 2, y + size * 0.6f);
                            path.LineTo(x + size, y);
                        }
                        path.LineTo(area.Right + size, y + size);
                        // The lower edge, right to left and one size further down (1.6 is 1 plus
                        // the dip of 0.6), which closes the outline into a band.
                        for (float x = area.Right + size; x >= area.Left; x -= size)
                        {
                            path.LineTo(x - size / 2, y + size * 1.6f);
                            path.LineTo(x - size, y + size);
                        }
                        path.Close();
                        c.DrawPath(path, fill);
                    }
                    break;
                }
            case SkinPattern.Contour:
                {
                    // The centre falls in the middle part of the area, between 30 and 70 percent
                    // of each side.
                    float cx = area.Left + w * (0.3f + 0.4f * (float)rng.NextDouble()), cy = area.Top + h * (0.3f + 0.4f * (float)rng.NextDouble());
                    float phase = (float)rng.NextDouble() * 6;
                    // Largest first, from radius 198 down to 9, so the translucent fills of the
                    // smaller rings land on the larger ones and the colour deepens towards the
                    // centre.
                    for (int ring = 22; ring >= 1; ring--)
                    {
                        float rr = ring * 9;
                        using var path = new SKPath();
                        for (int a = 0; a <= 72; a++)
                        {
                            float t = a / 72f * MathF.PI * 2;
                            // Whole multiples of t make the outline meet itself after a full turn.
                            // The ring term turns the three-lobed ripple a little from ring to
                            // ring, so the lines are not mere scaled copies.
                            float wob = 1 + 0.18f * MathF.Sin(3 * t + phase + ring * 0.3f) + 0.1f * MathF.Sin(5 * t - phase);
                            float x = cx + MathF.Cos(t) * rr * wob * 1.6f, y = cy + MathF.Sin(t) * rr * wob;
                            if (a == 0)
                            {
                                path.MoveTo(x, y);
                            }
                            else
                            {
                                path.LineTo(x, y);
                            }
                        }
                        path.Close();
                        // Rings 20, 16, 12, 8 and 4 are filled, before their outline is stroked.
                        if (ring % 4 == 0)
                        {
                            fill.Color = second.WithAlpha(0.45f);
                            c.DrawPath(path, fill);
                        }
                        stroke.Color = ring % 2 == 0 ? accent : second;
                        stroke.StrokeWidth = ring % 2 == 0 ? 1.8f : 1.1f;
                        c.DrawPath(path, stroke);
                    }
                    break;
                }
            case SkinPattern.Dots:
                {
                    float s = rng.Next(7, 11);
                    bool grow = rng.Next(2) == 0;
                    int row = 0;
                    for (float y = area.Top; y < area.Bottom + s; y += s, row++)
                    {
                        for (float x = area.Left + (row % 2) * s / 2; x < area.Right + s; x += s)
                        {
                            // 0 at the left edge and 1 at the right; the extra column beyond the
                            // edge goes slightly above 1.
                            float t = (x - area.Left) / w;
                            // Dot size grows or shrinks across the width: with s = 10 the radius
                            // goes from 1.125 to 4.725 px, or the other way round.
                            float r = s * 0.45f * (grow ? 0.25f + t * 0.8f : 1.05f - t * 0.8f);
                            fill.Color = (row + (int)(x / s)) % 5 == 0 ? accent : second;
                            // In a narrow area t can pass 1 far enough to turn a shrinking radius
                            // negative; the minimum keeps a small dot instead.
                            c.DrawCircle(x, y, Math.Max(0.6f, r), fill);
                        }
                    }
                    break;
                }
            case SkinPattern.Anodized:
                {
                    // The colours read the same in both directions and mirroring repeats them
                    // beyond the short gradient line, so the bands continue without a seam. This
                    // branch draws nothing from the random source.
                    using var shader = SKShader.CreateLinearGradient(new SKPoint(area.Left, area.Top + 20), new SKPoint(area.Left + 40, area.Bottom),
                        [second, baseColor, accent, baseColor, second], [0f, 0.3f, 0.5f, 0.7f, 1f], SKShaderTileMode.Mirror);
                    fill.Color = SKColors.White;
                    fill.Shader = shader;
                    c.DrawRect(area, fill);
                    fill.Shader = null;
                    stroke.Color = SKColors.White.WithAlpha(0.12f);
                    stroke.StrokeWidth = 1;
                    for (float x = area.Left; x < area.Right; x += 3)
                    {
                        // Faint lines leaning 12 px over the height give a brushed surface.
                        c.DrawLine(x, area.Top, x + 12, area.Bottom, stroke);
                    }
                    break;
                }
            default:
                // A new pattern value needs a branch above, or painting fails here at run time.
                throw new ArgumentOutOfRangeException(nameof(pattern), pattern, null);
        }
    }

    private static SKColor Mix(SKColor a, SKColor b, float t) => SkiaImages.Mix(a, b, t);

    /// <summary>
    /// Returns a rounded, uneven shape that the caller must dispose, and takes seven draws from
    /// rng. Corner distances are 0.6 to 1.2 times r, stretched by 1.5 sideways: for r = 10 they
    /// reach at most 12 px vertically and 18 px horizontally.
    /// </summary>
    private static SKPath Blob(float cx, float cy, float r, Random rng)
    {
        const int n = 7;
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            double a = i * Math.PI * 2 / n;
            float rr = r * (0.6f + 0.6f * (float)rng.NextDouble());
            pts[i] = new SKPoint(cx + (float)Math.Cos(a) * rr * 1.5f, cy + (float)Math.Sin(a) * rr);
        }
        var path = new SKPath();
        // A closed smooth curve through the midpoints, with the points as controls.
        SKPoint Mid(int i) => new((pts[i % n].X + pts[(i + 1) % n].X) / 2, (pts[i % n].Y + pts[(i + 1) % n].Y) / 2);
        path.MoveTo(Mid(0));
        // Running to n inclusive closes the curve: at i = 7 the control wraps to point 0 and
        // Mid(7) equals Mid(0). Neighbouring curves share the direction of the side their midpoint
        // lies on, so no kink appears.
        for (int i = 1; i <= n; i++)
        {
            path.QuadTo(pts[i % n], Mid(i));
        }
        path.Close();
        return path;
    }

    /// <summary>
    /// Corners go clockwise on screen, since y points down, with 0 degrees at the right. Six sides
    /// from 30 degrees give 30, 90, 150 and so on, an upright hexagon. The caller disposes the
    /// path.
    /// </summary>
    internal static SKPath Polygon(float cx, float cy, float r, int sides, float startDegrees)
    {
        var path = new SKPath();
        for (int i = 0; i < sides; i++)
        {
            double a = (startDegrees + i * 360.0 / sides) * Math.PI / 180;
            var p = new SKPoint(cx + (float)Math.Cos(a) * r, cy + (float)Math.Sin(a) * r);
            if (i == 0)
            {
                path.MoveTo(p);
            }
            else
            {
                path.LineTo(p);
            }
        }
        path.Close();
        return path;
    }
}

/*
 * Renders icons, ground tiles, frames and nine-slice panels as bitmaps, from fixed coordinates or
 * a given size. Every picture method passes a callback to Draw, which supplies a transparent
 * canvas and one antialiased paint and returns the finished bitmap. Inside a callback, gradient
 * bodies mostly go through Fill, which has a paint of its own, while details use the shared paint,
 * whose style, colour and shader carry over from step to step. Later shapes cover earlier ones, so
 * statement order is the layering. Nothing is cached here: each call renders again.
 */
using SkiaSharp;
using Vostrel.Board;

namespace Vostrel.Content.Art;

/// <summary>Draws the small pictures of the board and its panels.</summary>
internal static class IconArt
{
    /// <summary>
    /// The outline colour that Fill strokes with, so changing it changes every outlined picture at
    /// once. RarityShape and the grid lines of Tile use colours of their own and do not follow it.
    /// </summary>
    private static readonly SKColor s_ink = new(0x16, 0x18, 0x1D);

    /// <summary>
    /// The canvas and paint live only for the length of the callback, so a callback must not keep
    /// them. The bitmap is not disposed here; it passes to the caller.
    /// </summary>
    public static SKBitmap Draw(int width, int height, Action<SKCanvas, SKPaint> draw)
    {
        SKBitmap bitmap = SkiaImages.NewBitmap(width, height);
        using var c = new SKCanvas(bitmap);
        // The callbacks leave corners and gaps unpainted, and those must be see-through, so the
        // bitmap is wiped before anything is drawn.
        c.Clear(SKColors.Transparent);
        using var p = new SKPaint { IsAntialias = true };
        draw(c, p);
        c.Flush();
        return bitmap;
    }

    /// <summary>
    /// Paints a path with a vertical gradient and, when outline is above 0, an ink border. The
    /// stroke is centred on the path, so half of it lies outside: a disc of radius 29 with outline
    /// 2.5 reaches 30.25, which still fits a 64 px picture centred at 32.
    /// </summary>
    public static void Fill(SKCanvas c, SKPath path, SKColor top, SKColor bottom, float outline = 0f)
    {
        using var p = new SKPaint { IsAntialias = true };
        // The gradient runs over the path's own bounds, so top and bottom land on the shape's
        // upper and lower edge wherever it sits in the picture.
        SKRect b = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [top, bottom], SKShaderTileMode.Clamp);
        // With a shader set, only the alpha of the paint's colour counts; an opaque colour keeps
        // the gradient at full strength.
        p.Color = SKColors.White;
        p.Shader = shader;
        c.DrawPath(path, p);
        // A shader left in place would override the ink colour and paint the border with the
        // gradient again.
        p.Shader = null;
        // Skia draws a stroke of width 0 as a hairline, so the test is what makes the default of 0
        // mean no border.
        if (outline > 0)
        {
            p.Style = SKPaintStyle.Stroke;
            p.StrokeWidth = outline;
            p.StrokeJoin = SKStrokeJoin.Round;
            p.Color = s_ink;
            c.DrawPath(path, p);
        }
    }

    /// <summary>
    /// Takes a width and height, whereas SKRect wants the right and lower edges, hence the sums.
    /// The caller disposes the path.
    /// </summary>
    private static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKBitmap Coin() => Draw(64, 64, (c, p) =>
    {
        using SKPath rim = Symbols.Circle(32, 32, 29);
        Fill(c, rim, new SKColor(0xFF, 0xE4, 0x7A), new SKColor(0xC8, 0x84, 0x10), 2.5f);
        using SKPath face = Symbols.Circle(32, 32, 21);
        // The gradient runs dark to light, the reverse of the rim's, which makes the face look
        // sunk into the coin. It has no outline.
        Fill(c, face, new SKColor(0xE8, 0xA8, 0x1E), new SKColor(0xFF, 0xD8, 0x5A));
        // A "V" stamped in the middle.
        using var v = new SKPath();
        // The letter is mirrored about x = 32 (21 and 43, 27 and 37, 29 and 35 each add up to 64),
        // so a moved point needs its partner moved too.
        v.MoveTo(21, 20);
        v.LineTo(27, 20);
        v.LineTo(32, 36);
        v.LineTo(37, 20);
        v.LineTo(43, 20);
        v.LineTo(35, 44);
        v.LineTo(29, 44);
        v.Close();
        Fill(c, v, new SKColor(0xFF, 0xF6, 0xC8), new SKColor(0xF0, 0xC0, 0x40), 1.5f);
        SkinArt.Glint(c, 20, 16, 5, SKColors.White);
    });

    public static SKBitmap VideoAd() => Draw(64, 64, (c, p) =>
    {
        using SKPath screen = RoundRect(4, 12, 56, 40, 8);
        Fill(c, screen, new SKColor(0x5C, 0xD6, 0x7A), new SKColor(0x1E, 0x9A, 0x48), 2.5f);
        using var play = new SKPath();
        // The triangle spans y 22 to 42, centred on the screen's middle at 32.
        play.MoveTo(25, 22);
        play.LineTo(43, 32);
        play.LineTo(25, 42);
        play.Close();
        Fill(c, play, SKColors.White, new SKColor(0xE0, 0xF0, 0xE6), 1.5f);
    });

    public static SKBitmap Hand() => Draw(96, 96, (c, p) =>
    {
        // The parts are collected into one path before filling, so a single gradient runs from
        // fingertip to cuff instead of starting anew on each part.
        var b = new ShapeBuilder();
        b.Rect(38, 6, 16, 52, 8);             // pointing finger
        b.Rect(26, 44, 46, 40, 12);           // fist
        b.Rect(54, 38, 14, 22, 7);
        b.Rect(66, 44, 12, 22, 6);
        b.Rect(16, 50, 16, 26, 8);            // thumb
        b.Rect(30, 78, 38, 14, 4);            // cuff
        using SKPath hand = new(b.Path);
        Fill(c, hand, SKColors.White, new SKColor(0xD8, 0xDE, 0xE6), 3f);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 2;
        p.Color = s_ink.WithAlpha(0.6f);
        // Two short creases divide the fingers, and the third line lies on the cuff's top edge: x
        // 30 to 68 at y 78 matches the cuff rectangle, so both must move together.
        c.DrawLine(54, 48, 54, 60, p);
        c.DrawLine(66, 50, 66, 62, p);
        c.DrawLine(30, 78, 68, 78, p);
    });

    public static SKBitmap Exclamation() => Draw(48, 48, (c, p) =>
    {
        using SKPath disc = Symbols.Circle(24, 24, 21);
        Fill(c, disc, new SKColor(0xFF, 0x6A, 0x5A), new SKColor(0xD0, 0x22, 0x22), 2.5f);
        using SKPath mark = Symbols.Exclamation(24, 22, 14);
        // Equal top and bottom colours turn the gradient into a flat fill.
        Fill(c, mark, SKColors.White, SKColors.White);
    });

    /// <summary>White, so that the board tints it with the rarity colour.</summary>
    public static SKBitmap Merge() => Draw(48, 48, (c, p) =>
    {
        using SKPath disc = Symbols.Circle(24, 24, 21);
        Fill(c, disc, SKColors.White, new SKColor(0xE4, 0xE4, 0xE4), 2.5f);
        var b = new ShapeBuilder();
        // Two bars of 8 by 28 cross at (24, 24), the centre of the disc: each spans 10 to 38 along
        // its length and 20 to 28 across.
        b.Rect(20, 10, 8, 28, 3).Rect(10, 20, 28, 8, 3);
        using SKPath plus = new(b.Path);
        Fill(c, plus, s_ink, s_ink);
    });

    public static SKBitmap Lock() => Draw(64, 64, (c, p) =>
    {
        // The shackle is drawn twice along the same line, 10 px wide in ink and then 5 px wide in
        // grey, which leaves a 2.5 px ink edge on both sides.
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 10;
        p.Color = s_ink;
        // Angles run clockwise from the right, so 180 plus a sweep of 180 is the upper half of the
        // oval. It ends at y 23, the oval's middle, where the two straight legs take over.
        c.DrawArc(new SKRect(18, 6, 46, 40), 180, 180, false, p);
        c.DrawLine(18, 23, 18, 30, p);
        c.DrawLine(46, 23, 46, 30, p);
        p.StrokeWidth = 5;
        p.Color = new SKColor(0xB8, 0xC0, 0xCC);
        c.DrawArc(new SKRect(18, 6, 46, 40), 180, 180, false, p);
        c.DrawLine(18, 23, 18, 30, p);
        c.DrawLine(46, 23, 46, 30, p);
        // The keyhole below needs a filling paint. Fill never touches the shared paint, so without
        // this line the circle and slot would come out as strokes.
        p.Style = SKPaintStyle.Fill;
        using SKPath body = RoundRect(8, 28, 48, 32, 7);
        // The body starts at y 28 and is painted after the shackle, whose legs run to y 30, so it
        // hides their ends.
        Fill(c, body, new SKColor(0xF2, 0xC8, 0x4A), new SKColor(0xB0, 0x7C, 0x14), 2.5f);
        p.Color = s_ink;
        c.DrawCircle(32, 41, 5, p);
        c.DrawRect(30, 42, 4, 10, p);
    });

    /// <summary>The drag highlight: a white frame, tinted with the rarity colour by the board.</summary>
    public static SKBitmap Frame(int size) => Draw(size, size, (c, p) =>
    {
        // All measures scale with size. At 100 px the thick line is 5 wide around inset 4,
        // covering 1.5 to 6.5, and the thin one is 1.2 wide around inset 9, covering 8.4 to 9.6,
        // so a narrow gap stays between them.
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = size * 0.05f;
        p.Color = SKColors.White;
        float inset = size * 0.04f;
        c.DrawRoundRect(new SKRect(inset, inset, size - inset, size - inset), size * 0.1f, size * 0.1f, p);
        p.StrokeWidth = size * 0.012f;
        p.Color = SKColors.White.WithAlpha(0.6f);
        float inner = size * 0.09f;
        c.DrawRoundRect(new SKRect(inner, inner, size - inner, size - inner), size * 0.07f, size * 0.07f, p);
    });

    /// <summary>The frame's background: a plain white rounded square, tinted by the board.</summary>
    public static SKBitmap Plate(int size, float alpha = 1f) => Draw(size, size, (c, p) =>
    {
        p.Color = SKColors.White.WithAlpha(alpha);
        // Inset and corner radius equal those of the thick line in Frame, so at the same size the
        // plate's edge runs under the middle of that line. Change them in both places.
        float inset = size * 0.04f;
        c.DrawRoundRect(new SKRect(inset, inset, size - inset, size - inset), size * 0.1f, size * 0.1f, p);
    });

    /// <summary>The rarity marker under a weapon: a white bar with soft ends, tinted by the board.</summary>
    public static SKBitmap RarityMarker() => Draw(160, 20, (c, p) =>
    {
        // The stops at 0.2 and 0.8 keep the bar opaque from x 32 to 128 and fade it over the outer
        // 32 px on each side. The end stops are white with zero alpha, so the fade does not pass
        // through grey.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(160, 0),
            [SKColors.White.WithAlpha(0f), SKColors.White, SKColors.White, SKColors.White.WithAlpha(0f)], [0f, 0.2f, 0.8f, 1f], SKShaderTileMode.Clamp);
        p.Color = SKColors.White;
        p.Shader = shader;
        c.DrawRoundRect(new SKRect(0, 5, 160, 15), 5, 5, p);
    });

    /// <summary>
    /// A rarity's own marker shape, white with a dark rim so that the tint reads on any skin: a
    /// circle, then shapes with more corners as the rarity rises (triangle, square, diamond, pentagon,
    /// hexagon) and a star at the top, so the seven rarities differ by shape as well as colour.
    /// </summary>
    public static SKBitmap RarityShape(int rarity) => Draw(64, 64, (c, p) =>
    {
        using var path = new SKPath();
        // The circle is made 2 px smaller than r, while the star and the shapes with few corners
        // are made larger, which evens out how big the shapes look.
        const float cx = 32f, cy = 32f, r = 25f;
        switch (rarity)
        {
            case 0:
                path.AddCircle(cx, cy, r - 2f);
                break;
            case 6:
                // Ten points, 36 degrees apart from the top, alternate between radius 28 and
                // radius 12 and so form five spikes.
                for (int i = 0; i < 10; i++)
                {
                    float a = -MathF.PI / 2f + i * MathF.PI / 5f;
                    float rr = i % 2 == 0 ? r + 3f : r * 0.48f;
                    var pt = new SKPoint(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
                    if (i == 0)
                    {
                        path.MoveTo(pt);
                    }
                    else
                    {
                        path.LineTo(pt);
                    }
                }
                path.Close();
                break;
            default:
                // triangle, square, diamond (a square on its corner), pentagon, hexagon
                int sides = rarity switch { 1 => 3, 2 => 4, 3 => 4, 4 => 5, _ => 6 };
                // Starting at -90 degrees puts a corner at the top. The square starts at -45
                // degrees instead, so its sides lie level, and rarity 3 with the same four sides
                // stands on its corner.
                float start = rarity switch { 2 => -MathF.PI / 4f, _ => -MathF.PI / 2f };
                float size = rarity == 1 ? r + 3f : rarity == 2 ? r + 1f : r;
                for (int i = 0; i < sides; i++)
                {
                    float a = start + i * 2f * MathF.PI / sides;
                    // The triangle's centre lies closer to its base than to its tip, so it is
                    // lowered by 3 px: its corners then reach from y 7 to y 49 instead of 4 to 46.
                    var pt = new SKPoint(cx + size * MathF.Cos(a), cy + size * MathF.Sin(a) + (rarity == 1 ? 3f : 0f));
                    if (i == 0)
                    {
                        path.MoveTo(pt);
                    }
                    else
                    {
                        path.LineTo(pt);
                    }
                }
                path.Close();
                break;
        }
        p.Color = SKColors.White;
        c.DrawPath(path, p);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 4f;
        // Round joins hold the rim within 2 px of the corners. Mitred joins would lengthen the
        // spikes, and the star's tip at y 4 has little room above it.
        p.StrokeJoin = SKStrokeJoin.Round;
        p.Color = new SKColor(0x14, 0x16, 0x1C);
        c.DrawPath(path, p);
    });

    /// <summary>A ground tile: a bevelled slate square with a faint grid.</summary>
    public static SKBitmap Tile(int size) => Draw(size, size, (c, p) =>
    {
        // The outer square goes light to dark and the inner one dark to light, which reads as a
        // raised rim around a sunken face.
        float inset = size * 0.03f;
        var rect = new SKRect(inset, inset, size - inset, size - inset);
        float r = size * 0.09f;
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, size), [new SKColor(0x4A, 0x52, 0x60), new SKColor(0x2C, 0x32, 0x3C)], SKShaderTileMode.Clamp))
        {
            p.Color = SKColors.White;
            p.Shader = shader;
            c.DrawRoundRect(rect, r, r, p);
            // The shader must be off before the lines further down, because it would take the
            // place of their colours.
            p.Shader = null;
        }
        var innerRect = new SKRect(size * 0.1f, size * 0.1f, size * 0.9f, size * 0.9f);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, size), [new SKColor(0x2E, 0x34, 0x3F), new SKColor(0x38, 0x3F, 0x4B)], SKShaderTileMode.Clamp))
        {
            p.Color = SKColors.White;
            p.Shader = shader;
            c.DrawRoundRect(innerRect, r * 0.6f, r * 0.6f, p);
            p.Shader = null;
        }
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 1;
        p.Color = SKColors.White.WithAlpha(0.05f);
        // The inner square has equal left and top edges, so one counter serves both the vertical
        // and the horizontal lines. At size 100 it runs over 20, 30 and so on up to 80, leaving
        // out the square's own edges.
        for (float x = innerRect.Left + size * 0.1f; x < innerRect.Right; x += size * 0.1f)
        {
            c.DrawLine(x, innerRect.Top, x, innerRect.Bottom, p);
            c.DrawLine(innerRect.Left, x, innerRect.Right, x, p);
        }
        // The edges come last, over fill and grid: a light one outside and a dark one around the
        // face.
        p.StrokeWidth = size * 0.012f;
        p.Color = SKColors.White.WithAlpha(0.16f);
        c.DrawRoundRect(rect, r, r, p);
        p.Color = SKColors.Black.WithAlpha(0.35f);
        c.DrawRoundRect(innerRect, r * 0.6f, r * 0.6f, p);
    });

    /// <summary>A panel for nine-slicing: 24 px borders.</summary>
    public static SKBitmap Panel() => Draw(96, 96, (c, p) =>
    {
        using SKPath outer = RoundRect(2, 2, 92, 92, 16);
        Fill(c, outer, new SKColor(0x3A, 0x42, 0x52), new SKColor(0x24, 0x29, 0x33), 3f);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 2;
        p.Color = SKColors.White.WithAlpha(0.12f);
        // Both rounded corners must stay within the 24 px border or slicing would stretch them.
        // The body's curve ends at 2 + 16 = 18 and this line's at 8 + 11 = 19.
        c.DrawRoundRect(new SKRect(8, 8, 88, 88), 11, 11, p);
    });

    /// <summary>A button for nine-slicing: 20 px borders.</summary>
    public static SKBitmap Button(SKColor color) => Draw(96, 48, (c, p) =>
    {
        using SKPath shape = RoundRect(2, 2, 92, 44, 12);
        // The body's corners end at 2 + 12 = 14, inside the 20 px border, so a larger radius has
        // only 6 px to spare.
        Fill(c, shape, color.Shade(0.25f), color.Shade(-0.2f), 2.5f);
        p.Color = SKColors.White.WithAlpha(0.25f);
        // The gloss ends at y 18, within the upper border, so it keeps its height when the button
        // is stretched vertically.
        c.DrawRoundRect(new SKRect(8, 6, 88, 18), 6, 6, p);
    });

    public static SKBitmap Close() => Draw(48, 48, (c, p) =>
    {
        using SKPath disc = Symbols.Circle(24, 24, 21);
        Fill(c, disc, new SKColor(0xE8, 0x5A, 0x4E), new SKColor(0xA8, 0x22, 0x22), 2.5f);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 6;
        // Round caps lengthen each arm of the cross by 3 px, which still leaves it well inside the
        // disc.
        p.StrokeCap = SKStrokeCap.Round;
        p.Color = SKColors.White;
        c.DrawLine(16, 16, 32, 32, p);
        c.DrawLine(32, 16, 16, 32, p);
    });

    public static SKBitmap Settings() => Draw(64, 64, (c, p) =>
    {
        using SKPath gear = Symbols.Emblem(CaseEmblem.Gear, 32, 32, 28);
        Fill(c, gear, new SKColor(0xDC, 0xE2, 0xEA), new SKColor(0x8A, 0x94, 0xA2), 2.5f);
    });

    public static SKBitmap Shop() => Draw(64, 64, (c, p) =>
    {
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 5;
        p.StrokeCap = SKStrokeCap.Round;
        p.StrokeJoin = SKStrokeJoin.Round;
        p.Color = s_ink;
        using var cart = new SKPath();
        cart.MoveTo(4, 10);
        cart.LineTo(14, 10);
        cart.LineTo(22, 42);
        cart.LineTo(52, 42);
        c.DrawPath(cart, p);
        // Set for the wheels; the basket is filled by Fill with a separate paint.
        p.Style = SKPaintStyle.Fill;
        using var basket = new SKPath();
        basket.MoveTo(16, 16);
        basket.LineTo(58, 16);
        basket.LineTo(52, 36);
        basket.LineTo(21, 36);
        basket.Close();
        Fill(c, basket, new SKColor(0xFF, 0xC8, 0x4A), new SKColor(0xE0, 0x8A, 0x10), 2.5f);
        p.Color = s_ink;
        // Each wheel is an ink disc of radius 6 with a grey one of radius 3 on top, leaving a 3 px
        // tyre.
        c.DrawCircle(26, 52, 6, p);
        c.DrawCircle(48, 52, 6, p);
        p.Color = new SKColor(0xB8, 0xC0, 0xCC);
        c.DrawCircle(26, 52, 3, p);
        c.DrawCircle(48, 52, 3, p);
    });

    public static SKBitmap Trophy() => Draw(64, 64, (c, p) =>
    {
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 5;
        p.Color = s_ink;
        // From 90 degrees clockwise by 180 is the left half of an oval, and from 270 the right
        // half. The wide ink pass and the narrow gold pass must use the same arcs to keep an even
        // edge.
        c.DrawArc(new SKRect(6, 10, 26, 34), 90, 180, false, p);
        c.DrawArc(new SKRect(38, 10, 58, 34), 270, 180, false, p);
        p.StrokeWidth = 2.5f;
        p.Color = new SKColor(0xF2, 0xC1, 0x4E);
        c.DrawArc(new SKRect(6, 10, 26, 34), 90, 180, false, p);
        c.DrawArc(new SKRect(38, 10, 58, 34), 270, 180, false, p);
        p.Style = SKPaintStyle.Fill;
        using var cup = new SKPath();
        cup.MoveTo(14, 6);
        cup.LineTo(50, 6);
        // The two curves mirror each other about x = 32 and meet at the cup's lowest point, y 40.
        // The stem starts at y 38 and the foot at y 48, so each overlaps the part above it.
        cup.CubicTo(50, 30, 42, 40, 32, 40);
        cup.CubicTo(22, 40, 14, 30, 14, 6);
        cup.Close();
        Fill(c, cup, new SKColor(0xFF, 0xEA, 0x9A), new SKColor(0xD0, 0x90, 0x18), 2.5f);
        using SKPath stem = RoundRect(28, 38, 8, 12, 2);
        Fill(c, stem, new SKColor(0xE8, 0xB4, 0x2C), new SKColor(0xB0, 0x7A, 0x10), 2f);
        using SKPath foot = RoundRect(18, 48, 28, 10, 3);
        Fill(c, foot, new SKColor(0x8A, 0x5E, 0x3C), new SKColor(0x5A, 0x3A, 0x22), 2.5f);
        using SKPath star = Symbols.Star(32, 20, 8, 3.5f, 5);
        Fill(c, star, SKColors.White, new SKColor(0xFF, 0xF0, 0xC0));
    });

    public static SKBitmap Back() => Draw(48, 48, (c, p) =>
    {
        using var arrow = new SKPath();
        // Tip and shaft are symmetric about y = 24, with the head from 6 to 42 and the shaft from
        // 16 to 32.
        arrow.MoveTo(6, 24);
        arrow.LineTo(24, 6);
        arrow.LineTo(24, 16);
        arrow.LineTo(42, 16);
        arrow.LineTo(42, 32);
        arrow.LineTo(24, 32);
        arrow.LineTo(24, 42);
        arrow.Close();
        Fill(c, arrow, SKColors.White, new SKColor(0xD0, 0xD6, 0xDE), 2.5f);
    });

    public static SKBitmap Star() => Draw(48, 48, (c, p) =>
    {
        using SKPath star = Symbols.Star(24, 25, 21, 9, 5);
        Fill(c, star, new SKColor(0xFF, 0xEA, 0x8A), new SKColor(0xE8, 0xA0, 0x18), 2.5f);
    });

    /// <summary>A soft white spark (a bright core fading out, with four short rays) for bursts, tinted by code.</summary>
    public static SKBitmap Spark() => Draw(32, 32, (c, p) =>
    {
        // The glow reaches zero alpha exactly at the circle's radius of 15, so no hard edge shows.
        using var glow = SKShader.CreateRadialGradient(new SKPoint(16, 16), 15,
            [SKColors.White, new SKColor(0xFF, 0xFF, 0xFF, 0x90), new SKColor(0xFF, 0xFF, 0xFF, 0)], [0f, 0.35f, 1f], SKShaderTileMode.Clamp);
        p.Shader = glow;
        c.DrawCircle(16, 16, 15, p);
        // Without this the rays would take the glow's gradient and fade out instead of having an
        // even colour.
        p.Shader = null;
        using SKPath rays = Symbols.Star(16, 16, 15, 3, 4);
        p.Color = new SKColor(0xFF, 0xFF, 0xFF, 0xE0);
        c.DrawPath(rays, p);
    });

    /// <summary>A plain white ring, 10 px thick in 160 px, for round progress.</summary>
    public static SKBitmap Ring() => Draw(160, 160, (c, p) =>
    {
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 10;
        p.Color = SKColors.White;
        // Radius 74 with a 10 px stroke covers 69 to 79, leaving 1 px free inside the half width
        // of 80.
        c.DrawCircle(80, 80, 74, p);
    });

    public static SKBitmap SlotsFull() => Draw(64, 64, (c, p) =>
    {
        using SKPath disc = Symbols.Circle(32, 32, 28);
        Fill(c, disc, new SKColor(0xFF, 0x6A, 0x5A), new SKColor(0xC0, 0x1E, 0x1E), 2.5f);
        p.Color = SKColors.White;
        for (int i = 0; i < 2; i++)
        {
            for (int j = 0; j < 2; j++)
            {
                // Four squares of 12 px with a 3 px gap: i picks the column and j the row, at
                // offsets 18 and 33.
                c.DrawRoundRect(new SKRect(18 + i * 15, 18 + j * 15, 30 + i * 15, 30 + j * 15), 2, 2, p);
            }
        }
    });

    public static SKBitmap Avatar() => Draw(96, 96, (c, p) =>
    {
        using SKPath disc = Symbols.Circle(48, 48, 44);
        Fill(c, disc, new SKColor(0x5A, 0x8C, 0xD8), new SKColor(0x2A, 0x4C, 0x8E), 3f);
        c.Save();
        using SKPath clip = Symbols.Circle(48, 48, 42);
        // The clip radius of 42 stays inside the disc's outline, which starts at 42.5, so head and
        // shoulders cannot paint over it. The shoulders' oval runs down to y 112, past the bitmap,
        // and the clip shapes its lower end.
        c.ClipPath(clip, antialias: true);
        using SKPath head = Symbols.Circle(48, 38, 16);
        Fill(c, head, new SKColor(0xF4, 0xF6, 0xFA), new SKColor(0xC8, 0xD0, 0xDE));
        using var shoulders = new SKPath();
        shoulders.AddOval(new SKRect(18, 58, 78, 112));
        Fill(c, shoulders, new SKColor(0xF4, 0xF6, 0xFA), new SKColor(0xC8, 0xD0, 0xDE));
        c.Restore();
    });

    /// <summary>
    /// Overwrites the transparent clear done by Draw, so all 16 pixels are opaque white with no
    /// softened edge.
    /// </summary>
    public static SKBitmap Pixel() => Draw(4, 4, (c, p) => c.Clear(SKColors.White));
}

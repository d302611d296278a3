/*
 * Draws crates as 160 px bitmaps with SkiaSharp. Each Render method picks three colours, a seed
 * and a callback for the front, and Draw paints the common crate from back to front, calling the
 * callback once the round plate is down and before the ink outline. DrawEmblem fills and outlines
 * the symbol that most of the callbacks put on the plate. Each call has its own bitmap, canvas and
 * paints, and the shared fields are read-only, so crates can be drawn in parallel, as GameArt
 * does. The caller owns the bitmap it gets.
 */
using SkiaSharp;

namespace Vostrel.Content.Art;

/// <summary>The crate of a case (its own colours and emblem) and the mystery box.</summary>
internal static class CrateArt
{
    public const int Size = 160;

    private static readonly SKColor s_ink = new(0x16, 0x18, 0x1D);

    /// <summary>
    /// The style needs at least three colours, in the order body, trim, shade. The seed comes from
    /// the case's ID, so a case looks the same each time it is drawn.
    /// </summary>
    public static SKBitmap Render(CaseStyle style)
    {
        SKColor body = style.Colors[0].ToSk(), trim = style.Colors[1].ToSk(), shade = style.Colors[2].ToSk();
        return Draw(body, trim, shade, c => DrawEmblem(c, Symbols.Emblem(style.Emblem, 80, 106, 25), trim), style.Id * 31 + 5);
    }

    /// <summary>A crate in given colours with a star (the delivery button's pictures).</summary>
    public static SKBitmap RenderPlain(SKColor body, SKColor trim, SKColor shade) =>
        Draw(body, trim, shade, c => DrawEmblem(c, Symbols.Emblem(CaseEmblem.Star, 80, 106, 25), trim), 7);

    /// <summary>
    /// The delivery crate: a plain crate whose front carries a round counter plate, a pale disc in a
    /// trim ring, for the taps-left count that is written on it.
    /// </summary>
    public static SKBitmap RenderCounter(SKColor body, SKColor trim, SKColor shade) =>
        Draw(body, trim, shade, c =>
        {
            using var p = new SKPaint { IsAntialias = true };
            p.Color = SKColors.Black.WithAlpha(0.3f);
            c.DrawCircle(80, 107, 31, p);
            // The gradient spans y 74 to 136, just beyond the disc's own 75 to 135, so the disc
            // shows nearly the whole range.
            using var face = SKShader.CreateLinearGradient(new SKPoint(0, 74), new SKPoint(0, 136),
                [new SKColor(0xFB, 0xF1, 0xDC), new SKColor(0xE6, 0xD2, 0xAE)], SKShaderTileMode.Clamp);
            p.Shader = face;
            c.DrawCircle(80, 105, 30, p);
            // A shader takes the place of the paint's colour, so it must go before the ring can be
            // drawn in trim.
            p.Shader = null;
            p.Style = SKPaintStyle.Stroke;
            p.StrokeWidth = 5;
            p.Color = trim;
            c.DrawCircle(80, 105, 30, p);
            p.StrokeWidth = 2;
            p.Color = s_ink;
            c.DrawCircle(80, 105, 33, p);
        }, 7);

    public static SKBitmap RenderMystery()
    {
        var body = new SKColor(0x3B, 0x1F, 0x5C);
        var trim = new SKColor(0xF2, 0xC1, 0x4E);
        var shade = new SKColor(0x1B, 0x0E, 0x2E);
        return Draw(body, trim, shade, c =>
        {
            // The blurred glow goes down first so that the question mark and the glints stay sharp
            // on top of it.
            using var glow = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xE0, 0x80).WithAlpha(0.55f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) };
            c.DrawCircle(80, 104, 28, glow);
            DrawEmblem(c, Symbols.Question(80, 100, 30), trim);
            SkinArt.Glint(c, 40, 80, 7, SKColors.White);
            SkinArt.Glint(c, 122, 126, 5, SKColors.White);
        }, 99);
    }

    /// <summary>
    /// Paints in layers, so the order of the steps decides what covers what. One paint serves them
    /// all: each step must clear the shader or mask filter it set, or the next step would draw with
    /// it. The seed moves only the rivets.
    /// </summary>
    private static SKBitmap Draw(SKColor body, SKColor trim, SKColor shade, Action<SKCanvas> front, int seed)
    {
        SKBitmap bitmap = SkiaImages.NewBitmap(Size, Size);
        using var c = new SKCanvas(bitmap);
        c.Clear(SKColors.Transparent);
        using var p = new SKPaint { IsAntialias = true };

        // Shadow on the ground.
        p.Color = SKColors.Black.WithAlpha(0.35f);
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5))
        {
            p.MaskFilter = blur;
            c.DrawOval(new SKRect(16, 136, 144, 156), p);
            p.MaskFilter = null;
        }

        // Handle on the lid.
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 9;
        p.StrokeCap = SKStrokeCap.Round;
        p.Color = s_ink;
        // Sweeps the upper half of the oval, ending at y = 38 where the lid band begins. The 9 px
        // ink stroke shows 2 px on each side of the 5 px trim stroke drawn over it.
        c.DrawArc(new SKRect(56, 18, 104, 58), 180, 180, false, p);
        p.StrokeWidth = 5;
        p.Color = trim.Shade(-0.2f);
        c.DrawArc(new SKRect(56, 18, 104, 58), 180, 180, false, p);
        p.Style = SKPaintStyle.Fill;

        var bodyRect = new SKRect(14, 40, 146, 146);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 40), new SKPoint(0, 146), [body.Shade(0.18f), body, body.Shade(-0.3f)], SKShaderTileMode.Clamp))
        {
            p.Color = SKColors.White;
            p.Shader = shader;
            c.DrawRoundRect(bodyRect, 12, 12, p);
            p.Shader = null;
        }
        // Planks.
        p.Color = shade.WithAlpha(0.35f);
        var rng = new Random(seed);
        // Gives five seams, at y = 80, 96, 112, 128 and 144.
        for (int y = 80; y < 146; y += 16)
        {
            c.DrawRect(18, y, 124, 2, p);
        }
        // Lid band.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 40), new SKPoint(0, 72), [trim.Shade(0.25f), trim, trim.Shade(-0.25f)], SKShaderTileMode.Clamp))
        {
            // The paint's alpha also scales a shader, and the seams left it at 0.35; opaque white
            // brings the lid out at full strength.
            p.Color = SKColors.White;
            p.Shader = shader;
            c.DrawRoundRect(new SKRect(10, 38, 150, 72), 10, 10, p);
            p.Shader = null;
        }
        p.Color = shade.WithAlpha(0.6f);
        c.DrawRect(12, 70, 136, 3, p);
        // Corner guards and latches.
        p.Color = shade;
        // The guards are 18 px wide and flush with the body's sides, covering x 14 to 32 and 128
        // to 146.
        foreach (float x in new[] { 14f, 128f })
        {
            c.DrawRoundRect(new SKRect(x, 72, x + 18, 146), 5, 5, p);
        }
        p.Color = trim.Shade(-0.1f);
        foreach (float x in new[] { 18f, 132f })
        {
            for (int k = 0; k < 3; k++)
            {
                // The rivets sit on the guards' centre lines, x = 23 and 137, at y = 86, 110 and
                // 134. Next(0, 2) leaves out its upper bound, so each is lowered by 0 or 1 px.
                c.DrawCircle(x + 5, 86 + k * 24 + rng.Next(0, 2), 2.5f, p);
            }
        }
        p.Color = s_ink;
        // Each latch straddles the lid's lower edge at y = 72; the trim piece drawn later is inset
        // by 3 px and leaves an ink border.
        c.DrawRoundRect(new SKRect(46, 60, 60, 82), 3, 3, p);
        c.DrawRoundRect(new SKRect(100, 60, 114, 82), 3, 3, p);
        p.Color = trim.Shade(0.3f);
        c.DrawRoundRect(new SKRect(49, 63, 57, 79), 2, 2, p);
        c.DrawRoundRect(new SKRect(103, 63, 111, 79), 2, 2, p);
        // Plate for the emblem.
        p.Color = shade.Shade(-0.2f);
        c.DrawCircle(80, 106, 33, p);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 3;
        p.Color = trim;
        c.DrawCircle(80, 106, 33, p);
        p.Style = SKPaintStyle.Fill;
        // The callback draws on the same canvas, so it must undo any transform or clip it sets, or
        // the outline below would be affected.
        front(c);

        // Outline.
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 3;
        p.Color = s_ink;
        c.DrawRoundRect(bodyRect, 12, 12, p);
        c.DrawRoundRect(new SKRect(10, 38, 150, 72), 10, 10, p);
        c.Flush();
        return bitmap;
    }

    /// <summary>
    /// Takes over the path and disposes it, so callers pass a fresh one each time. The gradient
    /// runs over the path's own bounds, which gives a symbol of any height the full range from
    /// light to dark.
    /// </summary>
    private static void DrawEmblem(SKCanvas c, SKPath emblem, SKColor color)
    {
        using (emblem)
        {
            using var p = new SKPaint { IsAntialias = true };
            SKRect b = emblem.Bounds;
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [color.Shade(0.45f), color, color.Shade(-0.2f)], SKShaderTileMode.Clamp);
            p.Color = SKColors.White;
            p.Shader = shader;
            c.DrawPath(emblem, p);
            p.Shader = null;
            p.Style = SKPaintStyle.Stroke;
            p.StrokeWidth = 2;
            p.Color = s_ink.WithAlpha(0.8f);
            c.DrawPath(emblem, p);
        }
    }
}

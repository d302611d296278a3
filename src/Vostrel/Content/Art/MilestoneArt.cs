using SkiaSharp;

namespace Vostrel.Content.Art;

/// <summary>
/// The emblems of an achievement's four levels, drawn as the rank emblems are (shadowed metal body, dark
/// inner face, stars in polished metal): level 0 a plain iron ring with an empty face, then bronze with one
/// star, silver with two and gold with three stars and a laurel, so a row tells at a glance how far it has
/// come. Also the statistics button's bar chart.
/// </summary>
internal static class MilestoneArt
{
    public const int Size = 128;

    private static readonly SKColor s_ink = new(0x16, 0x18, 0x1D);

    private static readonly (SKColor Light, SKColor Mid, SKColor Dark)[] s_metals =
    [
        (new SKColor(0x9A, 0xA0, 0xAA), new SKColor(0x5E, 0x64, 0x6E), new SKColor(0x2E, 0x32, 0x3A)),
        (new SKColor(0xF0, 0xB9, 0x8A), new SKColor(0xB8, 0x73, 0x3E), new SKColor(0x6A, 0x3C, 0x1C)),
        (new SKColor(0xE6, 0xEC, 0xF2), new SKColor(0x9A, 0xA6, 0xB4), new SKColor(0x4B, 0x55, 0x63)),
        (new SKColor(0xFF, 0xEA, 0x9A), new SKColor(0xE8, 0xB4, 0x2C), new SKColor(0x8A, 0x5E, 0x0C)),
    ];

    /// <summary>The emblem of level 0 to 3 (the number of steps claimed).</summary>
    public static SKBitmap Render(int level)
    {
        level = Math.Clamp(level, 0, s_metals.Length - 1);
        (SKColor light, SKColor mid, SKColor dark) = s_metals[level];
        SKBitmap bitmap = SkiaImages.NewBitmap(Size, Size);
        using var c = new SKCanvas(bitmap);
        c.Clear(SKColors.Transparent);
        using var p = new SKPaint { IsAntialias = true };
        const float cx = 64, cy = 64;

        if (level == 3)
        {
            // The laurel of a finished achievement.
            p.Color = mid.Shade(-0.1f);
            for (int side = -1; side <= 1; side += 2)
            {
                for (int k = 0; k < 6; k++)
                {
                    double a = (110 + k * 22) * Math.PI / 180;
                    float x = cx + side * (float)Math.Cos(a) * -56, y = cy + (float)Math.Sin(a) * 56 - 2;
                    c.Save();
                    c.RotateDegrees(side * (k * 22 - 20), x, y);
                    c.DrawOval(new SKRect(x - 5, y - 10, x + 5, y + 10), p);
                    c.Restore();
                }
            }
        }

        using SKPath shape = level == 0 ? Symbols.Circle(cx, cy, 42) : Symbols.Star(cx, cy, 52, 44, 12 + level * 4, -90);
        using SKPath inner = Symbols.Circle(cx, cy, 33);
        EmblemArt.Body(c, p, shape, inner, (light, mid, dark), 30, 98);

        if (level == 0)
        {
            // Three empty star places: the steps still to come.
            p.Style = SKPaintStyle.Stroke;
            p.StrokeWidth = 2f;
            p.Color = light.WithAlpha(0.55f);
            for (int i = 0; i < 3; i++)
            {
                using SKPath star = Symbols.Star(cx - 18 + i * 18, cy + 2, 8, 3.6f, 5);
                c.DrawPath(star, p);
            }
            p.Style = SKPaintStyle.Fill;
        }
        else
        {
            for (int i = 0; i < level; i++)
            {
                float t = level == 1 ? 0 : (i / (float)(level - 1) - 0.5f) * 2;
                float x = cx + t * 18 * (level - 1) / 2f;
                float y = cy + 2 + MathF.Abs(t) * 5;
                float r = level == 1 ? 19 : 14 - level;
                using SKPath star = Symbols.Star(x, y, r, r * 0.45f, 5);
                EmblemArt.Metal(c, star, light, mid);
            }
        }
        if (level == 3)
        {
            SkinArt.Glint(c, 40, 30, 7, SKColors.White);
        }
        c.Flush();
        return bitmap;
    }

    /// <summary>The statistics button: three rising bars on a base line, white, for tinting.</summary>
    public static SKBitmap Statistics()
    {
        SKBitmap bitmap = SkiaImages.NewBitmap(64, 64);
        using var c = new SKCanvas(bitmap);
        c.Clear(SKColors.Transparent);
        using var p = new SKPaint { IsAntialias = true };
        float[] heights = [18, 30, 44];
        for (int i = 0; i < heights.Length; i++)
        {
            var bar = new SKRect(10 + i * 16, 54 - heights[i], 22 + i * 16, 54);
            p.Style = SKPaintStyle.Fill;
            p.Color = i == 2 ? new SKColor(0xF2, 0xC1, 0x4E) : SKColors.White;
            c.DrawRoundRect(bar, 2.5f, 2.5f, p);
            p.Style = SKPaintStyle.Stroke;
            p.StrokeWidth = 2f;
            p.Color = s_ink;
            c.DrawRoundRect(bar, 2.5f, 2.5f, p);
        }
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 3f;
        p.Color = SKColors.White;
        c.DrawLine(6, 56, 58, 56, p);
        c.Flush();
        return bitmap;
    }
}

using SkiaSharp;
using Vostrel.Board.Catalogue;

namespace Vostrel.Content.Art;

/// <summary>
/// Draws one skin: its model's outline, painted with the skin's pattern and colours, with bare
/// metal parts, panel lines, a dark outline and a glow in the rarity colour (stronger and with
/// glints at the higher rarities).
/// </summary>
internal static class SkinArt
{
    public const int Width = WeaponBlueprints.Width;
    public const int Height = WeaponBlueprints.Height;

    private static readonly SKColor s_ink = new(0x16, 0x18, 0x1D);
    private static readonly SKColor s_gunmetal = new(0x3A, 0x3E, 0x45);

    public static bool IsKnife(WeaponKind kind) => kind is WeaponKind.Karambit or WeaponKind.Bowie or WeaponKind.Stiletto;

    public static SKBitmap Render(SkinLook look, Rarity rarity)
    {
        SKBitmap bitmap = SkiaImages.NewBitmap(Width, Height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        Draw(canvas, look, rarity);
        canvas.Flush();
        return bitmap;
    }

    public static void Draw(SKCanvas canvas, SkinLook look, Rarity rarity)
    {
        var rng = new Random(look.Id * 7919 + 17);
        using Blueprint bp = WeaponBlueprints.For(look.Kind);
        SKColor baseColor = look.Colors[0].ToSk(), second = look.Colors[1].ToSk(), accent = look.Colors[2].ToSk();
        SKColor rarityColor = VostrelUtils.ColorByRarity(rarity).ToSk();
        var area = new SKRect(0, 0, Width, Height);
        bool knife = IsKnife(look.Kind);

        using var paint = new SKPaint { IsAntialias = true };

        // Glow in the rarity colour, wider and brighter the rarer the skin.
        int r = (int)rarity;
        paint.Color = rarityColor.WithAlpha(0.45f + 0.07f * r);
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Outer, 2.5f + 0.9f * r))
        {
            paint.MaskFilter = blur;
            canvas.DrawPath(bp.Outline, paint);
            if (r >= 4)
            {
                canvas.DrawPath(bp.Outline, paint);
            }
            paint.MaskFilter = null;
        }

        // The skinned surface: the body of a gun, the blade of a knife.
        SKPath skinned = knife ? bp.Metal : bp.Body;
        SKPath bare = knife ? bp.Body : bp.Metal;
        canvas.Save();
        canvas.ClipPath(skinned, antialias: true);
        paint.Color = baseColor;
        canvas.DrawRect(area, paint);
        PatternPainter.Paint(canvas, area, look.Pattern, baseColor, second, accent, rng);
        Volume(canvas, skinned, paint, 0.28f, 0.32f);
        canvas.Restore();

        // Bare parts: gunmetal faintly tinted by the skin; a knife's handle wears the skin's second colour.
        canvas.Save();
        canvas.ClipPath(bare, antialias: true);
        paint.Color = knife ? SkiaImages.Mix(second, s_ink, 0.35f) : SkiaImages.Mix(s_gunmetal, second, 0.18f);
        canvas.DrawRect(area, paint);
        if (knife)
        {
            paint.Color = accent.WithAlpha(0.5f);
            for (float x = 0; x < Width; x += 9)
            {
                canvas.DrawRect(x, 0, 3, Height, paint);
            }
        }
        Volume(canvas, bare, paint, 0.22f, 0.35f);
        canvas.Restore();

        // Scope lenses.
        foreach (SKRect glass in bp.Glass)
        {
            using var shader = SKShader.CreateLinearGradient(new SKPoint(glass.Left, glass.Top), new SKPoint(glass.Left, glass.Bottom),
                [new SKColor(0xB8, 0xF0, 0xFF), SkiaImages.Mix(new SKColor(0x20, 0x60, 0xA0), accent, 0.3f)], SKShaderTileMode.Clamp);
            paint.Color = SKColors.White;
            paint.Shader = shader;
            canvas.DrawRoundRect(glass, 1.5f, 1.5f, paint);
            paint.Shader = null;
        }

        // Panel lines, then the seam between skinned and bare parts, then the outline.
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeCap = SKStrokeCap.Round;
        paint.Color = s_ink.WithAlpha(0.55f);
        paint.StrokeWidth = 1.6f;
        foreach ((SKPoint a, SKPoint b) in bp.Lines)
        {
            canvas.DrawLine(a, b, paint);
        }
        paint.StrokeWidth = 2f;
        foreach (SKRect seam in bp.Seams)
        {
            canvas.DrawRoundRect(seam, 9, 9, paint);
        }
        paint.Color = s_ink.WithAlpha(0.7f);
        paint.StrokeWidth = 1.4f;
        canvas.Save();
        canvas.ClipPath(bp.Outline, antialias: true);
        canvas.DrawPath(bare, paint);
        canvas.Restore();
        paint.Color = s_ink;
        paint.StrokeWidth = 2.6f;
        paint.StrokeJoin = SKStrokeJoin.Round;
        canvas.DrawPath(bp.Outline, paint);

        if (r >= 5)
        {
            // Covert and above: a thin rim of the rarity colour just outside the outline.
            paint.Color = rarityColor.WithAlpha(0.9f);
            canvas.Save();
            canvas.ClipPath(bp.Outline, SKClipOperation.Difference, antialias: true);
            paint.StrokeWidth = 5.2f;
            canvas.DrawPath(bp.Outline, paint);
            canvas.Restore();
        }
        paint.Style = SKPaintStyle.Fill;

        // Glints: one for Classified, two for Covert, four for Contraband.
        int glints = r switch { 4 => 1, 5 => 2, 6 => 4, _ => 0 };
        SKRect bounds = bp.Outline.Bounds;
        for (int i = 0; i < glints; i++)
        {
            float x = bounds.Left + 10 + (float)rng.NextDouble() * (bounds.Width - 20);
            float y = bounds.Top + 2 + (float)rng.NextDouble() * Math.Max(4, bounds.Height * 0.4f);
            Glint(canvas, x, y, 5 + (float)rng.NextDouble() * 5, r == 6 ? new SKColor(0xFF, 0xF1, 0xC8) : SKColors.White);
        }
    }

    // Light from above: a soft highlight on the upper part, shade on the lower.
    private static void Volume(SKCanvas canvas, SKPath clip, SKPaint paint, float light, float dark)
    {
        SKRect b = clip.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
            [SKColors.White.WithAlpha(light), SKColors.White.WithAlpha(0f), SKColors.Black.WithAlpha(dark)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        paint.Color = SKColors.White;
        paint.Shader = shader;
        canvas.DrawRect(b, paint);
        paint.Shader = null;
    }

    internal static void Glint(SKCanvas canvas, float x, float y, float size, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        using var path = new SKPath();
        path.MoveTo(x, y - size);
        path.QuadTo(x, y, x + size, y);
        path.QuadTo(x, y, x, y + size);
        path.QuadTo(x, y, x - size, y);
        path.QuadTo(x, y, x, y - size);
        path.Close();
        using var glow = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.35f);
        paint.MaskFilter = glow;
        paint.Color = color.WithAlpha(0.7f);
        canvas.DrawCircle(x, y, size * 0.45f, paint);
        paint.MaskFilter = null;
        paint.Color = color;
        canvas.DrawPath(path, paint);
    }
}

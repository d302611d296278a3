/*
 * Draws a rank's emblem as a 128 px bitmap from its level number alone. Render splits the level
 * into a family and a step, builds the family's outline, lays leaves behind the higher families,
 * has Body paint the metal and the dark face, and then puts the step's marks on top through Metal.
 * Shield and Crest build the outlines that need more than a single call. Render creates its own
 * bitmap, canvas and paint and hands the bitmap to the caller; the shared fields are only read.
 */
using SkiaSharp;

namespace Vostrel.Content.Art;

/// <summary>
/// Rank emblems: six families of five levels. The family sets the shape and metal (bronze medal,
/// iron shield, gold hexagon, jade star, ruby crest, prism gem), the level within it the number of
/// chevrons or stars, so neighbouring ranks differ and later ranks look grander.
/// </summary>
internal static class EmblemArt
{
    public const int Size = 128;

    private static readonly SKColor s_ink = new(0x16, 0x18, 0x1D);

    /// <summary>
    /// Indexed by family, so the order must match the cases of the shape switch in Render. The
    /// table's length also caps the family.
    /// </summary>
    private static readonly (SKColor Light, SKColor Mid, SKColor Dark)[] s_metals =
    [
        (new SKColor(0xF0, 0xB9, 0x8A), new SKColor(0xB8, 0x73, 0x3E), new SKColor(0x6A, 0x3C, 0x1C)),
        (new SKColor(0xE6, 0xEC, 0xF2), new SKColor(0x9A, 0xA6, 0xB4), new SKColor(0x4B, 0x55, 0x63)),
        (new SKColor(0xFF, 0xEA, 0x9A), new SKColor(0xE8, 0xB4, 0x2C), new SKColor(0x8A, 0x5E, 0x0C)),
        (new SKColor(0xB4, 0xF5, 0xCF), new SKColor(0x3E, 0xB8, 0x7A), new SKColor(0x12, 0x5C, 0x3A)),
        (new SKColor(0xFF, 0xA8, 0xB0), new SKColor(0xD8, 0x34, 0x4C), new SKColor(0x6E, 0x0E, 0x22)),
        (new SKColor(0xE8, 0xD8, 0xFF), new SKColor(0x8E, 0x7C, 0xF0), new SKColor(0x2E, 0x8E, 0xC8)),
    ];

    /// <summary>
    /// Levels count from 1. Level 13 gives family 12 / 5 = 2 and step 12 % 5 + 1 = 3, a gold
    /// hexagon with three stars. Past level 30 the family stays the last one while the step goes on
    /// cycling, so level 31 looks like level 26.
    /// </summary>
    public static SKBitmap Render(int level)
    {
        int family = Math.Min((level - 1) / 5, s_metals.Length - 1);
        int step = (level - 1) % 5 + 1;
        (SKColor light, SKColor mid, SKColor dark) = s_metals[family];
        SKBitmap bitmap = SkiaImages.NewBitmap(Size, Size);
        using var c = new SKCanvas(bitmap);
        c.Clear(SKColors.Transparent);
        using var p = new SKPaint { IsAntialias = true };
        const float cx = 64, cy = 64;

        using SKPath shape = family switch
        {
            0 => Symbols.Circle(cx, cy, 46),
            1 => Shield(cx, cy, 48),
            2 => PatternPainter.Polygon(cx, cy, 50, 6, 30),
            3 => Symbols.Star(cx, cy, 56, 40, 8, -90),
            4 => Crest(cx, cy, 50),
            _ => PatternPainter.Polygon(cx, cy, 54, 8, 22.5f),
        };

        if (family >= 3)
        {
            // Laurel leaves behind the higher families.
            p.Color = (family == 5 ? light : mid).Shade(-0.1f);
            // Takes the values -1 and 1, the left and the right branch.
            for (int side = -1; side <= 1; side += 2)
            {
                for (int k = 0; k < 6; k++)
                {
                    // The angle runs from 110 to 220 degrees, and the negated cosine sets side 1
                    // on the right: its leaves climb from about (84, 115) near the bottom to about
                    // (108, 23), and side -1 mirrors them.
                    double a = (110 + k * 22) * Math.PI / 180;
                    float x = cx + side * (float)Math.Cos(a) * -58, y = cy + (float)Math.Sin(a) * 58 - 4;
                    c.Save();
                    // Turns the leaf about its own centre; Save and Restore keep the turns from
                    // adding up from leaf to leaf.
                    c.RotateDegrees(side * (k * 22 - 20), x, y);
                    c.DrawOval(new SKRect(x - 5, y - 10, x + 5, y + 10), p);
                    c.Restore();
                }
            }
        }

        // Shadow, body, rim, inner face.
        using SKPath inner = new();
        // Scaling about the emblem's centre keeps the face in the outline's form: the medal's
        // radius of 46 becomes about 36.
        shape.Transform(SKMatrix.CreateScale(0.78f, 0.78f, cx, cy), inner);
        Body(c, p, shape, inner, (light, mid, dark), 20, 108);

        // The level within the family: chevrons for the first two families, stars after.
        if (family < 2)
        {
            float h = 9, gap = 4;
            // Centres the stack, with 6 px added because each chevron's tip rises 10 px above its
            // y. For step 3 the height is 3 * 9 + 2 * 4 = 35, so top = 64 - 17.5 + 6 = 52.5 and
            // the chevrons start at 52.5, 65.5 and 78.5.
            float top = cy - (step * h + (step - 1) * gap) / 2 + 6;
            for (int i = 0; i < step; i++)
            {
                float y = top + i * (h + gap);
                using var chevron = new SKPath();
                chevron.MoveTo(cx - 24, y);
                chevron.LineTo(cx, y - 10);
                chevron.LineTo(cx + 24, y);
                chevron.LineTo(cx + 24, y + h);
                chevron.LineTo(cx, y + h - 10);
                chevron.LineTo(cx - 24, y + h);
                chevron.Close();
                Metal(c, chevron, light, mid);
            }
        }
        else
        {
            float spread = 20;
            for (int i = 0; i < step; i++)
            {
                // Runs from -1 for the leftmost star to 1 for the rightmost. A single star is set
                // to 0 apart, since step - 1 would make the division 0 / 0.
                float t = step == 1 ? 0 : (i / (float)(step - 1) - 0.5f) * 2;
                // Keeps neighbours about 18.2 px apart whatever the step. Three stars stand at x
                // of about 45.8, 64 and 82.2, the outer two 8 px lower than the middle one, which
                // makes an arch.
                float x = cx + t * spread * (step - 1) / 2.2f;
                float y = cy + 4 + MathF.Abs(t) * 8 - (step == 1 ? 2 : 0);
                // A lone star gets a radius of 20; in a row each further star takes off 0.6, from
                // 10.8 for two down to 9 for five.
                float r = step == 1 ? 20 : 12 - step * 0.6f;
                using SKPath star = Symbols.Star(x, y, r, r * 0.45f, 5);
                Metal(c, star, light, mid);
            }
        }
        if (family == 5)
        {
            SkinArt.Glint(c, 40, 30, 7, SKColors.White);
            SkinArt.Glint(c, 96, 96, 5, SKColors.White);
        }
        c.Flush();
        return bitmap;
    }

    /// <summary>
    /// An emblem's body as every emblem has it: a soft shadow, the metal in a diagonal gradient, the dark
    /// inner face shaded from <paramref name="faceTop"/> to <paramref name="faceBottom"/>, an inked rim and a
    /// bright edge round the face.
    /// </summary>
    internal static void Body(SKCanvas c, SKPaint p, SKPath shape, SKPath inner, (SKColor Light, SKColor Mid, SKColor Dark) metal,
        float faceTop, float faceBottom)
    {
        (SKColor light, SKColor mid, SKColor dark) = metal;
        // The paint must arrive in fill style and without a shader, as the first draws set
        // neither. It goes back in fill style, but with its colour changed. Both paths stay the
        // caller's to dispose.
        p.Color = SKColors.Black.WithAlpha(0.4f);
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4))
        {
            p.MaskFilter = blur;
            c.Save();
            c.Translate(0, 3);
            c.DrawPath(shape, p);
            c.Restore();
            p.MaskFilter = null;
        }
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(30, 10), new SKPoint(98, 118), [light, mid, dark], SKShaderTileMode.Clamp))
        {
            // Opaque white, because the shadow left the paint at 0.4 alpha, which would also thin
            // out the gradient.
            p.Color = SKColors.White;
            p.Shader = shader;
            c.DrawPath(shape, p);
            p.Shader = null;
        }
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, faceTop), new SKPoint(0, faceBottom), [dark.Shade(0.1f), dark.Shade(-0.35f)], SKShaderTileMode.Clamp))
        {
            p.Color = SKColors.White;
            p.Shader = shader;
            c.DrawPath(inner, p);
            p.Shader = null;
        }
        // The edges are stroked after both fills, since half of a stroke's width lies inside its
        // path and a later fill would cover it.
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 2.5f;
        p.Color = s_ink;
        c.DrawPath(shape, p);
        p.StrokeWidth = 1.5f;
        p.Color = light.WithAlpha(0.8f);
        c.DrawPath(inner, p);
        p.Style = SKPaintStyle.Fill;
    }

    /// <summary>
    /// Fills a mark from white through light to mid over its own height, then inks its edge. It
    /// uses a paint of its own, so the caller's is untouched, and it leaves the path for the caller
    /// to dispose.
    /// </summary>
    internal static void Metal(SKCanvas c, SKPath path, SKColor light, SKColor mid)
    {
        using var p = new SKPaint { IsAntialias = true };
        SKRect b = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [SKColors.White, light, mid], SKShaderTileMode.Clamp);
        p.Color = SKColors.White;
        p.Shader = shader;
        c.DrawPath(path, p);
        p.Shader = null;
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 1.5f;
        p.Color = s_ink.WithAlpha(0.8f);
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Starts at the top left corner and runs clockwise, the second curve mirroring the first. With
    /// r = 48 at (64, 64) the top edge lies at y = 23.2 and the point at 114.4.
    /// </summary>
    private static SKPath Shield(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.MoveTo(cx - r * 0.9f, cy - r * 0.85f);
        p.LineTo(cx + r * 0.9f, cy - r * 0.85f);
        p.CubicTo(cx + r * 0.95f, cy + r * 0.1f, cx + r * 0.6f, cy + r * 0.7f, cx, cy + r * 1.05f);
        p.CubicTo(cx - r * 0.6f, cy + r * 0.7f, cx - r * 0.95f, cy + r * 0.1f, cx - r * 0.9f, cy - r * 0.85f);
        p.Close();
        return p;
    }

    /// <summary>
    /// Joins a shield, slightly smaller and 4 px lower, with a crown of three peaks. For r = 50 the
    /// crown's outer ends lie at y = 29 and the shield's top at 28.9, so the two meet; changing one
    /// factor alone would open a gap or an overlap.
    /// </summary>
    private static SKPath Crest(float cx, float cy, float r)
    {
        var b = new ShapeBuilder();
        using (SKPath shield = Shield(cx, cy + 4, r * 0.92f))
        {
            // Hands over a copy, because the shield itself is disposed at the end of this block.
            b.Add(new SKPath(shield));
        }
        b.Poly(cx - r * 0.85f, cy - r * 0.7f, cx - r * 0.55f, cy - r * 1.1f, cx - r * 0.25f, cy - r * 0.78f, cx, cy - r * 1.2f,
            cx + r * 0.25f, cy - r * 0.78f, cx + r * 0.55f, cy - r * 1.1f, cx + r * 0.85f, cy - r * 0.7f);
        return new SKPath(b.Path);
    }
}

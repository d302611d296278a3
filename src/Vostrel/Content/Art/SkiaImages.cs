using System.Runtime.InteropServices;
using SkiaSharp;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;

namespace Vostrel.Content.Art;

/// <summary>Bridges between SkiaSharp drawing and the game's pictures.</summary>
public static class SkiaImages
{
    /// <summary>
    /// Loads the drawing library and makes its first canvas, so that the first picture drawn does not pay for
    /// them (the start does this on a worker thread while the content is read).
    /// </summary>
    public static void Load()
    {
        using SKBitmap bitmap = NewBitmap(1, 1);
        using var canvas = new SKCanvas(bitmap);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.Clear(SKColors.Transparent);
        canvas.DrawCircle(0.5f, 0.5f, 0.5f, paint);
    }

    /// <summary>A premultiplied RGBA surface to draw on; Skia draws only into premultiplied pixels.</summary>
    public static SKBitmap NewBitmap(int width, int height) =>
        new(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));

    /// <summary>
    /// A picture <paramref name="draw"/> draws now (its size is the bitmap's), and draws again should the host let
    /// its pixels go.
    /// </summary>
    public static PixelImage DrawnNow(Func<SKBitmap> draw, string name)
    {
        using SKBitmap bitmap = draw();
        return new PixelImage(bitmap.Width, bitmap.Height, () => Pixels(draw, name), name, StraightPixels(bitmap, name));
    }

    /// <summary>
    /// As <see cref="DrawnNow(Func{SKBitmap}, string)"/>, but taken from <paramref name="cache"/> when it holds the
    /// picture (then nothing is drawn now), and given to it when it does not.
    /// </summary>
    public static PixelImage DrawnNow(Func<SKBitmap> draw, string name, PictureCache? cache)
    {
        if (cache?.Take(name) is { } kept)
        {
            return new PixelImage(kept.Width, kept.Height, () => Pixels(draw, name), name, kept.Pixels);
        }
        PixelImage image = DrawnNow(draw, name);
        cache?.Keep(name, image.Width, image.Height, image.Pixels);
        return image;
    }

    /// <summary>
    /// A <paramref name="width"/> x <paramref name="height"/> picture that <paramref name="draw"/> draws when its pixels
    /// are first asked for, and again after the host let them go.
    /// </summary>
    public static PixelImage Drawn(int width, int height, Func<SKBitmap> draw, string name) =>
        new(width, height, () => Pixels(draw, name), name);

    /// <summary>What <paramref name="draw"/> draws, as RGBA8, straight alpha, rows top-down.</summary>
    private static byte[] Pixels(Func<SKBitmap> draw, string name)
    {
        using SKBitmap bitmap = draw();
        return StraightPixels(bitmap, name);
    }

    /// <summary>A bitmap's pixels as RGBA8, straight alpha, rows top-down.</summary>
    public static byte[] StraightPixels(SKBitmap bitmap, string name)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        byte[] pixels = new byte[info.BytesSize];
        GCHandle handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using SKPixmap source = bitmap.PeekPixels();
            if (!source.ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes, 0, 0))
            {
                throw new InvalidOperationException($"could not read the pixels of '{name}'");
            }
        }
        finally
        {
            handle.Free();
        }
        return pixels;
    }

    /// <summary>A picture back as a bitmap (for the contact sheet and tests).</summary>
    public static SKBitmap ToBitmap(PixelImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var straight = new SKBitmap(info);
        Marshal.Copy(image.Pixels, 0, straight.GetPixels(), image.Pixels.Length);
        SKBitmap premul = NewBitmap(image.Width, image.Height);
        using var canvas = new SKCanvas(premul);
        canvas.Clear(SKColors.Transparent);
        canvas.DrawBitmap(straight, 0, 0);
        straight.Dispose();
        return premul;
    }

    public static SKColor ToSk(this Color c, float alpha = 1f) =>
        new(B(c.R), B(c.G), B(c.B), B(c.A * alpha));

    public static SKColor WithAlpha(this SKColor c, float alpha) => c.WithAlpha(B(alpha));

    /// <summary>Mixes towards white (t > 0) or black (t &lt; 0).</summary>
    public static SKColor Shade(this SKColor c, float t)
    {
        float target = t > 0 ? 255f : 0f;
        float k = MathF.Abs(t);
        return new SKColor((byte)(c.Red + (target - c.Red) * k), (byte)(c.Green + (target - c.Green) * k), (byte)(c.Blue + (target - c.Blue) * k), c.Alpha);
    }

    public static SKColor Mix(SKColor a, SKColor b, float t) =>
        new((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

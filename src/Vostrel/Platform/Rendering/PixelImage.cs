namespace Vostrel.Platform.Rendering;

/// <summary>
/// A picture made by the game (procedural art) as RGBA8 pixels, rows top to bottom, straight alpha.
/// The desktop host uploads it once as a texture, keyed by <see cref="Id"/>, and again whenever
/// <see cref="Version"/> changes; the headless host only keeps the pixels.
/// </summary>
public sealed class PixelImage
{
    private static int s_nextId;

    public PixelImage(int width, int height, byte[]? pixels = null, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        pixels ??= new byte[width * height * 4];
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"expected {width * height * 4} bytes for {width}x{height}, got {pixels.Length}", nameof(pixels));
        }
        Width = width;
        Height = height;
        Pixels = pixels;
        Name = name;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Unique per process; the host's texture cache key.</summary>
    public int Id { get; }
    public int Width { get; }
    public int Height { get; }
    public string Name { get; }

    /// <summary>RGBA8, <c>Width * Height * 4</c> bytes.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by whoever rewrites <see cref="Pixels"/>, so hosts re-upload.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}

/// <summary>An integer pixel rectangle, origin top-left.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height);

/// <summary>A float rectangle; in screen space the origin is top-left and y grows downwards.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    public RectF Intersect(RectF o)
    {
        float x = MathF.Max(X, o.X), y = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        return new RectF(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }
}

/// <summary>
/// A region of a <see cref="PixelImage"/> drawn as a sprite. <see cref="PixelsPerUnit"/> sets its size
/// in world units; <see cref="Pivot"/> is its origin as a fraction of its size (0.5, 0.5 = centre).
/// </summary>
public sealed class Sprite
{
    public Sprite(PixelImage image, RectInt? rect = null, float pixelsPerUnit = 100f, System.Numerics.Vector2? pivot = null, string? name = null)
    {
        Image = image;
        Rect = rect ?? new RectInt(0, 0, image.Width, image.Height);
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new System.Numerics.Vector2(0.5f, 0.5f);
        Name = name ?? image.Name;
    }

    public PixelImage Image { get; }
    public RectInt Rect { get; }
    public float PixelsPerUnit { get; }
    public System.Numerics.Vector2 Pivot { get; }
    public string Name { get; }

    /// <summary>Size in world units.</summary>
    public System.Numerics.Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);
}

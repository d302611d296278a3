namespace Vostrel.Platform.Rendering;

/// <summary>
/// A picture made by the game (procedural art) as RGBA8 pixels, rows top to bottom, straight alpha.
/// The desktop host uploads it once as a texture, keyed by <see cref="Id"/>, and again whenever
/// <see cref="Version"/> changes; the headless host only keeps the pixels.
/// </summary>
/// <remarks>
/// A picture made with a drawing function is drawn when its pixels are first asked for (on any thread,
/// once), and may let its pixels go again (<see cref="ReleasePixels"/>) once the host holds a copy of its
/// own: asked for again, they are drawn again, the same as before. Such a picture is never rewritten in place.
/// </remarks>
public sealed class PixelImage
{
    private static int s_nextId;

    private readonly Func<byte[]>? _draw;
    private readonly Lock _drawing = new();
    private byte[]? _pixels;
    private int _draws;

    /// <summary>
    /// A picture of <paramref name="width"/> x <paramref name="height"/> pixels over <paramref name="pixels"/> (kept,
    /// not copied; exactly <c>width * height * 4</c> bytes), or transparent black when none are given.
    /// </summary>
    public PixelImage(int width, int height, byte[]? pixels = null, string name = "")
        : this(width, height, name, null)
    {
        pixels ??= new byte[width * height * 4];
        Check(pixels);
        _pixels = pixels;
    }

    /// <summary>
    /// A picture of <paramref name="width"/> x <paramref name="height"/> pixels that <paramref name="draw"/> makes
    /// when they are first needed (and again after <see cref="ReleasePixels"/>); it must give the same pixels every
    /// time, exactly <c>width * height * 4</c> bytes. <paramref name="drawn"/>, when given, is what it drew already.
    /// </summary>
    public PixelImage(int width, int height, Func<byte[]> draw, string name = "", byte[]? drawn = null)
        : this(width, height, name, draw ?? throw new ArgumentNullException(nameof(draw)))
    {
        if (drawn != null)
        {
            Check(drawn);
            _pixels = drawn;
            _draws = 1;
        }
    }

    private PixelImage(int width, int height, string name, Func<byte[]>? draw)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        _draw = draw;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Unique per process; the host's texture cache key.</summary>
    public int Id { get; }
    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>What the picture shows ("crate-0", "mystery-box"), for logs and for tests that check which picture is
    /// on screen; draws nothing.</summary>
    public string Name { get; }

    /// <summary>RGBA8, <c>Width * Height * 4</c> bytes; a picture with a drawing function is drawn here the first time.</summary>
    public byte[] Pixels
    {
        get
        {
            byte[]? pixels = Volatile.Read(ref _pixels);
            if (pixels != null)
            {
                return pixels;
            }
            lock (_drawing)
            {
                if (_pixels == null)
                {
                    byte[] drawn = _draw!();
                    Check(drawn);
                    _draws++;
                    Volatile.Write(ref _pixels, drawn);
                }
                return _pixels;
            }
        }
    }

    /// <summary>Whether the pixels are in memory now (a drawn picture that was not asked for, or let go, is not).</summary>
    public bool HasPixels => Volatile.Read(ref _pixels) != null;

    /// <summary>Whether the picture can let its pixels go and draw them again (it was made with a drawing function).</summary>
    public bool CanRedraw => _draw != null;

    /// <summary>How many times the drawing function ran (0 for a picture given its pixels).</summary>
    public int Draws
    {
        get
        {
            lock (_drawing)
            {
                return _draws;
            }
        }
    }

    /// <summary>
    /// Lets the pixels go when the picture can draw them again (the host keeps its own copy, a texture);
    /// a picture given its pixels keeps them. True when they were let go.
    /// </summary>
    public bool ReleasePixels()
    {
        if (_draw == null)
        {
            return false;
        }
        lock (_drawing)
        {
            bool had = _pixels != null;
            _pixels = null;
            return had;
        }
    }

    /// <summary>Bumped by whoever rewrites <see cref="Pixels"/>, so hosts re-upload.</summary>
    public int Version { get; private set; }

    /// <summary>Call after rewriting <see cref="Pixels"/>: the desktop host uploads the picture again before its next draw.</summary>
    public void MarkChanged()
    {
        if (_draw != null)
        {
            throw new InvalidOperationException($"'{Name}' is drawn by its function and is not rewritten in place");
        }
        Version++;
    }

    private void Check(byte[] pixels)
    {
        if (pixels.Length != Width * Height * 4)
        {
            throw new ArgumentException($"expected {Width * Height * 4} bytes for {Width}x{Height}, got {pixels.Length}", nameof(pixels));
        }
    }
}

/// <summary>An integer pixel rectangle, origin top-left: the part of a picture a sprite or quad shows.</summary>
/// <param name="X">Left edge, in pixels from the picture's left.</param>
/// <param name="Y">Top edge, in pixels from the picture's top.</param>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
public readonly record struct RectInt(int X, int Y, int Width, int Height);

/// <summary>
/// A float rectangle; in screen space the origin is top-left and y grows downwards. The draw list's text
/// rectangles and clips are in screen pixels; the UI lays its elements out in it too.
/// </summary>
/// <param name="X">Left edge.</param>
/// <param name="Y">Top edge.</param>
/// <param name="Width">Width, not negative for a laid-out rectangle.</param>
/// <param name="Height">Height, not negative for a laid-out rectangle.</param>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    /// <summary>The right edge: <see cref="X"/> + <see cref="Width"/>.</summary>
    public float Right => X + Width;

    /// <summary>The bottom edge: <see cref="Y"/> + <see cref="Height"/>.</summary>
    public float Bottom => Y + Height;

    /// <summary>Whether <paramref name="p"/> lies inside or on the edges (a pointer on a button's border hits it).</summary>
    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    /// <summary>The part both rectangles cover; when they do not meet, a rectangle of zero width or height (so a clip
    /// with nothing in common with its outer clip shows nothing).</summary>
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
    /// <summary>
    /// A sprite over <paramref name="rect"/> of <paramref name="image"/> (all of it when null), <paramref name="pixelsPerUnit"/>
    /// of its pixels to a world unit, turned and placed about <paramref name="pivot"/> (the centre when null); named after
    /// the picture unless <paramref name="name"/> is given.
    /// </summary>
    public Sprite(PixelImage image, RectInt? rect = null, float pixelsPerUnit = 100f, System.Numerics.Vector2? pivot = null, string? name = null)
    {
        Image = image;
        Rect = rect ?? new RectInt(0, 0, image.Width, image.Height);
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new System.Numerics.Vector2(0.5f, 0.5f);
        Name = name ?? image.Name;
    }

    /// <summary>The picture the sprite is cut from (one picture may hold several sprites).</summary>
    public PixelImage Image { get; }

    /// <summary>The sprite's part of <see cref="Image"/>, in its pixels. A UI image of native size takes this size in
    /// canvas units; a sprite inside text takes these proportions.</summary>
    public RectInt Rect { get; }

    /// <summary>How many of the sprite's pixels make one world unit: sets its size in the world (<see cref="WorldSize"/>).</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The point the sprite is placed and turned about, as a fraction of its size from its top-left corner
    /// (y down: (0.5, 1) is the middle of its bottom edge).</summary>
    public System.Numerics.Vector2 Pivot { get; }

    /// <summary>What the sprite shows, for logs and tests; the picture's name unless given.</summary>
    public string Name { get; }

    /// <summary>Size in world units.</summary>
    public System.Numerics.Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);
}

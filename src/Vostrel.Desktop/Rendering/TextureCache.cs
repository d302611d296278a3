using Microsoft.Xna.Framework.Graphics;
using Vostrel.Platform.Rendering;
using XnaRect = Microsoft.Xna.Framework.Rectangle;

namespace Vostrel.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's pictures, keyed by <see cref="PixelImage.Id"/>, packed onto a few large atlas
/// textures: a board's tiles, pieces, markers and plain fills then come from one texture, and the sprite
/// batch draws runs of them at once instead of switching texture for every quad (each switch is a draw call,
/// which software GL pays dearly for). Each picture sits in its region with a border of its own edge pixels,
/// so filtering at its edges behaves as clamping; a picture larger than <see cref="LargePicture"/> gets a
/// texture of its own. A picture is uploaded ahead of need (<see cref="Warm"/>, <see cref="Prepare"/>), else
/// the first time it is drawn, and again when its version changes. Pixels are premultiplied on upload so that
/// pictures and glyphs share one blend state. A picture that can draw itself again lets its pixels go once
/// uploaded: the texture is its only copy.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>An atlas page's size: seven skins side by side on a shelf.</summary>
    public const int PageWidth = 2048;

    public const int PageHeight = 1024;

    /// <summary>
    /// The pages after the first are half as tall: software GL keeps a page whole in memory however little of it is
    /// used (8 MiB for the first), and what spills over the first is a few screens' pictures or another board's skins.
    /// </summary>
    public const int LaterPageHeight = 512;

    /// <summary>Pictures wider or taller than this get a texture of their own.</summary>
    public const int LargePicture = 512;

    private sealed class Entry
    {
        public required Texture2D Texture;
        /// <summary>The picture's top-left corner in <see cref="Texture"/>.</summary>
        public int X;
        public int Y;
        public bool OwnTexture;
        public int Version;
        public int LastUsedFrame;
        public required WeakReference<PixelImage> Image;
    }

    private readonly GraphicsDevice _device;
    private readonly Dictionary<int, Entry> _entries = [];
    private readonly List<Texture2D> _pages = [];
    private readonly AtlasShelves _shelves = new(PageWidth, PageHeight, LaterPageHeight);
    private readonly List<int> _stale = [];
    private byte[] _scratch = [];
    private byte[] _bordered = [];
    private int _frame;

    public TextureCache(GraphicsDevice device)
    {
        _device = device;
        // Solid quads sample the middle of a small white square on the first page, so they batch with pictures.
        var white = new PixelImage(4, 4, Enumerable.Repeat((byte)255, 64).ToArray(), "white");
        Entry e = Upload(white);
        White = e.Texture;
        WhiteSource = new XnaRect(e.X + 1, e.Y + 1, 2, 2);
    }

    /// <summary>The texture holding an opaque white square, for solid quads; draw <see cref="WhiteSource"/> of it.</summary>
    public Texture2D White { get; }

    /// <summary>The white square's inside in <see cref="White"/>.</summary>
    public XnaRect WhiteSource { get; }

    public int Count => _entries.Count;

    /// <summary>Atlas pages made so far.</summary>
    public int Pages => _pages.Count;

    /// <summary>Pictures uploaded while a frame was being drawn, because nothing made them ready before.</summary>
    public int LateUploads { get; private set; }

    /// <summary>Pictures uploaded so far, ahead of need or late.</summary>
    public int Uploads { get; private set; }

    /// <summary>Whether <paramref name="image"/> is on the GPU as it is now.</summary>
    public bool IsReady(PixelImage image) => _entries.TryGetValue(image.Id, out Entry? e) && e.Version == image.Version;

    /// <summary>Uploads <paramref name="image"/> now unless it is ready (outside a draw).</summary>
    public void Warm(PixelImage image)
    {
        if (!IsReady(image))
        {
            _ = Upload(image);
        }
    }

    /// <summary>Uploads every picture <paramref name="list"/> draws that is not ready yet, before the frame is drawn.</summary>
    public void Prepare(DrawList list)
    {
        foreach (ref readonly DrawCommand c in list.Items)
        {
            if (c.Image != null && !IsReady(c.Image))
            {
                _ = Upload(c.Image);
            }
        }
    }

    /// <summary>
    /// The texture of <paramref name="image"/> for the frame being drawn (uploaded now, late, if it is not ready),
    /// and where the picture's top-left corner is in it: add it to a region given in the picture's own pixels.
    /// </summary>
    public Texture2D Get(PixelImage image, out int x, out int y)
    {
        if (!_entries.TryGetValue(image.Id, out Entry? e) || e.Version != image.Version)
        {
            LateUploads++;
            e = Upload(image);
        }
        e.LastUsedFrame = _frame;
        x = e.X;
        y = e.Y;
        return e.Texture;
    }

    /// <summary>
    /// Called once per drawn frame: pictures the game has let go of (and that were not drawn for a while) are
    /// forgotten, and a texture of their own is freed. (Their room on an atlas page is not handed out again:
    /// the game's pictures live as long as the game.)
    /// </summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 300 != 0)
        {
            return;
        }
        _stale.Clear();
        foreach ((int id, Entry e) in _entries)
        {
            if (_frame - e.LastUsedFrame > 300 && !e.Image.TryGetTarget(out _))
            {
                _stale.Add(id);
            }
        }
        foreach (int id in _stale)
        {
            if (_entries[id].OwnTexture)
            {
                _entries[id].Texture.Dispose();
            }
            _entries.Remove(id);
        }
    }

    private Entry Upload(PixelImage image)
    {
        if (!_entries.TryGetValue(image.Id, out Entry? e))
        {
            e = Place(image);
            _entries.Add(image.Id, e);
        }
        byte[] src = image.Pixels;
        if (_scratch.Length < src.Length)
        {
            _scratch = new byte[src.Length];
        }
        Premultiply(src, _scratch);
        if (e.OwnTexture)
        {
            e.Texture.SetData(_scratch, 0, src.Length);
        }
        else
        {
            int w = image.Width + 2, h = image.Height + 2;
            if (_bordered.Length < w * h * 4)
            {
                _bordered = new byte[w * h * 4];
            }
            AddBorder(_scratch, image.Width, image.Height, _bordered);
            e.Texture.SetData(0, new XnaRect(e.X - 1, e.Y - 1, w, h), _bordered, 0, w * h * 4);
        }
        e.Version = image.Version;
        e.LastUsedFrame = _frame;
        Uploads++;
        image.ReleasePixels();
        return e;
    }

    private Entry Place(PixelImage image)
    {
        if (image.Width <= LargePicture && image.Height <= LargePicture
            && _shelves.TryPlace(image.Width + 2, image.Height + 2, out int page, out int x, out int y))
        {
            while (_pages.Count <= page)
            {
                _pages.Add(new Texture2D(_device, PageWidth, _shelves.PageHeight(_pages.Count), false, SurfaceFormat.Color));
            }
            return new Entry { Texture = _pages[page], X = x + 1, Y = y + 1, Image = new WeakReference<PixelImage>(image) };
        }
        var own = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
        return new Entry { Texture = own, OwnTexture = true, Image = new WeakReference<PixelImage>(image) };
    }

    /// <summary>
    /// <paramref name="width"/> x <paramref name="height"/> RGBA8 <paramref name="src"/> into <paramref name="dst"/>,
    /// (width + 2) x (height + 2), framed by a copy of its own outermost pixels.
    /// </summary>
    public static void AddBorder(ReadOnlySpan<byte> src, int width, int height, Span<byte> dst)
    {
        int row = width * 4, outRow = (width + 2) * 4;
        for (int y = -1; y <= height; y++)
        {
            ReadOnlySpan<byte> from = src.Slice(Math.Clamp(y, 0, height - 1) * row, row);
            Span<byte> to = dst.Slice((y + 1) * outRow, outRow);
            from.CopyTo(to[4..]);
            from[..4].CopyTo(to);
            from[^4..].CopyTo(to[^4..]);
        }
    }

    /// <summary>Straight-alpha RGBA8 <paramref name="src"/> into premultiplied <paramref name="dst"/> (at least as long).</summary>
    public static void Premultiply(ReadOnlySpan<byte> src, Span<byte> dst)
    {
        for (int i = 0; i + 3 < src.Length; i += 4)
        {
            int a = src[i + 3];
            if (a == 255)
            {
                dst[i] = src[i];
                dst[i + 1] = src[i + 1];
                dst[i + 2] = src[i + 2];
            }
            else
            {
                dst[i] = (byte)((src[i] * a + 127) / 255);
                dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
                dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            }
            dst[i + 3] = (byte)a;
        }
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values)
        {
            if (e.OwnTexture)
            {
                e.Texture.Dispose();
            }
        }
        _entries.Clear();
        foreach (Texture2D page in _pages)
        {
            page.Dispose();
        }
        _pages.Clear();
    }
}

using Microsoft.Xna.Framework.Graphics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's pictures, keyed by <see cref="PixelImage.Id"/>. A picture is uploaded ahead of
/// need (<see cref="Warm"/>, <see cref="Prepare"/>), else the first time it is drawn, and again when its
/// version changes. Pixels are premultiplied on upload so that pictures and glyphs share one blend state.
/// A picture that can draw itself again lets its pixels go once uploaded: the texture is its only copy.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public required Texture2D Texture;
        public int Version;
        public int LastUsedFrame;
        public required WeakReference<PixelImage> Image;
    }

    private readonly GraphicsDevice _device;
    private readonly Dictionary<int, Entry> _entries = [];
    private readonly List<int> _stale = [];
    private byte[] _scratch = [];
    private int _frame;

    public TextureCache(GraphicsDevice device)
    {
        _device = device;
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData([Microsoft.Xna.Framework.Color.White]);
    }

    /// <summary>1x1 opaque white, for solid quads.</summary>
    public Texture2D White { get; }

    public int Count => _entries.Count;

    /// <summary>Pictures uploaded while a frame was being drawn, because nothing made them ready before.</summary>
    public int LateUploads { get; private set; }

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

    /// <summary>The texture of <paramref name="image"/> for the frame being drawn (uploaded now, late, if it is not ready).</summary>
    public Texture2D Get(PixelImage image)
    {
        if (!_entries.TryGetValue(image.Id, out Entry? e) || e.Version != image.Version)
        {
            LateUploads++;
            e = Upload(image);
        }
        e.LastUsedFrame = _frame;
        return e.Texture;
    }

    private Entry Upload(PixelImage image)
    {
        if (_entries.TryGetValue(image.Id, out Entry? e))
        {
            if (e.Version != image.Version)
            {
                Upload(e.Texture, image);
                e.Version = image.Version;
            }
        }
        else
        {
            var texture = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
            Upload(texture, image);
            e = new Entry { Texture = texture, Version = image.Version, Image = new WeakReference<PixelImage>(image), LastUsedFrame = _frame };
            _entries.Add(image.Id, e);
        }
        return e;
    }

    /// <summary>
    /// Called once per drawn frame: textures whose picture the game has let go of (and that were not
    /// drawn for a while) are freed, so generated art that is replaced does not pile up on the GPU.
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
            _entries[id].Texture.Dispose();
            _entries.Remove(id);
        }
    }

    private void Upload(Texture2D texture, PixelImage image)
    {
        byte[] src = image.Pixels;
        if (_scratch.Length < src.Length)
        {
            _scratch = new byte[src.Length];
        }
        Premultiply(src, _scratch);
        texture.SetData(_scratch, 0, src.Length);
        image.ReleasePixels();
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
            e.Texture.Dispose();
        }
        _entries.Clear();
        White.Dispose();
    }
}

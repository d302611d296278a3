using Microsoft.Xna.Framework.Graphics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's pictures, keyed by <see cref="PixelImage.Id"/>. A picture is uploaded the
/// first time it is drawn and again when its version changes. Pixels are premultiplied on upload so
/// that pictures and glyphs share one blend state.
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

    public Texture2D Get(PixelImage image)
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
            e = new Entry { Texture = texture, Version = image.Version, Image = new WeakReference<PixelImage>(image) };
            _entries.Add(image.Id, e);
        }
        e.LastUsedFrame = _frame;
        return e.Texture;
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
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            _scratch[i] = (byte)((src[i] * a + 127) / 255);
            _scratch[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            _scratch[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            _scratch[i + 3] = (byte)a;
        }
        texture.SetData(_scratch, 0, src.Length);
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

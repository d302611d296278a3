using Vostrel.Platform.Rendering;

namespace Vostrel.Desktop;

/// <summary>
/// A copy of the draw list last put on screen, to tell whether a new frame would look any different.
/// Commands are compared field by field; pictures and text blocks by identity (a text block is made
/// anew when its text changes) and pictures also by their version, which changes with their pixels.
/// </summary>
internal sealed class DrawListSnapshot
{
    private DrawCommand[] _items = [];
    private int[] _imageVersions = [];
    private int _count = -1;
    private System.Numerics.Vector2 _screen;
    private Vostrel.Platform.Color _background;

    /// <summary>True when <paramref name="list"/> would draw exactly what was drawn last.</summary>
    public bool Matches(DrawList list)
    {
        ReadOnlySpan<DrawCommand> items = list.Items;
        if (items.Length != _count || list.ScreenSize != _screen || list.Background != _background)
        {
            return false;
        }
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly DrawCommand a = ref items[i];
            ref readonly DrawCommand b = ref _items[i];
            if (a.Kind != b.Kind
                || !ReferenceEquals(a.Image, b.Image)
                || (a.Image != null && a.Image.Version != _imageVersions[i])
                || a.Source != b.Source
                || a.Position != b.Position
                || a.Size != b.Size
                || a.Origin != b.Origin
                || a.Rotation != b.Rotation
                || a.Color != b.Color
                || !ReferenceEquals(a.Text, b.Text)
                || a.FontSize != b.FontSize
                || a.Align != b.Align
                || a.VAlign != b.VAlign
                || a.Wrap != b.Wrap
                || a.Bold != b.Bold
                || a.Clip != b.Clip)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Remembers <paramref name="list"/> as what is on screen now.</summary>
    public void Take(DrawList list)
    {
        ReadOnlySpan<DrawCommand> items = list.Items;
        if (_items.Length < items.Length)
        {
            _items = new DrawCommand[Math.Max(items.Length, _items.Length * 2)];
            _imageVersions = new int[_items.Length];
        }
        else
        {
            // Drop references to pictures and texts beyond the new end.
            Array.Clear(_items, items.Length, Math.Max(0, _count - items.Length));
        }
        items.CopyTo(_items);
        for (int i = 0; i < items.Length; i++)
        {
            _imageVersions[i] = items[i].Image?.Version ?? 0;
        }
        _count = items.Length;
        _screen = list.ScreenSize;
        _background = list.Background;
    }

    /// <summary>Forgets what is on screen, so the next frame is drawn whatever it holds.</summary>
    public void Invalidate() => _count = -1;
}

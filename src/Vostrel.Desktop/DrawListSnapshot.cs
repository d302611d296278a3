using Vostrel.Platform.Rendering;

namespace Vostrel.Desktop;

/// <summary>
/// A copy of the draw list last put on screen, to tell whether a new frame would look any different.
/// Every field of every command is compared; pictures and text blocks by identity and by their version,
/// because both change in place: a picture's pixels are redrawn into the same image, and a label that
/// ticks (the purse) writes its new text into the same block and buffer.
/// </summary>
internal sealed class DrawListSnapshot
{
    private DrawCommand[] _items = [];
    // Per command: the version of its picture (quads) or of its text block (text) when it was taken.
    private int[] _versions = [];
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
            if (!Same(in items[i], in _items[i]) || VersionOf(in items[i]) != _versions[i])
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
            _versions = new int[_items.Length];
        }
        else
        {
            // Drop references to pictures and texts beyond the new end.
            Array.Clear(_items, items.Length, Math.Max(0, _count - items.Length));
        }
        items.CopyTo(_items);
        for (int i = 0; i < items.Length; i++)
        {
            _versions[i] = VersionOf(in items[i]);
        }
        _count = items.Length;
        _screen = list.ScreenSize;
        _background = list.Background;
    }

    /// <summary>Forgets what is on screen, so the next frame is drawn whatever it holds.</summary>
    public void Invalidate() => _count = -1;

    // A command carries a picture or a text block, never both (the renderer reads one by its kind);
    // the two versions are added so that a change of either counts.
    private static int VersionOf(in DrawCommand c) => (c.Image?.Version ?? 0) + (c.Text?.Version ?? 0);

    /// <summary>Every field of the command, so that any change of what a frame shows draws it.</summary>
    private static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind
        && ReferenceEquals(a.Image, b.Image)
        && ReferenceEquals(a.Text, b.Text)
        && a.Source == b.Source
        && a.Position == b.Position
        && a.Size == b.Size
        && a.Origin == b.Origin
        && a.Rotation == b.Rotation
        && a.Color == b.Color
        && a.FontSize == b.FontSize
        && a.Align == b.Align
        && a.VAlign == b.VAlign
        && a.Wrap == b.Wrap
        && a.Bold == b.Bold
        && a.SizeScale == b.SizeScale
        && a.Ellipsis == b.Ellipsis
        && a.Clip == b.Clip
        && a.FillAmount == b.FillAmount
        && a.FillStart == b.FillStart
        && a.FillClockwise == b.FillClockwise;
}

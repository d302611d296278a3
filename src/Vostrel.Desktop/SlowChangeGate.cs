using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Desktop;

/// <summary>
/// Tells a frame that differs from the screen only by a change too small to see yet (a bar that filled by a
/// fraction of a pixel, a pulse that grew by less than a pixel, a colour a step or two lighter) from one
/// that must be drawn now. The window holds back the small ones, at most <see cref="MaxDelay"/>, so a
/// slow animation is drawn a few times a second instead of sixty, and every change still reaches the
/// screen: once it adds up to something visible, or when the delay runs out.
/// </summary>
internal sealed class SlowChangeGate
{
    /// <summary>The longest a change waits before it is drawn however small it is.</summary>
    public static readonly TimeSpan MaxDelay = TimeSpan.FromMilliseconds(100);

    /// <summary>A move, a growth or a slice's sweep at its rim shorter than this, in screen pixels, waits.</summary>
    public const float PixelStep = 1f;

    /// <summary>A colour channel (or opacity) changing by less than this waits: about three of 255 levels.</summary>
    public const float ColorStep = 3f / 255f;

    private DrawCommand[] _items = [];
    private int[] _textVersions = [];
    private int[] _imageVersions = [];
    private int _count = -1;
    private Vector2 _screen;
    private Vostrel.Platform.Color _background;

    /// <summary>
    /// True when <paramref name="list"/> shows the same things as the frame last drawn, each at most a little
    /// moved, grown, turned, recoloured or filled: nothing appeared, went, changed picture or changed text.
    /// </summary>
    public bool OnlySmallChanges(DrawList list)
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
                || !ReferenceEquals(a.Text, b.Text)
                || (a.Text != null && a.Text.Version != _textVersions[i])
                || a.Source != b.Source
                || a.FontSize != b.FontSize
                || a.SizeScale != b.SizeScale
                || a.Align != b.Align
                || a.VAlign != b.VAlign
                || a.Wrap != b.Wrap
                || a.Bold != b.Bold
                || a.Ellipsis != b.Ellipsis
                || a.Clip != b.Clip
                || a.FillClockwise != b.FillClockwise)
            {
                return false;
            }
            if (!Small(a, b))
            {
                return false;
            }
        }
        return true;
    }

    private static bool Small(in DrawCommand a, in DrawCommand b)
    {
        // How far the farthest corner of the command moves, in screen pixels.
        float reach = MathF.Max(MathF.Abs(a.Size.X), MathF.Abs(a.Size.Y));
        float moved = Vector2.Distance(a.Position, b.Position)
            + Vector2.Distance(a.Size, b.Size)
            + Vector2.Distance(a.Origin, b.Origin)
            + MathF.Abs(a.Rotation - b.Rotation) * reach
            + (MathF.Abs(a.FillAmount - b.FillAmount) * MathF.Tau + MathF.Abs(a.FillStart - b.FillStart)) * reach / 2f;
        if (!(moved < PixelStep))
        {
            return false; // also NaN
        }
        return MathF.Abs(a.Color.R - b.Color.R) < ColorStep
            && MathF.Abs(a.Color.G - b.Color.G) < ColorStep
            && MathF.Abs(a.Color.B - b.Color.B) < ColorStep
            && MathF.Abs(a.Color.A - b.Color.A) < ColorStep;
    }

    /// <summary>Remembers <paramref name="list"/> as the frame just drawn.</summary>
    public void Drawn(DrawList list)
    {
        ReadOnlySpan<DrawCommand> items = list.Items;
        if (_items.Length < items.Length)
        {
            int size = Math.Max(items.Length, _items.Length * 2);
            _items = new DrawCommand[size];
            _textVersions = new int[size];
            _imageVersions = new int[size];
        }
        else
        {
            // Let go of pictures and texts beyond the new end.
            Array.Clear(_items, items.Length, Math.Max(0, _count - items.Length));
        }
        items.CopyTo(_items);
        for (int i = 0; i < items.Length; i++)
        {
            _textVersions[i] = items[i].Text?.Version ?? 0;
            _imageVersions[i] = items[i].Image?.Version ?? 0;
        }
        _count = items.Length;
        _screen = list.ScreenSize;
        _background = list.Background;
    }

    /// <summary>Forgets the frame drawn, so the next change is drawn at once.</summary>
    public void Forget() => _count = -1;
}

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

    /// <summary>
    /// A move of an edge, a turn or a slice's sweep at its rim shorter than this, in screen pixels, waits: a slow
    /// bar or pulse moves in steps of about two pixels, which reads as smooth, at a fraction of sixty draws a second.
    /// </summary>
    public const float PixelStep = 2f;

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
                || (a.Source != b.Source && (a.Source.Width <= 0 || a.Source.Height <= 0 || b.Source.Width <= 0 || b.Source.Height <= 0))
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
        // How far the command's farthest-moving edge or corner goes on screen, in pixels: a bar that fills by
        // cropping its picture moves one edge (its size, its place and its part of the picture change together,
        // which is one change, not three).
        float reach = MathF.Max(MathF.Abs(a.Size.X), MathF.Abs(a.Size.Y));
        float left = a.Position.X - a.Origin.X - (b.Position.X - b.Origin.X);
        float top = a.Position.Y - a.Origin.Y - (b.Position.Y - b.Origin.Y);
        float edges = Max4(MathF.Abs(left), MathF.Abs(left + a.Size.X - b.Size.X), MathF.Abs(top), MathF.Abs(top + a.Size.Y - b.Size.Y));
        float turn = MathF.Abs(a.Rotation - b.Rotation) * reach;
        float sweep = (MathF.Abs(a.FillAmount - b.FillAmount) * MathF.Tau + MathF.Abs(a.FillStart - b.FillStart)) * reach / 2f;
        float scroll = 0f;
        if (a.Source != b.Source && a.Source.Width > 0 && a.Source.Height > 0)
        {
            // The picture slides under the quad: its pixels, at the quad's scale.
            float sx = MathF.Abs(a.Size.X) / a.Source.Width, sy = MathF.Abs(a.Size.Y) / a.Source.Height;
            scroll = MathF.Max(MathF.Abs(a.Source.X - b.Source.X) * sx, MathF.Abs(a.Source.Y - b.Source.Y) * sy);
        }
        float moved = Max4(edges, turn, sweep, scroll);
        if (!(moved < PixelStep))
        {
            return false; // also NaN
        }
        return MathF.Abs(a.Color.R - b.Color.R) < ColorStep
            && MathF.Abs(a.Color.G - b.Color.G) < ColorStep
            && MathF.Abs(a.Color.B - b.Color.B) < ColorStep
            && MathF.Abs(a.Color.A - b.Color.A) < ColorStep;
    }

    private static float Max4(float a, float b, float c, float d) => MathF.Max(MathF.Max(a, b), MathF.Max(c, d));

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

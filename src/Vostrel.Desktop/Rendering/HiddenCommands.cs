using Vostrel.Platform.Rendering;
using XnaRect = Microsoft.Xna.Framework.Rectangle;

namespace Vostrel.Desktop.Rendering;

/// <summary>
/// Finds the commands of a frame that nothing of would show: those wholly under a solid, opaque, unturned quad
/// drawn after them (a panel's body, a full-screen backdrop), and those that fall outside their clip or the
/// window. A panel over the board or a full-screen screen over the whole scene would otherwise have the software
/// renderer blend every pixel beneath it several times over for nothing. Leaving them out changes no pixel: an
/// opaque quad replaces what is under it, whatever that was.
/// </summary>
/// <remarks>
/// Extents are whole pixels. What a command might touch is its turned bounding box rounded outwards and a pixel
/// wider on every side; what a cover is sure to paint is its rectangle rounded inwards (a pixel whose centre it
/// holds), cut by its clip. A text's extent is its laid-out lines with a margin of half its largest letter size
/// (<see cref="ITextExtent"/>); a text whose layout is not known counts as filling its whole clip. Clips are
/// never left out. Only covers of at least <see cref="MinCoverSide"/> pixels a side count, and at most
/// <see cref="MaxCovers"/> of the largest: the check stays a few thousand rectangle tests on the busiest board.
/// Nothing is allocated once the buffers have grown to the largest frame.
/// </remarks>
internal sealed class HiddenCommands
{
    /// <summary>A solid quad narrower or lower than this, in pixels, is not looked at as a cover.</summary>
    public const int MinCoverSide = 24;

    /// <summary>The most covers a frame is checked against (the largest ones).</summary>
    public const int MaxCovers = 32;

    /// <summary>Where a text command's letters can be, in screen pixels, as its layout says.</summary>
    public interface ITextExtent
    {
        bool TryExtent(in DrawCommand command, out RectF extent);
    }

    private struct Cover
    {
        public int Index;
        public XnaRect Rect;
        public long Area;
    }

    private bool[] _hidden = [];
    private XnaRect[] _extents = [];
    private XnaRect[] _clips = new XnaRect[8];
    private readonly Cover[] _covers = new Cover[MaxCovers];
    private int _coverCount;
    private int _count;

    /// <summary>Commands of the last frame looked at that are left out.</summary>
    public int HiddenCount { get; private set; }

    /// <summary>Whether command <paramref name="index"/> of the last frame looked at is left out.</summary>
    public bool IsHidden(int index) => index < _count && _hidden[index];

    /// <summary>
    /// Looks at a frame of <paramref name="items"/> drawn into a window of <paramref name="width"/> x
    /// <paramref name="height"/> pixels. <paramref name="isOpaque"/> says whether a solid quad's tint paints
    /// fully over what is under it as the renderer blends it.
    /// </summary>
    public void Find(ReadOnlySpan<DrawCommand> items, int width, int height, ITextExtent? text, Func<Platform.Color, bool> isOpaque)
    {
        _count = items.Length;
        if (_hidden.Length < items.Length)
        {
            int room = Math.Max(items.Length, _hidden.Length * 2);
            _hidden = new bool[room];
            _extents = new XnaRect[room];
        }
        _coverCount = 0;
        HiddenCount = 0;
        var full = new XnaRect(0, 0, width, height);
        int depth = 0;
        XnaRect clip = full;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly DrawCommand c = ref items[i];
            _hidden[i] = false;
            _extents[i] = XnaRect.Empty;
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    if (depth == _clips.Length)
                    {
                        Array.Resize(ref _clips, depth * 2);
                    }
                    _clips[depth++] = clip;
                    clip = XnaRect.Intersect(clip, ClipPixels(c.Clip));
                    continue;
                case DrawKind.PopClip:
                    clip = depth > 0 ? _clips[--depth] : full;
                    continue;
                case DrawKind.Quad:
                    _extents[i] = XnaRect.Intersect(clip, QuadExtent(c));
                    if (c.Image == null && c.Rotation == 0f && isOpaque(c.Color))
                    {
                        AddCover(i, XnaRect.Intersect(clip, Inward(c)));
                    }
                    break;
                case DrawKind.RadialQuad:
                    _extents[i] = XnaRect.Intersect(clip, Outward(Box(c.Position, 0f, 0f, c.Size.X, c.Size.Y, c.Rotation)));
                    break;
                case DrawKind.Text:
                    _extents[i] = text != null && text.TryExtent(c, out RectF box) ? XnaRect.Intersect(clip, Outward(box)) : clip;
                    break;
            }
        }
        for (int i = 0; i < items.Length; i++)
        {
            DrawKind kind = items[i].Kind;
            if (kind is DrawKind.PushClip or DrawKind.PopClip)
            {
                continue;
            }
            XnaRect e = _extents[i];
            bool hidden = e.Width <= 0 || e.Height <= 0;
            for (int k = 0; k < _coverCount && !hidden; k++)
            {
                ref readonly Cover cover = ref _covers[k];
                hidden = cover.Index > i && cover.Rect.Contains(e);
            }
            if (hidden)
            {
                _hidden[i] = true;
                HiddenCount++;
            }
        }
    }

    private void AddCover(int index, XnaRect rect)
    {
        if (rect.Width < MinCoverSide || rect.Height < MinCoverSide)
        {
            return;
        }
        long area = (long)rect.Width * rect.Height;
        if (_coverCount < MaxCovers)
        {
            _covers[_coverCount++] = new Cover { Index = index, Rect = rect, Area = area };
            return;
        }
        // Full: the new cover takes the place of the smallest, if it is larger.
        int smallest = 0;
        for (int k = 1; k < _coverCount; k++)
        {
            if (_covers[k].Area < _covers[smallest].Area)
            {
                smallest = k;
            }
        }
        if (_covers[smallest].Area < area)
        {
            _covers[smallest] = new Cover { Index = index, Rect = rect, Area = area };
        }
    }

    /// <summary>A quad as the sprite batch places it: from minus its origin, its size across, turned about its position.</summary>
    private static XnaRect QuadExtent(in DrawCommand c)
    {
        if (c.Size.X == 0 || c.Size.Y == 0 || c.Color.A <= 0f)
        {
            return XnaRect.Empty;
        }
        float x0 = -c.Origin.X, y0 = -c.Origin.Y;
        return Outward(Box(c.Position, x0, y0, x0 + MathF.Abs(c.Size.X), y0 + MathF.Abs(c.Size.Y), c.Rotation));
    }

    /// <summary>The pixels an unturned solid quad surely paints: those whose square lies wholly inside it.</summary>
    private static XnaRect Inward(in DrawCommand c)
    {
        float left = c.Position.X - c.Origin.X, top = c.Position.Y - c.Origin.Y;
        float right = left + MathF.Abs(c.Size.X), bottom = top + MathF.Abs(c.Size.Y);
        int x0 = (int)MathF.Ceiling(left), y0 = (int)MathF.Ceiling(top);
        int x1 = (int)MathF.Floor(right), y1 = (int)MathF.Floor(bottom);
        return x1 > x0 && y1 > y0 ? new XnaRect(x0, y0, x1 - x0, y1 - y0) : XnaRect.Empty;
    }

    /// <summary>The bounding box of the local rectangle (x0, y0)-(x1, y1) turned by <paramref name="rotation"/> about the origin and moved to <paramref name="at"/>.</summary>
    private static RectF Box(System.Numerics.Vector2 at, float x0, float y0, float x1, float y1, float rotation)
    {
        TurnedBox.Of(x0, y0, x1, y1, rotation, out float left, out float top, out float right, out float bottom);
        return new RectF(at.X + left, at.Y + top, right - left, bottom - top);
    }

    /// <summary>A clip as the renderer sets it: rounded outwards to whole pixels.</summary>
    internal static XnaRect ClipPixels(RectF r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int right = (int)MathF.Ceiling(r.Right), bottom = (int)MathF.Ceiling(r.Bottom);
        return new XnaRect(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    /// <summary>Every pixel <paramref name="r"/> reaches into, and one more on each side.</summary>
    private static XnaRect Outward(RectF r)
    {
        if (!float.IsFinite(r.X) || !float.IsFinite(r.Y) || !float.IsFinite(r.Width) || !float.IsFinite(r.Height))
        {
            // Nothing can be said of a box that is not a number: it may be anywhere.
            return new XnaRect(int.MinValue / 4, int.MinValue / 4, int.MaxValue / 2, int.MaxValue / 2);
        }
        float x0 = Math.Clamp(MathF.Floor(r.X) - 1f, -1e8f, 1e8f), y0 = Math.Clamp(MathF.Floor(r.Y) - 1f, -1e8f, 1e8f);
        float x1 = Math.Clamp(MathF.Ceiling(r.X + r.Width) + 1f, -1e8f, 1e8f), y1 = Math.Clamp(MathF.Ceiling(r.Y + r.Height) + 1f, -1e8f, 1e8f);
        return new XnaRect((int)x0, (int)y0, Math.Max(0, (int)(x1 - x0)), Math.Max(0, (int)(y1 - y0)));
    }
}

using System.Numerics;

namespace Vostrel.Platform.Rendering;

public enum DrawKind : byte
{
    /// <summary>A textured (or, with no image, solid) quad.</summary>
    Quad,
    /// <summary>A block of rich text laid out inside a rectangle.</summary>
    Text,
    /// <summary>Clip everything that follows to <see cref="DrawCommand.Clip"/> (intersected with any outer clip).</summary>
    PushClip,
    /// <summary>Undo the last <see cref="PushClip"/>.</summary>
    PopClip,
    /// <summary>
    /// A quad of which only a pie slice shows: <see cref="DrawCommand.FillAmount"/> of a full turn about the
    /// quad's centre, from <see cref="DrawCommand.FillStart"/> (radians clockwise from straight up, in the quad's
    /// own frame), clockwise or not (<see cref="DrawCommand.FillClockwise"/>). Placed like a quad.
    /// </summary>
    RadialQuad,
}

public enum TextAlign : byte { Left, Center, Right }
public enum TextVAlign : byte { Top, Middle, Bottom }

/// <summary>
/// One thing to draw, already in screen pixels (origin top-left, y down), in final drawing order.
/// Quads: <see cref="Position"/> is where the quad's <see cref="Origin"/> lands, <see cref="Size"/> its
/// size in pixels, <see cref="Rotation"/> radians clockwise about the origin. Text: <see cref="Position"/>
/// is the layout rectangle's top-left corner on screen, <see cref="Size"/> its size before the turn, and the
/// text turns with <see cref="Rotation"/> about that corner.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public PixelImage? Image;
    public RectInt Source;
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Origin;
    public float Rotation;
    public Color Color;
    public RichTextBlock? Text;
    public float FontSize;
    public TextAlign Align;
    public TextVAlign VAlign;
    public bool Wrap;
    public bool Bold;
    /// <summary>Text: multiplies the sizes of size tags (canvas units) into pixels.</summary>
    public float SizeScale;
    /// <summary>Text: one line, cut with "…" where it would run past the rectangle's width.</summary>
    public bool Ellipsis;
    public RectF Clip;
    public float FillAmount;
    public float FillStart;
    public bool FillClockwise;
}

/// <summary>
/// The frame's drawing, rebuilt every frame into the same buffer (no allocation once it has grown).
/// The game fills it; only the desktop host reads it.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }

    /// <summary>The screen size in pixels the list was built for.</summary>
    public Vector2 ScreenSize { get; set; }

    /// <summary>The colour the window is cleared with before drawing.</summary>
    public Color Background { get; set; } = Color.Black;

    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        ref DrawCommand c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        c.Color = Color.White;
        return ref c;
    }

    public void AddQuad(PixelImage? image, RectInt source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color color)
    {
        ref DrawCommand c = ref Add(DrawKind.Quad);
        c.Image = image;
        c.Source = source;
        c.Position = position;
        c.Size = size;
        c.Origin = origin;
        c.Rotation = rotation;
        c.Color = color;
    }

    public void AddText(RichTextBlock text, RectF rect, float fontSize, Color color, TextAlign align, TextVAlign valign, bool wrap, bool bold) =>
        AddText(text, new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height), 0f, fontSize, 1f, color, align, valign, wrap, bold, false);

    /// <summary>Text laid out in a rectangle whose top-left corner is at <paramref name="corner"/>, turned by <paramref name="rotation"/> about it.</summary>
    public void AddText(RichTextBlock text, Vector2 corner, Vector2 size, float rotation, float fontSize, float sizeScale, Color color,
        TextAlign align, TextVAlign valign, bool wrap, bool bold, bool ellipsis)
    {
        ref DrawCommand c = ref Add(DrawKind.Text);
        c.Text = text;
        c.Position = corner;
        c.Size = size;
        c.Rotation = rotation;
        c.FontSize = fontSize;
        c.SizeScale = sizeScale;
        c.Color = color;
        c.Align = align;
        c.VAlign = valign;
        c.Wrap = wrap && !ellipsis;
        c.Bold = bold;
        c.Ellipsis = ellipsis;
    }

    /// <summary>A pie slice of a quad (see <see cref="DrawKind.RadialQuad"/>).</summary>
    public void AddRadialQuad(PixelImage? image, RectInt source, Vector2 position, Vector2 size, float rotation, Color color,
        float fillAmount, float fillStart, bool clockwise)
    {
        ref DrawCommand c = ref Add(DrawKind.RadialQuad);
        c.Image = image;
        c.Source = source;
        c.Position = position;
        c.Size = size;
        c.Rotation = rotation;
        c.Color = color;
        c.FillAmount = Math.Clamp(fillAmount, 0f, 1f);
        c.FillStart = fillStart;
        c.FillClockwise = clockwise;
    }

    public void PushClip(RectF clip)
    {
        ref DrawCommand c = ref Add(DrawKind.PushClip);
        c.Clip = clip;
    }

    public void PopClip() => Add(DrawKind.PopClip);
}

/// <summary>
/// One run of rich text: plain text with its own colour and size (canvas units; the draw command scales them),
/// an inline sprite, or a line break. The text is a stretch of a source string, so parsing cuts no substrings.
/// </summary>
public readonly struct RichTextRun
{
    private readonly string _source;
    private readonly int _start;
    private readonly int _length;

    public RichTextRun(string text, Color? color, float? size, Sprite? sprite, bool lineBreak)
        : this(text ?? "", 0, text?.Length ?? 0, color, size, sprite, lineBreak)
    {
    }

    public RichTextRun(string source, int start, int length, Color? color, float? size, Sprite? sprite, bool lineBreak)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(start + length, source.Length);
        _source = source;
        _start = start;
        _length = length;
        Color = color;
        Size = size;
        Sprite = sprite;
        LineBreak = lineBreak;
    }

    /// <summary>The run's text (a new string unless the run is its whole source: prefer <see cref="Span"/>).</summary>
    public string Text => _source == null ? "" : _start == 0 && _length == _source.Length ? _source : _source.Substring(_start, _length);

    /// <summary>The run's text without copying it.</summary>
    public ReadOnlySpan<char> Span => _source == null ? default : _source.AsSpan(_start, _length);

    /// <summary>The string the text is a stretch of, with where it starts and how long it is.</summary>
    public string Source => _source ?? "";
    public int Start => _start;
    public int Length => _length;

    public Color? Color { get; }
    public float? Size { get; }
    public Sprite? Sprite { get; }
    public bool LineBreak { get; }
}

/// <summary>
/// Rich text parsed into runs (tags &lt;color=#RRGGBB&gt;, &lt;size=N&gt;, &lt;sprite=0&gt;, line breaks).
/// A label keeps one block and parses into it again only when its text changes; <see cref="Version"/> tells
/// the renderer that it did. A run with no colour or size uses the label's own.
/// </summary>
public sealed class RichTextBlock
{
    private readonly List<RichTextRun> _runs;

    public RichTextBlock(string source, IReadOnlyList<RichTextRun> runs)
    {
        Source = source;
        _runs = [.. runs];
    }

    internal RichTextBlock()
    {
        Source = "";
        _runs = [];
    }

    public string Source { get; private set; }
    public IReadOnlyList<RichTextRun> Runs => _runs;

    /// <summary>Changes each time the block is filled anew.</summary>
    public int Version { get; private set; }

    /// <summary>True when the text is drawn exactly as typed: no tag was looked for.</summary>
    public bool IsPlain { get; internal set; }

    internal List<RichTextRun> RunList => _runs;

    /// <summary>Empties the block for new text (the run list keeps its room).</summary>
    internal void Reset(string source)
    {
        Source = source;
        _runs.Clear();
        Version++;
    }

    /// <summary>The text as the player reads it: tags removed, sprites as a space, line breaks as '\n'.</summary>
    public string PlainText
    {
        get
        {
            var sb = new System.Text.StringBuilder();
            foreach (RichTextRun r in _runs)
            {
                if (r.LineBreak)
                {
                    sb.Append('\n');
                }
                else if (r.Sprite != null)
                {
                    sb.Append(' ');
                }
                else
                {
                    sb.Append(r.Span);
                }
            }
            return sb.ToString();
        }
    }
}

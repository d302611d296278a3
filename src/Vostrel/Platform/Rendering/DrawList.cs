using System.Numerics;

namespace Vostrel.Platform.Rendering;

/// <summary>What a <see cref="DrawCommand"/> asks the host to do; it says which of the command's fields are read.</summary>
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
    /// own frame), clockwise or not (<see cref="DrawCommand.FillClockwise"/>). Placed like a quad whose origin is
    /// its top-left corner (<see cref="DrawCommand.Origin"/> is not read).
    /// </summary>
    RadialQuad,
}

/// <summary>Where each line of a text command sits across its layout rectangle.</summary>
public enum TextAlign : byte
{
    /// <summary>Lines start at the rectangle's left edge.</summary>
    Left,
    /// <summary>Each line is centred in the rectangle's width.</summary>
    Center,
    /// <summary>Lines end at the rectangle's right edge.</summary>
    Right,
}

/// <summary>Where the whole block of lines of a text command sits in the height of its layout rectangle.</summary>
public enum TextVAlign : byte
{
    /// <summary>The first line touches the rectangle's top edge.</summary>
    Top,
    /// <summary>The block is centred in the rectangle's height.</summary>
    Middle,
    /// <summary>The last line touches the rectangle's bottom edge.</summary>
    Bottom,
}

/// <summary>
/// One thing to draw, already in screen pixels (origin top-left, y down), in final drawing order.
/// Quads: <see cref="Position"/> is where the quad's <see cref="Origin"/> lands, <see cref="Size"/> its
/// size in pixels, <see cref="Rotation"/> radians clockwise about the origin. Text: <see cref="Position"/>
/// is the layout rectangle's top-left corner on screen, <see cref="Size"/> its size before the turn, and the
/// text turns with <see cref="Rotation"/> about that corner.
/// </summary>
public struct DrawCommand
{
    /// <summary>What the command draws; fields that kind does not use stay at their defaults.</summary>
    public DrawKind Kind;
    /// <summary>Quads: the picture to sample; null draws a solid quad in <see cref="Color"/>.</summary>
    public PixelImage? Image;
    /// <summary>Quads: the part of <see cref="Image"/> drawn, in its pixels (origin top-left); an empty rectangle means the whole picture.</summary>
    public RectInt Source;
    /// <summary>Screen pixels: where <see cref="Origin"/> lands (quads) or the top-left corner (text, pie slices).</summary>
    public Vector2 Position;
    /// <summary>Screen pixels before the turn. For a quad a negative width or height mirrors the picture about its origin;
    /// for text it is the layout rectangle, whose width is where lines wrap.</summary>
    public Vector2 Size;
    /// <summary>Quads: the point turned about and placed at <see cref="Position"/>, in pixels from the quad's top-left
    /// corner (a sprite's pivot times its drawn size).</summary>
    public Vector2 Origin;
    /// <summary>Radians, clockwise on screen (y down), about the origin (quads) or the top-left corner (text, pie slices).</summary>
    public float Rotation;
    /// <summary>Straight-alpha tint, each channel 0..1: multiplies the picture, fills a solid quad, colours text that
    /// has no colour of its own. The desktop host premultiplies it.</summary>
    public Color Color;
    /// <summary>Text: the parsed runs to lay out; the host may keep its layout while the block's
    /// <see cref="RichTextBlock.Version"/> and the command's layout fields stay the same.</summary>
    public RichTextBlock? Text;
    /// <summary>Text: the font size, in screen pixels, of runs with no size of their own (the label's size already
    /// scaled by its canvas or camera).</summary>
    public float FontSize;
    /// <summary>Text: where each line sits across the rectangle.</summary>
    public TextAlign Align;
    /// <summary>Text: where the block of lines sits in the rectangle's height.</summary>
    public TextVAlign VAlign;
    /// <summary>Text: lines break where they would run past the rectangle's width (never together with
    /// <see cref="Ellipsis"/>); without it only line breaks start a new line.</summary>
    public bool Wrap;
    /// <summary>Text: drawn in the bold face.</summary>
    public bool Bold;
    /// <summary>Text: multiplies the sizes of size tags (canvas units) into pixels.</summary>
    public float SizeScale;
    /// <summary>Text: one line, cut with "…" where it would run past the rectangle's width.</summary>
    public bool Ellipsis;
    /// <summary><see cref="DrawKind.PushClip"/>: the rectangle, in screen pixels, outside which the following commands
    /// do not show (the desktop host rounds it outwards to whole pixels).</summary>
    public RectF Clip;
    /// <summary>Pie slices: the share of a full turn that shows, 0..1.</summary>
    public float FillAmount;
    /// <summary>Pie slices: where the slice begins, in radians clockwise from straight up in the quad's own frame.</summary>
    public float FillStart;
    /// <summary>Pie slices: the slice grows clockwise from <see cref="FillStart"/>; otherwise anticlockwise.</summary>
    public bool FillClockwise;
}

/// <summary>
/// The frame's drawing, rebuilt every frame into the same buffer (no allocation once it has grown).
/// The engine fills it (<see cref="Engine.Render"/>: world, then UI, then notices); the desktop host draws it,
/// and the headless host hands it to tests to look at.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    /// <summary>How many commands the frame has so far.</summary>
    public int Count { get; private set; }

    /// <summary>The screen size in pixels the list was built for.</summary>
    public Vector2 ScreenSize { get; set; }

    /// <summary>The colour the window is cleared with before drawing.</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>The commands in drawing order (later ones cover earlier ones); valid until the list is next added to or cleared.</summary>
    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    /// <summary>Starts a new frame: forgets the commands and keeps the buffer.</summary>
    public void Clear() => Count = 0;

    /// <summary>
    /// Appends a command of <paramref name="kind"/>, tinted white and otherwise empty, for the caller to fill in.
    /// The reference is only good until the next add (the buffer may move as it grows).
    /// </summary>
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

    /// <summary>
    /// A quad of <paramref name="size"/> screen pixels (negative to mirror) whose <paramref name="origin"/> (pixels from
    /// its top-left corner) lands at <paramref name="position"/>, turned <paramref name="rotation"/> radians clockwise
    /// about it. It shows <paramref name="source"/> of <paramref name="image"/> (an empty rectangle: all of it) tinted
    /// by <paramref name="color"/>, or, with no image, a solid <paramref name="color"/>.
    /// </summary>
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

    /// <summary>Text laid out in <paramref name="rect"/> (screen pixels), not turned, with size tags taken as pixels and no ellipsis;
    /// <paramref name="fontSize"/> is in pixels too.</summary>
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

    /// <summary>A pie slice of a quad (see <see cref="DrawKind.RadialQuad"/>): <paramref name="position"/> is its top-left
    /// corner in screen pixels, <paramref name="fillAmount"/> is clamped to 0..1.</summary>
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

    /// <summary>Clips what follows to <paramref name="clip"/> (screen pixels) inside any clip already pushed, until the
    /// matching <see cref="PopClip"/>; every push needs one.</summary>
    public void PushClip(RectF clip)
    {
        ref DrawCommand c = ref Add(DrawKind.PushClip);
        c.Clip = clip;
    }

    /// <summary>Ends the clip of the last <see cref="PushClip"/>: what follows is clipped as before it.</summary>
    public void PopClip() => Add(DrawKind.PopClip);
}

/// <summary>
/// One run of rich text: plain text with its own colour and size (canvas units; the draw command scales them),
/// an inline sprite, or a line break. The text is a stretch of a source (a string, or the characters a label
/// keeps for text that changes often), so parsing cuts no substrings.
/// </summary>
public readonly struct RichTextRun
{
    private readonly ReadOnlyMemory<char> _source;
    private readonly int _start;
    private readonly int _length;

    /// <summary>A run over the whole of <paramref name="text"/> (null reads as empty). Null colour or size: the label's own.</summary>
    public RichTextRun(string text, Color? color, float? size, Sprite? sprite, bool lineBreak)
        : this(text ?? "", 0, text?.Length ?? 0, color, size, sprite, lineBreak)
    {
    }

    /// <summary>A run over <paramref name="length"/> characters of <paramref name="source"/> from <paramref name="start"/>,
    /// which must lie inside it. Null colour or size: the label's own.</summary>
    public RichTextRun(string source, int start, int length, Color? color, float? size, Sprite? sprite, bool lineBreak)
        : this((source ?? throw new ArgumentNullException(nameof(source))).AsMemory(), start, length, color, size, sprite, lineBreak)
    {
    }

    /// <summary>A run over <paramref name="length"/> characters of <paramref name="source"/> from <paramref name="start"/>,
    /// which must lie inside it; the characters are read, not copied, so they must stay as they are while the run is used.
    /// Null colour or size: the label's own.</summary>
    public RichTextRun(ReadOnlyMemory<char> source, int start, int length, Color? color, float? size, Sprite? sprite, bool lineBreak)
    {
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

    /// <summary>The run's text (a new string unless the run is the whole of a source string: prefer <see cref="Span"/>).</summary>
    public string Text => _start == 0 && _length == _source.Length ? RichTextBlock.AsString(_source) : Span.ToString();

    /// <summary>The run's text without copying it.</summary>
    public ReadOnlySpan<char> Span => _source.Span.Slice(_start, _length);

    /// <summary>The source the text is a stretch of, with where it starts and how long it is (a new string when the
    /// source is not one: prefer <see cref="SourceMemory"/>).</summary>
    public string Source => RichTextBlock.AsString(_source);

    /// <summary>The characters the text is a stretch of, without copying them.</summary>
    public ReadOnlyMemory<char> SourceMemory => _source;

    /// <summary>Where the run's text starts in <see cref="Source"/>.</summary>
    public int Start => _start;

    /// <summary>How many characters of <see cref="Source"/> the run covers.</summary>
    public int Length => _length;

    /// <summary>The run's own colour (from a colour tag); null takes the command's <see cref="DrawCommand.Color"/>.</summary>
    public Color? Color { get; }

    /// <summary>The run's own font size in canvas units (from a size tag), scaled by <see cref="DrawCommand.SizeScale"/>;
    /// null takes the command's <see cref="DrawCommand.FontSize"/>.</summary>
    public float? Size { get; }

    /// <summary>An inline picture instead of text, drawn as tall as a line of the run's size and as wide as its
    /// proportions make it.</summary>
    public Sprite? Sprite { get; }

    /// <summary>The run only ends the line; it has no text.</summary>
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
    private ReadOnlyMemory<char> _source;
    private string? _sourceText;

    /// <summary>A block over runs already cut from <paramref name="source"/> (the list is copied).</summary>
    public RichTextBlock(string source, IReadOnlyList<RichTextRun> runs)
    {
        _sourceText = source;
        _source = source.AsMemory();
        _runs = [.. runs];
    }

    internal RichTextBlock()
    {
        _sourceText = "";
        _runs = [];
    }

    /// <summary>The text as the label was given it, tags included (built when first asked for if the label gave
    /// its characters rather than a string).</summary>
    public string Source => _sourceText ??= AsString(_source);

    /// <summary>The text as the label was given it, without copying it.</summary>
    public ReadOnlyMemory<char> SourceMemory => _source;

    /// <summary>The runs in reading order; the host lays them out one after another.</summary>
    public IReadOnlyList<RichTextRun> Runs => _runs;

    /// <summary>Changes each time the block is filled anew.</summary>
    public int Version { get; private set; }

    /// <summary>True when the text is drawn exactly as typed: no tag was looked for.</summary>
    public bool IsPlain { get; internal set; }

    internal List<RichTextRun> RunList => _runs;

    /// <summary>Empties the block for new text (the run list keeps its room).</summary>
    internal void Reset(string source)
    {
        Reset(source.AsMemory());
        _sourceText = source;
    }

    /// <summary>Empties the block for new text read from <paramref name="source"/> in place (the run list keeps its room).</summary>
    internal void Reset(ReadOnlyMemory<char> source)
    {
        _source = source;
        _sourceText = null;
        _runs.Clear();
        Version++;
    }

    /// <summary>The string behind <paramref name="text"/> when it is a whole one, else a new string of its characters.</summary>
    internal static string AsString(ReadOnlyMemory<char> text) =>
        System.Runtime.InteropServices.MemoryMarshal.TryGetString(text, out string? whole, out int start, out int length)
            && start == 0 && length == whole.Length ? whole : text.ToString();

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

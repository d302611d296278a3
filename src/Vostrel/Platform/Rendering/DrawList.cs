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
}

public enum TextAlign : byte { Left, Center, Right }
public enum TextVAlign : byte { Top, Middle, Bottom }

/// <summary>
/// One thing to draw, already in screen pixels (origin top-left, y down), in final drawing order.
/// Quads: <see cref="Position"/> is where the quad's <see cref="Origin"/> lands, <see cref="Size"/> its
/// size in pixels, <see cref="Rotation"/> radians clockwise about the origin. Text: <see cref="Position"/>
/// and <see cref="Size"/> are the layout rectangle's top-left and size.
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
    public RectF Clip;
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

    public void AddText(RichTextBlock text, RectF rect, float fontSize, Color color, TextAlign align, TextVAlign valign, bool wrap, bool bold)
    {
        ref DrawCommand c = ref Add(DrawKind.Text);
        c.Text = text;
        c.Position = new Vector2(rect.X, rect.Y);
        c.Size = new Vector2(rect.Width, rect.Height);
        c.FontSize = fontSize;
        c.Color = color;
        c.Align = align;
        c.VAlign = valign;
        c.Wrap = wrap;
        c.Bold = bold;
    }

    public void PushClip(RectF clip)
    {
        ref DrawCommand c = ref Add(DrawKind.PushClip);
        c.Clip = clip;
    }

    public void PopClip() => Add(DrawKind.PopClip);
}

/// <summary>One run of rich text: plain text with its own colour and size, an inline sprite, or a line break.</summary>
public readonly record struct RichTextRun(string Text, Color? Color, float? Size, Sprite? Sprite, bool LineBreak);

/// <summary>
/// Rich text parsed once into runs (tags &lt;color=#RRGGBB&gt;, &lt;size=N&gt;, &lt;sprite=0&gt;, line breaks);
/// the text component re-parses only when its text changes. A run with no colour or size uses the
/// component's own.
/// </summary>
public sealed class RichTextBlock
{
    public RichTextBlock(string source, IReadOnlyList<RichTextRun> runs)
    {
        Source = source;
        Runs = runs;
    }

    public string Source { get; }
    public IReadOnlyList<RichTextRun> Runs { get; }

    /// <summary>The text as the player reads it: tags removed, sprites as a space, line breaks as '\n'.</summary>
    public string PlainText
    {
        get
        {
            var sb = new System.Text.StringBuilder();
            foreach (RichTextRun r in Runs)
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
                    sb.Append(r.Text);
                }
            }
            return sb.ToString();
        }
    }
}

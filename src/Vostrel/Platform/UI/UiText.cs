using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.UI;

/// <summary>
/// A label: rich text (see <see cref="RichText"/> for the tags) laid out inside its element by the host's
/// font, turning with the element. The label keeps one parsed block and fills it again only when the text
/// changes, so an unchanged label costs nothing per frame and a label whose text ticks (a counter) allocates
/// nothing once its block has grown. Size tags are kept in canvas units and scaled when drawn, so a change of
/// scale on screen parses nothing. Text given as characters (<see cref="SetText"/>) is kept in a buffer of the
/// label's own, which the block reads in place, so a number that ticks allocates nothing at all.
/// </summary>
public sealed class UiText : UiGraphic
{
    private RichTextBlock _block = new();
    private string? _text = "";
    private ReadOnlyMemory<char> _chars = "".AsMemory();
    private char[]? _buffer;
    private Sprite? _inlineSprite;
    private bool _markup = true;
    private bool _stale = true;
    private float _fontSize = 24f;
    private bool _wrap = true;
    private bool _bold;
    private TextFit _fit;

    /// <summary>Creates a label; labels do not take the pointer unless asked to.</summary>
    public UiText()
    {
        RaycastTarget = false;
    }

    /// <summary>The text with its tags, as set (a string is built when first read after <see cref="SetText"/>).</summary>
    public string Text
    {
        get => _text ??= new string(_chars.Span);
        set
        {
            value ??= "";
            if (!value.AsSpan().SequenceEqual(_chars.Span))
            {
                _text = value;
                _chars = value.AsMemory();
                Changed();
            }
        }
    }

    /// <summary>
    /// Gives the label the text in <paramref name="text"/>, tags read as for <see cref="Text"/>. The same text
    /// changes nothing; other text is copied into a buffer the label keeps, which grows only when the text
    /// is longer than any it held before, so a counter allocates nothing once it has shown its longest text.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(_chars.Span))
        {
            return;
        }
        if (_buffer == null || _buffer.Length < text.Length)
        {
            var grown = new char[Math.Max(text.Length, Math.Max(16, (_buffer?.Length ?? 0) * 2))];
            text.CopyTo(grown);
            _buffer = grown;
        }
        else
        {
            text.CopyTo(_buffer);
        }
        _chars = _buffer.AsMemory(0, text.Length);
        _text = text.Length == 0 ? "" : null;
        Changed();
    }

    private void Changed()
    {
        _stale = true;
        if (OwnerObject != null)
        {
            Rect.MarkDirty();
        }
    }

    /// <summary>
    /// Whether tags are read (on by default). Off, the text is shown exactly as typed: use it for every name
    /// that comes from a content file or the player, so that a name like "&lt;size=99&gt;" is just letters.
    /// </summary>
    public bool Markup
    {
        get => _markup;
        set
        {
            if (_markup != value)
            {
                _markup = value;
                _stale = true;
            }
        }
    }

    /// <summary>Keep the text on one line and cut it with "…" where it would run past the element's width.</summary>
    public bool Ellipsis { get; set; }

    /// <summary>What <c>&lt;sprite=0&gt;</c> shows in this label.</summary>
    public Sprite? InlineSprite
    {
        get => _inlineSprite;
        set
        {
            if (_inlineSprite != value)
            {
                _inlineSprite = value;
                _stale = true;
            }
        }
    }

    /// <summary>Font size in canvas units (the size of text outside any size tag).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetLook(ref _fontSize, value);
    }

    /// <summary>
    /// Whether the label's element takes the size of its text (measured by the host's <see cref="Engine.TextMetrics"/>):
    /// <see cref="TextFit.None"/> (the default) keeps the element's own size; <see cref="TextFit.Height"/> makes it as
    /// tall as its text wrapped to the element's width; <see cref="TextFit.Both"/> also as wide as its longest line
    /// (a limit a stack gives still wraps it). A row of such labels grows to fit its text.
    /// </summary>
    public TextFit FitToText
    {
        get => _fit;
        set => SetLook(ref _fit, value);
    }

    /// <summary>The size of the text as the host measures it, broken to fit <paramref name="maxWidth"/> (infinity: no wrapping).</summary>
    public Vector2 MeasureText(float maxWidth = float.PositiveInfinity)
    {
        if (_chars.Length == 0)
        {
            return Vector2.Zero;
        }
        bool wraps = Wrap && !Ellipsis && !float.IsNaN(maxWidth);
        return Engine.TextMetrics.Measure(Block, FontSize, Bold, wraps ? MathF.Max(0f, maxWidth) : float.PositiveInfinity);
    }

    /// <summary>The element's size by <see cref="FitToText"/> at <paramref name="width"/> (NaN: not known yet).</summary>
    internal Vector2 FittedSize(float width)
    {
        if (_fit == TextFit.None || OwnerObject == null)
        {
            return new Vector2(float.NaN, float.NaN);
        }
        if (_fit == TextFit.Height)
        {
            return new Vector2(float.NaN, float.IsNaN(width) ? float.NaN : MeasureText(width).Y);
        }
        Vector2 one = MeasureText();
        if (!float.IsNaN(width) && one.X > width + 0.5f)
        {
            return new Vector2(width, MeasureText(width).Y);
        }
        return one;
    }

    private void SetLook<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            if (_fit != TextFit.None && OwnerObject != null)
            {
                Rect.MarkDirty();
            }
        }
    }

    /// <summary>Horizontal alignment of each line.</summary>
    public TextAlign Align { get; set; } = TextAlign.Left;

    /// <summary>Vertical placement of the block.</summary>
    public TextVAlign VAlign { get; set; } = TextVAlign.Top;

    /// <summary>Break lines at spaces to fit the element's width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => SetLook(ref _wrap, value);
    }

    /// <summary>Use the bold face.</summary>
    public bool Bold
    {
        get => _bold;
        set => SetLook(ref _bold, value);
    }

    /// <summary>The parsed text (size tags in canvas units). The same block is filled again when the text changes.</summary>
    public RichTextBlock Block
    {
        get
        {
            if (_stale)
            {
                _stale = false;
                if (_markup)
                {
                    RichText.ParseInto(_block, _chars, _inlineSprite, 1f);
                }
                else
                {
                    RichText.PlainInto(_block, _chars);
                }
            }
            return _block;
        }
    }

    /// <summary>The text as the player reads it: tags removed, the inline sprite as a space.</summary>
    public string PlainText => Block.PlainText;

    /// <inheritdoc/>
    protected internal override void OnCloned()
    {
        base.OnCloned();
        // The copy shares the original's block object and buffer until it gets its own.
        _block = new RichTextBlock();
        if (_buffer != null)
        {
            _buffer = (char[])_buffer.Clone();
            if (_text == null)
            {
                _chars = _buffer.AsMemory(0, _chars.Length);
            }
        }
        _stale = true;
    }

    internal override void Draw(DrawList list, UiRect rect, Color color)
    {
        if (_chars.Length == 0 || color.A <= 0f)
        {
            return;
        }
        float scale = rect.LaidScale;
        UiSystem.ToScreenQuad(rect.LaidRect, rect.ToScreen, out Vector2 corner, out Vector2 size, out float rotation);
        list.AddText(Block, corner, size, rotation, FontSize * scale, scale, color, Align, VAlign, Wrap, Bold, Ellipsis);
    }
}

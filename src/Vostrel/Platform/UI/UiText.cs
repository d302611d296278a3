using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.UI;

/// <summary>
/// A label: rich text (see <see cref="RichText"/> for the tags) laid out inside its element by the host's
/// font. The text is parsed again only when it changes (or, for text with size tags, when its scale on
/// screen changes), so an unchanged label costs nothing per frame.
/// </summary>
public sealed class UiText : UiGraphic
{
    private string _text = "";
    private Sprite? _inlineSprite;
    private RichTextBlock? _block;
    private float _blockScale = 1f;
    private bool _blockHasSizes;

    /// <summary>Creates a label; labels do not take the pointer unless asked to.</summary>
    public UiText()
    {
        RaycastTarget = false;
    }

    /// <summary>The text with its tags, as set.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                _block = null;
            }
        }
    }

    /// <summary>What <c>&lt;sprite=0&gt;</c> shows in this label.</summary>
    public Sprite? InlineSprite
    {
        get => _inlineSprite;
        set
        {
            if (_inlineSprite != value)
            {
                _inlineSprite = value;
                _block = null;
            }
        }
    }

    /// <summary>Font size in canvas units (the size of text outside any size tag).</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Horizontal alignment of each line.</summary>
    public TextAlign Align { get; set; } = TextAlign.Left;

    /// <summary>Vertical placement of the block.</summary>
    public TextVAlign VAlign { get; set; } = TextVAlign.Top;

    /// <summary>Break lines at spaces to fit the element's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Use the bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>The parsed text (size tags at canvas scale 1 until the label has been drawn).</summary>
    public RichTextBlock Block => GetBlock(_blockScale);

    /// <summary>The text as the player reads it: tags removed, the inline sprite as a space.</summary>
    public string PlainText => Block.PlainText;

    internal RichTextBlock GetBlock(float scale)
    {
        if (_block == null || (_blockHasSizes && _blockScale != scale))
        {
            _block = RichText.Parse(_text, _inlineSprite, scale);
            _blockScale = scale;
            _blockHasSizes = false;
            foreach (RichTextRun run in _block.Runs)
            {
                if (run.Size != null)
                {
                    _blockHasSizes = true;
                    break;
                }
            }
        }
        return _block;
    }

    internal override void Draw(DrawList list, UiRect rect)
    {
        if (_text.Length == 0)
        {
            return;
        }
        Color color = DrawColor(rect);
        if (color.A <= 0f)
        {
            return;
        }
        float scale = rect.LaidScale;
        RichTextBlock block = GetBlock(scale);
        list.AddText(block, rect.LaidScreenRect, FontSize * scale, color, Align, VAlign, Wrap, Bold);
    }
}

using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.Rendering;

/// <summary>A line of plain text drawn in the world, centred on its object (labels on pieces, placeholders).</summary>
public sealed class WorldLabel : WorldDrawable, IColorTarget
{
    // Laid-out texts shared by every label: a piece's or a floating amount's label goes back and forth
    // between a few dozen texts, and each is laid out once instead of at every change. Bounded: past its
    // room it starts again empty.
    private const int SharedRoom = 1024;
    private static readonly Dictionary<string, RichTextBlock> s_shared = new(StringComparer.Ordinal);
    private static readonly Lock s_sharedLock = new();

    private string _text = "";
    private RichTextBlock _block = new("", []);

    /// <summary>The text.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value != _text)
            {
                _text = value;
                _block = Shared(value);
            }
        }
    }

    /// <summary>Letter height in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    /// <summary>Width of the text box in world units (text wraps inside it, or is cut, see <see cref="Ellipsis"/>).</summary>
    public float Width { get; set; } = 4f;

    /// <summary>Keep the text on one line and cut it with "…" where it would run past <see cref="Width"/>.</summary>
    public bool Ellipsis { get; set; }

    /// <summary>Text colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Bold letters.</summary>
    public bool Bold { get; set; }

    private static RichTextBlock Shared(string text)
    {
        lock (s_sharedLock)
        {
            if (!s_shared.TryGetValue(text, out RichTextBlock? block))
            {
                if (s_shared.Count >= SharedRoom)
                {
                    s_shared.Clear();
                }
                block = WorldRenderer.PlainBlock(text);
                s_shared[text] = block;
            }
            return block;
        }
    }

    internal override void Draw(DrawList list, OrthoCamera camera)
    {
        Color c = WorldRenderer.Clamp(Color);
        if (_text.Length == 0 || c.A <= 0f)
        {
            return;
        }
        float ppu = camera.PixelsPerUnit;
        Vector2 at = camera.WorldToScreen(Transform.Position);
        float w = Width * ppu, h = FontSize * ppu * 2f;
        list.AddText(_block, new Vector2(at.X - w * 0.5f, at.Y - h * 0.5f), new Vector2(w, h), 0f, FontSize * ppu, 1f, c, TextAlign.Center, TextVAlign.Middle, true, Bold, Ellipsis);
    }
}

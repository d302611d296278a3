using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.Rendering;

/// <summary>A line of plain text drawn in the world, centred on its object (labels on pieces, placeholders).</summary>
public sealed class WorldLabel : WorldDrawable, IColorTarget
{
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
                _block = WorldRenderer.PlainBlock(value);
            }
        }
    }

    /// <summary>Letter height in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    /// <summary>Width of the text box in world units (text wraps inside it).</summary>
    public float Width { get; set; } = 4f;

    /// <summary>Text colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Bold letters.</summary>
    public bool Bold { get; set; }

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
        list.AddText(_block, new RectF(at.X - w * 0.5f, at.Y - h * 0.5f, w, h), FontSize * ppu, c, TextAlign.Center, TextVAlign.Middle, true, Bold);
    }
}

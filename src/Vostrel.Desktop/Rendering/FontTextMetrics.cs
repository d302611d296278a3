using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Desktop.Rendering;

/// <summary>Text metrics from the font the window draws with, so a label sized to its text fits it on screen.</summary>
internal sealed class FontTextMetrics : ITextMetrics
{
    private readonly RichTextPainter _painter;

    public FontTextMetrics(RichTextPainter painter)
    {
        _painter = painter;
    }

    public Vector2 Measure(RichTextBlock block, float fontSize, bool bold, float maxWidth)
    {
        bool wrap = !float.IsPositiveInfinity(maxWidth);
        Microsoft.Xna.Framework.Vector2 size = _painter.Measure(block, fontSize, wrap ? maxWidth : float.PositiveInfinity, wrap, bold);
        return new Vector2(size.X, size.Y);
    }
}

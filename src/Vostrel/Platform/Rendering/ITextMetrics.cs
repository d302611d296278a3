using System.Numerics;

namespace Vostrel.Platform.Rendering;

/// <summary>
/// How big a block of text is in the host's font: what lets a label report its preferred size and a row grow
/// to fit its text. The desktop host measures with the font it draws with; the headless host gives every
/// character the same advance, so a layout that depends on text is the same on every machine.
/// </summary>
public interface ITextMetrics
{
    /// <summary>
    /// The size of <paramref name="block"/> laid out at <paramref name="fontSize"/> (the units of the result),
    /// broken at spaces to fit <paramref name="maxWidth"/> (positive infinity: one line per line break).
    /// </summary>
    Vector2 Measure(RichTextBlock block, float fontSize, bool bold, float maxWidth);
}

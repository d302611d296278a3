namespace Vostrel.Platform.UI;

/// <summary>Whether a label's element takes the size of its text (see <see cref="UiText.FitToText"/>).</summary>
public enum TextFit : byte
{
    /// <summary>The element keeps its own size; the text is laid out inside it.</summary>
    None,
    /// <summary>The element is as tall as its text wrapped to the element's width.</summary>
    Height,
    /// <summary>The element is as wide as its longest line (at most what it is given) and as tall as its text.</summary>
    Both,
}

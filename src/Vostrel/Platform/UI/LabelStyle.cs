namespace Vostrel.Platform.UI;

/// <summary>How a label looks: one named value in the game's styles instead of the same setters at every label.</summary>
public sealed record LabelStyle
{
    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; init; } = 24f;

    /// <summary>Text colour.</summary>
    public Color Color { get; init; } = Color.White;

    /// <summary>The bold face.</summary>
    public bool Bold { get; init; }

    /// <summary>Horizontal alignment of each line.</summary>
    public TextAlign Align { get; init; } = TextAlign.Left;

    /// <summary>Vertical placement of the text in the element.</summary>
    public TextVAlign VAlign { get; init; } = TextVAlign.Middle;

    /// <summary>Break lines to fit the width.</summary>
    public bool Wrap { get; init; } = true;

    /// <summary>Cut a line that runs past the width with "…" (one line).</summary>
    public bool Ellipsis { get; init; }

    /// <summary>Whether tags are read; off for names from content files or the player, shown exactly as typed.</summary>
    public bool Markup { get; init; } = true;

    /// <summary>Whether the element takes the size of its text.</summary>
    public TextFit Fit { get; init; }

    /// <summary>Gives <paramref name="label"/> this look.</summary>
    public void ApplyTo(UiText label)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.FontSize = FontSize;
        label.Color = Color;
        label.Bold = Bold;
        label.Align = Align;
        label.VAlign = VAlign;
        label.Wrap = Wrap;
        label.Ellipsis = Ellipsis;
        label.FitToText = Fit;
        label.Markup = Markup;
    }
}

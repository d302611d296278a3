namespace Vostrel.Platform.UI;

/// <summary>How a button looks: its face and the label on it.</summary>
public sealed record ButtonStyle
{
    /// <summary>The button's face.</summary>
    public BoxStyle Face { get; init; } = new() { TakesPointer = true };

    /// <summary>The label on the face.</summary>
    public LabelStyle Label { get; init; } = new() { Align = TextAlign.Center, Bold = true };

    /// <summary>The button's height where a row or a panel gives it its width, canvas units.</summary>
    public float Height { get; init; } = 72f;

    /// <summary>Space between the face's edges and its label, canvas units.</summary>
    public float LabelInset { get; init; } = 8f;
}

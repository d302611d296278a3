namespace Vostrel.Platform.UI;

/// <summary>How a card, a band or another plain image looks: its picture (null: a solid colour) and tint.</summary>
public sealed record BoxStyle
{
    /// <summary>The picture; null draws a solid rectangle of <see cref="Color"/>.</summary>
    public Sprite? Sprite { get; init; }

    /// <summary>The tint (the colour of a solid rectangle).</summary>
    public Color Color { get; init; } = Color.White;

    /// <summary>Whether it takes the pointer (a card does, so taps do not fall through it).</summary>
    public bool TakesPointer { get; init; }

    /// <summary>Keep the picture's own shape inside the element.</summary>
    public bool PreserveAspect { get; init; }

    /// <summary>Gives <paramref name="image"/> this look.</summary>
    public void ApplyTo(UiImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Sprite = Sprite;
        image.Color = Color;
        image.RaycastTarget = TakesPointer;
        image.PreserveAspect = PreserveAspect;
    }
}

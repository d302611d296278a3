namespace Vostrel.Platform.UI;

/// <summary>How a <see cref="ModalPanel"/> looks: every panel of the game takes one of these from its styles.</summary>
public sealed record PanelStyle
{
    /// <summary>The full-screen layer behind the card (it takes the pointer, so the screen behind does not react).</summary>
    public BoxStyle Curtain { get; init; } = new() { Color = Color.Clear, TakesPointer = true };

    /// <summary>The card.</summary>
    public BoxStyle Card { get; init; } = new() { TakesPointer = true };

    /// <summary>The band across the card's top that holds the title (null: none, the title on the card).</summary>
    public BoxStyle? TitleBand { get; init; }

    /// <summary>The title at the top of the card.</summary>
    public LabelStyle Title { get; init; } = new() { Align = TextAlign.Center, Bold = true, FontSize = 36f };

    /// <summary>The close control in the card's top right corner.</summary>
    public ButtonStyle Close { get; init; } = new() { Height = 56f };

    /// <summary>What the close control shows.</summary>
    public string CloseText { get; init; } = "X";

    /// <summary>The card's width, canvas units (the canvas is at least 540 wide).</summary>
    public float Width { get; init; } = 480f;

    /// <summary>Space around the body and the buttons inside the card's edges (under the title's band).</summary>
    public UiPadding Padding { get; init; } = UiPadding.All(20f);

    /// <summary>Gap between the body and the buttons, between the body's children and between two buttons.</summary>
    public float Spacing { get; init; } = 16f;

    /// <summary>
    /// Width of each button of the row, which stands centred under the body; 0 makes the buttons share the row's
    /// whole width (by their weights).
    /// </summary>
    public float ButtonWidth { get; init; }

    /// <summary>Height of the title's band.</summary>
    public float TitleHeight { get; init; } = 56f;
}

namespace Vostrel.Platform.UI.Layout;

/// <summary>
/// A column: stacks the active children of its element from the top down (see <see cref="StackLayout"/>). By
/// default each child keeps its own horizontal anchoring and the element grows to hold them
/// (<see cref="FitHeight"/>; the content of a <see cref="ScrollList"/>).
/// </summary>
public sealed class VerticalStack : StackLayout
{
    /// <summary>A column that fits its height to its children.</summary>
    public VerticalStack()
    {
        FitAlong = true;
    }

    /// <summary>Space above the first child.</summary>
    public float PaddingTop
    {
        get => Padding.Top;
        set => Padding = Padding with { Top = value };
    }

    /// <summary>Space below the last child (counts towards the fitted height).</summary>
    public float PaddingBottom
    {
        get => Padding.Bottom;
        set => Padding = Padding with { Bottom = value };
    }

    /// <summary>Make the element exactly as tall as its stacked children (on by default).</summary>
    public bool FitHeight
    {
        get => FitAlong;
        set => FitAlong = value;
    }

    /// <inheritdoc/>
    protected override bool Horizontal => false;
}

namespace Vostrel.Platform.UI;

/// <summary>
/// Stacks the active children of its element from the top down, in hierarchy order, each at its own height
/// (<see cref="UiRect.SizeDelta"/> y) and with its own horizontal anchoring; the children's own y placement is
/// ignored. With <see cref="FitHeight"/> the element grows to hold them (the content of a <see cref="ScrollList"/>).
/// </summary>
public sealed class VerticalStack : Behaviour
{
    /// <summary>Gap between two children, canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>Space above the first child.</summary>
    public float PaddingTop { get; set; }

    /// <summary>Space below the last child (counts towards the fitted height).</summary>
    public float PaddingBottom { get; set; }

    /// <summary>Make the element exactly as tall as its stacked children (on by default).</summary>
    public bool FitHeight { get; set; } = true;
}

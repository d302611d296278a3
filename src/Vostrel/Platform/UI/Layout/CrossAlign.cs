namespace Vostrel.Platform.UI.Layout;

/// <summary>How a stack places each child across the stack (its width in a vertical stack, its height in a horizontal one).</summary>
public enum CrossAlign : byte
{
    /// <summary>By the child's own anchors, pivot, position and size across (the default).</summary>
    ByAnchors,
    /// <summary>Across the whole stack, inside its padding.</summary>
    Stretch,
    /// <summary>At its preferred size against the left (or the top).</summary>
    Start,
    /// <summary>At its preferred size in the middle.</summary>
    Center,
    /// <summary>At its preferred size against the right (or the bottom).</summary>
    End,
}

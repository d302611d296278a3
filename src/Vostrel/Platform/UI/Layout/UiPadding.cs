namespace Vostrel.Platform.UI.Layout;

/// <summary>Space kept free inside an element's edges by the layout group that places its children, canvas units.</summary>
public readonly record struct UiPadding(float Left, float Top, float Right, float Bottom)
{
    /// <summary>The same space on every side.</summary>
    public static UiPadding All(float space) => new(space, space, space, space);

    /// <summary><paramref name="sides"/> left and right, <paramref name="ends"/> top and bottom.</summary>
    public static UiPadding Symmetric(float sides, float ends) => new(sides, ends, sides, ends);

    /// <summary>Left plus right.</summary>
    public float Horizontal => Left + Right;

    /// <summary>Top plus bottom.</summary>
    public float Vertical => Top + Bottom;
}

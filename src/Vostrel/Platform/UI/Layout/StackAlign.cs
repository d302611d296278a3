namespace Vostrel.Platform.UI.Layout;

/// <summary>Where a stack's children sit along the stack when they take less room than it has.</summary>
public enum StackAlign : byte
{
    /// <summary>From the top (or the left).</summary>
    Start,
    /// <summary>In the middle.</summary>
    Center,
    /// <summary>Against the bottom (or the right).</summary>
    End,
}

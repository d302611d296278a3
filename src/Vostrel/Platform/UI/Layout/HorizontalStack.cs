namespace Vostrel.Platform.UI.Layout;

/// <summary>
/// A row: places the active children of its element from left to right (see <see cref="StackLayout"/>): a row of
/// buttons that share the width by weight, a label beside its icon, a row that grows to fit its text
/// (<see cref="StackLayout.FitAlong"/>).
/// </summary>
public sealed class HorizontalStack : StackLayout
{
    /// <inheritdoc/>
    protected override bool Horizontal => true;
}

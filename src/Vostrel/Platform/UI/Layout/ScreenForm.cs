namespace Vostrel.Platform.UI.Layout;

/// <summary>The two shapes an <see cref="ArrangementGroup"/> arranges its children for.</summary>
public enum ScreenForm : byte
{
    /// <summary>Taller than wide (a phone held upright): bands across the top and bottom.</summary>
    Tall,
    /// <summary>Wider than tall (a desktop window, a phone on its side): columns at the sides.</summary>
    Wide,
}

using System.Numerics;
using Vostrel.Platform.UI;

namespace Vostrel.Content.SceneBuilders;

/// <summary>Layout shorthand of the scene builders for elements that stretch along an edge or a middle line.</summary>
internal static class RectSpan
{
    /// <summary>
    /// Anchors the element between <paramref name="anchorMin"/> and <paramref name="anchorMax"/> with the
    /// given pivot and size delta, and moves it by <paramref name="position"/> when one is given.
    /// </summary>
    public static UiRect Span(this UiRect rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2? position = null)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        if (position is Vector2 p)
        {
            rect.AnchoredPosition = p;
        }
        return rect;
    }
}

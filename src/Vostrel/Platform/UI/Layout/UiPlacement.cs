using System.Numerics;

namespace Vostrel.Platform.UI.Layout;

/// <summary>
/// Where an element sits in its parent, as one value: anchors, pivot, offset and size (see <see cref="UiRect"/>
/// for what each means). An element takes one with <see cref="UiRect.Place(UiPlacement)"/>; an
/// <see cref="ArrangementGroup"/> keeps two per child, one for a tall screen and one for a wide one.
/// </summary>
public readonly record struct UiPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta)
{
    /// <summary>Pinned to one point of the parent (also the pivot), <paramref name="position"/> away from it, at a fixed size.</summary>
    public static UiPlacement Pin(Vector2 anchor, Vector2 position, Vector2 size) => new(anchor, anchor, anchor, position, size);

    /// <summary>Over the whole parent, inset by the margins.</summary>
    public static UiPlacement Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) =>
        new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2((left - right) / 2f, (top - bottom) / 2f), new Vector2(-(left + right), -(top + bottom)));

    /// <summary>Over the whole parent, inset by the padding.</summary>
    public static UiPlacement Stretch(UiPadding margin) => Stretch(margin.Left, margin.Top, margin.Right, margin.Bottom);

    /// <summary>A band across the parent's width, <paramref name="height"/> tall, <paramref name="top"/> below its top edge, inset by <paramref name="sides"/> on each side.</summary>
    public static UiPlacement TopBand(float height, float top = 0f, float sides = 0f) => TopBand(height, top, sides, sides);

    /// <summary>A band across the parent's width, <paramref name="height"/> tall, <paramref name="top"/> below its top edge, inset by <paramref name="left"/> and <paramref name="right"/>.</summary>
    public static UiPlacement TopBand(float height, float top, float left, float right) =>
        new(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2((left - right) / 2f, top), new Vector2(-(left + right), height));

    /// <summary>A band across the parent's width, <paramref name="height"/> tall, <paramref name="bottom"/> above its bottom edge, inset by <paramref name="sides"/> on each side.</summary>
    public static UiPlacement BottomBand(float height, float bottom = 0f, float sides = 0f) => BottomBand(height, bottom, sides, sides);

    /// <summary>A band across the parent's width, <paramref name="height"/> tall, <paramref name="bottom"/> above its bottom edge, inset by <paramref name="left"/> and <paramref name="right"/>.</summary>
    public static UiPlacement BottomBand(float height, float bottom, float left, float right) =>
        new(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2((left - right) / 2f, -bottom), new Vector2(-(left + right), height));

    /// <summary>A column along the parent's height, <paramref name="width"/> wide, <paramref name="left"/> from its left edge, inset by <paramref name="ends"/> at top and bottom.</summary>
    public static UiPlacement LeftColumn(float width, float left = 0f, float ends = 0f) => LeftColumn(width, left, ends, ends);

    /// <summary>A column along the parent's height, <paramref name="width"/> wide, <paramref name="left"/> from its left edge, inset by <paramref name="top"/> and <paramref name="bottom"/>.</summary>
    public static UiPlacement LeftColumn(float width, float left, float top, float bottom) =>
        new(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(left, (top - bottom) / 2f), new Vector2(width, -(top + bottom)));

    /// <summary>A column along the parent's height, <paramref name="width"/> wide, <paramref name="right"/> from its right edge, inset by <paramref name="ends"/> at top and bottom.</summary>
    public static UiPlacement RightColumn(float width, float right = 0f, float ends = 0f) => RightColumn(width, right, ends, ends);

    /// <summary>A column along the parent's height, <paramref name="width"/> wide, <paramref name="right"/> from its right edge, inset by <paramref name="top"/> and <paramref name="bottom"/>.</summary>
    public static UiPlacement RightColumn(float width, float right, float top, float bottom) =>
        new(new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), new Vector2(-right, (top - bottom) / 2f), new Vector2(width, -(top + bottom)));

    /// <summary>
    /// Across the parent's width at a height of it (<paramref name="anchorY"/>: 0 top, 0.5 middle, 1 bottom, also the
    /// pivot's), <paramref name="height"/> tall, moved <paramref name="offsetY"/> down, inset at the sides.
    /// </summary>
    public static UiPlacement Across(float anchorY, float height, float left = 0f, float right = 0f, float offsetY = 0f) =>
        new(new Vector2(0f, anchorY), new Vector2(1f, anchorY), new Vector2(0.5f, anchorY), new Vector2((left - right) / 2f, offsetY), new Vector2(-(left + right), height));

    /// <summary>
    /// No room at all, in the parent's top-left corner: the place, in an <see cref="ArrangementGroup"/>, of a part
    /// that belongs to the other form only. With a <see cref="UiClip"/> on the element nothing of it shows or takes
    /// the pointer.
    /// </summary>
    public static UiPlacement None => Pin(Vector2.Zero, Vector2.Zero, Vector2.Zero);

    /// <summary>A point of the parent (also the pivot) with no size: a marker.</summary>
    public static UiPlacement Point(Vector2 anchor) => Pin(anchor, Vector2.Zero, Vector2.Zero);

    /// <summary>The rectangle this placement gives an element of <paramref name="fitted"/> size (NaN: the placement's own) inside <paramref name="parent"/>.</summary>
    public Rendering.RectF PlaceIn(Rendering.RectF parent, Vector2 fitted)
    {
        Vector2 sizeDelta = SizeDelta;
        if (!float.IsNaN(fitted.X))
        {
            sizeDelta.X = fitted.X - (AnchorMax.X - AnchorMin.X) * parent.Width;
        }
        if (!float.IsNaN(fitted.Y))
        {
            sizeDelta.Y = fitted.Y - (AnchorMax.Y - AnchorMin.Y) * parent.Height;
        }
        return UiLayout.Place(parent, AnchorMin, AnchorMax, Pivot, Position, sizeDelta);
    }
}

using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.UI;

/// <summary>
/// Stacks the active children of its element from the top down, in hierarchy order, each at its own height
/// (<see cref="UiRect.PreferredHeight"/>) and with its own horizontal anchoring; the children's own y placement is
/// ignored. With <see cref="FitHeight"/> the element grows to hold them (the content of a <see cref="ScrollList"/>).
/// </summary>
public sealed class VerticalStack : UiLayoutGroup
{
    private float _spacing;
    private float _paddingTop;
    private float _paddingBottom;
    private bool _fitHeight = true;
    private float _cursor;

    /// <summary>Gap between two children, canvas units.</summary>
    public float Spacing
    {
        get => _spacing;
        set => SetAndInvalidate(ref _spacing, value);
    }

    /// <summary>Space above the first child.</summary>
    public float PaddingTop
    {
        get => _paddingTop;
        set => SetAndInvalidate(ref _paddingTop, value);
    }

    /// <summary>Space below the last child (counts towards the fitted height).</summary>
    public float PaddingBottom
    {
        get => _paddingBottom;
        set => SetAndInvalidate(ref _paddingBottom, value);
    }

    /// <summary>Make the element exactly as tall as its stacked children (on by default).</summary>
    public bool FitHeight
    {
        get => _fitHeight;
        set => SetAndInvalidate(ref _fitHeight, value);
    }

    /// <inheritdoc/>
    public override bool ChildrenDependOnEachOther => true;

    /// <inheritdoc/>
    public override bool SizeFollowsChildren => _fitHeight;

    /// <inheritdoc/>
    protected internal override void BeginLayout(UiRect element) => _cursor = element.LaidRect.Y + _paddingTop;

    /// <inheritdoc/>
    protected internal override RectF PlaceChild(UiRect element, UiRect child)
    {
        float h = child.PreferredHeight;
        var anchorMin = new Vector2(child.AnchorMin.X, 0f);
        var anchorMax = new Vector2(child.AnchorMax.X, 0f);
        RectF across = UiLayout.Place(element.LaidRect, anchorMin, anchorMax, child.Pivot, new Vector2(child.AnchoredPosition.X, 0f), new Vector2(child.SizeDelta.X, h));
        RectF placed = across with { Y = _cursor };
        _cursor += h + _spacing;
        return placed;
    }

    /// <inheritdoc/>
    protected internal override Vector2 FittedSize(UiRect element)
    {
        if (!_fitHeight)
        {
            return base.FittedSize(element);
        }
        float h = _paddingTop + _paddingBottom;
        int n = 0;
        Transform tr = element.Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            Transform child = tr.GetChild(i);
            UiRect? cr = UiSystem.IsShown(child.SceneObject) ? UiRect.RectOf(child) : null;
            if (cr != null)
            {
                h += cr.PreferredHeight;
                n++;
            }
        }
        return new Vector2(float.NaN, n > 1 ? h + _spacing * (n - 1) : h);
    }
}

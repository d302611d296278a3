using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.UI.Layout;

/// <summary>
/// Places the active children of its element one after the other along one axis, in hierarchy order, with
/// <see cref="Spacing"/> between them and <see cref="Padding"/> inside the element's edges. Along the stack a child
/// takes its preferred size (<see cref="UiRect.PreferredSize"/>: what its own group or its text fits, else its size),
/// or, with a <see cref="UiRect.Weight"/>, its share of the room the others leave. Across the stack
/// <see cref="Cross"/> decides. With <see cref="FitAlong"/> (and <see cref="FitAcross"/>) the element itself takes the
/// size of what it holds, so a stack in a stack, or a row of labels, grows with its content.
/// </summary>
/// <remarks>
/// A change to any child lays out the whole stack again (and, when the stack fits its content, its parent), once;
/// the sizes are worked out when the layout begins, into arrays the stack keeps, so a stack allocates nothing once
/// they have grown.
/// </remarks>
public abstract class StackLayout : UiLayoutGroup
{
    private float _spacing;
    private UiPadding _padding;
    private StackAlign _align;
    private CrossAlign _cross;
    private bool _fitAlong;
    private bool _fitAcross;
    private UiRect[] _children = new UiRect[8];
    private RectF[] _placed = new RectF[8];
    private int _count;
    private int _next;

    /// <summary>Gap between two children, canvas units.</summary>
    public float Spacing
    {
        get => _spacing;
        set => SetAndInvalidate(ref _spacing, value);
    }

    /// <summary>Space kept free inside the element's edges.</summary>
    public UiPadding Padding
    {
        get => _padding;
        set => SetAndInvalidate(ref _padding, value);
    }

    /// <summary>Where the children sit along the stack when they take less room than it has (no child has a weight).</summary>
    public StackAlign Align
    {
        get => _align;
        set => SetAndInvalidate(ref _align, value);
    }

    /// <summary>How each child is placed across the stack.</summary>
    public CrossAlign Cross
    {
        get => _cross;
        set => SetAndInvalidate(ref _cross, value);
    }

    /// <summary>Make the element exactly as long as its children along the stack (padding and spacing included).</summary>
    public bool FitAlong
    {
        get => _fitAlong;
        set => SetAndInvalidate(ref _fitAlong, value);
    }

    /// <summary>Make the element as thick as its thickest child across the stack (padding included).</summary>
    public bool FitAcross
    {
        get => _fitAcross;
        set => SetAndInvalidate(ref _fitAcross, value);
    }

    /// <summary>True for a row (left to right), false for a column (top down).</summary>
    protected abstract bool Horizontal { get; }

    /// <inheritdoc/>
    public override bool ChildrenDependOnEachOther => true;

    /// <inheritdoc/>
    public override bool SizeFollowsChildren => _fitAlong || _fitAcross;

    /// <inheritdoc/>
    protected internal override void BeginLayout(UiRect element)
    {
        RectF r = element.LaidRect;
        var box = new RectF(r.X + _padding.Left, r.Y + _padding.Top, MathF.Max(0f, r.Width - _padding.Horizontal), MathF.Max(0f, r.Height - _padding.Vertical));
        Gather(element);
        float room = Horizontal ? box.Width : box.Height;
        float used = 0f, weights = 0f;
        for (int i = 0; i < _count; i++)
        {
            UiRect child = _children[i];
            float along = 0f;
            if (child.Weight > 0f)
            {
                weights += child.Weight;
            }
            else
            {
                along = Horizontal ? child.PreferredSize().X : child.PreferredSize(AcrossWidth(child, box)).Y;
            }
            // The size along the stack is kept in the rectangle's width for now.
            _placed[i] = new RectF(0f, 0f, MathF.Max(0f, along), 0f);
            used += _placed[i].Width;
        }
        if (_count > 1)
        {
            used += _spacing * (_count - 1);
        }
        float left = MathF.Max(0f, room - used);
        float cursor = (Horizontal ? box.X : box.Y) + (weights > 0f ? 0f : _align switch
        {
            StackAlign.Center => left / 2f,
            StackAlign.End => left,
            _ => 0f,
        });
        for (int i = 0; i < _count; i++)
        {
            UiRect child = _children[i];
            float along = child.Weight > 0f ? left * child.Weight / weights : _placed[i].Width;
            _placed[i] = Horizontal ? PlaceInRow(child, box, cursor, along) : PlaceInColumn(child, box, cursor, along);
            cursor += along + _spacing;
        }
        _next = 0;
    }

    /// <inheritdoc/>
    protected internal override RectF PlaceChild(UiRect element, UiRect child)
    {
        if (_next < _count && _children[_next] == child)
        {
            return _placed[_next++];
        }
        for (int i = 0; i < _count; i++)
        {
            if (_children[i] == child)
            {
                _next = i + 1;
                return _placed[i];
            }
        }
        return child.PlaceByAnchors(element.LaidRect);
    }

    /// <inheritdoc/>
    protected internal override Vector2 FittedSize(UiRect element, float width)
    {
        if (!_fitAlong && !_fitAcross)
        {
            return base.FittedSize(element, width);
        }
        float innerWidth = float.IsNaN(width) ? float.NaN : MathF.Max(0f, width - _padding.Horizontal);
        float along = 0f, across = 0f;
        int n = 0;
        Transform tr = element.Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            if (ChildRect(tr.GetChild(i)) is not { } child)
            {
                continue;
            }
            n++;
            if (Horizontal)
            {
                Vector2 size = child.PreferredSize();
                along += size.X;
                across = MathF.Max(across, child.PreferredSize(size.X).Y);
            }
            else
            {
                float w = _cross == CrossAlign.Stretch ? innerWidth : child.PreferredSize().X;
                if (_cross == CrossAlign.ByAnchors && !float.IsNaN(innerWidth))
                {
                    w = UiLayout.Place(new RectF(0, 0, innerWidth, 0), child.AnchorMin, child.AnchorMax, child.Pivot, child.AnchoredPosition, child.SizeDelta).Width;
                }
                along += child.PreferredSize(w).Y;
                across = MathF.Max(across, float.IsNaN(w) ? 0f : w);
            }
        }
        if (n > 1)
        {
            along += _spacing * (n - 1);
        }
        float fittedAlong = _fitAlong ? along + (Horizontal ? _padding.Horizontal : _padding.Vertical) : float.NaN;
        float fittedAcross = _fitAcross ? across + (Horizontal ? _padding.Vertical : _padding.Horizontal) : float.NaN;
        return Horizontal ? new Vector2(fittedAlong, fittedAcross) : new Vector2(fittedAcross, fittedAlong);
    }

    private static UiRect? ChildRect(Transform child)
    {
        SceneObject obj = child.SceneObject;
        if (!UiSystem.IsShown(obj))
        {
            return null;
        }
        UiRect? rect = UiRect.RectOf(child);
        return rect == null || rect.OwnCanvas != null ? null : rect;
    }

    private void Gather(UiRect element)
    {
        _count = 0;
        Transform tr = element.Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            if (ChildRect(tr.GetChild(i)) is not { } child)
            {
                continue;
            }
            if (_count == _children.Length)
            {
                Array.Resize(ref _children, _count * 2);
                Array.Resize(ref _placed, _count * 2);
            }
            _children[_count++] = child;
        }
    }

    // The width a child of a column takes, before its height is known (text wraps to it).
    private float AcrossWidth(UiRect child, RectF box) => _cross switch
    {
        CrossAlign.ByAnchors => UiLayout.Place(box, child.AnchorMin with { Y = 0f }, child.AnchorMax with { Y = 0f }, child.Pivot, child.AnchoredPosition with { Y = 0f }, child.SizeDelta with { Y = 0f }).Width,
        CrossAlign.Stretch => box.Width,
        _ => MathF.Min(child.PreferredSize().X, box.Width),
    };

    private RectF PlaceInColumn(UiRect child, RectF box, float y, float height)
    {
        if (_cross == CrossAlign.ByAnchors)
        {
            RectF across = UiLayout.Place(box, child.AnchorMin with { Y = 0f }, child.AnchorMax with { Y = 0f }, child.Pivot, child.AnchoredPosition with { Y = 0f }, new Vector2(child.SizeDelta.X, height));
            return across with { Y = y };
        }
        float w = AcrossWidth(child, box);
        float x = _cross switch
        {
            CrossAlign.Center => box.X + (box.Width - w) / 2f,
            CrossAlign.End => box.Right - w,
            _ => box.X,
        };
        return new RectF(x, y, w, height);
    }

    private RectF PlaceInRow(UiRect child, RectF box, float x, float width)
    {
        if (_cross == CrossAlign.Stretch)
        {
            return new RectF(x, box.Y, width, box.Height);
        }
        float h = child.PreferredSize(width).Y;
        if (_cross == CrossAlign.ByAnchors)
        {
            float sizeDelta = h - (child.AnchorMax.Y - child.AnchorMin.Y) * box.Height;
            if (float.IsNaN(child.FittedSizeFor(width).Y))
            {
                sizeDelta = child.SizeDelta.Y;
            }
            RectF down = UiLayout.Place(box, child.AnchorMin with { X = 0f }, child.AnchorMax with { X = 0f }, child.Pivot, child.AnchoredPosition with { X = 0f }, new Vector2(width, sizeDelta));
            return down with { X = x };
        }
        h = MathF.Min(h, box.Height);
        float y = _cross switch
        {
            CrossAlign.Center => box.Y + (box.Height - h) / 2f,
            CrossAlign.End => box.Bottom - h,
            _ => box.Y,
        };
        return new RectF(x, y, width, h);
    }
}

using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.UI.Layout;

/// <summary>
/// Arranges its element's children in one of two forms picked from the shape of the canvas it is on (the window's,
/// in canvas units), wherever the element itself sits: each child given a tall and a wide <see cref="UiPlacement"/> (<see cref="Arrange"/>) takes the one
/// the present form calls for; other children keep their anchors. A new window size lays the element out again,
/// so the form changes there, once, and nothing asks for the window's shape every frame.
/// </summary>
public sealed class ArrangementGroup : UiLayoutGroup
{
    private readonly List<(UiRect Child, UiPlacement Tall, UiPlacement Wide)> _placements = [];
    private float _wideAspect = 1f;
    private ScreenForm _form;

    /// <summary>The form is <see cref="ScreenForm.Wide"/> when the width is more than this times the height (1 by default).</summary>
    public float WideAspect
    {
        get => _wideAspect;
        set => SetAndInvalidate(ref _wideAspect, value);
    }

    /// <summary>The form of the last layout.</summary>
    public ScreenForm Form => _form;

    /// <summary>The form a canvas of <paramref name="size"/> calls for.</summary>
    public ScreenForm FormFor(Vector2 size) => size.X > size.Y * _wideAspect ? ScreenForm.Wide : ScreenForm.Tall;

    /// <summary>Gives <paramref name="child"/> (a child of this element) its place in each form; returns the child.</summary>
    public UiRect Arrange(UiRect child, UiPlacement tall, UiPlacement wide)
    {
        ArgumentNullException.ThrowIfNull(child);
        for (int i = 0; i < _placements.Count; i++)
        {
            if (_placements[i].Child == child)
            {
                _placements.RemoveAt(i);
                break;
            }
        }
        _placements.Add((child, tall, wide));
        child.Place(_form == ScreenForm.Wide ? wide : tall);
        return child;
    }

    /// <inheritdoc/>
    protected internal override void BeginLayout(UiRect element)
    {
        UiCanvas? canvas = element.LaidCanvas;
        _form = FormFor(canvas != null ? canvas.Size : new Vector2(element.LaidRect.Width, element.LaidRect.Height));
    }

    /// <inheritdoc/>
    protected internal override RectF PlaceChild(UiRect element, UiRect child)
    {
        for (int i = 0; i < _placements.Count; i++)
        {
            (UiRect c, UiPlacement tall, UiPlacement wide) = _placements[i];
            if (c == child)
            {
                UiPlacement p = _form == ScreenForm.Wide ? wide : tall;
                return p.PlaceIn(element.LaidRect, child.FittedSizeFor(float.NaN));
            }
        }
        return child.PlaceByAnchors(element.LaidRect);
    }
}

using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.UI;

/// <summary>
/// A vertical list seen through its element (the viewport): its children are clipped to the element, and
/// <see cref="Content"/> (a child, normally pinned to the top with a <see cref="VerticalStack"/>) moves up and
/// down with the mouse wheel or a drag, never past its ends. A drag that goes further than
/// <see cref="DragThreshold"/> pixels cancels the press of a button under the finger, so scrolling a list of
/// buttons does not click them. The element needs a graphic that takes the pointer (a clear image will do)
/// so that drags on empty space reach the list. A list let go while moving glides on and slows down.
/// </summary>
public sealed class ScrollList : UiLayoutGroup, IUiDragHandler, IUiScrollHandler
{
    private UiRect? _content;
    private float _offset;
    private float _maxOffset = float.PositiveInfinity;
    private float _velocity;
    private bool _dragging;
    private bool _movedThisFrame;

    /// <summary>The moving child that holds the rows.</summary>
    public UiRect? Content
    {
        get => _content;
        set => SetAndInvalidate(ref _content, value);
    }

    /// <summary>How far the content is scrolled, in canvas units: 0 shows its top, <see cref="MaxOffset"/> its bottom.</summary>
    public float ScrollOffset
    {
        get => _offset;
        set
        {
            float next = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, MathF.Max(0f, _maxOffset));
            if (next != _offset)
            {
                _offset = next;
                _content?.MarkDirty();
            }
        }
    }

    /// <summary>The furthest scroll: the content's height beyond the viewport's (as last laid out).</summary>
    public float MaxOffset => float.IsPositiveInfinity(_maxOffset) ? 0f : _maxOffset;

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 80f;

    /// <summary>Screen pixels a finger must move before a press becomes a drag of the list.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>How quickly a glide slows down (per second; 0 turns gliding off).</summary>
    public float Deceleration { get; set; } = 5f;

    /// <summary>True while the list glides after a drag.</summary>
    public bool IsGliding => _velocity != 0f;

    /// <summary>Shows the top of the content.</summary>
    public void ScrollToTop()
    {
        ScrollOffset = 0f;
        _velocity = 0f;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_dragging)
        {
            // A finger that rests before it lets go does not fling the list.
            if (!_movedThisFrame)
            {
                _velocity = 0f;
            }
            _movedThisFrame = false;
            return;
        }
        if (_velocity == 0f)
        {
            return;
        }
        float dt = Engine.Time.UnscaledDeltaTime;
        float next = _offset + _velocity * dt;
        ScrollOffset = next;
        _velocity *= MathF.Exp(-Deceleration * dt);
        // Stop at an end, or once too slow to see.
        if (ScrollOffset != next || MathF.Abs(_velocity) < 5f || Deceleration <= 0f)
        {
            _velocity = 0f;
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _velocity = 0f;
        _dragging = false;
        base.OnDisable();
    }

    /// <inheritdoc/>
    public override bool ClipsChildren => true;

    /// <inheritdoc/>
    protected internal override RectF PlaceChild(UiRect element, UiRect child)
    {
        RectF rect = base.PlaceChild(element, child);
        if (child == _content)
        {
            // The content's height beyond the viewport is how far it can scroll.
            _maxOffset = MathF.Max(0f, rect.Height - element.LaidRect.Height);
            _offset = Math.Clamp(_offset, 0f, _maxOffset);
            rect = rect with { Y = rect.Y - _offset };
        }
        return rect;
    }

    private float UnitsPerPixel => Rect.LaidScale > 0 ? 1f / Rect.LaidScale : 1f;

    void IUiDragHandler.OnUiDragBegin(UiPointer pointer)
    {
        _dragging = true;
        _velocity = 0f;
    }

    void IUiDragHandler.OnUiDrag(UiPointer pointer, Vector2 screenDelta)
    {
        _movedThisFrame = true;
        float before = _offset;
        ScrollOffset = _offset - screenDelta.Y * UnitsPerPixel;
        float dt = Engine.Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            // Smoothed, so one uneven frame does not decide the glide.
            _velocity = float.Lerp(_velocity, (_offset - before) / dt, 0.6f);
        }
    }

    void IUiDragHandler.OnUiDragEnd(UiPointer pointer) => _dragging = false;

    void IUiScrollHandler.OnUiScroll(Vector2 screen, float notches)
    {
        _velocity = 0f;
        ScrollOffset = _offset - notches * WheelStep;
    }
}

using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle, in canvas units with y down.
/// Anchors are fractions of the parent (0,0 its top-left corner, 1,1 its bottom-right); equal anchors pin
/// the element to a point, spread anchors stretch it with the parent. <see cref="SizeDelta"/> is the
/// element's size minus the anchors' span (its plain size when the anchors meet). The pivot (fraction of
/// the element) is where it is placed, turned and scaled about.
/// </summary>
/// <remarks>
/// The object's <see cref="Transform"/> carries the rest: its local x, y are the anchored position
/// (so move tweens and <c>LocalPosition</c> work on UI elements as on anything else, in canvas units),
/// its local scale scales about the pivot and its z angle turns about the pivot (positive = counter-clockwise
/// on screen). An object under a canvas without a <see cref="UiRect"/> simply fills its parent.
/// The hierarchy order of siblings is their drawing order: later siblings draw on top and get the pointer first.
/// </remarks>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    // Results of the last layout pass (see UiSystem): the rectangle in the canvas-space chain of its
    // parents, the matrix from that space to screen pixels, and the inherited look and input state.
    internal RectF LaidRect;
    internal Matrix3x2 ToScreen = Matrix3x2.Identity;
    internal float LaidAlpha = 1f;
    internal Color LaidTint = Color.White;
    internal bool LaidInteractable = true;
    internal bool LaidBlocksInput = true;
    internal RectF LaidClip;
    internal bool LaidClipped;
    internal float LaidScale = 1f;
    internal UiCanvas? LaidCanvas;
    internal int LaidStamp;

    // Extra look set by widgets on their own element (a pressed button shrinks and darkens).
    internal float ExtraScale = 1f;
    internal Color ExtraTint = Color.White;

    /// <summary>Lower anchor (fractions of the parent, 0,0 = its top-left).</summary>
    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }

    /// <summary>Upper anchor (fractions of the parent, 1,1 = its bottom-right).</summary>
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }

    /// <summary>The point of the element (fractions of its size) that is placed, turned and scaled about.</summary>
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }

    /// <summary>Size minus the anchors' span, in canvas units (100 x 100 for a new element).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>The pivot's offset from its anchor point, in canvas units (y down); the transform's local x, y.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Vector3 p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            Vector3 p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>The rectangle as laid out this frame, in canvas units in the layout space it shares with its parent (before its own turn and scale).</summary>
    public RectF Rect
    {
        get
        {
            EnsureLaidOut();
            return LaidRect;
        }
    }

    /// <summary>The element's size in canvas units, as laid out this frame.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLaidOut();
            return new Vector2(LaidRect.Width, LaidRect.Height);
        }
    }

    /// <summary>The screen-pixel bounding box of the element (y down), as laid out this frame.</summary>
    public RectF ScreenRect
    {
        get
        {
            EnsureLaidOut();
            return LaidScreenRect;
        }
    }

    /// <summary>The centre of <see cref="ScreenRect"/>: where a finger taps the element.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            RectF r = ScreenRect;
            return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        }
    }

    /// <summary>The pivot in screen pixels (y down), as laid out this frame.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            EnsureLaidOut();
            return Vector2.Transform(PivotPoint, ToScreen);
        }
    }

    /// <summary>The canvas the element is laid out under (null when it is not under an active canvas).</summary>
    public UiCanvas? Canvas
    {
        get
        {
            EnsureLaidOut();
            return LaidCanvas;
        }
    }

    internal RectF LaidScreenRect
    {
        get
        {
            Vector2 a = Vector2.Transform(new Vector2(LaidRect.X, LaidRect.Y), ToScreen);
            Vector2 b = Vector2.Transform(new Vector2(LaidRect.Right, LaidRect.Y), ToScreen);
            Vector2 c = Vector2.Transform(new Vector2(LaidRect.X, LaidRect.Bottom), ToScreen);
            Vector2 d = Vector2.Transform(new Vector2(LaidRect.Right, LaidRect.Bottom), ToScreen);
            float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    internal Vector2 PivotPoint => new(LaidRect.X + LaidRect.Width * _pivot.X, LaidRect.Y + LaidRect.Height * _pivot.Y);

    /// <summary>Pins the element to one anchor point of its parent with a fixed size.</summary>
    /// <param name="anchor">The anchor point (fractions of the parent, also used as the pivot).</param>
    /// <param name="position">Offset of the pivot from that point, canvas units.</param>
    /// <param name="size">The element's size.</param>
    public UiRect Pin(Vector2 anchor, Vector2 position, Vector2 size)
    {
        _anchorMin = _anchorMax = _pivot = anchor;
        _sizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Stretches the element over its parent, inset by the given margins (canvas units).</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>True when the screen point lies on the element (turns, scales and list clipping included).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        EnsureLaidOut();
        return HitsScreenPoint(screen);
    }

    /// <summary>A screen point in the element's layout space (the space of <see cref="Rect"/>).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        EnsureLaidOut();
        return Matrix3x2.Invert(ToScreen, out Matrix3x2 inverse) ? Vector2.Transform(screen, inverse) : screen;
    }

    internal bool HitsScreenPoint(Vector2 screen)
    {
        if (LaidClipped && !LaidClip.Contains(screen))
        {
            return false;
        }
        if (!Matrix3x2.Invert(ToScreen, out Matrix3x2 inverse))
        {
            return false;
        }
        return LaidRect.Contains(Vector2.Transform(screen, inverse));
    }

    // Layout normally runs when the frame is drawn and before pointer events; a reader in between (a
    // behaviour's Update, a test between frames) gets a fresh layout once per frame.
    private void EnsureLaidOut()
    {
        if (OwnerObject != null)
        {
            Engine.Ui.EnsureLayout();
        }
    }
}

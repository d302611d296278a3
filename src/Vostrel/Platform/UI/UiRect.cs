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
/// <para>The object's <see cref="Transform"/> carries the rest: its local x, y are the anchored position
/// (so move tweens and <c>LocalPosition</c> work on UI elements as on anything else, in canvas units),
/// its local scale scales about the pivot and its z angle turns about the pivot (positive = counter-clockwise
/// on screen). An object under a canvas without a <see cref="UiRect"/> simply fills its parent.
/// The hierarchy order of siblings is their drawing order: later siblings draw on top and get the pointer first.</para>
/// <para>The element's parent places it: by its anchors, or by the parent's <see cref="UiLayoutGroup"/>.
/// Any change that moves an element (its anchors, size or transform, its active flag, a widget on it, its
/// place in the tree, the window's size) marks it for layout; the layout then runs once over the marked
/// branches, when the frame is drawn or as soon as someone asks where an element is. So the screen
/// positions read here are always current, and reading them or routing the pointer costs no layout while
/// nothing changes.</para>
/// </remarks>
public sealed class UiRect : Behaviour
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private float _weight;
    private Action<UiRect>? _laidOut;
    private RectF _reportedScreenRect;

    // Results of the last layout (see UiSystem): the rectangle in the layout space it shares with its parent,
    // the matrix from that space to screen pixels (and back), its screen bounding box, the clip it is drawn
    // under and the one its children are drawn under.
    internal RectF LaidRect;
    internal Matrix3x2 ToScreen = Matrix3x2.Identity;
    internal Matrix3x2 FromScreen = Matrix3x2.Identity;
    internal bool Invertible = true;
    internal RectF LaidScreenRect;
    internal RectF LaidClip;
    internal bool LaidClipped;
    internal RectF ChildClip;
    internal bool ChildClipped;
    internal float LaidScale = 1f;
    internal UiCanvas? LaidCanvas;

    // Invalidation: this element must be placed again (and with it its whole branch), or something below it must.
    internal bool SelfDirty = true;
    internal bool ChildDirty;

    // The widgets on the element, looked up again only when one of them is enabled or disabled.
    private bool _widgetsStale = true;
    private UiGraphic? _graphic;
    private GroupOpacity? _group;
    private UiButton? _button;
    private UiLayoutGroup? _layoutGroup;
    private UiCanvas? _ownCanvas;

    /// <summary>Lower anchor (fractions of the parent, 0,0 = its top-left).</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    /// <summary>Upper anchor (fractions of the parent, 1,1 = its bottom-right).</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point of the element (fractions of its size) that is placed, turned and scaled about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Size minus the anchors' span, in canvas units (100 x 100 for a new element).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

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
            MarkDirty();
        }
    }

    /// <summary>The rectangle as laid out now, in canvas units in the layout space it shares with its parent (before its own turn and scale).</summary>
    public RectF Rect
    {
        get
        {
            EnsureLaidOut();
            return LaidRect;
        }
    }

    /// <summary>The element's size in canvas units, as laid out now.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLaidOut();
            return new Vector2(LaidRect.Width, LaidRect.Height);
        }
    }

    /// <summary>The screen-pixel bounding box of the element (y down), as laid out now.</summary>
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

    /// <summary>The pivot in screen pixels (y down), as laid out now.</summary>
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
            return !SelfDirty && LaidCanvas != null && LaidCanvas.IsActiveAndEnabled ? LaidCanvas : null;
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

    /// <summary>Gives the element a placement (anchors, pivot, offset and size at once).</summary>
    public UiRect Place(UiPlacement placement)
    {
        _anchorMin = placement.AnchorMin;
        _anchorMax = placement.AnchorMax;
        _pivot = placement.Pivot;
        _sizeDelta = placement.SizeDelta;
        AnchoredPosition = placement.Position;
        return this;
    }

    /// <summary>The element's placement as it stands.</summary>
    public UiPlacement Placement => new(_anchorMin, _anchorMax, _pivot, AnchoredPosition, _sizeDelta);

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

    /// <summary>
    /// Moves the element so that its pivot lands on a screen pixel (y down), whatever its anchors and the
    /// turns and scales above it: a pointer that shows the player where to tap. Only the anchored position
    /// changes; in a <see cref="VerticalStack"/> the stack keeps deciding the height.
    /// </summary>
    public void PlaceAtScreenPoint(Vector2 screen)
    {
        EnsureLaidOut();
        UiRect? parent = AncestorRect;
        Vector2 target = screen;
        if (parent != null && !parent.SelfDirty)
        {
            if (!parent.Invertible)
            {
                return;
            }
            target = Vector2.Transform(screen, parent.FromScreen);
        }
        else if (SelfDirty)
        {
            // Not under an active canvas: there is no screen to place it on.
            return;
        }
        AnchoredPosition += target - PivotPoint;
    }

    /// <summary>Places the pivot over a point of the world as <paramref name="camera"/> shows it (see <see cref="PlaceAtScreenPoint"/>).</summary>
    public void PlaceAtWorldPoint(OrthoCamera camera, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(camera);
        PlaceAtScreenPoint(camera.WorldToScreen(world));
    }

    /// <summary>True when the screen point lies on the element (turns, scales and clipping included).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        EnsureLaidOut();
        return HitsScreenPoint(screen);
    }

    /// <summary>A screen point in the element's layout space (the space of <see cref="Rect"/>).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        EnsureLaidOut();
        return Invertible ? Vector2.Transform(screen, FromScreen) : screen;
    }

    /// <summary>
    /// The rectangle the element takes inside <paramref name="parent"/> (a rectangle of the parent's layout space)
    /// by its anchors, pivot, anchored position and size, a size its own layout group or its text fits included.
    /// </summary>
    public RectF PlaceByAnchors(RectF parent)
    {
        Vector2 sizeDelta = _sizeDelta;
        float spanX = (_anchorMax.X - _anchorMin.X) * parent.Width;
        float spanY = (_anchorMax.Y - _anchorMin.Y) * parent.Height;
        Vector2 fitted = FittedSizeFor(float.NaN);
        if (!float.IsNaN(fitted.X))
        {
            sizeDelta.X = fitted.X - spanX;
        }
        float fittedY = FittedSizeFor(spanX + sizeDelta.X).Y;
        if (!float.IsNaN(fittedY))
        {
            sizeDelta.Y = fittedY - spanY;
        }
        return UiLayout.Place(parent, _anchorMin, _anchorMax, _pivot, AnchoredPosition, sizeDelta);
    }

    /// <summary>The size the element's own layout group gives it (NaN on an axis the group leaves to <see cref="SizeDelta"/>).</summary>
    public Vector2 FittedSize => FittedSizeFor(float.NaN);

    /// <summary>
    /// The size the element's layout group or its text gives it when it is <paramref name="width"/> wide (NaN: width
    /// not known yet); NaN on an axis left to <see cref="SizeDelta"/>.
    /// </summary>
    internal Vector2 FittedSizeFor(float width)
    {
        UiLayoutGroup? group = LayoutGroup;
        Vector2 fitted = group?.FittedSize(this, width) ?? new Vector2(float.NaN, float.NaN);
        if (group == null && Graphic is UiText { FitToText: not TextFit.None } text)
        {
            fitted = text.FittedSize(width);
        }
        return fitted;
    }

    /// <summary>
    /// How much of the space left over in a <see cref="HorizontalStack"/> or <see cref="VerticalStack"/> the element
    /// takes along the stack, against its siblings' weights; 0 (the default) keeps its preferred size.
    /// </summary>
    public float Weight
    {
        get => _weight;
        set
        {
            if (_weight != value)
            {
                _weight = MathF.Max(0f, value);
                MarkDirty();
            }
        }
    }

    /// <summary>
    /// The size a stack or a grid sees: what the element's layout group or its text fits, else <see cref="SizeDelta"/>,
    /// the height as it is at <paramref name="width"/> (text wraps to it).
    /// </summary>
    public Vector2 PreferredSize(float width = float.NaN)
    {
        Vector2 fitted = FittedSizeFor(width);
        return new Vector2(float.IsNaN(fitted.X) ? _sizeDelta.X : fitted.X, float.IsNaN(fitted.Y) ? _sizeDelta.Y : fitted.Y);
    }

    /// <summary>The element's height as a layout group stacking it sees it: fitted, or <see cref="SizeDelta"/> y.</summary>
    public float PreferredHeight => PreferredSize().Y;

    /// <summary>
    /// Raised after a layout that moved or resized the element on screen (a new window size, a new arrangement, a
    /// sibling that grew), never during the layout itself: how the rest of the game learns where a part of the
    /// screen went without asking every frame. The handler may change the UI; what it changes is laid out next.
    /// </summary>
    public event Action<UiRect>? LaidOut
    {
        add
        {
            _laidOut += value;
            _reportedScreenRect = default;
            MarkDirty();
        }
        remove => _laidOut -= value;
    }

    internal bool WantsLaidOut => _laidOut != null;

    /// <summary>True when the screen rectangle differs from the one last reported (and remembers the new one).</summary>
    internal bool TakeScreenRectChange()
    {
        if (_reportedScreenRect == LaidScreenRect)
        {
            return false;
        }
        _reportedScreenRect = LaidScreenRect;
        return true;
    }

    internal void RaiseLaidOut() => _laidOut?.Invoke(this);

    internal bool HitsScreenPoint(Vector2 screen)
    {
        if (LaidClipped && !LaidClip.Contains(screen))
        {
            return false;
        }
        return Invertible && LaidRect.Contains(Vector2.Transform(screen, FromScreen));
    }

    // ---- widgets on the element ----

    internal UiGraphic? Graphic
    {
        get
        {
            EnsureWidgets();
            return _graphic;
        }
    }

    internal GroupOpacity? Group
    {
        get
        {
            EnsureWidgets();
            return _group;
        }
    }

    internal UiButton? Button
    {
        get
        {
            EnsureWidgets();
            return _button;
        }
    }

    internal UiLayoutGroup? LayoutGroup
    {
        get
        {
            EnsureWidgets();
            return _layoutGroup;
        }
    }

    /// <summary>The enabled canvas on this very object: the element is the root of that canvas.</summary>
    internal UiCanvas? OwnCanvas
    {
        get
        {
            EnsureWidgets();
            return _ownCanvas;
        }
    }

    /// <summary>The element of the parent object (null when the parent has none or this is a root).</summary>
    internal UiRect? ParentRect
    {
        get
        {
            Transform? p = OwnerObject?.Transform.Parent;
            return p == null ? null : RectOf(p);
        }
    }

    /// <summary>The nearest element above (objects without one pass their parent's frame on).</summary>
    internal UiRect? AncestorRect
    {
        get
        {
            for (Transform? t = OwnerObject?.Transform.Parent; t != null; t = t.Parent)
            {
                UiRect? r = RectOf(t);
                if (r != null)
                {
                    return r;
                }
            }
            return null;
        }
    }

    internal static UiRect? RectOf(Transform t)
    {
        UiRect? r = t.UiRect;
        if (r == null || r.DestroyedFlag)
        {
            r = t.SceneObject.GetComponent<UiRect>();
            t.UiRect = r;
        }
        return r;
    }

    /// <summary>A widget on the element was enabled, disabled or changed how it lays out.</summary>
    internal void WidgetsChanged()
    {
        _widgetsStale = true;
        MarkDirty();
    }

    private void EnsureWidgets()
    {
        if (!_widgetsStale || OwnerObject == null)
        {
            return;
        }
        _widgetsStale = false;
        _graphic = null;
        _group = null;
        _button = null;
        _layoutGroup = null;
        _ownCanvas = null;
        IReadOnlyList<Component> comps = OwnerObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.DestroyedFlag || !b.Enabled)
            {
                continue;
            }
            switch (b)
            {
                case UiGraphic g:
                    _graphic ??= g;
                    break;
                case GroupOpacity g:
                    _group ??= g;
                    break;
                case UiButton g:
                    _button ??= g;
                    break;
                case UiLayoutGroup g:
                    _layoutGroup ??= g;
                    break;
                case UiCanvas g:
                    _ownCanvas ??= g;
                    break;
            }
        }
    }

    // ---- invalidation ----

    /// <summary>
    /// Marks the element for layout. When its parent's layout group places its children together (a stack),
    /// or sizes itself to them, the parent is marked instead, and so on up. Cheap, allocation-free, and safe
    /// to call at any time.
    /// </summary>
    internal void MarkDirty()
    {
        if (OwnerObject == null)
        {
            return;
        }
        OwnerObject.Transform.UiRect = this;
        UiRect target = this;
        while (target.OwnCanvas == null)
        {
            UiRect? parent = target.ParentRect;
            UiLayoutGroup? g = parent?.LayoutGroup;
            if (g == null || !(g.ChildrenDependOnEachOther || g.SizeFollowsChildren))
            {
                break;
            }
            target = parent!;
        }
        target.SelfDirty = true;
        if (target.OwnCanvas == null)
        {
            for (Transform? t = target.Transform.Parent; t != null; t = t.Parent)
            {
                UiRect? a = RectOf(t);
                if (a == null)
                {
                    continue; // an object without an element passes its parent's frame on
                }
                if (a.ChildDirty)
                {
                    break;
                }
                a.ChildDirty = true;
                if (a.OwnCanvas != null)
                {
                    break;
                }
            }
        }
        OwnerObject.Engine.Ui.NoteDirty();
    }

    /// <summary>The object's children changed (added, removed, reordered).</summary>
    internal void OnChildrenChanged()
    {
        UiLayoutGroup? g = LayoutGroup;
        if (g != null && (g.ChildrenDependOnEachOther || g.SizeFollowsChildren))
        {
            MarkDirty();
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            MarkDirty();
        }
    }

    /// <inheritdoc/>
    protected override void Awake() => Transform.UiRect = this;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _widgetsStale = true;
        MarkDirty();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => MarkDirty();

    /// <inheritdoc/>
    protected internal override void OnCloned()
    {
        _widgetsStale = true;
        SelfDirty = true;
        ChildDirty = false;
        LaidCanvas = null;
    }

    private void EnsureLaidOut()
    {
        if (OwnerObject != null)
        {
            Engine.Ui.EnsureLayout();
        }
    }
}

using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.UI;

/// <summary>
/// The screen-space user interface of one engine: lays out the active canvases, routes the pointer to the
/// topmost element that takes it, and draws the canvases after the world.
/// </summary>
/// <remarks>
/// <para>Layout is kept, not redone: a change marks the element it moves (see <see cref="UiRect"/>), and
/// <see cref="EnsureLayout"/> places only the marked branches again, each element by its parent's
/// <see cref="UiLayoutGroup"/> or its own anchors. It runs when the frame is drawn and whenever a position
/// is asked for, so the pointer always meets the elements as they stand (a handler that opened a panel in
/// the same frame is already taken into account) while events over an unchanged screen lay out nothing.</para>
/// <para>Opacity, tints and input switches are not part of the layout: drawing and hit testing gather them on
/// their way down the tree. No game code runs during layout, drawing or hit testing, and none of them
/// allocates once their lists have grown.</para>
/// </remarks>
internal sealed class UiSystem : EngineSystem
{
    private const float DegToRad = MathF.PI / 180f;

    private readonly Engine _engine;
    private readonly List<UiCanvas> _canvases = [];
    private readonly List<UiRect> _moved = [];
    private PointerState[] _pointers = new PointerState[4];
    private int _serial;
    private bool _anyDirty = true;
    private bool _inLayout;

    public UiSystem(Engine engine)
        : base(engine)
    {
        _engine = engine;
    }

    /// <summary>The window's size in pixels.</summary>
    internal Vector2 ScreenSize => new(_engine.ScreenWidth, _engine.ScreenHeight);

    /// <summary>The enabled canvases, in drawing order after the last draw or hit test.</summary>
    internal IReadOnlyList<UiCanvas> Canvases => _canvases;

    /// <summary>How many elements the layout has placed since the engine started (to see that nothing is placed twice).</summary>
    internal long LaidOutCount { get; private set; }

    internal void AddCanvas(UiCanvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.EnableSerial = ++_serial;
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(UiCanvas canvas) => _canvases.Remove(canvas);

    /// <summary>Something was marked for layout.</summary>
    internal void NoteDirty() => _anyDirty = true;

    /// <summary>True when a UI element took the press (world picking is skipped).</summary>
    public bool HandlePointerDown(int finger, Vector2 screen)
    {
        if (finger < 0)
        {
            return false;
        }
        ref PointerState st = ref Pointer(finger);
        if (st.Down)
        {
            // A second down without an up (a lost release): end the old press first.
            HandlePointerCancel(finger);
        }
        st = default;
        st.Down = true;
        st.Start = screen;
        st.Last = screen;
        if (!HitTest(screen, out Hit hit))
        {
            return false;
        }
        st.Took = true;
        FindHandlers(hit.Graphic.Transform, out st.Press, out st.PressRect, out st.Drag);
        st.Press?.OnUiPointerDown(new UiPointer(finger, screen, screen));
        return true;
    }

    public void HandlePointerMove(int finger, Vector2 screen)
    {
        if (finger < 0 || finger >= _pointers.Length || !_pointers[finger].Down)
        {
            return;
        }
        ref PointerState st = ref _pointers[finger];
        Vector2 delta = screen - st.Last;
        st.Last = screen;
        var pointer = new UiPointer(finger, screen, st.Start);
        if (!st.Dragging && st.Drag != null && IsLive(st.Drag) && Vector2.Distance(screen, st.Start) > DragThreshold(st.Drag))
        {
            st.Dragging = true;
            IUiPointerHandler? press = st.Press;
            st.Press = null;
            st.PressRect = null;
            press?.OnUiPointerCancel(pointer);
            st.Drag.OnUiDragBegin(pointer);
            // The movement up to the threshold counts too, so the list follows the finger exactly.
            delta = screen - st.Start;
        }
        if (st.Dragging)
        {
            if (IsLive(st.Drag))
            {
                st.Drag!.OnUiDrag(pointer, delta);
            }
            return;
        }
        if (st.Press != null && IsLive(st.Press))
        {
            st.Press.OnUiPointerMove(pointer, IsInside(st.PressRect, screen));
        }
    }

    public bool HandlePointerUp(int finger, Vector2 screen)
    {
        if (finger < 0 || finger >= _pointers.Length || !_pointers[finger].Down)
        {
            return false;
        }
        PointerState st = _pointers[finger];
        _pointers[finger] = default;
        var pointer = new UiPointer(finger, screen, st.Start);
        if (st.Dragging)
        {
            if (IsLive(st.Drag))
            {
                st.Drag!.OnUiDragEnd(pointer);
            }
        }
        else if (st.Press != null && IsLive(st.Press))
        {
            try
            {
                // A click runs game code; a fault in it is logged like any other handler's, and input goes on.
                st.Press.OnUiPointerUp(pointer, IsInside(st.PressRect, screen));
            }
            catch (Exception ex)
            {
                _engine.Log.Error($"click handler of '{(st.Press as Component)?.Name}' failed: {ex}");
            }
        }
        return st.Took;
    }

    public void HandlePointerCancel(int finger)
    {
        if (finger < 0 || finger >= _pointers.Length || !_pointers[finger].Down)
        {
            return;
        }
        PointerState st = _pointers[finger];
        _pointers[finger] = default;
        var pointer = new UiPointer(finger, st.Last, st.Start);
        if (st.Dragging && IsLive(st.Drag))
        {
            st.Drag!.OnUiDragEnd(pointer);
        }
        else if (st.Press != null && IsLive(st.Press))
        {
            st.Press.OnUiPointerCancel(pointer);
        }
    }

    /// <summary>True when an element that blocks input covers the point.</summary>
    public bool BlocksPoint(Vector2 screen) => HitTest(screen, out _);

    /// <summary>Turns the wheel over the element under the point; true when the UI covers the point.</summary>
    public bool HandleScroll(Vector2 screen, float delta)
    {
        if (!HitTest(screen, out Hit hit))
        {
            return false;
        }
        for (Transform? t = hit.Graphic.Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IUiScrollHandler handler && IsLive(handler))
                {
                    handler.OnUiScroll(screen, delta);
                    return true;
                }
            }
            if (IsCanvasRoot(t))
            {
                break;
            }
        }
        return true;
    }

    /// <summary>Brings the layout up to date, then draws every active canvas into <paramref name="list"/>.</summary>
    public void Draw(DrawList list)
    {
        EnsureLayout();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            UiCanvas canvas = _canvases[i];
            UiRect? root = canvas.IsActiveAndEnabled ? canvas.RootRect : null;
            if (root != null && !root.SelfDirty)
            {
                DrawBranch(root.SceneObject, root, Look.Default, list);
            }
        }
    }

    /// <summary>The window changed size (or the text metrics changed): every canvas is laid out again, once.</summary>
    internal void OnScreenResized()
    {
        for (int i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].RootRect?.MarkDirty();
        }
    }

    /// <summary>Places the elements marked since the last layout.</summary>
    internal void EnsureLayout()
    {
        Vector2 screen = ScreenSize;
        if (!_anyDirty || _inLayout || screen.X <= 0 || screen.Y <= 0)
        {
            return;
        }
        _anyDirty = false;
        _inLayout = true;
        try
        {
            LayoutCanvases(screen);
        }
        finally
        {
            _inLayout = false;
        }
        ReportMoved();
    }

    // Tells the elements that asked (UiRect.LaidOut) that the layout moved them, after the layout, not during it.
    private void ReportMoved()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            UiRect r = _moved[i];
            if (r.DestroyedFlag || !r.TakeScreenRectChange())
            {
                continue;
            }
            try
            {
                r.RaiseLaidOut();
            }
            catch (Exception ex)
            {
                _engine.Log.Error($"layout handler of '{r.Name}' failed: {ex}");
            }
        }
        _moved.Clear();
    }

    private void LayoutCanvases(Vector2 screen)
    {
        for (int i = 0; i < _canvases.Count; i++)
        {
            UiCanvas canvas = _canvases[i];
            UiRect? root = canvas.IsActiveAndEnabled ? canvas.RootRect : null;
            if (root == null || (!root.SelfDirty && !root.ChildDirty))
            {
                continue;
            }
            bool force = root.SelfDirty;
            if (force)
            {
                float scale = canvas.ScaleFactor;
                root.LaidRect = new RectF(0, 0, screen.X / scale, screen.Y / scale);
                root.LaidCanvas = canvas;
                root.LaidClipped = false;
                root.LaidClip = default;
                SetMatrix(root, Matrix3x2.CreateScale(scale), scale);
                LaidOutCount++;
                if (root.WantsLaidOut)
                {
                    _moved.Add(root);
                }
            }
            root.SelfDirty = false;
            root.ChildDirty = false;
            ArrangeChildren(root.SceneObject, root, force);
        }
    }

    /// <summary>Places the children of <paramref name="obj"/> in the frame of <paramref name="frame"/> (the nearest element at or above it).</summary>
    private void ArrangeChildren(SceneObject obj, UiRect frame, bool force)
    {
        UiLayoutGroup? group = obj == frame.OwnerObject ? frame.LayoutGroup : null;
        if (force)
        {
            group?.BeginLayout(frame);
        }
        Transform tr = obj.Transform;
        int count = tr.ChildCount;
        for (int i = 0; i < count; i++)
        {
            if (!ChildInCanvas(tr, i, out SceneObject child, out UiRect? cr))
            {
                continue;
            }
            if (cr == null)
            {
                // An object without an element fills its parent: its children share the parent's frame.
                ArrangeChildren(child, frame, force);
                continue;
            }
            if (force || cr.SelfDirty)
            {
                RectF rect = group != null ? group.PlaceChild(frame, cr) : cr.PlaceByAnchors(frame.LaidRect);
                Place(cr, frame, rect);
                cr.SelfDirty = false;
                cr.ChildDirty = false;
                ArrangeChildren(child, cr, true);
            }
            else if (cr.ChildDirty)
            {
                cr.ChildDirty = false;
                ArrangeChildren(child, cr, false);
            }
        }
    }

    /// <summary>Lays out one element at <paramref name="rect"/> (in its parent frame's layout space).</summary>
    private void Place(UiRect r, UiRect frame, RectF rect)
    {
        LaidOutCount++;
        r.LaidRect = rect;
        r.LaidCanvas = frame.LaidCanvas;
        r.LaidClip = frame.ChildClip;
        r.LaidClipped = frame.ChildClipped;
        Transform t = r.Transform;
        Vector3 ls = t.LocalScale;
        float extra = r.Button?.PressScale ?? 1f;
        float sx = ls.X * extra, sy = ls.Y * extra;
        float turn = t.LocalEulerAngles.Z;
        Matrix3x2 m = frame.ToScreen;
        float scale = frame.LaidScale;
        if (sx != 1f || sy != 1f || turn != 0f)
        {
            Vector2 pivot = new(rect.X + rect.Width * r.Pivot.X, rect.Y + rect.Height * r.Pivot.Y);
            // Scale, then turn, about the pivot; on a y-down screen a positive angle turns counter-clockwise.
            Matrix3x2 local = Matrix3x2.CreateScale(sx, sy, pivot);
            if (turn != 0f)
            {
                local *= Matrix3x2.CreateRotation(-turn * DegToRad, pivot);
            }
            m = local * m;
            scale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        }
        SetMatrix(r, m, scale);
        if (r.WantsLaidOut)
        {
            _moved.Add(r);
        }
    }

    private static void SetMatrix(UiRect r, in Matrix3x2 m, float scale)
    {
        r.ToScreen = m;
        r.LaidScale = scale;
        r.Invertible = Matrix3x2.Invert(m, out r.FromScreen);
        r.LaidScreenRect = Bounds(r.LaidRect, m);
        if (r.LayoutGroup is { ClipsChildren: true })
        {
            r.ChildClip = r.LaidClipped ? r.LaidClip.Intersect(r.LaidScreenRect) : r.LaidScreenRect;
            r.ChildClipped = true;
        }
        else
        {
            r.ChildClip = r.LaidClip;
            r.ChildClipped = r.LaidClipped;
        }
    }

    private static RectF Bounds(RectF rect, in Matrix3x2 m)
    {
        Vector2 a = Vector2.Transform(new Vector2(rect.X, rect.Y), m);
        Vector2 b = Vector2.Transform(new Vector2(rect.Right, rect.Y), m);
        Vector2 c = Vector2.Transform(new Vector2(rect.X, rect.Bottom), m);
        Vector2 d = Vector2.Transform(new Vector2(rect.Right, rect.Bottom), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Draws an object's graphic and its children, in hierarchy order, with the look gathered from above.</summary>
    private static void DrawBranch(SceneObject obj, UiRect? r, Look look, DrawList list)
    {
        if (r != null)
        {
            look = look.Under(r);
            UiGraphic? g = r.Graphic;
            // Rows scrolled out of a list are not sent to the renderer at all.
            if (g != null && look.Alpha > 0f && (!r.LaidClipped || Overlaps(r.LaidScreenRect, r.LaidClip)))
            {
                g.Draw(list, r, g.DrawColor(look.Tint, look.Alpha));
            }
        }
        bool clipping = r != null && r.LayoutGroup is { ClipsChildren: true };
        if (clipping)
        {
            list.PushClip(r!.ChildClip);
        }
        Transform tr = obj.Transform;
        int count = tr.ChildCount;
        for (int i = 0; i < count; i++)
        {
            if (ChildInCanvas(tr, i, out SceneObject child, out UiRect? cr))
            {
                DrawBranch(child, cr, look, list);
            }
        }
        if (clipping)
        {
            list.PopClip();
        }
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    internal static bool IsShown(SceneObject obj) => obj.ActiveSelf && !obj.IsDestroyed;

    /// <summary>
    /// Whether child <paramref name="index"/> of <paramref name="tr"/> is shown and belongs to this canvas: a canvas
    /// inside a canvas is laid out, drawn and hit as its own canvas. <paramref name="rect"/> is its element, or null
    /// for an object without one.
    /// </summary>
    private static bool ChildInCanvas(Transform tr, int index, out SceneObject child, out UiRect? rect)
    {
        Transform ct = tr.GetChild(index);
        child = ct.SceneObject;
        if (!IsShown(child))
        {
            rect = null;
            return false;
        }
        rect = UiRect.RectOf(ct);
        return rect == null || rect.OwnCanvas == null;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always already in order.
        for (int i = 1; i < _canvases.Count; i++)
        {
            UiCanvas c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(UiCanvas a, UiCanvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableSerial < b.EnableSerial);

    /// <summary>The topmost graphic that takes the pointer at <paramref name="screen"/>: canvases from the top, later siblings first.</summary>
    private bool HitTest(Vector2 screen, out Hit hit)
    {
        EnsureLayout();
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            UiCanvas canvas = _canvases[i];
            UiRect? root = canvas.IsActiveAndEnabled ? canvas.RootRect : null;
            if (root != null && !root.SelfDirty && HitBranch(root.SceneObject, root, Look.Default, screen, out hit))
            {
                return true;
            }
        }
        hit = default;
        return false;
    }

    private static bool HitBranch(SceneObject obj, UiRect? r, Look look, Vector2 screen, out Hit hit)
    {
        hit = default;
        if (r != null)
        {
            look = look.Under(r);
            if (!look.Blocks || (r.LaidClipped && !r.LaidClip.Contains(screen)))
            {
                return false; // nothing in this branch takes the pointer here
            }
        }
        Transform tr = obj.Transform;
        for (int i = tr.ChildCount - 1; i >= 0; i--)
        {
            if (ChildInCanvas(tr, i, out SceneObject child, out UiRect? cr) && HitBranch(child, cr, look, screen, out hit))
            {
                return true;
            }
        }
        if (r?.Graphic is { RaycastTarget: true } g
            && (g.MinHitAlpha <= 0f || g.DrawColor(look.Tint, look.Alpha).A >= g.MinHitAlpha)
            && r.HitsScreenPoint(screen))
        {
            hit = new Hit(g, r);
            return true;
        }
        return false;
    }

    private static void FindHandlers(Transform from, out IUiPointerHandler? press, out UiRect? pressRect, out IUiDragHandler? drag)
    {
        press = null;
        pressRect = null;
        drag = null;
        for (Transform? t = from; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                Component c = comps[i];
                if (press == null && c is IUiPointerHandler p && IsLive(p))
                {
                    press = p;
                    pressRect = t.SceneObject.GetComponent<UiRect>();
                }
                if (drag == null && c is IUiDragHandler d && IsLive(d))
                {
                    drag = d;
                }
            }
            if ((press != null && drag != null) || IsCanvasRoot(t))
            {
                break;
            }
        }
    }

    private static bool IsCanvasRoot(Transform t)
    {
        UiCanvas? canvas = t.SceneObject.GetComponent<UiCanvas>();
        return canvas != null && canvas.Enabled;
    }

    private static bool IsLive(object? handler) => handler switch
    {
        null => false,
        Behaviour b => b.IsActiveAndEnabled,
        Component c => !c.IsDestroyed && c.SceneObject.ActiveInHierarchy,
        _ => true,
    };

    private static bool IsInside(UiRect? rect, Vector2 screen) => rect != null && rect.HitsScreenPoint(screen);

    private static float DragThreshold(IUiDragHandler drag) => drag is ScrollList list ? list.DragThreshold : 10f;

    private ref PointerState Pointer(int finger)
    {
        if (finger >= _pointers.Length)
        {
            Array.Resize(ref _pointers, Math.Max(finger + 1, _pointers.Length * 2));
        }
        return ref _pointers[finger];
    }

    /// <summary>
    /// Where a rectangle of layout space lands on screen: its top-left corner, its size in pixels and its turn
    /// (radians clockwise about that corner).
    /// </summary>
    internal static void ToScreenQuad(RectF rect, in Matrix3x2 toScreen, out Vector2 corner, out Vector2 size, out float rotation)
    {
        corner = Vector2.Transform(new Vector2(rect.X, rect.Y), toScreen);
        float scaleX = MathF.Sqrt(toScreen.M11 * toScreen.M11 + toScreen.M12 * toScreen.M12);
        float scaleY = MathF.Sqrt(toScreen.M21 * toScreen.M21 + toScreen.M22 * toScreen.M22);
        rotation = toScreen.M12 == 0f ? 0f : MathF.Atan2(toScreen.M12, toScreen.M11);
        size = new Vector2(rect.Width * scaleX, rect.Height * scaleY);
    }

    /// <summary>Adds a quad for a rectangle of layout space, placed on screen by <paramref name="toScreen"/>.</summary>
    internal static void AddQuad(DrawList list, PixelImage? image, RectInt source, RectF rect, in Matrix3x2 toScreen, Color color)
    {
        ToScreenQuad(rect, toScreen, out Vector2 corner, out Vector2 size, out float rotation);
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }
        list.AddQuad(image, source, corner, size, Vector2.Zero, rotation, color);
    }

    private readonly record struct Hit(UiGraphic Graphic, UiRect Rect);

    /// <summary>What an element inherits from above besides its place: opacity, tint and the input switches.</summary>
    private struct Look
    {
        public float Alpha;
        public Color Tint;
        public bool Interactable;
        public bool Blocks;

        public static Look Default => new() { Alpha = 1f, Tint = Color.White, Interactable = true, Blocks = true };

        public readonly Look Under(UiRect r)
        {
            Look l = this;
            GroupOpacity? group = r.Group;
            if (group != null)
            {
                l.Alpha *= group.Alpha;
                l.Interactable &= group.Interactable;
                l.Blocks &= group.BlocksInput;
            }
            UiButton? button = r.Button;
            if (button != null)
            {
                l.Tint *= button.TintFor(l.Interactable);
            }
            return l;
        }
    }

    private struct PointerState
    {
        public bool Down;
        public bool Took;
        public bool Dragging;
        public Vector2 Start;
        public Vector2 Last;
        public IUiPointerHandler? Press;
        public UiRect? PressRect;
        public IUiDragHandler? Drag;
    }
}

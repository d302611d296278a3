using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.UI;

/// <summary>
/// The screen-space user interface of one engine: lays out the active canvases, routes the pointer to the
/// topmost element that takes it, and draws the canvases after the world.
/// </summary>
/// <remarks>
/// Layout runs at the start of every draw and again before every pointer event, so input always meets
/// the elements as they stand (a handler that opened a panel in the same frame is already taken into
/// account). It reads the object tree and writes only the laid-out results into each <see cref="UiRect"/>;
/// no game code runs while it walks the tree, and it allocates nothing once its lists have grown.
/// </remarks>
internal sealed class UiSystem : EngineSystem
{
    private const float DegToRad = MathF.PI / 180f;

    private readonly Engine _engine;
    private readonly List<UiCanvas> _canvases = [];
    private readonly List<Hit> _hits = [];
    private PointerState[] _pointers = new PointerState[4];
    private int _serial;
    private int _stamp;
    private int _layoutFrame = -1;
    private Vector2 _layoutScreen;

    public UiSystem(Engine engine)
        : base(engine)
    {
        _engine = engine;
    }

    /// <summary>The window's size in pixels.</summary>
    internal Vector2 ScreenSize => new(_engine.ScreenWidth, _engine.ScreenHeight);

    /// <summary>The enabled canvases, in drawing order after the last layout.</summary>
    internal IReadOnlyList<UiCanvas> Canvases => _canvases;

    internal void AddCanvas(UiCanvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.EnableSerial = ++_serial;
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(UiCanvas canvas) => _canvases.Remove(canvas);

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
        Layout(null);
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
            Layout(null);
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
            Layout(null);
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
    public bool BlocksPoint(Vector2 screen)
    {
        Layout(null);
        return HitTest(screen, out _);
    }

    /// <summary>Turns the wheel over the element under the point; true when the UI covers the point.</summary>
    public bool HandleScroll(Vector2 screen, float delta)
    {
        Layout(null);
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

    public void Draw(DrawList list) => Layout(list);

    /// <summary>Lays out every active canvas; with a list, also draws them into it.</summary>
    internal void Layout(DrawList? list)
    {
        if (++_stamp == 0)
        {
            _stamp = 1;
        }
        _layoutFrame = _engine.Time.FrameCount;
        _layoutScreen = ScreenSize;
        _hits.Clear();
        SortCanvases();
        Vector2 screen = ScreenSize;
        if (screen.X <= 0 || screen.Y <= 0)
        {
            return;
        }
        for (int i = 0; i < _canvases.Count; i++)
        {
            UiCanvas canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            float scale = canvas.ScaleFactor;
            var frame = new Frame
            {
                Rect = new RectF(0, 0, screen.X / scale, screen.Y / scale),
                Matrix = Matrix3x2.CreateScale(scale),
                Alpha = 1f,
                Tint = Color.White,
                Interactable = true,
                Blocks = true,
                Scale = scale,
                Canvas = canvas,
            };
            Visit(canvas.SceneObject, in frame, true, false, default, null, list);
        }
    }

    /// <summary>Lays out unless that was done already in this frame for this screen size.</summary>
    internal void EnsureLayout()
    {
        if (_layoutFrame != _engine.Time.FrameCount || _layoutScreen != ScreenSize)
        {
            Layout(null);
        }
    }

    private void Visit(SceneObject obj, in Frame parent, bool isRoot, bool placed, RectF placedRect, ScrollList? scrollParent, DrawList? list)
    {
        UiRect? r = null;
        UiGraphic? g = null;
        GroupOpacity? group = null;
        UiButton? button = null;
        ScrollList? scroll = null;
        VerticalStack? stack = null;
        IReadOnlyList<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.DestroyedFlag)
            {
                continue;
            }
            switch (c)
            {
                case UiRect x:
                    r ??= x;
                    break;
                case UiCanvas x when !isRoot && x.Enabled:
                    return; // a canvas inside a canvas is laid out and drawn as its own canvas
                case UiGraphic x when x.Enabled:
                    g ??= x;
                    break;
                case GroupOpacity x when x.Enabled:
                    group ??= x;
                    break;
                case UiButton x when x.Enabled:
                    button ??= x;
                    break;
                case ScrollList x when x.Enabled:
                    scroll ??= x;
                    break;
                case VerticalStack x when x.Enabled:
                    stack ??= x;
                    break;
            }
        }

        Frame f = parent;
        if (group != null)
        {
            f.Alpha *= group.Alpha;
            f.Interactable &= group.Interactable;
            f.Blocks &= group.BlocksInput;
        }
        if (button != null)
        {
            button.LookFor(f.Interactable, out Color tint, out float pressScale);
            f.Tint *= tint;
            f.ExtraScale = pressScale;
        }
        else
        {
            f.ExtraScale = 1f;
        }

        if (r != null && !isRoot)
        {
            RectF rect;
            if (placed)
            {
                rect = placedRect;
            }
            else
            {
                Vector2 sizeDelta = r.SizeDelta;
                if (stack != null && stack.FitHeight)
                {
                    sizeDelta.Y = StackHeight(obj, stack) - (r.AnchorMax.Y - r.AnchorMin.Y) * parent.Rect.Height;
                }
                rect = UiLayout.Place(parent.Rect, r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, sizeDelta);
            }
            if (scrollParent != null && scrollParent.Content == r)
            {
                rect = rect with { Y = rect.Y - scrollParent.ClampTo(rect.Height - parent.Rect.Height) };
            }
            f.Rect = rect;
            Transform t = obj.Transform;
            Vector3 ls = t.LocalScale;
            float sx = ls.X * f.ExtraScale, sy = ls.Y * f.ExtraScale;
            float turn = t.LocalEulerAngles.Z;
            if (sx != 1f || sy != 1f || turn != 0f)
            {
                var p = new Vector2(rect.X + rect.Width * r.Pivot.X, rect.Y + rect.Height * r.Pivot.Y);
                // Scale, then turn, about the pivot; on a y-down screen a positive angle turns counter-clockwise.
                Matrix3x2 local = Matrix3x2.CreateScale(sx, sy, p);
                if (turn != 0f)
                {
                    local *= Matrix3x2.CreateRotation(-turn * DegToRad, p);
                }
                f.Matrix = local * f.Matrix;
                f.Scale = MathF.Sqrt(MathF.Abs(f.Matrix.GetDeterminant()));
            }
        }
        else if (r != null)
        {
            f.Rect = parent.Rect;
        }

        if (r != null)
        {
            r.LaidRect = f.Rect;
            r.ToScreen = f.Matrix;
            r.LaidAlpha = f.Alpha;
            r.LaidTint = f.Tint;
            r.LaidInteractable = f.Interactable;
            r.LaidBlocksInput = f.Blocks;
            r.LaidClip = f.Clip;
            r.LaidClipped = f.Clipped;
            r.LaidScale = f.Scale;
            r.LaidCanvas = f.Canvas;
            r.LaidStamp = _stamp;
            if (g != null)
            {
                // Rows scrolled out of a list are not sent to the renderer at all.
                if (list != null && f.Alpha > 0f && (!f.Clipped || Overlaps(r.LaidScreenRect, f.Clip)))
                {
                    g.Draw(list, r);
                }
                if (g.RaycastTarget && f.Blocks && (g.MinHitAlpha <= 0f || g.DrawColor(r).A >= g.MinHitAlpha))
                {
                    _hits.Add(new Hit(g, r));
                }
            }
        }

        bool clipping = false;
        if (scroll != null && r != null)
        {
            RectF view = r.LaidScreenRect;
            f.Clip = f.Clipped ? f.Clip.Intersect(view) : view;
            f.Clipped = true;
            list?.PushClip(f.Clip);
            clipping = true;
        }

        Transform tr = obj.Transform;
        int count = tr.ChildCount;
        if (stack != null && r != null)
        {
            float cursor = f.Rect.Y + stack.PaddingTop;
            for (int i = 0; i < count; i++)
            {
                SceneObject child = tr.GetChild(i).SceneObject;
                if (!IsShown(child))
                {
                    continue;
                }
                UiRect? cr = child.GetComponent<UiRect>();
                if (cr == null)
                {
                    Visit(child, in f, false, false, default, clipping ? scroll : null, list);
                    continue;
                }
                float h = ChildHeight(child, cr);
                var anchorMin = new Vector2(cr.AnchorMin.X, 0f);
                var anchorMax = new Vector2(cr.AnchorMax.X, 0f);
                RectF across = UiLayout.Place(f.Rect, anchorMin, anchorMax, cr.Pivot, new Vector2(cr.AnchoredPosition.X, 0f), new Vector2(cr.SizeDelta.X, h));
                Visit(child, in f, false, true, across with { Y = cursor }, clipping ? scroll : null, list);
                cursor += h + stack.Spacing;
            }
        }
        else
        {
            for (int i = 0; i < count; i++)
            {
                SceneObject child = tr.GetChild(i).SceneObject;
                if (IsShown(child))
                {
                    Visit(child, in f, false, false, default, clipping ? scroll : null, list);
                }
            }
        }

        if (clipping)
        {
            list?.PopClip();
        }
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static bool IsShown(SceneObject obj) => obj.ActiveSelf && !obj.IsDestroyed;

    private static float ChildHeight(SceneObject child, UiRect rect)
    {
        VerticalStack? inner = child.GetComponent<VerticalStack>();
        return inner != null && inner.Enabled && inner.FitHeight ? StackHeight(child, inner) : rect.SizeDelta.Y;
    }

    private static float StackHeight(SceneObject obj, VerticalStack stack)
    {
        float h = stack.PaddingTop + stack.PaddingBottom;
        int n = 0;
        Transform tr = obj.Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            SceneObject child = tr.GetChild(i).SceneObject;
            UiRect? cr = IsShown(child) ? child.GetComponent<UiRect>() : null;
            if (cr != null)
            {
                h += ChildHeight(child, cr);
                n++;
            }
        }
        return n > 1 ? h + stack.Spacing * (n - 1) : h;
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

    private bool HitTest(Vector2 screen, out Hit hit)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            if (_hits[i].Rect.HitsScreenPoint(screen))
            {
                hit = _hits[i];
                return true;
            }
        }
        hit = default;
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

    /// <summary>Adds a quad for a rectangle of layout space, placed on screen by <paramref name="toScreen"/>.</summary>
    internal static void AddQuad(DrawList list, PixelImage? image, RectInt source, RectF rect, in Matrix3x2 toScreen, Color color)
    {
        Vector2 corner = Vector2.Transform(new Vector2(rect.X, rect.Y), toScreen);
        float scaleX = MathF.Sqrt(toScreen.M11 * toScreen.M11 + toScreen.M12 * toScreen.M12);
        float scaleY = MathF.Sqrt(toScreen.M21 * toScreen.M21 + toScreen.M22 * toScreen.M22);
        float rotation = toScreen.M12 == 0f ? 0f : MathF.Atan2(toScreen.M12, toScreen.M11);
        var size = new Vector2(rect.Width * scaleX, rect.Height * scaleY);
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }
        list.AddQuad(image, source, corner, size, Vector2.Zero, rotation, color);
    }

    private readonly record struct Hit(UiGraphic Graphic, UiRect Rect);

    private struct Frame
    {
        public RectF Rect;
        public Matrix3x2 Matrix;
        public float Alpha;
        public Color Tint;
        public bool Interactable;
        public bool Blocks;
        public RectF Clip;
        public bool Clipped;
        public float Scale;
        public float ExtraScale;
        public UiCanvas Canvas;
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

/*
 * Turns an engine's world into draw-list entries, and can paint a notice panel over them.
 * Behaviours are sorted into drawables and cameras as they are added, and destroyed ones stay
 * listed until Compact drops them. Draw picks a camera, gathers the enabled drawables into a
 * reused array, sorts them and lets each add its own entries. DrawNotices works only from the
 * screen size and the strings it is given, so it needs no camera. PlainBlock and Clamp are
 * stateless helpers that the drawables call too.
 */
using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.Rendering;

/// <summary>Draws the world of one engine: the main camera's view of every visible drawable, then notices.</summary>
internal sealed class WorldRenderer : EngineSystem
{
    private readonly Engine _engine;
    private readonly List<WorldDrawable> _drawables = [];
    private readonly List<OrthoCamera> _cameras = [];
    private readonly Dictionary<string, RichTextBlock> _noticeText = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept between frames so that drawing does not allocate; it doubles when full (64, then 128)
    /// and does not shrink.
    /// </summary>
    private WorldDrawable[] _sorted = new WorldDrawable[64];
    private OrthoCamera? _fallback;

    public WorldRenderer(Engine engine)
        : base(engine)
    {
        _engine = engine;
    }

    /// <summary>
    /// Scans for the enabled camera with the lowest HierarchyIndex, or null when there is none.
    /// EnsureHierarchyOrder must run before the indices are compared, and the sort in Draw reads
    /// the same indices after this getter has run.
    /// </summary>
    public OrthoCamera? MainCamera
    {
        get
        {
            _engine.EnsureHierarchyOrder();
            OrthoCamera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                OrthoCamera c = _cameras[i];
                if (c.IsActiveAndEnabled && (best == null || c.SceneObject.HierarchyIndex < best.SceneObject.HierarchyIndex))
                {
                    best = c;
                }
            }
            return best;
        }
    }

    protected internal override void OnBehaviourAdded(Behaviour behaviour) => Register(behaviour);

    protected internal override void DropDestroyed() => Compact();

    /// <summary>
    /// Other behaviours are ignored. Nothing checks for duplicates, so a drawable registered twice
    /// would be drawn twice.
    /// </summary>
    public void Register(Behaviour b)
    {
        if (b is WorldDrawable d)
        {
            _drawables.Add(d);
        }
        else if (b is OrthoCamera c)
        {
            _cameras.Add(c);
        }
    }

    public void Compact()
    {
        _drawables.RemoveAll(static d => d.IsDestroyed);
        _cameras.RemoveAll(static c => c.IsDestroyed);
    }

    public void Draw(DrawList list)
    {
        OrthoCamera camera = MainCamera ?? Fallback();
        list.Background = camera.BackgroundColor;
        int n = 0;
        for (int i = 0; i < _drawables.Count; i++)
        {
            WorldDrawable d = _drawables[i];
            if (d.IsActiveAndEnabled)
            {
                if (n == _sorted.Length)
                {
                    Array.Resize(ref _sorted, n * 2);
                }
                _sorted[n++] = d;
            }
        }
        // Sorting a span with a cached comparison: Array.Sort with an IComparer wraps it in a new delegate every call.
        _sorted.AsSpan(0, n).Sort(DrawOrder.Comparison);
        for (int i = 0; i < n; i++)
        {
            _sorted[i].Draw(list, camera);
            // Empties the slot so the array does not keep a removed drawable alive until a later
            // frame overwrites it.
            _sorted[i] = null!;
        }
    }

    /// <summary>
    /// A notice from before any screen could show it (a store that could not be read), drawn in the look
    /// of the game's message panels: a light card under a gold band saying "NOTICE", the words in dark
    /// letters and an OK button; a tap anywhere closes it.
    /// </summary>
    public void DrawNotices(DrawList list, IReadOnlyList<string> notices)
    {
        if (notices.Count == 0)
        {
            return;
        }
        float w = _engine.ScreenWidth, h = _engine.ScreenHeight;
        list.AddQuad(null, default, Vector2.Zero, new Vector2(w, h), Vector2.Zero, 0f, new Color(0.03f, 0.035f, 0.05f, 0.72f));
        // Sized from the shorter side: a landscape window would otherwise blow the text up past the panel.
        float unit = MathF.Min(w, h);
        // Never below 14 pixels. On a 1080 x 1920 screen the unit is 1080 and the text 36, which
        // makes the box 950.4 wide and 576 high.
        float text = MathF.Max(14f, unit / 30f);
        float boxW = MathF.Min(w * 0.88f, unit * 0.95f), boxH = MathF.Min(h * 0.7f, text * 16f);
        var box = new RectF((w - boxW) * 0.5f, (h - boxH) * 0.5f, boxW, boxH);
        float band = text * 2.6f;
        list.AddQuad(null, default, new Vector2(box.X, box.Y), new Vector2(box.Width, box.Height), Vector2.Zero, 0f, NoticeCard);
        list.AddQuad(null, default, new Vector2(box.X, box.Y), new Vector2(box.Width, band), Vector2.Zero, 0f, NoticeBand);
        list.AddText(NoticeTitle, new RectF(box.X, box.Y, box.Width, band), text * 1.2f, Color.White, TextAlign.Center, TextVAlign.Middle, false, true);
        // Only the first notice is shown; its block is cached by text, so it is not rebuilt each
        // frame.
        if (!_noticeText.TryGetValue(notices[0], out RichTextBlock? block))
        {
            block = PlainBlock(notices[0]);
            _noticeText[notices[0]] = block;
        }
        float button = text * 2.4f;
        // With text 36 and a box 576 high, the band takes 93.6 and the button 86.4, leaving 324
        // for the words and a gap of 21.6 above and below them.
        var inner = new RectF(box.X + text, box.Y + band + text * 0.6f, box.Width - 2f * text, box.Height - band - button - text * 2f);
        list.AddText(block, inner, text, NoticeInk, TextAlign.Center, TextVAlign.Middle, true, false);
        var ok = new RectF(box.X + (box.Width - text * 7f) * 0.5f, box.Y + box.Height - button - text * 0.8f, text * 7f, button);
        list.AddQuad(null, default, new Vector2(ok.X, ok.Y), new Vector2(ok.Width, ok.Height), Vector2.Zero, 0f, NoticeButton);
        list.AddText(NoticeOk, ok, text * 1.1f, Color.White, TextAlign.Center, TextVAlign.Middle, false, true);
    }

    private static readonly Color NoticeCard = new(0.933f, 0.941f, 0.965f, 1f);
    private static readonly Color NoticeBand = new(0.949f, 0.702f, 0.239f, 1f);
    private static readonly Color NoticeInk = new(0.133f, 0.149f, 0.212f, 1f);
    private static readonly Color NoticeButton = new(0.235f, 0.722f, 0.361f, 1f);
    private static readonly RichTextBlock NoticeTitle = PlainBlock("NOTICE");
    private static readonly RichTextBlock NoticeOk = PlainBlock("OK");

    /// <summary>
    /// Splits at '\n' and puts a break run before every line but the first; empty lines add no text
    /// run. "a\n\nb" gives a, break, break, b, and an empty string gives no runs.
    /// </summary>
    public static RichTextBlock PlainBlock(string text)
    {
        var runs = new List<RichTextRun>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (i > 0)
            {
                runs.Add(new RichTextRun("", null, null, null, true));
            }
            if (lines[i].Length > 0)
            {
                runs.Add(new RichTextRun(lines[i], null, null, null, false));
            }
        }
        return new RichTextBlock(text, runs);
    }

    public static Color Clamp(Color c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));

    /// <summary>
    /// Built on first need and then reused. Its holder is taken off the root lists of both scenes,
    /// and the camera keeps its default size of 5, a view 10 units high.
    /// </summary>
    private OrthoCamera Fallback()
    {
        if (_fallback == null)
        {
            // A camera that belongs to no scene: the default view when a scene has none.
            var holder = new SceneObject(_engine, "DefaultCamera", null);
            _engine.KeptScene.RemoveRoot(holder);
            _engine.ActiveScene.RemoveRoot(holder);
            _fallback = new OrthoCamera { OwnerObject = holder };
        }
        return _fallback;
    }

    /// <summary>
    /// Span sorting is not stable, so equal sorting orders need the hierarchy index to decide which
    /// is drawn later.
    /// </summary>
    private sealed class DrawOrder : IComparer<WorldDrawable>
    {
        public static readonly DrawOrder Instance = new();
        /// <summary>
        /// Must stay below Instance: static fields initialise in textual order, and this delegate
        /// binds to that object.
        /// </summary>
        public static readonly Comparison<WorldDrawable> Comparison = Instance.Compare;

        public int Compare(WorldDrawable? a, WorldDrawable? b)
        {
            int c = a!.SortingOrder.CompareTo(b!.SortingOrder);
            return c != 0 ? c : a.SceneObject.HierarchyIndex.CompareTo(b.SceneObject.HierarchyIndex);
        }
    }
}

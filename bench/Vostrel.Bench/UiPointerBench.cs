/*
 * Measures UI work on a synthetic board screen, and rich text parsing and measuring on their own.
 * UiPointerBench builds its scene through Build, picks four labels to change and holds a pointer
 * down on a button; its three benchmarks then share one tick counter that varies their input from
 * call to call. TextLayoutBench needs no host or scene and drives the painter directly. Both
 * prepare their strings beforehand and run their operations many times in setup, so that building
 * text and first-use costs stay out of the measurements.
 */
using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;

namespace Vostrel.Bench;

/// <summary>
/// The UI of a board screen with its panels, about 150 elements: a top bar (money, level bar, buttons), a
/// shop list of 24 rows (picture, name, price, buy button), a bottom row of buttons and a closed popup.
/// Measures a pointer move and a hit test over a screen where nothing changed (they should lay out nothing
/// and allocate nothing), and a frame in which a few labels tick (only their branches are laid out again).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class UiPointerBench
{
    /// <summary>
    /// Looked up by name through reflection because the property is not public. Renaming the type
    /// or property still compiles, but leaves this null, and LaidOut then answers -1.
    /// </summary>
    private static readonly PropertyInfo? s_laidOut = typeof(Engine).Assembly.GetType("Vostrel.Platform.UI.UiSystem")
        ?.GetProperty("LaidOutCount", BindingFlags.Instance | BindingFlags.NonPublic);

    private readonly DrawList _list = new();
    private readonly string[] _numbers = new string[100];
    private readonly List<UiText> _tickers = [];
    private string _folder = "";
    private HeadlessHost? _host;
    private Engine _engine = null!;
    private Vector2 _buttonCentre;
    private int _tick;

    [GlobalSetup]
    public void SetUp()
    {
        for (int i = 0; i < _numbers.Length; i++)
        {
            // Runs from $1000.5K at i = 0 to $4663.5K at i = 99, all different, so moving to
            // another index is a real text change.
            _numbers[i] = "$" + (1000 + i * 37) + ".5K";
        }
        _folder = BenchHost.NewDataFolder();
        _host = BenchHost.WithScene(_folder, "Board", Build);
        _engine = _host.Engine;
        // The scene gets two frames before the button's centre is read, since that position
        // depends on layout.
        _host.Step(2);
        _buttonCentre = _host.Find<UiButton>()!.Rect.ScreenCenter;
        _engine.FindAll(_tickers);
        // Selects labels by the names Build gives them: 24 prices and Money qualify, while names,
        // captions and the level text drop out.
        _tickers.RemoveAll(t => !t.Name.StartsWith("Price", StringComparison.Ordinal) && t.Name != "Money");
        // Cuts the list to the first four that FindAll returned. With fewer than four matches the
        // count turns negative and RemoveRange throws, so setup depends on those names.
        _tickers.RemoveRange(4, _tickers.Count - 4);
        // A finger rests on a button, so a move is checked against the pressed element.
        _engine.Ui.HandlePointerDown(0, _buttonCentre);
        for (int i = 0; i < 240; i++)
        {
            PointerMove();
            HitTest();
            LabelsTick();
        }
        Report("set up");
    }

    [GlobalCleanup]
    public void TearDown()
    {
        // The counter is read before and after, and the difference is what the calls between laid
        // out. This has to happen before Close, while the engine is still usable.
        long before = LaidOut();
        PointerMove();
        HitTest();
        long pointer = LaidOut() - before;
        before = LaidOut();
        // Picks whichever of two numbers the label is not showing, so the text really changes;
        // EnsureLayout then does the layout at once, without a frame.
        _tickers[0].Text = _tickers[0].Text == _numbers[0] ? _numbers[1] : _numbers[0];
        _engine.Ui.EnsureLayout();
        long oneText = LaidOut() - before;
        Console.WriteLine($"// elements laid out: pointer move + hit test {pointer}, one text change {oneText}, canvas elements {Count()}");
        BenchHost.Close(_host, _folder);
    }

    [Benchmark]
    public bool PointerMove()
    {
        // The mask cycles the offset through 0, 1, 2 and 3 pixels, so successive moves differ yet
        // stay near the button's centre.
        _engine.Ui.HandlePointerMove(0, _buttonCentre + new Vector2(_tick++ & 3, 0));
        return true;
    }

    [Benchmark]
    public bool HitTest() => _engine.Ui.BlocksPoint(new Vector2(270, 500 + (_tick++ & 7)));

    [Benchmark]
    public int LabelsTick()
    {
        for (int i = 0; i < _tickers.Count; i++)
        {
            // The step of 13 keeps the labels on different strings: at tick 5 they take entries 5,
            // 18, 31 and 44, and at tick 6 each moves on by one.
            _tickers[i].Text = _numbers[(_tick + i * 13) % _numbers.Length];
        }
        _tick++;
        // Emptied first, so the list holds one frame's commands and the returned count does not
        // grow with each call.
        _list.Clear();
        _engine.Ui.Draw(_list);
        return _list.Count;
    }

    /// <summary>
    /// The cast unboxes, so the property must be exactly a long; an int would throw here.
    /// </summary>
    private long LaidOut() => s_laidOut == null ? -1 : (long)s_laidOut.GetValue(_engine.Ui)!;

    private int Count()
    {
        var rects = new List<UiRect>();
        _engine.FindAll(rects);
        return rects.Count;
    }

    private void Report(string when) => Console.WriteLine($"// {when}: {Count()} elements");

    private static void Build(Scene scene)
    {
        var picture = new Sprite(new PixelImage(32, 32, name: "piece"));
        UiCanvas hud = Ui.CreateCanvas("Hud");

        UiImage top = Ui.CreateImage("TopBar", hud.Transform, color: new Color(0.1f, 0.1f, 0.15f));
        top.Rect.AnchorMin = Vector2.Zero;
        top.Rect.AnchorMax = new Vector2(1, 0);
        top.Rect.Pivot = new Vector2(0.5f, 0);
        top.Rect.SizeDelta = new Vector2(0, 120);
        Ui.CreateText("Money", top.Transform, "$0", 30).Rect.Pin(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(200, 40));
        Ui.CreateText("Level", top.Transform, "Level 7", 22).Rect.Pin(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(160, 30));
        ProgressBar bar = Ui.CreateProgressBar("LevelBar", top.Transform, Color.Black, new Color(0.2f, 0.8f, 0.3f));
        bar.SceneObject.GetComponent<UiRect>()!.Pin(new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(200, 16));
        bar.Value = 0.4f;
        for (int i = 0; i < 3; i++)
        {
            UiButton b = Ui.CreateButton("TopButton" + i, top.Transform, picture);
            // Offsets of -20, -90 and -160 from the right edge leave 10 units between buttons 60
            // wide.
            b.Rect.Pin(new Vector2(1, 0.5f), new Vector2(-20 - i * 70, 0), new Vector2(60, 60));
            Ui.CreateText("Caption", b.Transform, "<sprite=0>" + i, 14).Rect.Stretch();
        }

        ScrollList shop = Ui.CreateScrollList("Shop", hud.Transform, spacing: 6);
        // The 130 margins clear the 120-unit bars above and below by 10.
        shop.Rect.Stretch(10, 130, 10, 130);
        for (int i = 0; i < 24; i++)
        {
            UiImage row = Ui.CreateImage("Row" + i, shop.Content!.Transform, color: new Color(0.2f, 0.2f, 0.25f));
            // Keeps the row's background from being a pointer target; the Buy button inside is an
            // element of its own.
            row.RaycastTarget = false;
            row.Rect.AnchorMin = Vector2.Zero;
            row.Rect.AnchorMax = new Vector2(1, 0);
            row.Rect.SizeDelta = new Vector2(-10, 80);
            Ui.CreateImage("Picture", row.Transform, picture).Rect.Pin(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(60, 60));
            Ui.CreateText("Name", row.Transform, "<color=#E74E4F>Covert</color> skin " + i, 20).Rect.Pin(new Vector2(0, 0.3f), new Vector2(80, 0), new Vector2(240, 30));
            // SetUp finds its ticking labels by this prefix, so the two must change together.
            Ui.CreateText("Price" + i, row.Transform, "$" + (i * 100), 20).Rect.Pin(new Vector2(0, 0.7f), new Vector2(80, 0), new Vector2(240, 30));
            UiButton buy = Ui.CreateButton("Buy", row.Transform, color: new Color(0.1f, 0.6f, 0.2f));
            buy.Rect.Pin(new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(100, 60));
        }

        UiImage bottom = Ui.CreateImage("BottomBar", hud.Transform, color: new Color(0.1f, 0.1f, 0.15f));
        bottom.Rect.AnchorMin = new Vector2(0, 1);
        bottom.Rect.AnchorMax = Vector2.One;
        bottom.Rect.Pivot = new Vector2(0.5f, 1);
        bottom.Rect.SizeDelta = new Vector2(0, 120);
        for (int i = 0; i < 5; i++)
        {
            UiButton b = Ui.CreateButton("Tab" + i, bottom.Transform, picture);
            // Anchors at 0.1, 0.3, 0.5, 0.7 and 0.9 centre the tabs in five equal columns.
            b.Rect.Pin(new Vector2(0.1f + i * 0.2f, 0.5f), Vector2.Zero, new Vector2(90, 90));
            Ui.CreateText("Caption", b.Transform, "TAB " + i, 16).Rect.Stretch();
        }

        UiCanvas popup = Ui.CreateCanvas("Popup", sortOrder: 5);
        UiImage panel = Ui.CreateImage("Panel", popup.Transform, color: new Color(0, 0, 0, 0.7f));
        panel.Rect.Stretch();
        for (int i = 0; i < 4; i++)
        {
            Ui.CreateText("Line" + i, panel.Transform, "Do you want a video?", 24).Rect.Pin(new Vector2(0.5f, 0.3f + i * 0.1f), Vector2.Zero, new Vector2(400, 40));
        }
        // Switched off only once its panel and lines exist, so the closed popup is fully built.
        popup.SceneObject.SetActive(false);
    }
}

/// <summary>
/// The desktop text layout when labels tick: a money counter and three prices get a new number each
/// operation and are laid out again by the renderer's painter (measured with the shipped font, no window).
/// Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TextLayoutBench
{
    private readonly string[] _numbers = new string[100];
    /// <summary>
    /// The same four blocks are refilled by ParseInto on every call instead of being created anew.
    /// </summary>
    private readonly RichTextBlock[] _labels = [new(), new(), new(), new()];
    private Vostrel.Desktop.Rendering.RichTextPainter _painter = null!;
    private int _tick;

    [GlobalSetup]
    public void SetUp()
    {
        _painter = new Vostrel.Desktop.Rendering.RichTextPainter(Path.Combine(AppContext.BaseDirectory, "Fonts"));
        for (int i = 0; i < _numbers.Length; i++)
        {
            _numbers[i] = "<color=#FFD700>$" + (1000 + i * 37) + ".5K</color> /SEC";
        }
        // 400 calls take each label through all 100 strings four times before anything is
        // measured.
        for (int i = 0; i < 400; i++)
        {
            LabelsTick();
        }
    }

    [GlobalCleanup]
    public void TearDown() => _painter.Dispose();

    [Benchmark]
    public float LabelsTick()
    {
        float w = 0;
        for (int i = 0; i < _labels.Length; i++)
        {
            RichText.ParseInto(_labels[i], _numbers[(_tick + i * 13) % _numbers.Length], null, 1f);
            // Adding up the widths makes the returned value depend on every label's measurement.
            w += _painter.Measure(_labels[i], 24f, 300f, false, true).X;
        }
        _tick++;
        return w;
    }
}

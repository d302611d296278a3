using BenchmarkDotNet.Attributes;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;

namespace Vostrel.Bench;

/// <summary>
/// The real board screen at its largest (42 tiles of pieces, the HUD, the delivery bar, the shop and the panels)
/// when the window changes between portrait 540 x 960 and wide 1280 x 720: one resize is laid out once, in the
/// frame after it, with the HUD taking its other arrangement and the camera framing the board anew. Beside it a
/// frame on the same board with nothing changed: it lays out nothing (the set-up checks both counts).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BoardResizeBench
{
    private const float FrameSeconds = 1f / 60f;

    private readonly DrawList _list = new();
    private string _folder = "";
    private HeadlessHost? _host;
    private Engine _engine = null!;
    private bool _wide;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = BenchHost.NewDataFolder();
        _host = BenchHost.OnBoard(_folder, 9, 120);
        _engine = _host.Engine;
        BenchHost.FillBoard(1);
        _engine.Delayed.CancelAllOf(Persistence.SaveManager.Instance!);
        for (int i = 0; i < 240; i++)
        {
            Resize();
        }
        long before = _engine.Ui.LaidOutCount;
        Resize();
        long perResize = _engine.Ui.LaidOutCount - before;
        // The money and income labels change when the income comes in; every other frame changes nothing.
        int quiet = 0;
        long most = 0;
        for (int i = 0; i < 120; i++)
        {
            before = _engine.Ui.LaidOutCount;
            IdleFrame();
            long laid = _engine.Ui.LaidOutCount - before;
            quiet += laid == 0 ? 1 : 0;
            most = Math.Max(most, laid);
        }
        Console.WriteLine($"// a resize lays out {perResize} elements; of 120 frames without a resize {quiet} lay out nothing, the others at most {most} (the money labels)");
        if (perResize <= 0 || quiet == 0 || _engine.Log.ErrorCount > 0)
        {
            throw new InvalidOperationException("a resize laid nothing out, or the board logged an error");
        }
    }

    [GlobalCleanup]
    public void TearDown() => BenchHost.Close(_host, _folder);

    /// <summary>The window turns, then the frame that follows is run and drawn.</summary>
    [Benchmark]
    public int Resize()
    {
        _wide = !_wide;
        _engine.SetScreenSize(_wide ? 1280 : 540, _wide ? 720 : 960);
        return IdleFrame();
    }

    /// <summary>A frame of the board, drawn, with nothing moved by the player or the window.</summary>
    [Benchmark]
    public int IdleFrame()
    {
        _engine.Tick(FrameSeconds);
        _list.Clear();
        _engine.Render(_list);
        return _list.Count;
    }
}

using BenchmarkDotNet.Attributes;
using Vostrel.Desktop;
using Vostrel.Platform;

namespace Vostrel.Bench;

/// <summary>
/// What the desktop host's check "does this frame look like the one on screen?" costs on the largest board
/// (42 tiles, 41 pieces earning, the HUD, the money ticking every income step): the whole comparison of a
/// frame that matches (every command, picture and text version looked at), and a frame of the idle board
/// as the window runs it (tick, draw list, compare, and take it when it differs). Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ScreenSnapshotBench
{
    private const float FrameSeconds = 1f / 60f;

    private readonly DrawList _list = new();
    private readonly DrawList _still = new();
    private readonly DrawListSnapshot _onScreen = new();
    private readonly DrawListSnapshot _stillOnScreen = new();
    private string _folder = "";
    private HeadlessHost? _host;
    private Engine _engine = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = BenchHost.NewDataFolder();
        _host = BenchHost.OnBoard(_folder, 9, 120);
        _engine = _host.Engine;
        BenchHost.FillBoard(1);
        _engine.Delayed.CancelAllOf(Persistence.SaveManager.Instance!);
        for (int i = 0; i < 600; i++)
        {
            Frame();
        }
        _engine.Render(_still);
        _stillOnScreen.Take(_still);
        if (!_stillOnScreen.Matches(_still) || _engine.Log.ErrorCount > 0)
        {
            throw new InvalidOperationException("the board does not match itself or logged an error");
        }
    }

    [GlobalCleanup]
    public void TearDown() => BenchHost.Close(_host, _folder);

    /// <summary>The comparison alone, of a frame that matches (the longest: nothing stops it early).</summary>
    [Benchmark]
    public bool CompareAMatchingFrame() => _stillOnScreen.Matches(_still);

    /// <summary>One frame of the idle board as the window runs it.</summary>
    [Benchmark]
    public bool Frame()
    {
        _engine.Tick(FrameSeconds);
        _list.Clear();
        _engine.Render(_list);
        if (_onScreen.Matches(_list))
        {
            return false;
        }
        _onScreen.Take(_list);
        return true;
    }
}

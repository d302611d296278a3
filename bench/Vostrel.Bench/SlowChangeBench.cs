using BenchmarkDotNet.Attributes;
using Vostrel.Board;
using Vostrel.Desktop;
using Vostrel.Platform.Rendering;

namespace Vostrel.Bench;

/// <summary>
/// What the window adds to a frame it may hold back: comparing the largest board's draw list with the one
/// on screen when nothing moved by a pixel (the slowest case: every command is looked at).
/// Allocates nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SlowChangeBench
{
    private readonly DrawList _onScreen = new();
    private readonly DrawList _next = new();
    private readonly SlowChangeGate _gate = new();
    private string _folder = "";
    private HeadlessHost? _host;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = BenchHost.NewDataFolder();
        _host = BenchHost.OnBoard(_folder, 9, 120);
        List<Tile> tiles = BenchHost.FillBoard(0);
        _host.Step(3);
        _host.Engine.Render(_onScreen);
        _gate.Drawn(_onScreen);
        _host.Engine.Render(_next);
        Console.WriteLine($"// {tiles.Count} tiles, {_next.Count} draw commands");
    }

    [Benchmark]
    public bool CompareBoardFrame() => _gate.OnlySmallChanges(_next);

    [GlobalCleanup]
    public void CleanUp() => BenchHost.Close(_host, _folder);
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vostrel.Board;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;

namespace Vostrel.Bench;

/// <summary>
/// One headless frame (tick and draw) of the real board at its largest: all 42 tiles in play, 41
/// pieces of many tiers earning, one box always falling in on the last tile, and a drag under way (a
/// piece held by finger 0 and swept back and forth over its partners, so the highlight and the merge
/// preview run every frame). Steady state should allocate nothing. The board's timed save (every 30 s)
/// is left out: it writes the store, and its cost is measured on its own by <see cref="SaveCaseBench"/>.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BoardFrameBench
{
    private const float FrameSeconds = 1f / 60f;

    private readonly DrawList _list = new();
    private string _folder = "";
    private HeadlessHost? _host;
    private Engine _engine = null!;
    private Box _box = null!;
    private Tile _boxTile = null!;
    private Vector2 _a;
    private Vector2 _b;
    private int _frame;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = BenchHost.NewDataFolder();
        _host = BenchHost.OnBoard(_folder, 9, 120);
        _engine = _host.Engine;
        List<Tile> tiles = BenchHost.FillBoard(1);
        _boxTile = tiles[^1];
        _box = BoxPool.Instance!.Next();
        _box.DropSilently(_boxTile, 0, false);
        _engine.FindFirst<Presentation.CameraControl>()!.InitSetup();
        Weapon.CheckRepeating();
        // Held: the piece on tile 0, swept between two tiles that hold its partners (same tier every 12 tiles).
        _a = _host.WorldToScreen(tiles[0].Transform.Position);
        _b = _host.WorldToScreen(tiles[12].Transform.Position);
        _engine.PointerDown(0, _a);
        _engine.Delayed.CancelAllOf(Persistence.SaveManager.Instance!);
        // Warm up: every buffer reaches its working size, every label is laid out once.
        for (int i = 0; i < 600; i++)
        {
            Frame();
        }
        if (!Weapon.IsMoving || _engine.Log.ErrorCount > 0)
        {
            throw new InvalidOperationException("the drag is not under way or the board logged an error");
        }
    }

    [GlobalCleanup]
    public void TearDown() => BenchHost.Close(_host, _folder);

    [Benchmark]
    public int Frame()
    {
        _frame++;
        _engine.PointerMove(0, Vector2.Lerp(_a, _b, (_frame % 60) / 59f));
        if (_frame % 30 == 0)
        {
            // The box falls in again: half a second of fall and bounce, then the next.
            _box.DropSilently(_boxTile, 0, false);
        }
        _engine.Tick(FrameSeconds);
        _list.Clear();
        _engine.Render(_list);
        return _list.Count;
    }
}

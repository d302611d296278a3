using BenchmarkDotNet.Attributes;
using Vostrel.Board;
using Vostrel.Collection;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;

namespace Vostrel.Bench;

/// <summary>
/// One headless frame (tick and draw) of the largest board while the skin reveal's strip rolls over it: 41 pieces
/// earning behind the curtain, the reveal's ten tiles sliding under the marker, each ticking as it passes, and the
/// layout of the moving strip. The strip is sent off again from its start every 80 frames (the same move as a roll,
/// without drawing new tiers), so every measured frame is one of a strip in motion. Steady state should allocate
/// nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RevealStripBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int FramesPerRoll = 80;

    private readonly DrawList _list = new();
    private string _folder = "";
    private HeadlessHost? _host;
    private Engine _engine = null!;
    private Transform _content = null!;
    private float _end;
    private int _frame;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = BenchHost.NewDataFolder();
        _host = BenchHost.OnBoard(_folder, 9, 120);
        _engine = _host.Engine;
        Economy.LevelManager.Instance!.MaxWeaponTier = 20;
        List<Tile> tiles = BenchHost.FillBoard(1);
        Box box = BoxPool.Instance!.Next();
        box.DropSilently(tiles[^1], 0, true);
        _engine.Delayed.CancelAllOf(Persistence.SaveManager.Instance!);
        _host.Step(40);
        box.Open();
        UnlockingContainerPanel reveal = UnlockingContainerPanel.Instance ?? throw new InvalidOperationException("the board has no reveal");
        if (!reveal.IsShown)
        {
            throw new InvalidOperationException("the mystery box did not open the reveal");
        }
        _content = reveal.Content!;
        _end = (reveal.WeaponTiles.Length - 3) * UnlockingContainerPanel.TileStep;
        // Warm up: the first roll plays out, then the strip rolls on its own for a while.
        for (int i = 0; i < 600; i++)
        {
            Frame();
        }
        if (!_engine.Tweens.IsTweening(_content) || _engine.Log.ErrorCount > 0)
        {
            throw new InvalidOperationException("the strip is not rolling or the board logged an error");
        }
    }

    [GlobalCleanup]
    public void TearDown() => BenchHost.Close(_host, _folder);

    [Benchmark]
    public int Frame()
    {
        if (++_frame % FramesPerRoll == 0)
        {
            _engine.Tweens.Kill(_content);
            _content.LocalPosition = _content.LocalPosition with { X = 0f };
            _content.TweenLocalMoveX(_end, UnlockingContainerPanel.RollSeconds).SetEase(Ease.OutQuad);
        }
        _engine.Tick(FrameSeconds);
        _list.Clear();
        _engine.Render(_list);
        return _list.Count;
    }
}

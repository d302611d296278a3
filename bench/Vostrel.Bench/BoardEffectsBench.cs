using BenchmarkDotNet.Attributes;
using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Presentation.Effects;

namespace Vostrel.Bench;

/// <summary>
/// One headless frame (tick and draw) of the largest board, full of earning pieces, twice: quiet (the
/// effects layer switched off) and with every effect running at once — the income floats of a full
/// batch over and over, a merge burst of the rarest sparks every half second, coins and a count-up
/// every second and a level-up glow. Both should allocate nothing once warm; the difference in time is
/// what the effects cost.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BoardEffectsBench
{
    private const float FrameSeconds = 1f / 60f;

    private readonly DrawList _list = new();
    private string _folder = "";
    private HeadlessHost? _host;
    private Engine _engine = null!;
    private BoardEffects _effects = null!;
    private List<Tile> _tiles = [];
    private int _frame;

    [Params(false, true)]
    public bool Effects { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _folder = BenchHost.NewDataFolder();
        _host = BenchHost.OnBoard(_folder, 9, 120);
        _engine = _host.Engine;
        _tiles = BenchHost.FillBoard(0);
        _engine.FindFirst<Presentation.CameraControl>()!.InitSetup();
        Weapon.CheckRepeating();
        _engine.Delayed.CancelAllOf(Persistence.SaveManager.Instance!);
        _effects = BoardEffects.Instance ?? throw new InvalidOperationException("the board has no effects layer");
        _effects.Enabled = Effects;
        // Warm up: every pool made, every text of every tier made once, every buffer at its working size.
        for (int i = 0; i < 900; i++)
        {
            Frame();
        }
        if (_engine.Log.ErrorCount > 0)
        {
            throw new InvalidOperationException("the board logged an error");
        }
    }

    [GlobalCleanup]
    public void TearDown() => BenchHost.Close(_host, _folder);

    [Benchmark]
    public int Frame()
    {
        _frame++;
        if (Effects)
        {
            if (_frame % 6 == 0)
            {
                // A batch's worth of income steps from pieces all over the board.
                for (int i = 0; i < 8; i++)
                {
                    _effects.Floats.Add(_tiles[(_frame + i * 5) % _tiles.Count] is { } t && FindPiece(t) is { } w ? w : FirstPiece());
                }
            }
            if (_frame % 30 == 0)
            {
                _effects.Burst.Burst(_tiles[_frame % _tiles.Count].Transform.Position, Rarity.Contraband);
            }
            if (_frame % 60 == 0)
            {
                _effects.Coins.Jump(1000, true, Presentation.GuiManager.Instance, null);
                _effects.Pulse.Pulse(_tiles[^1].Transform.Position, true);
            }
        }
        _engine.Tick(FrameSeconds);
        _list.Clear();
        _engine.Render(_list);
        return _list.Count;
    }

    private static Weapon? FindPiece(Tile t)
    {
        Weapon[] all = WeaponPool.Instance!.objectsPool;
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].CurrentTile == t && all[i].SceneObject.ActiveSelf)
            {
                return all[i];
            }
        }
        return null;
    }

    private static Weapon FirstPiece() => WeaponPool.Instance!.objectsPool[0];
}

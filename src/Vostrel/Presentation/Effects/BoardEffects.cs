using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Presentation.Sound;

namespace Vostrel.Presentation.Effects;

/// <summary>
/// The board's answer to what happens on it, in proportion to its worth: a "+amount" over a piece at
/// its income steps (<see cref="FloatingAmounts"/>), a burst of sparks at a merge sized by the new
/// tier's rarity (<see cref="MergeBurst"/>), coins and a count-up when the purse jumps
/// (<see cref="CoinBurst"/>), a glow on the tile a level-up adds (<see cref="TilePulse"/>). It listens to
/// the board's events while enabled and moves everything itself from pools made when it wakes, so a
/// frame allocates nothing. Whether anything moves for show is asked of one place,
/// <see cref="SettingsManager.MotionReduced"/>, at the moment it would start.
/// </summary>
public sealed class BoardEffects : Behaviour
{
    private static BoardEffects? s_instance;

    /// <summary>The camera that draws the board (for the least letter size of the amounts).</summary>
    public OrthoCamera? Camera;

    /// <summary>A tile's width in world units.</summary>
    public float TileSize = 13f;

    public Sprite? Spark;
    public Sprite? Coin;
    public Sprite? Frame;

    /// <summary>A plain white square (the pill behind a floating amount).</summary>
    public Sprite? Plain;

    private FloatingAmounts? _floats;
    private MergeBurst? _burst;
    private CoinBurst? _coins;
    private TilePulse? _pulse;
    private Weapon.PieceEvent? _onIncome;
    private Weapon.PieceEvent? _onMerged;
    private MoneyManager.MoneyJumped? _onJump;
    private GroundManager.TileAdded? _onTileAdded;

    public static BoardEffects? Instance => SingleInstance.Live(s_instance);

    /// <summary>Whether decorative motion plays now (the player has not asked for reduced motion).</summary>
    public static bool Motion => !SettingsManager.MotionReduced;

    public FloatingAmounts Floats => _floats ?? throw new InvalidOperationException("the board's effects have not woken");

    public MergeBurst Burst => _burst ?? throw new InvalidOperationException("the board's effects have not woken");

    public CoinBurst Coins => _coins ?? throw new InvalidOperationException("the board's effects have not woken");

    public TilePulse Pulse => _pulse ?? throw new InvalidOperationException("the board's effects have not woken");

    protected override void Awake()
    {
        s_instance = this;
        _floats = new FloatingAmounts(Transform, TileSize, Plain);
        _burst = new MergeBurst(Transform, Spark, TileSize);
        _coins = new CoinBurst();
        _pulse = new TilePulse(Transform, Frame, TileSize);
        _onIncome = OnIncome;
        _onMerged = OnMerged;
        _onJump = OnJump;
        _onTileAdded = OnTileAdded;
    }

    protected override void OnEnable()
    {
        Weapon.OnIncomeStep += _onIncome;
        Weapon.OnMerged += _onMerged;
        MoneyManager.OnMoneyJump += _onJump;
        GroundManager.OnTileAdded += _onTileAdded;
    }

    protected override void OnDisable()
    {
        Weapon.OnIncomeStep -= _onIncome;
        Weapon.OnMerged -= _onMerged;
        MoneyManager.OnMoneyJump -= _onJump;
        GroundManager.OnTileAdded -= _onTileAdded;
        _floats?.Clear();
        _burst?.Clear();
        _pulse?.Clear();
        _coins?.Clear(GuiManager.Instance);
    }

    protected override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        _floats!.Update(dt, Motion, Camera?.PixelsPerUnit ?? 0f);
        _burst!.Update(dt);
        _pulse!.Update(dt);
        _coins!.Update(dt, GuiManager.Instance);
    }

    private void OnIncome(Weapon piece) => _floats!.Add(piece);

    private void OnMerged(Weapon piece)
    {
        if (Motion && WeaponsBase.Instance is { } tables)
        {
            _burst!.Burst(piece.Transform.Position, tables.GetWeapon(piece.Tier).Rarity);
        }
    }

    private void OnJump(double amount) => _coins!.Jump(amount, Motion, GuiManager.Instance, Coin);

    private void OnTileAdded(Tile tile) => _pulse!.Pulse(tile.Transform.Position, Motion);
}

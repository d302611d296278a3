using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Platform;

namespace Vostrel.Economy;

/// <summary>
/// The board's purse: every gain and every payment goes through <see cref="AddMoney"/>. The income per
/// second is not kept anywhere else; it is counted from the pieces on the board whenever a box opens
/// into a piece or a merge changes one.
/// </summary>
public sealed class MoneyManager : Behaviour
{
    /// <summary>Seconds between two income steps of a piece.</summary>
    public const float IncomeStepSeconds = 3f;

    private static MoneyManager? s_instance;

    public delegate void MoneyChanged();

    public delegate void MoneyPerSecChanged();

    /// <summary>After every change of <see cref="Money"/>.</summary>
    public static event MoneyChanged? OnMoneyChanged;

    /// <summary>After every recount of <see cref="MoneyPerSec"/>, changed or not.</summary>
    public static event MoneyPerSecChanged? OnMoneyPerSecChanged;

    public static MoneyManager? Instance => SingleInstance.Live(s_instance);

    /// <summary>The money of the case being played.</summary>
    public double Money { get; private set; }

    /// <summary>The whole board's income per second, as last counted.</summary>
    public double MoneyPerSec { get; private set; }

    public delegate void MoneyJumped(double amount);

    /// <summary>
    /// After a gain that came all at once (a claim, an offline grant, a sale, a reward): every positive
    /// <see cref="AddMoney"/>. The pieces' income steps (<see cref="AddIncome"/>) and the purse restored as a
    /// board opens (<see cref="RestoreMoney"/>) are not jumps. Raised after <see cref="OnMoneyChanged"/>.
    /// </summary>
    public static event MoneyJumped? OnMoneyJump;

    /// <summary>Adds <paramref name="amount"/> (negative to pay; the caller checks the purse first).</summary>
    public void AddMoney(double amount)
    {
        Money += amount;
        OnMoneyChanged?.Invoke();
        if (amount > 0)
        {
            OnMoneyJump?.Invoke(amount);
        }
    }

    /// <summary>One income step of a piece: added like any gain, but not a jump.</summary>
    public void AddIncome(double amount)
    {
        Money += amount;
        OnMoneyChanged?.Invoke();
    }

    /// <summary>The purse as it was stored, given back as the board opens: not a jump.</summary>
    public void RestoreMoney(double amount) => AddIncome(amount);

    /// <summary>Counts the income of the pieces on the board now: the sum of their step amounts over 3 s.</summary>
    public void CheckMoneyPerSec()
    {
        double sum = 0;
        if (WeaponPool.Instance is { } pool && WeaponsBase.Instance is { } tables)
        {
            Weapon[] all = pool.objectsPool;
            for (int i = 0; i < all.Length; i++)
            {
                if (all[i].SceneObject.ActiveSelf)
                {
                    sum += tables.EarningsPerTier[all[i].Tier];
                }
            }
        }
        MoneyPerSec = sum / IncomeStepSeconds;
        OnMoneyPerSecChanged?.Invoke();
    }

    protected override void Awake() => s_instance = this;

    protected override void OnEnable()
    {
        Weapon.OnWeaponOpened += OnWeaponChanged;
        Weapon.OnWeaponUpgrade += OnWeaponChanged;
    }

    protected override void OnDisable()
    {
        Weapon.OnWeaponOpened -= OnWeaponChanged;
        Weapon.OnWeaponUpgrade -= OnWeaponChanged;
    }

    // The first count runs after the board has been rebuilt (the board's first start step comes before this one).
    protected override void Start() => CheckMoneyPerSec();

    private void OnWeaponChanged(int tier) => CheckMoneyPerSec();
}

using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Presentation;
using Vostrel.Presentation.Sound;

namespace Vostrel.Economy;

/// <summary>
/// The board's weapon shop: once the board has reached tier 5 the player can buy weapons of the lower
/// tiers. A weapon bought drops a box of its tier on a free tile, and every weapon bought of a tier
/// makes the next one of that tier 15 % dearer. One per board scene.
/// </summary>
public sealed class ShopManager : Behaviour
{
    /// <summary>The lowest tier offered.</summary>
    public const int MinItemLevel = 1;

    /// <summary>The message shown when no tile is free for the bought box.</summary>
    public const string NoSlotsText = "Not enough slots.";

    /// <summary>Tiers between the highest tier reached and the highest tier offered.</summary>
    public const int TiersBelowHighest = 4;

    private static ShopManager? s_instance;

    public delegate void ItemBought(int tier);

    /// <summary>Raised after each weapon bought, with its tier.</summary>
    public static event ItemBought? OnItemBought;

    public static ShopManager? Instance => SingleInstance.Live(s_instance);

    /// <summary>
    /// How many weapons of each tier have been bought on this board (entry t for tier t), kept with the
    /// case record. Once the board has started it has at least one entry more than the case has tiers.
    /// </summary>
    public RecordList<int>? ItemLevels;

    /// <summary>The highest tier offered: four below the highest tier reached. At 0 or below nothing is offered.</summary>
    public int MaxItemLevel => (LevelManager.Instance?.MaxWeaponTier ?? -1) - TiersBelowHighest;

    /// <summary>The price of the next weapon of <paramref name="tier"/>: its base price × 1.15 for every one bought.</summary>
    public double Price(int tier)
    {
        WeaponsBase tables = WeaponsBase.Instance ?? throw new InvalidOperationException("the board's tables are not loaded");
        return (double)tables.ShopPrices[tier] * Math.Pow(WeaponsBase.ShopMultiplier, Levels()[tier]);
    }

    /// <summary>
    /// Buys a weapon of <paramref name="tier"/>: a box of that tier falls on a free tile and the price is
    /// paid. A full board shows "Not enough slots."; a purse below the price only plays the error sound.
    /// </summary>
    public void BuyItem(int tier)
    {
        GroundManager? ground = GroundManager.Instance;
        if (ground == null || !ground.CanDropBox())
        {
            Engine.FindFirst<InfoPanel>()?.Show(NoSlotsText);
            SfxManager.Instance?.GUIWrong.Play();
            return;
        }
        MoneyManager? purse = MoneyManager.Instance;
        double price = Price(tier);
        if (purse == null || purse.Money < price)
        {
            SfxManager.Instance?.GUIWrong.Play();
            return;
        }
        ground.DropBox(tier, false);
        purse.AddMoney(-price);
        Levels()[tier] += 1;
        OnItemBought?.Invoke(tier);
        SfxManager.Instance?.GUITouch.Play();
    }

    /// <summary>
    /// Makes the counts ready for the board: an empty list when the record gave none, grown with zeros to
    /// one entry more than the case's tiers (a longer stored list stays as it is; only the case's tiers are
    /// read). A count below zero, which no play can make, counts as none.
    /// </summary>
    public void PrepareItemLevels()
    {
        ItemLevels ??= new RecordList<int>();
        int tiers = WeaponsBase.Instance?.WeaponsCount ?? 0;
        while (ItemLevels.Count <= tiers)
        {
            ItemLevels.Add(0);
        }
        var warnings = new LogTally(Engine.Log, "Shop: ");
        for (int i = 0; i < ItemLevels.Count; i++)
        {
            if (ItemLevels[i] < 0)
            {
                warnings.Warn("negative", $"{ItemLevels[i]} weapons of tier {i} bought is not a count; it counts as 0");
                ItemLevels[i] = 0;
            }
        }
        warnings.Flush();
    }

    protected override void Awake() => s_instance = this;

    // After the save manager's start, which hands over the stored counts.
    protected override void Start() => PrepareItemLevels();

    /// <summary>
    /// The counts, made ready first whenever they are not (the record's list may be handed over after this
    /// manager's own start, or be shorter than the case's tiers): a price is never read from a list that lacks
    /// its tier.
    /// </summary>
    private RecordList<int> Levels()
    {
        if (ItemLevels == null || ItemLevels.Count <= (WeaponsBase.Instance?.WeaponsCount ?? 0))
        {
            PrepareItemLevels();
        }
        return ItemLevels!;
    }
}

using System.Globalization;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Economy;

/// <summary>
/// One row of the shop: the skin of its tier with its names and the price of the next weapon, and the
/// buy button. A tier that is not offered yet shows its row without content.
/// </summary>
public sealed class ShopItemElement : Behaviour
{
    public UiImage? WeaponImage;
    public UiText? WeaponName;
    public UiText? WeaponSkin;
    public UiText? BuyPrice;
    public UiButton? BuyButton;

    /// <summary>The part of the row hidden while its tier is not offered.</summary>
    public SceneObject? Content;

    /// <summary>A decoration of the row that code leaves alone.</summary>
    public UiImage? RarityImage;

    /// <summary>"TIER n" (the tier as the player counts it), beside the picture.</summary>
    public UiText? TierText;

    /// <summary>What a locked row says: the highest tier that opens it.</summary>
    public UiText? LockedText;

    /// <summary>What a row says whose tier the shop never sells (the case's last four: only merges make them).</summary>
    public const string MergeOnlyText = "Found only by merging";

    /// <summary>Seconds of the flash of a row whose weapon has just become affordable.</summary>
    public const float FlashSeconds = 0.6f;

    /// <summary>The colour a row flashes in as it becomes affordable.</summary>
    public static readonly Color FlashColor = Color.FromBytes(255, 226, 140);

    /// <summary>The price's colour while the purse does not hold it.</summary>
    public static readonly Color TooDearColor = Color.FromBytes(255, 128, 112);

    // The tier of the row, −1 until assigned.
    private int _tier = -1;

    // Whether the purse held the price when last looked at; null before the first look of a showing.
    private bool? _affordable;
    private Color _priceColor = Color.White;
    private Color _rowColor = Color.White;
    private UiImage? _rowImage;
    private MoneyManager.MoneyChanged? _onMoneyChanged;

    private ShopManager.ItemBought? _onItemBought;

    /// <summary>The tier of the row, −1 until assigned.</summary>
    public int Tier => _tier;

    /// <summary>Assigns the row its tier and fills it.</summary>
    public void Setup(int tier)
    {
        _tier = tier;
        Setup();
    }

    /// <summary>Fills the row when its tier is offered; hides its content otherwise.</summary>
    public void Setup()
    {
        if (ShopManager.Instance is { } shop && shop.MaxItemLevel >= _tier)
        {
            SetupAvailable(_tier);
            Content?.SetActive(true);
        }
        else
        {
            Content?.SetActive(false);
            if (LockedText != null && _tier >= 0)
            {
                // A tier is sold once a piece four tiers above it has been reached; the case's last four
                // tiers have nothing that high above them.
                int opensAt = _tier + ShopManager.TiersBelowHighest + 1;
                int tiers = WeaponsBase.Instance?.WeaponsCount ?? int.MaxValue;
                LockedText.Text = opensAt > tiers
                    ? MergeOnlyText
                    : string.Format(CultureInfo.InvariantCulture, "Reach tier {0} to unlock", opensAt);
            }
        }
    }

    /// <summary>Shows the skin of <paramref name="tier"/>, its names and its price.</summary>
    public void SetupAvailable(int tier)
    {
        if (tier == -1 || WeaponsBase.Instance is not { } tables || ShopManager.Instance is not { } shop)
        {
            return;
        }
        // A box never opens below the board's lowest tier: a row under it says what it really delivers.
        int opensAs = Math.Max(tier, GlobalManager.BetterCases);
        WeaponData skin = tables.GetWeapon(Math.Min(opensAs, tables.WeaponsCount - 1));
        if (WeaponImage != null)
        {
            WeaponImage.Sprite = skin.Image;
        }
        if (WeaponName != null)
        {
            // A row below what a box can open into says, in the line under its tier, what it really delivers
            // (the picture and the skin's name below are that piece's).
            WeaponName.Text = opensAs > tier
                ? string.Format(CultureInfo.InvariantCulture, "opens as TIER {0}", opensAs + 1)
                : skin.WeaponName;
        }
        if (WeaponSkin != null)
        {
            WeaponSkin.Text = skin.SkinName;
        }
        if (BuyPrice != null)
        {
            BuyPrice.Text = NumbersTools.Format(shop.Price(tier));
        }
        if (TierText != null)
        {
            TierText.Text = string.Format(CultureInfo.InvariantCulture, "TIER {0}", tier + 1);
        }
        BuyButton?.SceneObject.SetActive(true);
    }

    /// <summary>The buy button.</summary>
    public void Buy() => SingleInstance.Required(ShopManager.Instance, this)?.BuyItem(_tier);

    /// <summary>Whether the purse holds this row's price now (false for a row not offered).</summary>
    public bool Affordable => _tier >= 0 && ShopManager.Instance is { } shop && shop.MaxItemLevel >= _tier
        && MoneyManager.Instance is { } purse && purse.Money >= shop.Price(_tier);

    protected override void Awake()
    {
        _onItemBought = OnItemBought;
        _onMoneyChanged = CheckAffordable;
        _rowImage = Content?.GetComponent<UiImage>() ?? GetComponent<UiImage>();
        if (_rowImage != null)
        {
            _rowColor = _rowImage.Color;
        }
        if (BuyPrice != null)
        {
            _priceColor = BuyPrice.Color;
        }
    }

    protected override void OnEnable()
    {
        if (_tier >= 0)
        {
            Setup();
        }
        ShopManager.OnItemBought += _onItemBought;
        MoneyManager.OnMoneyChanged += _onMoneyChanged;
        _affordable = null;
        CheckAffordable();
    }

    protected override void OnDisable()
    {
        ShopManager.OnItemBought -= _onItemBought;
        MoneyManager.OnMoneyChanged -= _onMoneyChanged;
        if (_rowImage != null)
        {
            Engine.Tweens.Kill(_rowImage);
            _rowImage.Color = _rowColor;
        }
    }

    private void OnItemBought(int tier)
    {
        Setup();
        CheckAffordable();
    }

    // The price shows red while the purse is short of it; the moment the purse reaches it, the row
    // flashes (not when the shop opens on a row already affordable).
    private void CheckAffordable()
    {
        bool now = Affordable;
        if (_affordable == now)
        {
            return;
        }
        bool rose = _affordable == false && now;
        _affordable = now;
        if (BuyPrice != null)
        {
            BuyPrice.Color = now ? _priceColor : TooDearColor;
        }
        if (rose && _rowImage != null)
        {
            Engine.Tweens.Kill(_rowImage);
            _rowImage.Color = FlashColor;
            _rowImage.TweenColor(_rowColor, FlashSeconds).SetEase(Ease.OutQuad).SetDecorative();
        }
    }
}

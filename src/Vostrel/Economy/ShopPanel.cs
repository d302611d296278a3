using Vostrel.Board.Catalogue;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Economy;

/// <summary>
/// The shop's scrolling list of offers, one row per tier from 1 to the case's highest, and its button
/// on the board screen, which appears once the board has reached tier 5 and carries a marker when a
/// new highest tier is reached. One per board scene.
/// </summary>
public sealed class ShopPanel : Behaviour
{
    /// <summary>The list's root object, shown and hidden.</summary>
    public SceneObject? panel;

    /// <summary>The parent of the rows.</summary>
    public UiRect? ScrollContent;

    /// <summary>The row the rows are made from (kept out of the list).</summary>
    public ShopItemElement? ItemTemplate;

    /// <summary>The board's button that opens the shop.</summary>
    public SceneObject? ShopButton;

    /// <summary>The marker on the shop button.</summary>
    public SceneObject? Exclamation;

    /// <summary>The rows made for this board, in tier order.</summary>
    public List<ShopItemElement> Items = new();

    private LevelManager.MaxWeaponTierChanged? _onMaxWeaponTierChanged;

    /// <summary>Shows the shop button and its marker once something is offered.</summary>
    public void ShowExclamation()
    {
        if (ShopManager.Instance is { MaxItemLevel: > 0 })
        {
            ShopButton?.SetActive(true);
            Exclamation?.SetActive(true);
        }
    }

    /// <summary>The shop button: opens the list over the curtain.</summary>
    public void Show()
    {
        Exclamation?.SetActive(false);
        panel?.SetActive(true);
        SingleInstance.Required(Curtain.Instance, this)?.ShowCurtain();
    }

    /// <summary>The list's close button.</summary>
    public void Hide()
    {
        panel?.SetActive(false);
        SingleInstance.Required(Curtain.Instance, this)?.HideCurtain();
    }

    protected override void Awake() => _onMaxWeaponTierChanged = ShowExclamation;

    protected override void OnEnable() => LevelManager.OnMaxWeaponTierChanged += _onMaxWeaponTierChanged;

    protected override void OnDisable() => LevelManager.OnMaxWeaponTierChanged -= _onMaxWeaponTierChanged;

    protected override void Start()
    {
        Exclamation?.SetActive(false);
        ShopButton?.SetActive(false);
        if (ShopManager.Instance is { MaxItemLevel: > 0 })
        {
            ShopButton?.SetActive(true);
        }
        if (ItemTemplate == null || ScrollContent == null || WeaponsBase.Instance is not { } tables)
        {
            return;
        }
        for (int tier = ShopManager.MinItemLevel; tier < tables.WeaponsCount; tier++)
        {
            SceneObject row = ItemTemplate.SceneObject.Clone(ScrollContent.Transform);
            row.Name = "ShopItem" + tier;
            row.SetActive(true);
            ShopItemElement item = row.GetComponent<ShopItemElement>()!;
            item.Setup(tier);
            Items.Add(item);
        }
    }
}

using Vostrel.Board;
using Vostrel.Platform;

namespace Vostrel.Economy;

/// <summary>
/// What the player has done on this board: five counters fed by the board's events while the board is
/// open, and two figures read from the rank. The counters are restored from the case record and written
/// back with it. One per board scene.
/// </summary>
public sealed class StatsManager : Behaviour
{
    private static StatsManager? s_instance;

    /// <summary>Weapons bought in the shop.</summary>
    public int BoxesBought;

    /// <summary>Merges made.</summary>
    public int MergesDone;

    /// <summary>Taps on the delivery button that did not complete its wait.</summary>
    public int BoxButtonTapped;

    /// <summary>Boxes that opened into a piece (mystery boxes too, once their reveal has opened them).</summary>
    public int BoxesOpened;

    /// <summary>Mystery boxes taken by the reveal.</summary>
    public int MysteryBoxesOpened;

    private ShopManager.ItemBought? _onItemBought;
    private Weapon.WeaponUpgrade? _onWeaponUpgrade;
    private BoxButton.BoxButtonTapped? _onBoxButtonTapped;
    private Weapon.WeaponOpened? _onWeaponOpened;
    private Box.MysteryBoxOpened? _onMysteryBoxOpened;

    public static StatsManager? Instance => SingleInstance.Live(s_instance);

    /// <summary>The skins discovered on this board: every tier from 0 up to the highest reached (0 on a fresh board).</summary>
    public int SkinsDiscovered => (SingleInstance.Required(LevelManager.Instance, this)?.MaxWeaponTier ?? -1) + 1;

    /// <summary>The board's level as shown, from 1.</summary>
    public int RankLevel => SingleInstance.Required(LevelManager.Instance, this)?.CurrentLevel ?? 1;

    /// <summary>One more, held at the largest count rather than wrapping round to a negative one.</summary>
    private static int Next(int counter) => counter == int.MaxValue ? counter : counter + 1;

    protected override void Awake()
    {
        s_instance = this;
        _onItemBought = _ => BoxesBought = Next(BoxesBought);
        _onWeaponUpgrade = _ => MergesDone = Next(MergesDone);
        _onBoxButtonTapped = () => BoxButtonTapped = Next(BoxButtonTapped);
        _onWeaponOpened = _ => BoxesOpened = Next(BoxesOpened);
        _onMysteryBoxOpened = _ => MysteryBoxesOpened = Next(MysteryBoxesOpened);
    }

    protected override void OnEnable()
    {
        ShopManager.OnItemBought += _onItemBought;
        Weapon.OnWeaponUpgrade += _onWeaponUpgrade;
        BoxButton.OnBoxButtonTapped += _onBoxButtonTapped;
        Weapon.OnWeaponOpened += _onWeaponOpened;
        Box.OnMysteryBoxOpened += _onMysteryBoxOpened;
    }

    protected override void OnDisable()
    {
        ShopManager.OnItemBought -= _onItemBought;
        Weapon.OnWeaponUpgrade -= _onWeaponUpgrade;
        BoxButton.OnBoxButtonTapped -= _onBoxButtonTapped;
        Weapon.OnWeaponOpened -= _onWeaponOpened;
        Box.OnMysteryBoxOpened -= _onMysteryBoxOpened;
    }
}

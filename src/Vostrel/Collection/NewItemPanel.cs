using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Collection;

/// <summary>
/// Shown on every new highest tier of the board: the newly discovered skin on a weapon card, large, with its
/// rarity and its case, the panel's trim in the rarity's colour.
/// </summary>
public sealed class NewItemPanel : Behaviour
{
    private LevelManager.MaxWeaponTierChanged? _onMaxWeaponTierChanged;

    public SceneObject? panel;

    /// <summary>The card with the skin.</summary>
    public WeaponTileUI? weapon;

    /// <summary>The parts tinted with the skin's rarity colour.</summary>
    public UiImage[] ChangeRarityColor = [];

    /// <summary>The rarity's name, in its colour.</summary>
    public UiText? RarityText;

    /// <summary>The case the skin belongs to.</summary>
    public UiText? CaseText;

    /// <summary>The rarity's shape, as on the pieces.</summary>
    public UiImage? RarityShape;

    public Sprite?[] RarityShapes = [];

    /// <summary>The celebration behind the card.</summary>
    public RevealCelebration? Celebration;

    /// <summary>Whether the panel is up.</summary>
    public bool IsShown => panel?.ActiveSelf == true;

    /// <summary>Shows the skin of the board's highest tier.</summary>
    public void Show()
    {
        int tier = LevelManager.Instance!.MaxWeaponTier;
        weapon?.Setup(tier, false);
        WeaponsBase tables = WeaponsBase.Instance!;
        WeaponData w = tables.GetWeapon(tier);
        Color c = VostrelUtils.ColorByRarity(w.Rarity);
        foreach (UiImage image in ChangeRarityColor)
        {
            image.Color = c;
        }
        if (RarityText != null)
        {
            RarityText.Text = VostrelUtils.RarityName(w.Rarity);
            RarityText.Color = c;
        }
        if (CaseText != null)
        {
            CaseText.Text = tables.currentCase.Name;
        }
        if (RarityShape != null && (int)w.Rarity < RarityShapes.Length)
        {
            RarityShape.Sprite = RarityShapes[(int)w.Rarity];
            RarityShape.Color = c;
        }
        panel?.SetActive(true);
        Curtain.Instance?.ShowCurtain();
        Celebration?.Celebrate(w.Rarity);
    }

    /// <summary>The close button.</summary>
    public void Hide()
    {
        Celebration?.Clear();
        panel?.SetActive(false);
        Curtain.Instance?.HideCurtain();
    }

    protected override void Awake() => _onMaxWeaponTierChanged = Show;

    protected override void OnEnable() => LevelManager.OnMaxWeaponTierChanged += _onMaxWeaponTierChanged;

    protected override void OnDisable() => LevelManager.OnMaxWeaponTierChanged -= _onMaxWeaponTierChanged;
}

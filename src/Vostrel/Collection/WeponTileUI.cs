using Vostrel.Board.Catalogue;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation.Sound;

namespace Vostrel.Collection;

/// <summary>
/// One tile of the reveal's strip: a skin with its names and tier in its rarity's colour. It ticks once as it
/// crosses the line x = <see cref="TickX"/> to the right (its x is the strip container's local x plus its own).
/// </summary>
public sealed class WeponTileUI : Behaviour
{
    /// <summary>The line, in the strip's frame, whose crossing to the right plays the tick.</summary>
    public const float TickX = 200f;

    /// <summary>The weapon's name (it hides the object's own name: the tile's fields keep their scene names).</summary>
    public new UiText? Name;

    public UiText? Skin;
    public UiText? Level;
    public UiImage? Image;

    /// <summary>The tile's parts that take the rarity's colour (its frame, its rarity shape).</summary>
    public UiImage[] ColorChangeImage = [];

    /// <summary>The picture of the rarity's shape, as on the board's pieces; beyond the colour, so the rarity reads
    /// without telling colours apart.</summary>
    public UiImage? RarityShape;

    /// <summary>The rarity shapes by rarity.</summary>
    public Sprite?[] RarityShapes = [];

    /// <summary>The tier it shows.</summary>
    public int Tier;

    /// <summary>The tile's x in the previous frame.</summary>
    public float lastX;

    /// <summary>Shows the current case's skin of <paramref name="tier"/>.</summary>
    public void Setup(int tier)
    {
        Tier = tier;
        WeaponData w = WeaponsBase.Instance!.GetWeapon(tier);
        Color c = VostrelUtils.ColorByRarity(w.Rarity);
        if (Name != null)
        {
            Name.Text = w.WeaponName;
        }
        if (Skin != null)
        {
            Skin.Text = w.SkinName;
            Skin.Color = c;
        }
        if (Level != null)
        {
            Level.Text = (tier + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Level.Color = c;
        }
        foreach (UiImage image in ColorChangeImage)
        {
            image.Color = c;
        }
        if (Image != null)
        {
            Image.Sprite = w.Image;
        }
        if (RarityShape != null && (int)w.Rarity < RarityShapes.Length)
        {
            RarityShape.Sprite = RarityShapes[(int)w.Rarity];
        }
    }

    /// <summary>Where the tile stands on the strip: its container's local x plus its own.</summary>
    public float StripX => (Transform.Parent?.LocalPosition.X ?? 0f) + Transform.LocalPosition.X;

    protected override void OnEnable() => lastX = StripX;

    protected override void Update()
    {
        float x = StripX;
        if (lastX <= TickX && x > TickX)
        {
            SfxManager.Instance?.ItemScroll.Play();
        }
        lastX = x;
    }
}

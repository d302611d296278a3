using Vostrel.Board.Catalogue;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Collection;

/// <summary>A weapon card: the skin's picture and its names, the skin's name in its rarity's colour; a lock while no
/// skin is given.</summary>
public sealed class WeaponTileUI : Behaviour
{
    /// <summary>The card's text while it shows no skin.</summary>
    public const string LockedText = "Unlocking Container ...";

    public UiImage? WeaponImage;

    /// <summary>The picture shown when no skin is given.</summary>
    public Sprite? LockImage;

    public UiText? NameText;

    /// <summary>The skin's own line; a card may have none, and then <see cref="NameText"/> holds both names.</summary>
    public UiText? SkinText;

    /// <summary>Shows the current case's skin of <paramref name="tier"/> (<paramref name="animate"/> changes nothing).</summary>
    public void Setup(int tier, bool animate)
    {
        if (tier < 0)
        {
            if (WeaponImage != null)
            {
                WeaponImage.Sprite = LockImage;
            }
            if (NameText != null)
            {
                NameText.Text = LockedText;
            }
            return;
        }
        WeaponData w = WeaponsBase.Instance!.GetWeapon(tier);
        if (WeaponImage != null)
        {
            WeaponImage.Sprite = w.Image;
        }
        string hex = VostrelUtils.ColorByRarity(w.Rarity).ToHex();
        if (SkinText != null)
        {
            if (NameText != null)
            {
                NameText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", w.WeaponName);
            }
            SkinText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "<color=#{0}>{1}", hex, w.SkinName);
        }
        else if (NameText != null)
        {
            NameText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} | <color=#{1}>{2}", w.WeaponName, hex, w.SkinName);
        }
    }
}

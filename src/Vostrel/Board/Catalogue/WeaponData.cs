using Vostrel.Platform.Rendering;

namespace Vostrel.Board.Catalogue;

/// <summary>One weapon skin of the catalogue. Cases refer to skins by <see cref="ID"/>.</summary>
public sealed class WeaponData
{
    public int ID;
    public Sprite? Image;
    public string WeaponName = "";
    public string SkinName = "";
    public Rarity Rarity;

    public WeaponData()
    {
    }

    public WeaponData(int id)
    {
        ID = id;
    }
}

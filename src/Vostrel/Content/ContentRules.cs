namespace Vostrel.Content;

/// <summary>
/// The sizes our content is built to, checked by the loader on top of what the board needs to run
/// at all. The case list offers exactly cases 0 to 10; the tier tables and the board are sized for
/// cases of up to 30 skins and 30 ranks.
/// </summary>
public static class ContentRules
{
    public const int CaseCount = 11;
    public const int MinSkinsPerCase = 20;
    public const int MaxSkinsPerCase = 30;
    public const int MinSeconds = 8;
    public const int MaxSeconds = 20;
    public const int MinCatalogueSkins = 150;
    public const int MinWeaponModels = 14;
    public const int TierTableEntries = 30;
    public const int Levels = 30;
}

namespace Vostrel.Content;

/// <summary>
/// The sizes our content is built to, checked by the loader on top of what the board needs to run
/// at all. The case list offers exactly cases 0 to 10; the tier tables and the board are sized for
/// cases of up to 30 skins and 30 ranks; names fit one row, tiles lie within the board's view.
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

    /// <summary>Longest shown name (of a model, skin, case or rank) in characters: the rows are sized for it.</summary>
    public const int MaxNameLength = 24;

    /// <summary>Tiles lie within this distance of the board's centre on each axis, in world units.</summary>
    public const float MaxTileCoordinate = 50f;

    /// <summary>Largest tile, in world units.</summary>
    public const float MaxTileSize = 20f;
}

namespace Vostrel.Board;

/// <summary>What the board reads of the case's rank: the highest tier reached so far (−1 when none).</summary>
internal static class BoardRank
{
    public static int MaxWeaponTier => -1;
}

namespace Vostrel.SaveCrash;

/// <summary>
/// The board the crash run saves at each step: step g holds money g and a pattern of pieces that
/// changes with every step, so a record read back names its step and shows whether it is whole.
/// </summary>
public static class CrashBoard
{
    /// <summary>The case whose board is saved.</summary>
    public const int Case = 0;

    /// <summary>Tiles the pattern uses (those of a new board).</summary>
    public const int Tiles = 6;

    /// <summary>The pieces of step <paramref name="step"/> as (tier, tile number), by tile.</summary>
    public static List<(int Tier, int Tile)> Pieces(long step)
    {
        var pieces = new List<(int, int)>();
        for (int tile = 0; tile < Tiles; tile++)
        {
            if ((step + tile) % 4 != 0)
            {
                pieces.Add((3 + (int)((step * 7 + tile * 3) % 10), tile));
            }
        }
        return pieces;
    }
}

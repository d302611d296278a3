/*
 * Flattens the live board, read from its singletons in one call, into numbers and strings, so the
 * record's own equality compares two moments by content.
 */
using System.Numerics;
using Vostrel.Collection;
using Vostrel.Desktop.Input;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vostrel.Desktop;

/// <summary>What the player sees of a board: money, rank, tiles in play, and every piece and box on its tile.</summary>
internal sealed record BoardPicture(double Money, int Level, int Points, int MaxTier, int Tiles, string Pieces, string Boxes)
{
    public static BoardPicture Of(Engine engine)
    {
        var pieces = Board.WeaponPool.Instance?.ActiveElements() ?? [];
        // A box already opening is left out, so it vanishes from the picture before it leaves the
        // pool.
        var boxes = Board.BoxPool.Instance?.ActiveElements().Where(b => !b.opening) ?? [];
        Economy.LevelManager? rank = Economy.LevelManager.Instance;
        return new BoardPicture(
            Economy.MoneyManager.Instance?.Money ?? -1,
            rank?.CurrentLevel ?? -1,
            rank?.CurrentPoints ?? -1,
            rank?.MaxWeaponTier ?? -2,
            Board.GroundManager.Instance?.Tiles.Count ?? -1,
            string.Join(" ", pieces.OrderBy(w => w.CurrentTile?.Number).Select(w => $"{w.Tier}@{w.CurrentTile?.Number}")),
            string.Join(" ", boxes.OrderBy(b => b.CurrentTile?.Number).Select(b => $"{b.Tier}{(b.IsMystery ? "?" : "")}@{b.CurrentTile?.Number}")));
    }
}

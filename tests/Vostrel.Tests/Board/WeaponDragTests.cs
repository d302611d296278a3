/*
 * Plays drags of pieces across the board and checks where everything ends up, what is drawn
 * meanwhile, which sounds play and what happens when a drag is cancelled or fails. Tests place
 * pieces on known tiles, move the pointer through the host or DragTile, and step frames so that
 * the game handles the input. Weapon.OnWeaponUpgrade and Weapon.IsMoving are static, so listeners
 * are removed in a finally block; one left behind would run in later tests. Most tests end with
 * AssertConsistent, after enough frames for the pieces to settle.
 */
using System.Numerics;
using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Economy;
using Vostrel.Platform;

namespace Vostrel.Tests.Board;

[Collection("Scenes")]
public sealed class WeaponDragTests
{
    /// <summary>
    /// What lies under the finger when it lets go. SameHighestTier is separate from SameTier
    /// because two pieces of the top tier have no next tier to merge into.
    /// </summary>
    public enum Target { FreeTile, SameTier, SameHighestTier, OtherTier, ClosedBox, OwnTile, BetweenTiles, OffBoard }

    /// <summary>
    /// Moves, Merges and Swaps all empty or refill the old tile; Returns leaves the board as it was
    /// before the drag.
    /// </summary>
    public enum Outcome { Moves, Merges, Swaps, Returns }

    public static TheoryData<Target, Outcome> Rules => new()
    {
        { Target.FreeTile, Outcome.Moves },
        { Target.SameTier, Outcome.Merges },
        { Target.SameHighestTier, Outcome.Swaps },
        { Target.OtherTier, Outcome.Swaps },
        { Target.ClosedBox, Outcome.Swaps },
        { Target.OwnTile, Outcome.Returns },
        { Target.BetweenTiles, Outcome.Returns },
        { Target.OffBoard, Outcome.Returns },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void LettingGoFollowsTheMergeRule(Target target, Outcome outcome)
    {
        using GameRun run = GameRun.OnBoard(0);
        List<Tile> tiles = run.Tiles();
        Tile from = tiles[0], to = tiles[1];
        // Tier 5 leaves room for a merge into 6, while the highest tier forces the swap.
        int tier = target == Target.SameHighestTier ? BoardPlay.Highest : 5;
        Weapon a = run.Place(from, tier);
        // Stays null for the targets that have nothing on the second tile; the Moves and Returns
        // checks below therefore do not touch it.
        Occupied? b = target switch
        {
            Target.SameTier or Target.SameHighestTier => run.Place(to, tier),
            Target.OtherTier => run.Place(to, 7),
            Target.ClosedBox => Drop(run, to),
            _ => null,
        };
        run.Host.StepSeconds(0.6f);
        // The small offset for OwnTile still falls on the piece's own tile, the midpoint between
        // two tiles counts as neither, and 40 units up is clear of the board.
        Vector3 dropAt = target switch
        {
            Target.OwnTile => from.At() + new Vector3(1f, 0.5f, 0f),
            Target.BetweenTiles => (from.At() + to.At()) / 2f,
            Target.OffBoard => from.At() + new Vector3(0f, 40f, 0f),
            _ => to.At(),
        };
        var upgrades = new List<int>();
        Weapon.WeaponUpgrade listener = upgrades.Add;
        Weapon.OnWeaponUpgrade += listener;
        try
        {
            run.DragTile(from, dropAt);
        }
        finally
        {
            Weapon.OnWeaponUpgrade -= listener;
        }

        switch (outcome)
        {
            case Outcome.Moves:
                Assert.Same(to, a.CurrentTile);
                Assert.False(from.IsOccupied);
                break;
            case Outcome.Merges:
                // The dragged piece is the one that goes; the piece on the target tile survives
                // and is raised, here from 5 to 6. The upgrade event carries the new tier.
                Assert.False(a.SceneObject.ActiveSelf);
                Assert.Equal(tier + 1, ((Weapon)b!).Tier);
                Assert.Same(to, b.CurrentTile);
                Assert.False(from.IsOccupied);
                Assert.Equal([tier + 1], upgrades);
                break;
            case Outcome.Swaps:
                Assert.Same(to, a.CurrentTile);
                Assert.Same(from, b!.CurrentTile);
                Assert.Empty(upgrades);
                break;
            case Outcome.Returns:
                // The second tile is empty in all the Returns cases, so a flag set on it would
                // mean the drop had claimed it by mistake.
                Assert.Same(from, a.CurrentTile);
                Assert.False(to.IsOccupied);
                break;
        }
        if (target == Target.ClosedBox)
        {
            // The box still lies closed on the piece's old tile, and a tap still opens it.
            Box box = (Box)b!;
            Assert.False(box.opening);
            run.Host.Tap(from.At());
            Assert.NotNull(run.PieceOn(from));
        }
        // Gives the moved pieces time to reach their tiles before positions and the resting draw
        // order are compared.
        run.Host.StepSeconds(0.4f);
        run.AssertConsistent();
        Assert.Equal(Weapon.RestOrder, a.WeaponSpriteRenderer!.SortingOrder);
        Assert.Empty(run.Host.Errors);
    }

    private static Box Drop(GameRun run, Tile tile)
    {
        Box box = BoxPool.Instance!.Next();
        box.DropSilently(tile, 3, false);
        return box;
    }

    [Fact]
    public void MergeRaisesTheUpgradeOnceOnTheBoardAsItIsAfterTheMerge()
    {
        using GameRun run = GameRun.OnBoard(0);
        List<Tile> tiles = run.Tiles();
        Weapon a = run.Place(tiles[0], 5);
        Weapon b = run.Place(tiles[1], 5);
        var seen = new List<(int Tier, bool DraggedGone, bool OldTileFree, int Pieces, double Income)>();
        // The state is captured inside the event, because a check after the drag could not tell
        // whether the old tile was freed before or after the listeners were called.
        Weapon.WeaponUpgrade listener = t => seen.Add((t, !a.SceneObject.ActiveSelf, !tiles[0].IsOccupied, run.Pieces().Count, MoneyManager.Instance!.MoneyPerSec));
        Weapon.OnWeaponUpgrade += listener;
        try
        {
            run.DragTile(tiles[0], tiles[1]);
        }
        finally
        {
            Weapon.OnWeaponUpgrade -= listener;
        }
        (int tier, bool gone, bool free, int pieces, _) = Assert.Single(seen);
        Assert.Equal((6, true, true, 1), (tier, gone, free, pieces));
        // The purse's listener ran in the same event: the income counts the merged piece alone.
        Assert.Equal(WeaponsBase.Instance!.EarningsPerTier[6] / 3.0, MoneyManager.Instance!.MoneyPerSec, 4);
        Assert.Equal(6, b.Tier);
    }

    [Fact]
    public void HeldPieceFollowsTheFingerInTheSameFrameAboveEverythingAndFramesItsTier()
    {
        using GameRun run = GameRun.OnBoard(0);
        List<Tile> tiles = run.Tiles();
        Weapon a = run.Place(tiles[0], 4);
        Weapon same = run.Place(tiles[1], 4);
        Weapon other = run.Place(tiles[2], 6);
        // Two pieces of tier 4 can merge, so the marker shows before the drag; this gives meaning
        // to the later check that it is hidden.
        Assert.True(same.PlusSpriteRenderer!.Enabled);

        run.Host.PointerDown(tiles[0].At());
        run.Host.Step();
        Assert.True(Weapon.IsMoving);
        Assert.Equal(Weapon.DragOrder, a.WeaponSpriteRenderer!.SortingOrder);
        Assert.False(a.RaritySpriteRenderer!.SceneObject.ActiveSelf);
        Vector3 there = tiles[4].At() + new Vector3(2f, 3f, 0f);
        // The move and the check are one frame apart, so a piece that trailed behind the finger
        // would miss the tolerance of 0.05.
        run.Host.PointerMove(there);
        run.Host.Step();
        BoardPlay.AssertNear(there, a.Transform.Position, 0.05f);

        // Every piece of the held tier is framed in its rarity colour, its merge marker hidden.
        Color colour = VostrelUtils.ColorByRarity(WeaponsBase.Instance!.GetWeapon(4).Rarity);
        foreach (Weapon w in new[] { a, same })
        {
            Assert.True(w.FrameSpriteRenderer!.Enabled && w.FrameBckSpriteRenderer!.Enabled);
            Assert.Equal(colour, w.FrameSpriteRenderer.Color);
            // The background takes its opacity from the rarity colour multiplied by its own alpha
            // setting, so it is compared apart from the frame's colour.
            Assert.Equal(colour.A * w.FrameBckAlpha.A, w.FrameBckSpriteRenderer.Color.A, 4);
            Assert.False(w.PlusSpriteRenderer!.Enabled);
        }
        Assert.False(other.FrameSpriteRenderer!.Enabled);

        // Over its partner the partner previews the skin of the next tier.
        run.Host.PointerMove(tiles[1].At());
        run.Host.Step();
        Assert.True(same.PreviewSpriteRenderer!.Enabled);
        Assert.Same(WeaponsBase.Instance.GetWeapon(5).Image, same.PreviewSpriteRenderer.Sprite);
        // The dragged piece is lifted above everything else and lies right over its partner, so
        // the preview must be drawn higher still to be seen.
        Assert.True(same.PreviewSpriteRenderer.SortingOrder > a.WeaponSpriteRenderer.SortingOrder);
        run.Host.PointerMove(tiles[2].At());
        run.Host.Step();
        Assert.False(same.PreviewSpriteRenderer.Enabled);
        // The piece of tier 6 cannot merge with the held tier 4, so hovering over it shows no
        // preview, and the earlier one must be gone.
        Assert.False(other.PreviewSpriteRenderer!.Enabled);

        // Let go over a piece of another tier: a swap; the frames go and the markers are counted afresh.
        run.Host.PointerUp(tiles[2].At());
        run.Host.Step(4);
        Assert.False(a.FrameSpriteRenderer!.Enabled || same.FrameSpriteRenderer!.Enabled);
        Assert.True(a.PlusSpriteRenderer!.Enabled && same.PlusSpriteRenderer!.Enabled);
        run.AssertConsistent();
    }

    [Fact]
    public void SecondFingerAndTouchesOnOtherPiecesCannotStartASecondDrag()
    {
        using GameRun run = GameRun.OnBoard(0);
        List<Tile> tiles = run.Tiles();
        Weapon a = run.Place(tiles[0], 4);
        Weapon b = run.Place(tiles[1], 5);
        run.Host.PointerDown(tiles[0].At());
        run.Host.Step();
        // The first finger already holds a piece. The second one presses, moves and lifts on
        // another piece, which must neither move nor change its draw order.
        run.Host.PointerDown(tiles[1].At(), finger: 1);
        run.Host.Step();
        run.Host.PointerMove(tiles[3].At(), finger: 1);
        run.Host.PointerMove(tiles[4].At());
        run.Host.Step();
        BoardPlay.AssertNear(tiles[1].At(), b.Transform.Position);
        Assert.Equal(Weapon.RestOrder, b.WeaponSpriteRenderer!.SortingOrder);
        run.Host.PointerUp(tiles[3].At(), finger: 1);
        run.Host.Step();
        Assert.Same(tiles[1], b.CurrentTile);
        // Lifting the second finger does not end the drag; only the first finger's release below
        // drops the piece.
        Assert.True(Weapon.IsMoving);
        run.Host.PointerUp(tiles[4].At());
        run.Host.Step(4);
        Assert.Same(tiles[4], a.CurrentTile);
        run.AssertConsistent();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MergeIntoANewHighestTierPlaysTheNewItemSoundAndAnyOtherTheMergeSound(bool newHighest)
    {
        using GameRun run = GameRun.OnBoard(0);
        // Sets the highest tier reached so far. With 5, the first merge into 6 is a new record;
        // with 9, each merge into 6 stays below it.
        LevelManager.Instance!.CheckTier(newHighest ? 5 : 9);
        // Reaching a tier can open the new item panel, which is closed here before the drags
        // begin.
        run.CloseNewItemPanel();
        var played = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            // Each merge of a new highest tier raises the highest tier, so the next pair is one tier up.
            int tier = newHighest ? 5 + i : 5;
            run.Place(run.Tiles()[0], tier);
            run.Place(run.Tiles()[1], tier);
            // The host keeps a running list of sounds, so the count taken here limits the result
            // to those played during this drag.
            int before = run.Host.PlayedSounds.Count;
            run.DragTile(run.Tiles()[0], run.Tiles()[1]);
            played.AddRange(run.Host.PlayedSounds.Skip(before).Select(s => s.ClipName));
            // Clears the merged piece off tile 1 so that the next pair can be placed on the same
            // two tiles.
            run.PieceOn(run.Tiles()[1])!.SceneObject.SetActive(false);
            run.Tiles()[1].IsOccupied = false;
        }
        if (newHighest)
        {
            Assert.Equal(8, played.Count(n => n == "NewItemSound"));
            Assert.DoesNotContain(played, n => n.StartsWith("Merge", StringComparison.Ordinal));
        }
        else
        {
            Assert.DoesNotContain("NewItemSound", played);
            // The merge sound is heard on about half of the merges (its play threshold).
            Assert.Contains(played, n => n.StartsWith("Merge", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void CancelledTouchGlidesThePieceBackToItsTile()
    {
        using GameRun run = GameRun.OnBoard(0);
        List<Tile> tiles = run.Tiles();
        Weapon a = run.Place(tiles[0], 4);
        Weapon b = run.Place(tiles[5], 4);
        // The finger stays down away from the piece's tile, so the cancel arrives in the middle of
        // a drag.
        run.Hold(tiles[0], tiles[4].At() + new Vector3(3f, 3f, 0f));
        run.Host.PointerCancel();
        run.Host.Step();
        // The drag ends in the frame of the cancel; the piece's place, frame and markers are
        // checked 0.1 s later, when it has had time to return.
        Assert.False(Weapon.IsMoving);
        run.Host.StepSeconds(0.1f);
        Assert.Same(tiles[0], a.CurrentTile);
        Assert.False(a.FrameSpriteRenderer!.Enabled);
        Assert.True(a.PlusSpriteRenderer!.Enabled && b.PlusSpriteRenderer!.Enabled);
        Assert.True(a.RaritySpriteRenderer!.SceneObject.ActiveSelf);
        run.AssertConsistent();
    }

    [Fact]
    public void AnErrorWhileADropIsResolvedIsLoggedAndTheBoardIsRebuilt()
    {
        using GameRun run = GameRun.OnBoard(0);
        run.Place(run.Tiles()[0], 5);
        run.Place(run.Tiles()[1], 5);
        // Throws from inside the merge, when the event is raised. The game catches it, so DragTile
        // returns normally and the error appears in the log.
        Weapon.WeaponUpgrade failing = _ => throw new InvalidOperationException("boom");
        Weapon.OnWeaponUpgrade += failing;
        var loaded = new List<string>();
        // Subscribed after the board has opened, so the list holds only the reload caused by the
        // failure.
        run.Host.Engine.ActiveSceneChanged += loaded.Add;
        try
        {
            run.DragTile(run.Tiles()[0], run.Tiles()[1]);
        }
        finally
        {
            Weapon.OnWeaponUpgrade -= failing;
        }
        Assert.Contains(run.Host.Errors, l => l.Message.Contains("Exception in Weapon OnTouchUp: boom", StringComparison.Ordinal));
        Assert.Equal([GameSetup.CaseScene], loaded);
        run.Host.Step(3);
        Assert.False(Weapon.IsMoving);
        // The board comes back as it was saved at the failure: the merged piece, already a tier up.
        Weapon rebuilt = Assert.Single(run.Pieces());
        // The merge had changed the board before the listeners ran, so what comes back is one
        // piece of tier 6 on tile 1, not the two of tier 5.
        Assert.Equal((6, 1), (rebuilt.Tier, rebuilt.CurrentTile!.Number));
    }
}

/*
 * Tests a box on the board from its drop to its removal: the fall, the tap that turns it into a
 * piece, the mystery box handed to the reveal panel, and boxes present when the player leaves the
 * board. Each test starts its own GameRun and gets a box from a delivery or from BoxPool.Instance.
 * It then steps Box.DropSeconds, so the fall is over before the box is tapped, opened or checked
 * on its tile. The box and piece events are static, so a test that listens to one unsubscribes in
 * a finally block.
 */
using Vostrel.Board;
using Vostrel.Board.Flow;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;

namespace Vostrel.Tests.Board;

/// <summary>
/// xUnit runs the classes of one collection one after another, which the static events and Instance
/// properties used here depend on.
/// </summary>
[Collection("Scenes")]
public sealed class BoxTests
{
    [Fact]
    public void DeliveredBoxFallsBouncesAndFadesInShowingTheCasesCrate()
    {
        using GameRun run = GameRun.OnBoard(2);
        // Sounds from before the delivery are skipped below, so the BoxDrop that is found belongs
        // to this wait.
        int soundsBefore = run.Host.PlayedSounds.Count;
        Box box = run.WaitForDelivery();
        Tile tile = box.CurrentTile!;

        Assert.True(tile.IsOccupied);
        Assert.Equal(3, box.Tier);
        Assert.False(box.IsMystery);
        Assert.Same(run.Host.Find<Vostrel.Board.Catalogue.WeaponsBase>()!.CaseImage, box.Image!.Sprite);
        // It starts high above its tile and see-through.
        Assert.True(box.Image.Transform.Position.Y > tile.At().Y + 10f);
        Assert.True(box.Image.Color.A < 0.5f);
        Assert.Contains(run.Host.PlayedSounds.Skip(soundsBefore), s => s.ClipName == "BoxDrop");

        run.Host.StepSeconds(Box.DropSeconds);
        BoardPlay.AssertNear(tile.At(), box.Image.Transform.Position);
        Assert.Equal(1f, box.Image.Color.A);
        run.AssertConsistent();
    }

    /// <summary>
    /// The piece gets the larger of the box's tier and 3: tiers 0 and 2 both give a tier 3 piece,
    /// while 7 stays 7.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 3)]
    [InlineData(7, 7)]
    public void TappedBoxOpensAtOnceIntoAPieceOfAtLeastTierThreeAndShrinksAway(int boxTier, int pieceTier)
    {
        using GameRun run = GameRun.OnBoard();
        Tile tile = run.Tiles()[1];
        Box box = BoxPool.Instance!.Next();
        box.DropOn(tile, boxTier, false);
        run.Host.StepSeconds(Box.DropSeconds);
        var opened = new List<(int Tier, bool BoxStillThere)>();
        // Records whether the box is still active at the moment of the event. The expected
        // (pieceTier, true) therefore shows that the piece is announced before the box goes.
        Weapon.WeaponOpened listener = t => opened.Add((t, box.SceneObject.ActiveSelf));
        Weapon.OnWeaponOpened += listener;
        try
        {
            // The pointer goes down and is not lifted until the piece has been checked, so the box
            // must open on the press and not on the release.
            run.Host.PointerDown(tile.At());
            run.Host.Step();
            // The piece stands on the tile the moment the box is tapped.
            Weapon piece = run.PieceOn(tile)!;
            Assert.Equal(pieceTier, piece.Tier);
            Assert.Equal([(pieceTier, true)], opened);
            Assert.True(box.opening);
            Assert.True(tile.IsOccupied);
            Assert.Contains(run.Host.PlayedSounds, s => s.ClipName == "OpenBox");
            run.Host.PointerUp(tile.At());
            // Brackets the shrinking: the box is still active about 0.2 s after the press and gone
            // by about 0.32 s (0.2 + 0.12), with its opening mark cleared.
            run.Host.StepSeconds(0.2f);
            Assert.True(box.SceneObject.ActiveSelf);
            run.Host.StepSeconds(0.12f);
            Assert.False(box.SceneObject.ActiveSelf);
            Assert.False(box.opening);
            // Still one entry: the end of the shrinking must not announce the piece a second time.
            Assert.Single(opened);
            run.AssertConsistent();
        }
        finally
        {
            Weapon.OnWeaponOpened -= listener;
        }
    }

    [Fact]
    public void MysteryBoxIsTakenByTheRevealWhichAloneMarksItOpening()
    {
        using GameRun run = GameRun.OnBoard();
        LevelManager.Instance!.MaxWeaponTier = 9;
        Tile tile = run.Tiles()[3];
        Box box = BoxPool.Instance!.Next();
        box.DropOn(tile, 0, true);
        Assert.Same(box.MysteryBox, box.Image!.Sprite);
        // Assert.Same also passes when both sides are null, so the sprite itself has to be checked
        // too.
        Assert.NotNull(box.MysteryBox);
        run.Host.StepSeconds(Box.DropSeconds);
        var announced = new List<Box>();
        Box.MysteryBoxOpened listener = announced.Add;
        Box.OnMysteryBoxOpened += listener;
        try
        {
            run.Host.Tap(tile.At());
            Assert.Equal([box], announced);
            Assert.True(run.Host.Find<Vostrel.Collection.UnlockingContainerPanel>()!.IsShown);
            Assert.True(box.opening);
            Assert.Empty(run.Pieces());
            Assert.DoesNotContain(run.Host.PlayedSounds, s => s.ClipName == "OpenBox");

            // A negative tier only marks the box; it waits on its tile.
            box.Open(-1);
            // Half a second is longer than an opened box takes to shrink (about 0.3 s in the test
            // above), so a box still active here has not started to go.
            run.Host.StepSeconds(0.5f);
            Assert.True(box.SceneObject.ActiveSelf);
            Assert.Null(run.PieceOn(tile));

            // The box was dropped with tier 0, so the 9 of the piece can only come from this
            // argument.
            box.Open(9);
            Assert.Equal(9, run.PieceOn(tile)!.Tier);
            run.Host.StepSeconds(0.4f);
            Assert.False(box.SceneObject.ActiveSelf);
            run.AssertConsistent();
        }
        finally
        {
            Box.OnMysteryBoxOpened -= listener;
        }
    }

    // No reveal is on the board to hand the box to: a tapped mystery box is not announced (nobody counts it as
    // opened), is never marked as opening and stays closed, tappable and saved.
    [Fact]
    public void MysteryBoxWithNoRevealOnTheBoardStaysClosedTappableAndSaved()
    {
        using GameRun run = GameRun.OnBoard();
        LevelManager.Instance!.MaxWeaponTier = 9;
        // With the panel's scene object inactive, nothing takes the box when it is tapped.
        run.Host.Find<Vostrel.Collection.UnlockingContainerPanel>()!.SceneObject.SetActive(false);
        Tile tile = run.Tiles()[2];
        var announced = new List<Box>();
        Box.MysteryBoxOpened listener = announced.Add;
        Box.OnMysteryBoxOpened += listener;
        try
        {
            Box box = run.Step("a mystery box falls on a tile", () =>
            {
                Box b = BoxPool.Instance!.Next();
                b.DropOn(tile, 0, true);
                run.Host.StepSeconds(Box.DropSeconds);
                return b;
            });
            // The second round shows that an unanswered tap leaves nothing behind that changes the
            // next one.
            for (int i = 1; i <= 2; i++)
            {
                run.Step($"tap it ({i})", () =>
                {
                    run.Host.Tap(tile.At());
                    run.Host.StepSeconds(0.5f);
                    Assert.True(box.SceneObject.ActiveSelf);
                    Assert.False(box.opening);
                    Assert.Same(tile, box.CurrentTile);
                    Assert.Null(run.PieceOn(tile));
                    Assert.Empty(announced);
                });
            }
            run.Step("the board is saved with the box on its tile", () =>
            {
                // Leaving the board removes a box that is opening, as the next test shows, so a
                // box still active here was not treated as one. The save comes after this and must
                // still contain it.
                Vostrel.Presentation.GuiManager.Instance!.LaunchMainScene();
                Assert.True(box.SceneObject.ActiveSelf);
                SaveManager.Instance!.SaveCase();
                // Decodes the text that was put in the store, so the check covers the written
                // record and not the live objects.
                SaveManager.CaseSave saved = SaveManager.CaseFromBytes(Base64Text.Decode(run.Engine.Store.GetString(SaveManager.CaseKey(0))));
                Assert.Contains(saved.Boxes!, b => b.TileNumber == tile.Number && b.IsMysteryBox);
            });
        }
        finally
        {
            Box.OnMysteryBoxOpened -= listener;
        }
    }

    /// <summary>
    /// Three boxes cover three states: one opening into a piece, one mystery box held by the
    /// reveal, and one left closed. Leaving the board must remove the first two at once and keep
    /// the third.
    /// </summary>
    [Fact]
    public void LeavingTheBoardWhileABoxOpensRemovesTheBoxAtOnce()
    {
        using GameRun run = GameRun.OnBoard();
        Tile tile = run.Tiles()[0];
        Box box = BoxPool.Instance!.Next();
        box.DropOn(tile, 3, false);
        Box waiting = BoxPool.Instance.Next();
        waiting.DropOn(run.Tiles()[1], 3, true);
        Box closed = BoxPool.Instance.Next();
        closed.DropOn(run.Tiles()[2], 3, false);
        run.Host.StepSeconds(Box.DropSeconds);
        box.Open();
        // The reveal takes the mystery box and keeps it waiting while its strip rolls.
        waiting.Open();
        // One frame is much shorter than the shrinking, so the first box is still on its way out
        // when the board is left.
        run.Host.Step();
        Assert.Null(run.PieceOn(run.Tiles()[1]));

        Vostrel.Presentation.GuiManager.Instance!.LaunchMainScene();
        // No step runs between the launch and these checks, so the removal has to happen inside
        // the call itself.
        Assert.False(box.SceneObject.ActiveSelf);
        Assert.False(waiting.SceneObject.ActiveSelf);
        Assert.True(closed.SceneObject.ActiveSelf);
        // Cutting the shrinking short must not cost the player the piece that already stands on
        // the tile.
        Assert.NotNull(run.PieceOn(tile));
    }

    [Fact]
    public void SavedBoxFallsInLikeADeliveredOneWithoutASound()
    {
        using GameRun run = GameRun.OnBoard();
        // Compared again after the whole fall, so neither the start nor the landing may add a
        // sound.
        int before = run.Host.PlayedSounds.Count;
        Tile tile = run.Tiles()[4];
        Box box = BoxPool.Instance!.Next();
        box.DropSilently(tile, 5, false);
        Assert.True(box.Image!.Transform.Position.Y > tile.At().Y + 10f);
        Assert.True(box.Image.Color.A < 0.5f);
        run.Host.StepSeconds(Box.DropSeconds);
        BoardPlay.AssertNear(tile.At(), box.Image.Transform.Position);
        Assert.Equal(before, run.Host.PlayedSounds.Count);
        Assert.Equal(5, box.Tier);
    }
}

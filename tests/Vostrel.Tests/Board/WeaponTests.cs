/*
 * Puts pieces on a running board of case 0 and reads back what they show, earn and report. Each
 * test boots its own GameRun, which is disposed when the test ends, and places pieces by tile and
 * tier. Expected skins and amounts are read from the scene's own WeaponsBase, so a change to the
 * content does not break them. Game time is moved by stepping the run's host, which lets income be
 * checked to a fraction of a second. The scene is reached through static instances, and the shared
 * xUnit collection keeps these tests from running alongside others in it.
 */
using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Economy;

namespace Vostrel.Tests.Board;

[Collection("Scenes")]
public sealed class WeaponTests
{
    [Fact]
    public void PieceShowsItsSkinBadgeNamesIncomeAndRarity()
    {
        using GameRun run = GameRun.OnBoard(0);
        WeaponsBase tables = WeaponsBase.Instance!;
        Weapon piece = run.Place(run.Tiles()[0], 4);
        WeaponData skin = tables.GetWeapon(4);
        var colour = VostrelUtils.ColorByRarity(skin.Rarity);
        Assert.Same(skin.Image, piece.WeaponSpriteRenderer!.Sprite);
        // The badge counts from one while tiers count from zero, so tier 4 reads "5"; the highest
        // tier reads "MAX" instead.
        Assert.Equal("5", piece.TierText!.Text);
        Assert.Equal(skin.WeaponName, piece.WeaponNameText!.Text);
        Assert.Equal(skin.SkinName, piece.SkinNameText!.Text);
        Assert.Equal(colour, piece.SkinNameText.Color);
        Assert.Equal(colour, piece.TierText.Color);
        Assert.Equal(colour, piece.RaritySpriteRenderer!.Color);
        // The marker is picked by the rarity's numeric value, so the sprite array must stay in the
        // order of the enum.
        Assert.Same(piece.RaritySprites[(int)skin.Rarity], piece.RaritySpriteRenderer.Sprite);
        // The label reads per second like the HUD: one step's amount spread over its 3 s.
        Assert.Equal(NumbersTools.FormatShort(tables.EarningsPerTier[4] / 3f) + "/s", piece.IncomeText!.Text);
        Assert.False(piece.FrameSpriteRenderer!.Enabled);
        Assert.False(piece.PlusSpriteRenderer!.Enabled);

        Weapon top = run.Place(run.Tiles()[1], BoardPlay.Highest);
        Assert.Equal("MAX", top.TierText!.Text);
    }

    [Fact]
    public void EveryRarityHasAMarkerOfItsOwnShape()
    {
        using GameRun run = GameRun.OnBoard(0);
        Weapon piece = WeaponPool.Instance!.objectsPool[0];
        Assert.Equal(7, piece.RaritySprites.Length);
        Assert.Equal(7, piece.RaritySprites.Distinct().Count());
        Assert.All(piece.RaritySprites, s => Assert.NotNull(s));
    }

    [Fact]
    public void PieceEarnsItsTierAmountEveryThreeSecondsAndAMergedPieceKeepsItsRhythm()
    {
        using GameRun run = GameRun.OnBoard(0);
        WeaponsBase tables = WeaponsBase.Instance!;
        MoneyManager money = MoneyManager.Instance!;
        Weapon piece = run.Place(run.Tiles()[0], 3);
        float placed = run.Host.GameTime;
        run.Host.StepSeconds(2.9f);
        // Nothing is paid up front: at 2.9 s the balance is still zero, and the first payment
        // falls between there and 3.1 s.
        Assert.Equal(0, money.Money);
        run.Host.StepSeconds(0.2f);
        Assert.Equal(tables.EarningsPerTier[3], money.Money, 4);

        // Half way to the next step it goes up a tier: that step already pays the new tier's amount.
        run.Host.StepSeconds(1.5f);
        Weapon partner = run.Place(run.Tiles()[1], 3);
        run.DragTile(run.Tiles()[1], run.Tiles()[0]);
        Assert.Equal(4, piece.Tier);
        Assert.False(partner.SceneObject.ActiveSelf);
        double before = money.Money;
        // The drag takes game time of its own. This makes sure the second payment, due 6 s after
        // placing, was still to come when the balance was read.
        Assert.True(run.Host.GameTime < placed + 5.9f);
        // Steps to 6.1 s after placing, however long the drag took. The merge happens after about
        // 4.6 s, so a timer restarted by it would not pay before about 7.6 s and the next check
        // would fail.
        run.Host.StepSeconds(placed + 6.1f - run.Host.GameTime);
        Assert.Equal(before + tables.EarningsPerTier[4], money.Money, 3);
    }

    [Fact]
    public void SavedPieceBelowTheLowestBoxTierComesBackAtItWithoutAnEvent()
    {
        using GameRun run = GameRun.OnBoard(0);
        int events = 0;
        // Held in a variable so that the very same delegate is removed in the finally block; the
        // event is static and would otherwise keep calling it after this run.
        Weapon.WeaponOpened listener = _ => events++;
        Weapon.OnWeaponOpened += listener;
        try
        {
            Weapon piece = run.Place(run.Tiles()[0], 1);
            Assert.Equal(3, piece.Tier);
            Assert.Equal(0, events);
            Assert.True(run.Tiles()[0].IsOccupied);
        }
        finally
        {
            Weapon.OnWeaponOpened -= listener;
        }
    }

    [Fact]
    public void MergeMarkersShowOnEveryPieceWithAPartner()
    {
        using GameRun run = GameRun.OnBoard(0);
        Weapon a = run.Place(run.Tiles()[0], 3);
        Weapon b = run.Place(run.Tiles()[1], 5);
        Assert.False(a.PlusSpriteRenderer!.Enabled);
        Box box = BoxPool.Instance!.Next();
        box.DropSilently(run.Tiles()[2], 3, false);
        run.Host.Step();
        Weapon c = run.OpenBox(box);
        Assert.True(a.PlusSpriteRenderer.Enabled);
        Assert.True(c.PlusSpriteRenderer!.Enabled);
        Assert.False(b.PlusSpriteRenderer!.Enabled);
        Weapon top1 = run.Place(run.Tiles()[3], BoardPlay.Highest);
        Weapon top2 = run.Place(run.Tiles()[4], BoardPlay.Highest);
        // Two pieces of the highest tier are marked as partners as well.
        Assert.True(top1.PlusSpriteRenderer!.Enabled && top2.PlusSpriteRenderer!.Enabled);
    }
}

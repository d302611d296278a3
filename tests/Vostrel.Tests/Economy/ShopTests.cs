/*
 * Follows the shop from a stored case record to the saved one: which tiers it offers, what they
 * cost, what a purchase does and how the panel shows it. Each test seeds a record through
 * SeededBoard.Open and then works with ShopManager, which holds the counts and prices, and
 * ShopPanel, which has a row per tier. ItemLevels counts the purchases by tier index, and each
 * purchase multiplies that tier's price by 1.15. A sale takes money from the purse and puts a box
 * on the board, so it needs both enough money and a free tile.
 */
using System.Numerics;
using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Vostrel.Presentation;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Economy;

[Collection("Scenes")]
public sealed class ShopTests
{
    /// <summary>
    /// The shop offers tier 1 up to four below the highest tier reached: 9 gives 1 to 5, and 5
    /// gives only 1. At 4 the limit is 0, and no tier is on sale.
    /// </summary>
    [Theory]
    [InlineData(-1, new int[0])]
    [InlineData(4, new int[0])]
    [InlineData(5, new[] { 1 })]
    [InlineData(9, new[] { 1, 2, 3, 4, 5 })]
    public void HighestTierDecidesTheButtonAndTheOffers(int maxWeaponTier, int[] offered)
    {
        using GameRun run = SeededBoard.Open(SeededBoard.Record(maxWeaponTier: maxWeaponTier));
        ShopPanel panel = run.Host.Find<ShopPanel>()!;
        // The limit is not held at zero: a highest tier of -1 gives -5.
        Assert.Equal(maxWeaponTier - 4, ShopManager.Instance!.MaxItemLevel);
        Assert.Equal(offered.Length > 0, panel.ShopButton!.ActiveSelf);
        // Opening a board that already has offers doesn't light the marker; a tier newly reached
        // does.
        Assert.False(panel.Exclamation!.ActiveSelf);

        // One row per tier from 1 to the case's highest, in order, under the list.
        int tiers = WeaponsBase.Instance!.WeaponsCount;
        // Tier 0 has no row, so the row at index 0 belongs to tier 1.
        Assert.Equal(Enumerable.Range(1, tiers - 1), panel.Items.Select(i => i.Tier));
        Assert.All(panel.Items, i => Assert.Same(panel.ScrollContent!.Transform, i.Transform.Parent));

        // Show is called directly because the button is hidden in the rows without offers and
        // couldn't be tapped.
        run.Host.Find<ShopPanel>()!.Show();
        run.Host.Step();
        Assert.Equal(offered, panel.Items.Where(i => i.Content!.ActiveSelf).Select(i => i.Tier));
        foreach (ShopItemElement row in panel.Items.Where(i => i.Content!.ActiveSelf))
        {
            // A box opens as tier 4 at the least: a row below it shows and names what it delivers.
            int opensAs = Math.Max(row.Tier, Vostrel.Board.Flow.GlobalManager.BetterCases);
            WeaponData skin = WeaponsBase.Instance.GetWeapon(opensAs);
            // Tiers count from 0 in the code and from 1 on screen, so tier 1 reads "TIER 2".
            Assert.Equal($"TIER {row.Tier + 1}", row.TierText!.Text);
            Assert.Same(skin.Image, row.WeaponImage!.Sprite);
            Assert.Equal(opensAs > row.Tier ? $"opens as TIER {opensAs + 1}" : skin.WeaponName, row.WeaponName!.Text);
            Assert.Equal(skin.SkinName, row.WeaponSkin!.Text);
            Assert.Equal(NumbersTools.Format(ShopManager.Instance.Price(row.Tier)), row.BuyPrice!.Text);
        }
    }

    // The last four tiers of a case are never sold (the shop stays four below the highest tier reached):
    // their rows must not ask for a tier the case does not have.
    [Fact]
    public void LockedRowsNameOnlyTiersTheCaseHas()
    {
        using GameRun run = SeededBoard.Open(SeededBoard.Record(maxWeaponTier: 9));
        ShopPanel panel = run.Host.Find<ShopPanel>()!;
        int tiers = WeaponsBase.Instance!.WeaponsCount;
        // The highest tier index is tiers - 1, and the shop stays TiersBelowHighest under it. A
        // case of 30 tiers with a distance of 4 would sell up to index 25.
        int lastSold = tiers - 1 - ShopManager.TiersBelowHighest;
        run.Step("open the shop", () =>
        {
            run.Tap(panel.ShopButton!.GetComponent<UiButton>()!);
            run.Host.Step(15);
        });
        run.Step("a row the shop will sell later names the tier that opens it", () =>
        {
            ShopItemElement row = panel.Items.Single(i => i.Tier == lastSold);
            Assert.False(row.Content!.ActiveSelf);
            // The last row on sale opens when the highest tier index, tiers - 1, is reached, and
            // that tier is shown to the player as number tiers.
            Assert.Equal($"Reach tier {tiers} to unlock", row.LockedText!.Text);
        });
        run.Step("a row the shop never sells says it is found by merging", () =>
        {
            ShopItemElement[] never = panel.Items.Where(i => i.Tier > lastSold).ToArray();
            Assert.Equal(ShopManager.TiersBelowHighest, never.Length);
            Assert.All(never, row =>
            {
                Assert.False(row.Content!.ActiveSelf);
                Assert.Equal(ShopItemElement.MergeOnlyText, row.LockedText!.Text);
            });
        });
    }

    /// <summary>
    /// A stored list of counts of any length: shorter than the case's tiers (an old or damaged record), just
    /// short of the one extra entry, exact, or longer. The shop shows a row for every tier at the price its
    /// count makes (a tier the list lacks has bought none), nothing fails, and the list saved back keeps the
    /// stored counts, grown to the case's tiers where it was short.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(25, true)]
    public void AStoredShopListOfAnyLengthShowsEveryRowAtTheRightPrice(int length, bool beyondTheTiers)
    {
        // The record must be ready before the board opens, so the number of tiers comes from the
        // content library and not from WeaponsBase.Instance.
        int tiers = Vostrel.Content.SceneBuilders.GameLibrary.Shared.Content.Cases[0].Weapons.Count;
        // With the flag set, length is added to the tiers: 0 leaves the list one entry short of
        // tiers + 1, 1 fits exactly and 25 is too long.
        int stored = beyondTheTiers ? tiers + length : length;
        var counts = new RecordList<int>();
        for (int t = 0; t < stored; t++)
        {
            // The counts run 0, 1, 2 and start over, so neighbouring tiers differ and an index
            // that is off by one shows up in the price.
            counts.Add(t % 3);
        }
        var store = new MemoryKeyValueStore();
        using GameRun run = SeededBoard.Open(SeededBoard.Record(maxWeaponTier: tiers - 1, shopItemLevels: counts), store: store);
        Assert.Empty(run.Host.Errors);
        ShopPanel panel = run.Host.Find<ShopPanel>()!;
        run.Tap(panel.ShopButton!.GetComponent<UiButton>()!);
        run.Host.Step(15);

        Assert.Equal(Enumerable.Range(1, tiers - 1), panel.Items.Select(i => i.Tier));
        // The record has the highest tier there is, so the shop is open as far as it can ever go.
        int lastSold = tiers - 1 - ShopManager.TiersBelowHighest;
        Assert.Equal(Enumerable.Range(1, lastSold), panel.Items.Where(i => i.Content!.ActiveSelf).Select(i => i.Tier));
        foreach (ShopItemElement row in panel.Items.Where(i => i.Content!.ActiveSelf))
        {
            // With three stored counts, tier 2 has 2 purchases and costs 1.3225 times its base
            // price, while tier 3 is missing from the list and costs just the base price.
            int bought = row.Tier < stored ? row.Tier % 3 : 0;
            double price = WeaponsBase.Instance!.ShopPrices[row.Tier] * Math.Pow(1.15, bought);
            Assert.Equal(NumbersTools.Format(price), row.BuyPrice!.Text);
        }

        // Pausing saves the board, so the list can be read back from the store.
        run.Host.Pause();
        RecordList<int> saved = SaveManager.CaseFromBytes(Base64Text.Decode(store.GetString(SaveManager.CaseKey(0)))).ShopItemLevels!;
        // A short list grows to tiers + 1 entries, while a longer one keeps its length and its
        // surplus counts.
        Assert.Equal(Math.Max(stored, tiers + 1), saved.Count);
        Assert.Equal(Enumerable.Range(0, saved.Count).Select(t => t < stored ? t % 3 : 0), saved);
        Assert.Empty(run.Host.Errors);
    }

    // While the shop is open, a row whose price the purse reaches flashes once and its price turns from red
    // to its own colour; a row already affordable when the shop opens does not flash, and with reduced
    // motion the price still changes colour but nothing flashes.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARowFlashesWhenThePurseReachesItsPrice(bool reduceMotion)
    {
        using GameRun run = SeededBoard.Open(SeededBoard.Record(maxWeaponTier: 7));
        Vostrel.Presentation.Sound.SettingsManager.Instance!.ReduceMotion = reduceMotion;
        // The purse will hold 60, between these two prices: tier 1 is affordable from the start,
        // tier 3 only later.
        WeaponsBase.Instance!.ShopPrices[1] = 50f;
        WeaponsBase.Instance.ShopPrices[3] = 500f;
        MoneyManager purse = MoneyManager.Instance!;
        // Adding the difference sets the purse to 60 whatever it held before.
        purse.AddMoney(60 - purse.Money);
        ShopPanel panel = run.Host.Find<ShopPanel>()!;
        run.Tap(panel.ShopButton!.GetComponent<UiButton>()!);
        run.Host.Step(15);
        ShopItemElement cheap = panel.Items.Single(i => i.Tier == 1);
        ShopItemElement dear = panel.Items.Single(i => i.Tier == 3);
        UiImage cheapRow = cheap.Content!.GetComponent<UiImage>()!;
        UiImage dearRow = dear.Content!.GetComponent<UiImage>()!;
        // Taken from the cheap row but used for both, so the two rows must share one resting
        // colour.
        Color rest = cheapRow.Color;
        Assert.NotEqual(ShopItemElement.TooDearColor, cheap.BuyPrice!.Color);
        Assert.Equal(ShopItemElement.TooDearColor, dear.BuyPrice!.Color);

        // The purse goes from 60 to 560 and passes the price of 500. Only the dear row changes
        // state, so only that one may flash.
        purse.AddMoney(500);
        run.Host.Step();
        Assert.NotEqual(ShopItemElement.TooDearColor, dear.BuyPrice.Color);
        Assert.Equal(rest, cheapRow.Color);
        if (reduceMotion)
        {
            Assert.Equal(rest, dearRow.Color);
        }
        else
        {
            Assert.NotEqual(rest, dearRow.Color);
            // Goes a little past the end of the flash, when the row must be back at its resting
            // colour.
            run.Host.StepSeconds(ShopItemElement.FlashSeconds + 0.1f);
            Assert.Equal(rest, dearRow.Color);
        }
    }

    [Fact]
    public void EveryWeaponBoughtMakesTheNextOneFifteenPercentDearer()
    {
        using GameRun run = SeededBoard.Open(SeededBoard.Record(maxWeaponTier: 6));
        ShopManager shop = ShopManager.Instance!;
        WeaponsBase.Instance!.ShopPrices[2] = 100f;
        MoneyManager purse = MoneyManager.Instance!;
        // The money is the sum of the first three prices, 347.25, so three purchases succeed and
        // the fourth must fail.
        purse.AddMoney(100 + 115 + 132.25);
        ShopPanel panel = run.Host.Find<ShopPanel>()!;
        run.Tap(panel.ShopButton!.GetComponent<UiButton>()!);
        run.Host.Step(15);
        ShopItemElement row = panel.Items.Single(i => i.Tier == 2);

        // 100 times 1.15 to the power of 0, 1, 2 and 3; the fourth price is only shown and never
        // paid.
        double[] prices = [100, 115, 132.25, 152.0875];
        var bought = new List<int>();
        // Collects the tier that each event passes on.
        ShopManager.ItemBought listener = bought.Add;
        ShopManager.OnItemBought += listener;
        try
        {
            for (int sale = 0; sale < 3; sale++)
            {
                // Compared to nine decimals because 1.15 has no exact binary form.
                Assert.Equal(prices[sale], shop.Price(2), 9);
                Assert.Equal(NumbersTools.Format(prices[sale]), row.BuyPrice!.Text);
                double before = purse.Money;
                int boxes = run.Boxes().Count;
                run.Tap(row.BuyButton!);
                Assert.Equal(before - prices[sale], purse.Money, 9);
                Assert.Equal(boxes + 1, run.Boxes().Count);
                // The count rises with the sale itself, so the next pass already finds the dearer
                // price in the row.
                Assert.Equal(sale + 1, shop.ItemLevels![2]);
            }
        }
        finally
        {
            ShopManager.OnItemBought -= listener;
        }
        // The exact price in the purse bought the third one and left nothing.
        Assert.Equal(0, purse.Money, 9);
        Assert.Equal([2, 2, 2], bought);
        Assert.Equal(prices[3], shop.Price(2), 9);
        Assert.Equal(NumbersTools.Format(prices[3]), row.BuyPrice!.Text);
        Assert.Equal("GUITouch", run.Host.PlayedSounds[^1].ClipName);
        // A box keeps the tier it was bought as for as long as it is closed, even a tier lower
        // than the piece it will give.
        Assert.All(run.Boxes(), b => Assert.Equal(2, b.Tier));

        // Too little money now: only the error sound, nothing bought, no message.
        int sounds = run.Host.PlayedSounds.Count;
        run.Tap(row.BuyButton!);
        Assert.Equal(3, shop.ItemLevels![2]);
        Assert.Equal(0, purse.Money, 9);
        Assert.Contains(run.Host.PlayedSounds.Skip(sounds), s => s.ClipName == "GUIWrong");
        Assert.False(run.Host.Find<InfoPanel>()!.panel!.ActiveSelf);
        run.AssertConsistent();
    }

    [Fact]
    public void FullBoardRefusesTheSaleWithMoneyToSpare()
    {
        using GameRun run = SeededBoard.Open(SeededBoard.Record(money: 1e9, maxWeaponTier: 5));
        // Tier-3 pieces take up each tile, so a bought box would have nowhere to land.
        foreach (Tile tile in run.Tiles())
        {
            run.Place(tile, 3);
        }
        ShopPanel panel = run.Host.Find<ShopPanel>()!;
        panel.Show();
        run.Host.Step(15);
        // With a highest tier of 5 this is the one row on sale, tier 1, whose count is checked at
        // index 1 below.
        ShopItemElement row = panel.Items[0];
        int sounds = run.Host.PlayedSounds.Count;

        run.Tap(row.BuyButton!);
        run.Host.Step(15);

        InfoPanel info = run.Host.Find<InfoPanel>()!;
        Assert.True(info.panel!.ActiveInHierarchy);
        Assert.Equal("Not enough slots.", info.InfoText!.Text);
        // The free tile is checked before any money is taken, so the purse is untouched to the
        // last digit.
        Assert.Equal(1e9, MoneyManager.Instance!.Money);
        Assert.Equal(0, ShopManager.Instance!.ItemLevels![1]);
        Assert.Contains(run.Host.PlayedSounds.Skip(sounds), s => s.ClipName == "GUIWrong");
        // The message stands in front of the shop, so its button takes the tap.
        run.Host.Render();
        RectF ok = info.panel.GetComponentInChildren<UiButton>()!.Rect.ScreenRect;
        // The tap goes to a point on the screen, which leaves the game to decide which element
        // lies on top there.
        run.Host.TapScreen(new Vector2(ok.X + ok.Width / 2f, ok.Y + ok.Height / 2f));
        Assert.False(info.panel.ActiveSelf);
        Assert.True(panel.panel!.ActiveSelf);
    }

    [Fact]
    public void BoughtLowTierBoxOpensIntoTierThreeAtTheLowerPrice()
    {
        using GameRun run = SeededBoard.Open(SeededBoard.Record(money: 1e6, maxWeaponTier: 6));
        ShopManager shop = ShopManager.Instance!;
        double price = shop.Price(1);
        shop.BuyItem(1);
        Assert.Equal(1e6 - price, MoneyManager.Instance!.Money, 6);
        Box box = Assert.Single(run.Boxes());
        // The box itself still carries the tier that was paid for; only opening it raises the
        // piece.
        Assert.Equal(1, box.Tier);
        // Lets the box finish its fall before it is opened.
        run.Host.StepSeconds(Box.DropSeconds);
        Weapon piece = run.OpenBox(box);
        Assert.Equal(GlobalManagerTier, piece.Tier);
    }

    /// <summary>
    /// The lowest tier a box opens as. It is the constant the shop rows are checked against as
    /// well, so text and result can't drift apart.
    /// </summary>
    private const int GlobalManagerTier = Vostrel.Board.Flow.GlobalManager.BetterCases;

    [Fact]
    public void StoredCountsGrowToTheCaseAndAreSavedAgain()
    {
        // The list has just two entries: none bought of tier 0 and two of tier 1.
        var store = new MemoryKeyValueStore();
        using GameRun run = SeededBoard.Open(SeededBoard.Record(maxWeaponTier: 7, shopItemLevels: [0, 2]), store: store);
        int tiers = WeaponsBase.Instance!.WeaponsCount;
        RecordList<int> levels = ShopManager.Instance!.ItemLevels!;
        Assert.Equal(tiers + 1, levels.Count);
        Assert.Equal([0, 2], levels.Take(2));
        Assert.All(levels.Skip(2), l => Assert.Equal(0, l));
        // Two earlier purchases make the price 1.15 * 1.15 = 1.3225 times the base. The cast keeps
        // the product in double precision.
        Assert.Equal((double)WeaponsBase.Instance.ShopPrices[1] * 1.15 * 1.15, ShopManager.Instance.Price(1), 6);

        MoneyManager.Instance!.AddMoney(1e6);
        // With a highest tier of 7, tier 3 is the last one on sale. It lies beyond the two stored
        // entries, so the purchase is counted in the grown part of the list.
        ShopManager.Instance.BuyItem(3);
        SaveManager.Instance!.SaveCase();
        // Decodes the stored text instead of looking at the live list, which proves that the grown
        // list was written.
        SaveManager.CaseSave saved = SaveManager.CaseFromBytes(Base64Text.Decode(store.GetString(SaveManager.CaseKey(0))));
        Assert.Equal(tiers + 1, saved.ShopItemLevels!.Count);
        Assert.Equal(1, saved.ShopItemLevels[3]);
        Assert.Equal(2, saved.ShopItemLevels[1]);
    }

    [Fact]
    public void NewHighestTierLightsTheButtonAndItsMarker()
    {
        using GameRun run = SeededBoard.Open(SeededBoard.Record(maxWeaponTier: 4));
        ShopPanel panel = run.Host.Find<ShopPanel>()!;
        Assert.False(panel.ShopButton!.ActiveSelf);
        // Going from 4 to 5 moves the shop's limit from 0 to 1, so the first offer appears.
        LevelManager.Instance!.CheckTier(5);
        run.CloseNewItemPanel();
        Assert.True(panel.ShopButton.ActiveSelf);
        Assert.True(panel.Exclamation!.ActiveSelf);
        run.Tap(panel.ShopButton.GetComponent<UiButton>()!);
        // Opening the shop puts the marker out, while the button stays.
        Assert.False(panel.Exclamation.ActiveSelf);
        Assert.True(panel.panel!.ActiveSelf);
        Assert.True(panel.Items[0].Content!.ActiveSelf);
        // The row at index 1 is tier 2, which needs a highest tier of 6.
        Assert.False(panel.Items[1].Content!.ActiveSelf);
    }

    /// <summary>
    /// One upright and one wide window, since the visible part of the list differs between them.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void ListScrollsWithTheWheelAndByDragging(int width, int height)
    {
        using GameRun run = SeededBoard.Open(SeededBoard.Record(maxWeaponTier: 12), width: width, height: height);
        ShopPanel panel = run.Host.Find<ShopPanel>()!;
        panel.Show();
        run.Host.Step(15);
        ScrollList list = panel.panel!.GetComponentInChildren<ScrollList>()!;
        run.Host.Render();
        RectF view = list.Rect.ScreenRect;
        ShopItemElement last = panel.Items[^1];
        // The last row has to begin below the visible part, or reaching it would prove no
        // scrolling.
        Assert.True(last.SceneObject.GetComponent<UiRect>()!.ScreenRect.Y > view.Bottom);
        var middle = new Vector2(view.X + view.Width / 2f, view.Y + view.Height / 2f);

        // Turns the wheel many times, so that the list arrives at its end and has to stop there.
        for (int i = 0; i < 60; i++)
        {
            run.Host.Engine.Scroll(middle, -1f);
            run.Host.Step();
        }
        run.Host.Render();
        RectF lastRect = last.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        // The last row's lower edge must lie in view, with half a pixel allowed for rounding.
        Assert.InRange(lastRect.Bottom, view.Y, view.Bottom + 0.5f);

        // Dragging down brings the first row back.
        float before = list.ScrollOffset;
        run.Host.PointerDown(middle);
        run.Host.Step();
        // The pointer moves 300 pixels in ten steps with a frame after each, so the list sees a
        // drag and not a single jump.
        for (int i = 1; i <= 10; i++)
        {
            run.Host.PointerMove(middle + new Vector2(0f, 30f * i));
            run.Host.Step();
        }
        run.Host.PointerUp(middle + new Vector2(0f, 300f));
        run.Host.Step();
        // The offset must fall by more than 100 of the 300 pixels dragged, which leaves slack for
        // the distance before a drag takes hold.
        Assert.True(list.ScrollOffset < before - 100f, $"offset {list.ScrollOffset} after dragging from {before}");
        // The drag begins and ends over the rows, and none of it may count as a tap on a buy
        // button.
        Assert.Equal(0, ShopManager.Instance!.ItemLevels!.Sum());
    }
}

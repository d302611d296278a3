/*
 * Plays the mystery box reveal from start to finish in a simulated game. A GameRun opens a board
 * with a mystery box on RevealPlay.BoxTile, a tap on it shows the UnlockingContainerPanel, and the
 * host is stepped until the strip rests on a result. From there the tests take the piece, upgrade
 * it by watching a video, or leave by scene change, back key or pause. The rule behind them is
 * that the tier shown, or about to be shown, ends up on the board and in the store. A check placed
 * before the next step sees what the call itself left behind.
 */
using Vostrel.Board;
using Vostrel.Collection;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Presentation;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Collection;

/// <summary>
/// The tests read game-wide singletons such as ShopManager.Instance and YesNoPanel.Instance.
/// Sharing one xUnit collection keeps them from running in parallel with the collection's other
/// classes and replacing each other's instances.
/// </summary>
[Collection("Scenes")]
public sealed class UnlockingContainerPanelTests
{
    [Fact]
    public void TappedMysteryBoxRollsTheTenTileStripToThreeThousandEightyAndShowsTheTileAtIndexEight()
    {
        using GameRun run = RevealPlay.OpenWithMysteryBox();
        Box box = run.MysteryBox();
        UnlockingContainerPanel reveal = run.Step("tap the mystery box: the panel opens and the strip starts", () =>
        {
            UnlockingContainerPanel r = run.TapMysteryBox();
            Assert.True(r.IsShown);
            Assert.True(r.unlocking);
            Assert.True(box.opening);
            Assert.Equal(UnlockingContainerPanel.UnlockingText, r.Title!.Text);
            Assert.Equal(UnlockingContainerPanel.UnlockingContainerText, r.OpenButtonText!.Text);
            Assert.False(r.OpenButton!.Interactable);
            Assert.False(r.CloseButton!.SceneObject.ActiveSelf);
            Assert.Contains(run.Host.PlayedSounds, s => s.ClipName == "GUITouch");
            return r;
        });
        run.Step("half way the strip is moving and nothing has opened", () =>
        {
            // The range leaves out both ends, 0 and 3080, so it proves movement without fixing the
            // easing: the strip need not be at 1540 at half time.
            run.Host.StepSeconds(UnlockingContainerPanel.RollSeconds / 2f);
            Assert.InRange(reveal.Content!.LocalPosition.X, 1f, 3079f);
            Assert.Null(run.PieceOn(run.Tiles()[RevealPlay.BoxTile]));
        });
        run.Step("the strip stops at 7 x 440 with the tile at index 8 under the marker", () =>
        {
            run.WaitForResult();
            Assert.Equal(10, reveal.WeaponTiles.Length);
            // Seven tile widths of 440 make 3080. The tile that counts is the last but one of ten,
            // so one more tile still follows it on the strip.
            Assert.Equal(3080f, reveal.Content!.LocalPosition.X, 3);
            Assert.Equal(reveal.WeaponTiles[8].Tier, reveal.tier);
            Assert.Equal(WeponTileUI.TickX, reveal.WeaponTiles[8].StripX, 3);
            Vostrel.Board.Catalogue.WeaponData skin = Vostrel.Board.Catalogue.WeaponsBase.Instance!.GetWeapon(reveal.tier);
            Assert.Equal(skin.WeaponName, reveal.Title!.Text);
            Assert.Equal(skin.SkinName, reveal.Description!.Text);
            Assert.Equal(Vostrel.Board.Catalogue.VostrelUtils.ColorByRarity(skin.Rarity), reveal.Description.Color);
            Assert.Equal(UnlockingContainerPanel.UpgradeText, reveal.OpenButtonText!.Text);
            Assert.True(reveal.CloseButton!.SceneObject.ActiveSelf);
            // The reveal's chime sounds higher the rarer the skin.
            PlayedSound chime = run.Host.PlayedSounds.Last(s => s.ClipName == "NewItemSound");
            // The expected pitch is the sound's own pitch times the factor for the rarity, so
            // retuning the base sound does not break this check. Last picks the newest chime, the
            // one that belongs to this reveal.
            Assert.Equal(Vostrel.Presentation.Sound.SfxManager.Instance!.NewItemSound.Pitch * RevealCelebration.PitchScale(skin.Rarity), chime.Pitch, 4);
            Assert.Equal(skin.Rarity, reveal.Celebration!.Celebrated);
        });
        run.Step("taking it opens the box into the tier shown", () =>
        {
            // Read before the tap, so that the comparison rests on what the player saw and not on
            // what the panel holds after closing.
            int shown = reveal.tier;
            run.Tap(reveal.CloseButton!);
            run.Host.StepSeconds(0.5f);
            Assert.False(reveal.IsShown);
            Assert.Equal(shown, run.PieceOn(run.Tiles()[RevealPlay.BoxTile])!.Tier);
            Assert.False(box.SceneObject.ActiveSelf);
            Assert.Contains(run.Host.LogLines, l => l.Message == "open box");
        });
    }

    // With the highest tier 9 the shop's top offer (MaxItemLevel) is 5: a first roll shows 3 to 5, every roll after an
    // upgrade lies above the tier it started from, a roll from tier 4 is all 5, and tier 5 offers no upgrade.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RollsStayWithinThreeAndTheShopsTopOfferAndUpgradesClimbToMaxTier(int seed)
    {
        var store = new MemoryKeyValueStore();
        // Three is the count the panel stores after its third question. Starting there makes an
        // upgrade press go straight to the video, so no test step has to answer YesNoPanel.
        store.SetInt(UnlockingContainerPanel.UpgradeInfoShowKey, 3);
        using GameRun run = RevealPlay.OpenWithMysteryBox(store: store);
        Assert.Equal(5, ShopManager.Instance!.MaxItemLevel);
        // The value called seed is a number of draws thrown away: it moves the run's random
        // sequence on by one, two or three, so the cases roll from different points.
        for (int i = 0; i < seed; i++)
        {
            run.Engine.Random.Range(0, 10);
        }
        UnlockingContainerPanel reveal = run.TapMysteryBox();
        run.WaitForResult();
        Assert.All(reveal.StripTiers(), t => Assert.InRange(t, 3, 5));
        // The first result is at least 3 and an upgrade adds at least 1, so the longest climb is
        // 3, 4, 5, which is two upgrades. The limit inside the loop turns a roll that fails to
        // climb into a failure instead of an endless loop.
        for (int roll = 0; reveal.tier < 5; roll++)
        {
            Assert.True(roll < 3, "three upgrades always reach the top");
            int from = reveal.tier;
            Assert.Equal(UnlockingContainerPanel.UpgradeText, reveal.OpenButtonText!.Text);
            run.PressUpgrade();
            run.Host.Ads.FinishVideo();
            // The end of the video is handled in the frames that follow, so they must pass before
            // the wait for the new result.
            run.Host.Step(2);
            run.WaitForResult();
            Assert.All(reveal.StripTiers(), t => Assert.InRange(t, from + 1, 5));
        }
        Assert.Equal(UnlockingContainerPanel.MaxTierText, reveal.OpenButtonText!.Text);
        Assert.False(reveal.OpenButton!.Interactable);
        // With no handler left on the button, a click that got past the disabled state would still
        // start nothing.
        Assert.True(reveal.OpenButton.OnClick.IsEmpty);
    }

    [Fact]
    public void UpgradeFromTierFourDrawsTierFiveForEveryTile()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(UnlockingContainerPanel.UpgradeInfoShowKey, 3);
        using GameRun run = RevealPlay.OpenWithMysteryBox(store: store);
        UnlockingContainerPanel reveal = run.TapMysteryBox();
        run.WaitForResult();
        // Whatever came first, the shown tier is 4 when the video starts.
        reveal.tier = 4;
        // Must follow the change of tier, because the button was set up for the tier that was
        // rolled. Had that been 5, the button would be disabled and without a handler, and the
        // press below would do nothing.
        reveal.SetupUpgrade();
        run.PressUpgrade();
        run.Host.Ads.FinishVideo();
        run.Host.Step(2);
        run.WaitForResult();
        // From tier 4 the lowest draw is 4 + 1 = 5 and the top offer is also 5, so the ten tiles
        // have only one possible value.
        Assert.Equal(Enumerable.Repeat(5, 10), reveal.StripTiers());
        Assert.Equal(UnlockingContainerPanel.MaxTierText, reveal.OpenButtonText!.Text);
    }

    [Fact]
    public void QuestionComesOnTheFirstThreeUpgradesOfTheInstallationThenTheVideoStartsAtOnce()
    {
        using GameRun run = RevealPlay.OpenWithMysteryBox(maxWeaponTier: 20);
        // The board is opened with highest tier 20 because with 9 the first roll may already show
        // the top offer of 5, and then there would be no upgrade to press.
        UnlockingContainerPanel reveal = run.TapMysteryBox();
        run.WaitForResult();
        // Both answers occur, with a no before and after the yes, to show that a question counts
        // towards the three whichever way it is answered.
        bool[] answers = [false, true, false];
        for (int i = 0; i < answers.Length; i++)
        {
            run.Step($"upgrade {i + 1}: the question, answered {(answers[i] ? "yes" : "no")}", () =>
            {
                run.PressUpgrade();
                // Checked before the answer is given: the count is stored when the question
                // appears, so leaving it unanswered would use it up as well.
                Assert.Equal(i + 1, run.Engine.Store.GetInt(UnlockingContainerPanel.UpgradeInfoShowKey));
                run.Answer(answers[i]);
                Assert.Equal(answers[i], run.Host.Ads.Showing != null);
                if (answers[i])
                {
                    Assert.True(reveal.watchingAd);
                    // Closing early gives no new roll, so the result stays as it was and the next
                    // pass can press the upgrade again.
                    run.Host.Ads.CloseVideoEarly();
                    run.Host.Step(2);
                    Assert.False(reveal.watchingAd);
                }
            });
        }
        run.Step("the fourth press starts the video without asking", () =>
        {
            run.PressUpgrade();
            Assert.False(YesNoPanel.Instance!.panel!.ActiveSelf);
            Assert.NotNull(run.Host.Ads.Showing);
            Assert.Equal(3, run.Engine.Store.GetInt(UnlockingContainerPanel.UpgradeInfoShowKey));
        });
        run.Step("a second press while the video runs starts nothing more", () =>
        {
            int shows = run.Host.Ads.ShowsStarted;
            // Calls the panel's method directly and not through the button, so it is the method
            // itself that has to refuse while a video is running.
            reveal.UpgradeIt();
            Assert.Equal(shows, run.Host.Ads.ShowsStarted);
        });
    }

    [Fact]
    public void VideoClosedEarlyKeepsTheResultAndNoVideoReadyPlaysTheErrorSound()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(UnlockingContainerPanel.UpgradeInfoShowKey, 3);
        // Built by hand because the ads must not be loaded at the start. The seeded save supplies
        // the mystery box, and StartCase leads to the board that holds it.
        using var run = new GameRun(new GameOptions { StartCase = 0 }, store: Seed(store), adsLoadAtOnce: false);
        Assert.True(run.StepUntilScene(GameSetup.CaseScene));
        run.Host.StepSeconds(1f);
        UnlockingContainerPanel reveal = run.TapMysteryBox();
        run.WaitForResult();
        run.Step("no network has a video: LOADING, and a press only sounds wrong", () =>
        {
            Assert.Equal(UnlockingContainerPanel.LoadingText, reveal.OpenButtonText!.Text);
            // The button stays pressable while loading, since a disabled one could not answer the
            // press with the error sound.
            Assert.True(reveal.OpenButton!.Interactable);
            int before = run.Host.PlayedSounds.Count(s => s.ClipName == "GUIWrong");
            run.PressUpgrade();
            Assert.Equal(before + 1, run.Host.PlayedSounds.Count(s => s.ClipName == "GUIWrong"));
            Assert.Null(run.Host.Ads.Showing);
        });
        run.Step("a video becomes ready: the caption turns to UPGRADE by itself", () =>
        {
            run.Host.Ads.Message.CompleteLoad();
            // One frame and no press: the panel has to notice the loaded video while it is
            // updating.
            run.Host.Step();
            Assert.Equal(UnlockingContainerPanel.UpgradeText, reveal.OpenButtonText!.Text);
        });
        run.Step("the video is closed early: no new roll, the result stays", () =>
        {
            int shown = reveal.tier;
            int[] tiles = reveal.StripTiers();
            run.PressUpgrade();
            run.Host.Ads.CloseVideoEarly();
            // Time enough for a wrongly started roll to show itself. The strip's tiers are
            // compared along with the result, because a new roll could land on the same tier by
            // chance.
            run.Host.StepSeconds(2f);
            Assert.Equal(shown, reveal.tier);
            Assert.Equal(tiles, reveal.StripTiers());
            Assert.True(reveal.CloseButton!.SceneObject.ActiveSelf);
        });
    }

    /// <summary>
    /// Adds a board with one mystery box to the caller's store and returns that same store, so
    /// values set earlier, such as the question count, are kept and the call fits inside the
    /// constructor's arguments.
    /// </summary>
    private static MemoryKeyValueStore Seed(MemoryKeyValueStore store)
    {
        var boxes = new RecordList<SaveManager.BoxSave> { new(0, RevealPlay.BoxTile, true) };
        Vostrel.Tests.Economy.SeededBoard.Put(store, 0, new SaveManager.CaseSave(0, 3, 9, 0, [], boxes, null, 0, 0, 0, 0, 0, null, 0));
        return store;
    }

    [Fact]
    public void LeavingTheBoardWithAResultShownStoresThePieceAndNoMysteryBox()
    {
        using GameRun run = RevealPlay.OpenWithMysteryBox();
        UnlockingContainerPanel reveal = run.TapMysteryBox();
        run.WaitForResult();
        int shown = reveal.tier;
        Vostrel.Presentation.GuiManager.Instance!.LaunchMainScene();
        // No step lies between the launch and this check, so the reveal must be settled inside
        // LaunchMainScene, while the board still exists to receive the piece.
        Assert.False(reveal.IsShown);
        Assert.True(run.StepUntilScene(GameSetup.MainScene));
        SaveManager.CaseSave stored = run.Stored();
        Assert.Contains(stored.Weapons!, w => w.TileNumber == RevealPlay.BoxTile && w.Tier == shown);
        Assert.DoesNotContain(stored.Boxes!, b => b.IsMysteryBox);
    }

    // The back key closes the reveal as its button does, and the board stays.
    [Fact]
    public void BackKeyWithAResultShownTakesTheSkinAndStaysOnTheBoard()
    {
        using GameRun run = RevealPlay.OpenWithMysteryBox();
        UnlockingContainerPanel reveal = run.TapMysteryBox();
        run.WaitForResult();
        int shown = reveal.tier;
        run.Host.BackKey();
        run.Host.StepSeconds(0.5f);
        Assert.False(reveal.IsShown);
        Assert.Equal(GameSetup.CaseScene, run.Host.ActiveScene);
        Assert.Equal(shown, run.PieceOn(run.Tiles()[RevealPlay.BoxTile])!.Tier);
        // A curtain that is almost fully transparent shows that the back key did not also begin a
        // fade to another scene.
        Assert.True(Curtain.Instance!.CurtainImage!.Color.A < 0.05f);
    }

    [Fact]
    public void LeavingTheBoardWhileTheStripRollsOpensTheBoxIntoTheTierItWouldShow()
    {
        using GameRun run = RevealPlay.OpenWithMysteryBox();
        UnlockingContainerPanel reveal = run.TapMysteryBox();
        run.Host.StepSeconds(0.5f);
        // Index ^2 of ten tiles is index 8, where the strip will stop. It is read while the strip
        // is rolling, because leaving the board cuts the roll short.
        int coming = reveal.WeaponTiles[^2].Tier;
        Vostrel.Presentation.GuiManager.Instance!.LaunchMainScene();
        Assert.False(reveal.unlocking);
        Assert.True(run.StepUntilScene(GameSetup.MainScene));
        Assert.Contains(run.Stored().Weapons!, w => w.TileNumber == RevealPlay.BoxTile && w.Tier == coming);
        Assert.DoesNotContain(run.Stored().Boxes!, b => b.IsMysteryBox);
    }

    [Fact]
    public void PauseWithNoRevealUpChangesNothingOnTheBoard()
    {
        using GameRun run = RevealPlay.OpenWithMysteryBox(9, null, 1, 2);
        // Sorted by tile number so that only the state of the boxes counts and not the order they
        // are listed in. The tuples compare by value, which lets the two lists be compared
        // directly.
        var before = run.Boxes().Select(b => (b.CurrentTile!.Number, b.IsMystery, b.opening, b.SceneObject.ActiveSelf)).OrderBy(b => b.Number).ToList();
        int pieces = run.Pieces().Count;
        run.Host.StayInBackground(30);
        run.Host.Step(30);
        var after = run.Boxes().Select(b => (b.CurrentTile!.Number, b.IsMystery, b.opening, b.SceneObject.ActiveSelf)).OrderBy(b => b.Number).ToList();
        Assert.Equal(before, after);
        Assert.Equal(pieces, run.Pieces().Count);
        Assert.False(run.Reveal().IsShown);
        Assert.Contains(run.Stored().Boxes!, b => b.IsMysteryBox && b.TileNumber == RevealPlay.BoxTile);
    }

    [Fact]
    public void PauseDuringTheResultOpensTheBoxIntoTheTierShownAndStoresIt()
    {
        using GameRun run = RevealPlay.OpenWithMysteryBox();
        UnlockingContainerPanel reveal = run.TapMysteryBox();
        run.WaitForResult();
        int shown = reveal.tier;
        run.Host.Pause();
        // These checks stand between Pause and Resume on purpose: the system may end an app in the
        // background, so the piece has to be stored before any further frame runs.
        Assert.False(reveal.IsShown);
        Assert.Contains(run.Stored().Weapons!, w => w.TileNumber == RevealPlay.BoxTile && w.Tier == shown);
        Assert.DoesNotContain(run.Stored().Boxes!, b => b.IsMysteryBox);
        run.Host.Resume();
        run.Host.StepSeconds(0.5f);
        Assert.Equal(shown, run.PieceOn(run.Tiles()[RevealPlay.BoxTile])!.Tier);
    }

    [Fact]
    public void PauseWhileTheVideoRunsKeepsTheRevealAndASuccessfulVideoRollsHigher()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(UnlockingContainerPanel.UpgradeInfoShowKey, 3);
        using GameRun run = RevealPlay.OpenWithMysteryBox(20, store);
        UnlockingContainerPanel reveal = run.TapMysteryBox();
        run.WaitForResult();
        int first = reveal.tier;
        run.PressUpgrade();
        // Unlike a pause on a plain result, this one must not take the piece. A full-screen video
        // can itself send the game to the background, and closing the reveal then would lose the
        // upgrade being earned.
        run.Host.StayInBackground(5);
        Assert.True(reveal.IsShown);
        Assert.True(reveal.watchingAd);
        Assert.Null(run.PieceOn(run.Tiles()[RevealPlay.BoxTile]));
        run.Host.Ads.FinishVideo();
        run.Host.Step(2);
        // The flag is false here although the upgrade was granted, so it can't be used alone to
        // tell whether a higher result is coming.
        Assert.False(reveal.unlocking);
        run.WaitForResult();
        Assert.True(reveal.tier > first);
    }

    // The board rests while the reveal is up: a tap on another box goes to the panel, not to the box.
    [Fact]
    public void TapOnTheBoardWhileTheRevealIsUpReachesNothingBehindIt()
    {
        using GameRun run = RevealPlay.OpenWithMysteryBox(9, null, 1);
        UnlockingContainerPanel reveal = run.TapMysteryBox();
        Box other = run.BoxOn(run.Tiles()[1])!;
        run.Host.Tap(run.Tiles()[1].At());
        // The second tap aims at the mystery box's own tile, which must not start a second reveal.
        // The single NewItemSound counted at the end confirms that there was only one.
        run.Host.Tap(run.Tiles()[RevealPlay.BoxTile].At());
        run.Host.StepSeconds(0.5f);
        Assert.False(other.opening);
        Assert.Null(run.PieceOn(run.Tiles()[1]));
        Assert.True(reveal.unlocking);
        run.WaitForResult();
        Assert.Single(run.Host.PlayedSounds, s => s.ClipName == "NewItemSound");
    }

    [Fact]
    public void StripTileTicksOnceWhenItCrossesTwoHundredToTheRightAndNotOnTheWayBack()
    {
        using GameRun run = RevealPlay.OpenWithMysteryBox();
        UnlockingContainerPanel reveal = run.TapMysteryBox();
        // The roll has to be over first, or the panel would move the strip as well and add ticks
        // of its own.
        run.WaitForResult();
        Transform content = reveal.Content!;
        WeponTileUI tile = reveal.WeaponTiles[8];
        int Ticks() => run.Host.PlayedSounds.Count(s => s.ClipName == "ItemScroll");
        void MoveTileTo(float x)
        {
            // A tile's place on the strip is its own X plus the content's, so the content takes
            // the difference: for a tile at 50, asking for 190 moves the content to 140. The step
            // afterwards lets the tile notice the move.
            content.LocalPosition = content.LocalPosition with { X = x - tile.Transform.LocalPosition.X };
            run.Host.Step();
        }
        MoveTileTo(190f);
        // Counted after the first move, so ticks from the roll and from this placing are left out.
        int before = Ticks();
        MoveTileTo(210f);
        Assert.Equal(before + 1, Ticks());
        MoveTileTo(190f);
        MoveTileTo(200f);
        // Neither the way back nor arriving at exactly 200 adds a tick: the tile has to lie beyond
        // 200. The move to 200.5 then gives the second one.
        Assert.Equal(before + 1, Ticks());
        MoveTileTo(200.5f);
        Assert.Equal(before + 2, Ticks());
    }
}

/*
 * Runs the program's own reels as the ad networks and checks them from preparation to reward.
 * OnReels starts a run whose networks come from ReelAdNetworks, and StepUntil then steps frames
 * until a reel has been prepared, which happens on a worker thread. A show goes through the ad
 * manager to the ReelPlayer, whose Playing program gives the slides, their pictures and the
 * length. A reel must be ready before it is shown, so each test waits for that first.
 */
using Vostrel.Ads;
using Vostrel.Collection;
using Vostrel.Content.Reel;
using Vostrel.Content.SceneBuilders;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Tests.Board;
using Vostrel.Tests.Collection;

namespace Vostrel.Tests.Ads;

/// <summary>The desktop's own reel behind each network, played headless as the window plays it.</summary>
[Collection("Scenes")]
public sealed class ReelTests
{
    /// <summary>
    /// Any StartCase, 0 included, makes the run wait for the case scene, while null options or no
    /// start case mean the main scene. The caller disposes the run.
    /// </summary>
    private static GameRun OnReels(GameOptions? options = null)
    {
        var run = new GameRun(options, ads: e => ReelAdNetworks.Create(e, GameLibrary.Shared.Content, GameLibrary.Shared.Art).Networks);
        Assert.True(run.StepUntilScene(options?.StartCase != null ? GameSetup.CaseScene : GameSetup.MainScene));
        run.Host.Step();
        return run;
    }

    /// <summary>
    /// The condition is tested before each frame, so one that already holds costs no frame. It is
    /// evaluated once more in the final assertion and must therefore be harmless to repeat. The
    /// text is the failure message when the time runs out.
    /// </summary>
    private static void StepUntil(GameRun run, Func<bool> condition, float seconds, string what)
    {
        for (int i = 0; i < run.Host.FramesFor(seconds) && !condition(); i++)
        {
            run.Host.Step();
            // Preparing runs on a worker thread; give it the time a frame would have.
            Thread.Sleep(1);
        }
        Assert.True(condition(), what);
    }

    [Theory]
    [InlineData(AdsChoice.Event)]
    [InlineData(AdsChoice.Message)]
    [InlineData(AdsChoice.Mobile)]
    public void ReelWatchedToItsEndGrantsTheRewardAndClosedEarlyDoesNot(AdsChoice network)
    {
        using GameRun run = OnReels(new GameOptions { Ads = network });
        AdsManager ads = AdsManager.Instance!;
        // Asks the default network itself. CanShowRewarded could already be true through the
        // fallback, and the reel shown would then not come from the network under test.
        StepUntil(run, ads.DefaultAds.IsRewardedReady, 10f, "the default network's reel was never prepared");
        var heard = new List<bool>();

        run.Step("a reel closed with its control after 3.5 s: no reward", () =>
        {
            ads.ShowRewarded(heard.Add);
            ReelPlayer player = run.Host.Find<ReelPlayer>()!;
            Assert.True(player.IsPlaying);
            Assert.Equal("Reward in 10 s", player.CountdownText);
            run.Host.Render();
            Assert.Equal(new Vostrel.Platform.Rendering.RectF(0, 0, 540, 960), player.Screen!.ScreenRect);
            // The caption counts whole seconds: after 3.5 s of a reel that began at 10, about 6.5
            // s are left and it reads 7.
            run.Host.StepSeconds(3.5f);
            Assert.Equal("Reward in 7 s", player.CountdownText);
            run.Tap(player.CloseButton!);
            run.Host.Step(2);
            Assert.False(player.IsPlaying);
            Assert.Equal([false], heard);
        });
        run.Step("the next reel watched to its end: the reward", () =>
        {
            // After a show another reel has to be prepared first. Here either network may supply
            // it, since only the reward is being tested.
            StepUntil(run, ads.CanShowRewarded, 10f, "no reel was ready again");
            ads.ShowRewarded(heard.Add);
            ReelPlayer player = run.Host.Find<ReelPlayer>()!;
            Assert.True(player.Playing!.Seconds is > 9f and < 11f);
            // Steps a tenth of a second past the reel's own length so that rounding to frames
            // cannot stop short of its end. The extra frame lets the outcome reach the handler,
            // whose list still holds the false from the first reel.
            run.Host.StepSeconds(player.Playing.Seconds + 0.1f);
            run.Host.Step();
            Assert.Equal([false, true], heard);
            Assert.Equal(1f, run.Engine.Audio.MasterVolume);
        });
    }

    [Fact]
    public void ReelShowsAnotherCaseItsCrateThenItsRarestSkinsWithALineAboutEach()
    {
        using GameRun run = OnReels(new GameOptions { StartCase = 4 });
        AdsManager ads = AdsManager.Instance!;
        StepUntil(run, ads.CanShowRewarded, 10f, "no reel was prepared");
        ads.ShowRewarded(_ => { });
        ReelProgram program = run.Host.Find<ReelPlayer>()!.Playing!;
        // A reel presents a case other than the one being played, which is case 4 here.
        Assert.NotEqual(4, program.CaseIndex);
        Vostrel.Board.Catalogue.CaseData shown = GameLibrary.Shared.Content.Cases[program.CaseIndex];
        Assert.Equal(shown.Name, program.Slides[0].Heading);
        Assert.Same(GameLibrary.Shared.Art.Crate(program.CaseIndex), program.Slides[0].Picture);
        int count = shown.Weapons.Count;
        // Slide 0 is the crate, so skin k is on slide 1 + k. The skins are the last ones in the
        // case's weapon list, in list order. With 12 weapons and 3 skins shown, k = 0 would be
        // index 9 and its line would say "tier 10 of 12".
        for (int k = 0; k < ReelProgram.SkinsShown; k++)
        {
            ReelSlide slide = program.Slides[1 + k];
            Vostrel.Board.Catalogue.WeaponData skin = GameLibrary.Shared.Content.Weapons.First(w => w.ID == shown.Weapons[count - ReelProgram.SkinsShown + k]);
            Assert.Equal($"{skin.WeaponName} | {skin.SkinName}", slide.Heading);
            Assert.Contains($"tier {count - ReelProgram.SkinsShown + k + 1} of {count}", slide.Line, StringComparison.Ordinal);
        }
        Assert.All(program.Slides, s => Assert.False(string.IsNullOrWhiteSpace(s.Line)));
    }

    [Fact]
    public void AReelAsksForItsPicturesAsItStartsAndItsLargeSkinsCanBeLetGoAndDrawnAgain()
    {
        using GameRun run = OnReels(new GameOptions { StartCase = 2 });
        AdsManager ads = AdsManager.Instance!;
        StepUntil(run, ads.CanShowRewarded, 10f, "no reel was prepared");
        // Empties the queue of pictures asked for before the show, so that what is collected below
        // was asked for by the reel.
        while (run.Host.Engine.Pictures.TryTake(out _))
        {
        }
        ads.ShowRewarded(_ => { });
        ReelProgram program = run.Host.Find<ReelPlayer>()!.Playing!;
        var asked = new List<PixelImage>();
        // Both lists of names are sorted, so the order of the requests does not matter. Duplicates
        // are removed only from the expected names, so a picture used on two slides must still be
        // asked for just once.
        while (run.Host.Engine.Pictures.TryTake(out PixelImage image))
        {
            asked.Add(image);
        }
        // The window draws and uploads them while the crate's slide shows, so no slide waits for its picture.
        Assert.Equal(program.Slides.Select(s => s.Picture!.Image.Name).Distinct().Order(), asked.Select(i => i.Name).Order());
        // Leaves out the crate's slide at the front and anything after the skins, as only the
        // large skin pictures are released and drawn again here.
        foreach (ReelSlide slide in program.Slides.Skip(1).Take(ReelProgram.SkinsShown))
        {
            PixelImage large = slide.Picture!.Image;
            Assert.Equal((512, 256), (large.Width, large.Height));
            // A copy is needed because the pixels are released below. Comparing with the same
            // array would prove nothing about the second drawing.
            byte[] first = (byte[])large.Pixels.Clone();
            // Looks at the fourth byte of each pixel and wants at least one at 255, so that the
            // comparison below is not between two empty pictures.
            Assert.Contains(first.Where((_, i) => i % 4 == 3), a => a == 255);
            // Must report that the pixels were let go. Reading Pixels afterwards has to bring them
            // back, byte for byte the same.
            Assert.True(large.ReleasePixels());
            Assert.Equal(first, large.Pixels);
        }
    }

    // The reveal's caption says LOADING until the reel behind the button is prepared, then UPGRADE by itself; the
    // reel stands still while the game is in the background; the back key closes it early and leaves the board be.
    [Fact]
    public void RevealWaitsForTheReelWhichPausesInTheBackgroundAndTheBackKeyClosesIt()
    {
        // Builds the run directly because OnReels takes no store, and this test needs a saved
        // board with a box to tap.
        var run = new GameRun(new GameOptions { StartCase = 0 }, store: RevealStore(),
            ads: e => ReelAdNetworks.Create(e, GameLibrary.Shared.Content, GameLibrary.Shared.Art).Networks);
        using (run)
        {
            Assert.True(run.StepUntilScene(GameSetup.CaseScene));
            run.Host.StepSeconds(0.6f);
            UnlockingContainerPanel reveal = run.TapMysteryBox();
            run.WaitForResult();
            StepUntil(run, () => reveal.OpenButtonText!.Text == UnlockingContainerPanel.UpgradeText, 10f, "the caption never turned to UPGRADE");
            run.PressUpgrade();
            ReelPlayer player = run.Host.Find<ReelPlayer>()!;
            Assert.True(player.IsPlaying);
            run.Host.StepSeconds(2f);
            // Noted just before the game goes to the background. The comparison afterwards is
            // exact, so not even one frame of the reel may pass there.
            float at = player.Elapsed;
            run.Host.StayInBackground(60);
            Assert.Equal(at, player.Elapsed);
            Assert.True(reveal.IsShown);
            // The key must be used up by the reel: the reveal stays open and the case scene stays
            // active. The reveal also has to leave its watching state and show its close button
            // again, or the player could not get out of it.
            run.Host.BackKey();
            run.Host.Step(3);
            Assert.False(player.IsPlaying);
            Assert.Equal(GameSetup.CaseScene, run.Host.ActiveScene);
            Assert.True(reveal.IsShown);
            Assert.False(reveal.watchingAd);
            Assert.True(reveal.CloseButton!.SceneObject.ActiveSelf);
            // Right after a reel its network prepares the next: until then the fallback's reel serves.
            Assert.True(AdsManager.Instance!.FallbackAds.IsRewardedReady() || AdsManager.Instance.DefaultAds.IsRewardedReady());
        }
    }

    /// <summary>
    /// Seeds the save for case 0, which has to match the StartCase of the test. Its single box, on
    /// RevealPlay.BoxTile, is there for the test to tap.
    /// </summary>
    private static MemoryKeyValueStore RevealStore()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(UnlockingContainerPanel.UpgradeInfoShowKey, 3);
        var boxes = new Vostrel.Persistence.RecordList<Vostrel.Persistence.SaveManager.BoxSave> { new(0, RevealPlay.BoxTile, true) };
        Vostrel.Tests.Economy.SeededBoard.Put(store, 0, new Vostrel.Persistence.SaveManager.CaseSave(0, 3, 9, 0, [], boxes, null, 0, 0, 0, 0, 0, null, 0));
        return store;
    }

    [Fact]
    public void NextCaseGoesRoundTheOtherCasesNeverThePlayedOne()
    {
        using var run = new GameRun();
        run.AtMainMenu();
        ReelAdNetworks reels = ReelAdNetworks.Create(run.Engine, GameLibrary.Shared.Content, GameLibrary.Shared.Art);
        int count = GameLibrary.Shared.Content.Cases.Count;
        // Makes one call fewer than there are cases, passing 3 as the played case. The results
        // must all differ and leave out 3, so each other case comes up once before any repeats.
        // With five cases the four calls would give 0, 1, 2 and 4 in some order.
        int[] seen = [.. Enumerable.Range(0, count - 1).Select(_ => reels.NextCase(3))];
        Assert.DoesNotContain(3, seen);
        Assert.Equal(count - 1, seen.Distinct().Count());
    }
}

using Vostrel.Board;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Tests.Board;

[Collection("Scenes")]
public sealed class BoxButtonTests
{
    private static BoxButton Button(GameRun run) => run.Host.Find<BoxButton>()!;

    /// <summary>Counts the taps the delivery button reports until disposed.</summary>
    private sealed class TapCount : IDisposable
    {
        private readonly BoxButton.BoxButtonTapped _counted;

        public TapCount()
        {
            _counted = () => Count++;
            BoxButton.OnBoxButtonTapped += _counted;
        }

        public int Count { get; private set; }

        public void Dispose() => BoxButton.OnBoxButtonTapped -= _counted;
    }

    private static void FillBoard(GameRun run)
    {
        foreach (Tile t in run.Tiles())
        {
            if (!t.IsOccupied)
            {
                run.Place(t, 3);
            }
        }
    }

    [Fact]
    public void ACaseOfTenSecondsDeliversEveryFiveAndEachTapTakesASecondOff()
    {
        using GameRun run = GameRun.OnBoard(0);
        Assert.Equal(5f, BoxButton.BoxTime);
        float start = run.Host.GameTime;
        run.WaitForDelivery();
        Assert.InRange(run.Host.GameTime - start, 4.95f, 5.1f);
        start = run.Host.GameTime;
        run.WaitForDelivery();
        Assert.InRange(run.Host.GameTime - start, 4.95f, 5.1f);

        start = run.Host.GameTime;
        for (int i = 0; i < 3; i++)
        {
            run.Tap(Button(run));
        }
        run.WaitForDelivery();
        Assert.InRange(run.Host.GameTime - start, 1.95f, 2.1f);
    }

    [Fact]
    public void TheButtonShowsTheSecondsLeftAndFillsUp()
    {
        using GameRun run = GameRun.OnBoard(4);
        BoxButton button = Button(run);
        Assert.Equal(7f, BoxButton.BoxTime);
        run.Host.StepSeconds(2.5f);
        Assert.Equal("5", button.CounterText!.Text);
        Assert.InRange(button.filledBoxImage!.FillAmount, 2.4f / 7f, 2.6f / 7f);
        Assert.Equal(button.filledBoxImage.FillAmount, button.TimerRing!.FillAmount);
        Assert.False(button.SlotsFullImage!.SceneObject.ActiveSelf);
        Assert.False(button.FullText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TapThatCompletesTheWaitIsSilentAndUnreportedAndTheBoxFollowsNextFrame()
    {
        using GameRun run = GameRun.OnBoard(0);
        BoxButton button = Button(run);
        using var taps = new TapCount();
        run.Tap(button);
        Assert.Equal(1, taps.Count);
        Assert.Single(run.Host.PlayedSounds, s => s.ClipName == "BoxButtonTouch");

        button.currentBoxTime = BoxButton.BoxTime - 0.5f;
        int boxes = run.Boxes().Count;
        button.Click();
        Assert.Equal(1, taps.Count);
        Assert.Single(run.Host.PlayedSounds, s => s.ClipName == "BoxButtonTouch");
        run.Host.Step();
        Assert.Equal(boxes + 1, run.Boxes().Count);
    }

    // The board has no statistics listening to the taps: the player still hears every tap short of the wait.
    [Fact]
    public void EveryTapShortOfTheWaitSoundsEvenWithNobodyCountingTaps()
    {
        using GameRun run = GameRun.OnBoard(0);
        BoxButton button = Button(run);
        run.Step("tap the button twice with seconds to go", () =>
        {
            run.Tap(button);
            run.Tap(button);
            Assert.Equal(2, run.Host.PlayedSounds.Count(s => s.ClipName == "BoxButtonTouch"));
        });
        run.Step("a tap that fills the wait stays silent", () =>
        {
            button.currentBoxTime = BoxButton.BoxTime - 0.5f;
            button.Click();
            Assert.Equal(2, run.Host.PlayedSounds.Count(s => s.ClipName == "BoxButtonTouch"));
        });
    }

    [Fact]
    public void FullBoardStopsTheDeliveryShowsTheSignAndAFreedTileStartsTheWaitFromZero()
    {
        using GameRun run = GameRun.OnBoard(0);
        BoxButton button = Button(run);
        FillBoard(run);
        run.Host.StepSeconds(12f);
        Assert.Empty(run.Boxes());
        Assert.Equal(0f, button.currentBoxTime);
        Assert.Equal(1f, button.filledBoxImage!.FillAmount);
        Assert.Equal("5", button.CounterText!.Text);
        Assert.Same(button.BoxFullSprite, button.filledBoxImage.Sprite);
        Assert.True(button.SlotsFullImage!.SceneObject.ActiveSelf);
        // Full is said in a word beside the crate, the ring stands whole, the lines say what to do, and
        // there is no count on the crate.
        Assert.True(button.FullText!.SceneObject.ActiveSelf);
        Assert.Equal("FULL", button.FullText.Text);
        Assert.Equal(1f, button.TimerRing!.FillAmount);
        Assert.False(button.CaptionTop!.SceneObject.ActiveSelf);
        Assert.Equal(BoxButton.FullBottom, button.CaptionBottom!.Text);
        Assert.False(button.CounterText.SceneObject.ActiveSelf);

        // A tap on a full board still sounds and counts, but the wait is back at zero a frame later.
        using (var taps = new TapCount())
        {
            run.Tap(button);
            Assert.Equal(1, taps.Count);
            Assert.Equal(0f, button.currentBoxTime);
        }

        // Merging two pieces frees a tile: the wait starts from nothing.
        run.Host.Drag(run.Tiles()[0].At(), run.Tiles()[1].At(), 8);
        run.Host.Step(4);
        Assert.False(run.Tiles()[0].IsOccupied);
        Assert.False(button.SlotsFullImage.SceneObject.ActiveSelf);
        Assert.Same(button.BoxSprite, button.filledBoxImage.Sprite);
        Assert.False(button.FullText.SceneObject.ActiveSelf);
        Assert.True(button.CounterText.SceneObject.ActiveSelf);
        Assert.True(button.CaptionTop.SceneObject.ActiveSelf);
        Assert.Equal((BoxButton.WaitingTop, BoxButton.WaitingBottom), (button.CaptionTop.Text, button.CaptionBottom.Text));
        Assert.True(button.TimerRing.FillAmount < 0.1f, $"the ring starts again from empty, not {button.TimerRing.FillAmount}");
        float freed = run.Host.GameTime;
        // The merge discovered a skin; closing its panel takes nothing from the wait.
        run.CloseNewItemPanel();
        Box box = run.WaitForDelivery();
        Assert.Same(run.Tiles()[0], box.CurrentTile);
        Assert.InRange(run.Host.GameTime - freed, 4.9f, 5.1f);
    }

    // A delivery is forced every frame (the wait set just short of full) and its box taken away again.
    private static double MysteryShare(GameRun run, int deliveries)
    {
        BoxButton button = Button(run);
        int mystery = 0;
        for (int i = 0; i < deliveries; i++)
        {
            button.currentBoxTime = BoxButton.BoxTime;
            run.Host.Step();
            Box box = Assert.Single(run.Boxes());
            if (box.IsMystery)
            {
                mystery++;
            }
            box.CurrentTile!.IsOccupied = false;
            box.SceneObject.SetActive(false);
        }
        return (double)mystery / deliveries;
    }

    [Fact]
    public void OnceTheGoalsButtonTakesTheSideBesideTheCrateItsLinesGiveWayAndFullIsWrittenOnThePlate()
    {
        using GameRun run = GameRun.OnBoard(0);
        BoxButton button = Button(run);
        SceneObject goals = run.Host.Find<AchievementsPanel>()!.AchievementsButton!;
        Assert.Same(goals, button.CaptionCover);

        // The goals button shows as a higher tier would show it: the two lines beside the crate go.
        goals.SetActive(true);
        run.Host.Step(1);
        Assert.False(button.CaptionTop!.SceneObject.ActiveSelf);
        Assert.False(button.CaptionBottom!.SceneObject.ActiveSelf);
        Assert.True(button.CounterText!.SceneObject.ActiveSelf);

        // Full: the word stands on the crate's plate, not beside it under the goals button.
        FillBoard(run);
        run.Host.StepSeconds(1f);
        Assert.False(button.FullText!.SceneObject.ActiveSelf);
        Assert.True(button.PlateFullText!.SceneObject.ActiveSelf);
        Assert.Equal("FULL", button.PlateFullText.Text);
        Assert.False(button.CounterText.SceneObject.ActiveSelf);

        // The button hidden again: "FULL" goes back beside the crate with what to do.
        goals.SetActive(false);
        run.Host.Step(1);
        Assert.True(button.FullText.SceneObject.ActiveSelf);
        Assert.False(button.PlateFullText.SceneObject.ActiveSelf);
        Assert.Equal(BoxButton.FullBottom, button.CaptionBottom.Text);
        Assert.True(button.CaptionBottom.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(-1, 0.0)]
    [InlineData(6, 0.0)]
    [InlineData(7, 0.08)]
    [InlineData(9, 0.12)]
    [InlineData(11, 0.16)]
    [InlineData(20, 0.16)]
    public void MysteryBoxesComeFromTierSevenWithTheChanceOfTheHighestTier(int highestTier, double chance)
    {
        using GameRun run = GameRun.OnBoard(10);
        if (highestTier >= 0)
        {
            LevelManager.Instance!.CheckTier(highestTier);
        }
        Assert.Equal((float)chance, Button(run).MysteryBoxAvailable ? Button(run).MysteryBoxFrequency : 0f, 5);
        // 2000 deliveries with the host's fixed seed: three standard deviations of the share are at most
        // 0.025 (at 0.16), so the share must lie within 0.025 of the chance.
        double share = MysteryShare(run, 2000);
        Assert.InRange(share, chance - 0.025, chance + 0.025);
        if (chance == 0)
        {
            Assert.Equal(0, share);
        }
    }
}

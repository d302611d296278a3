/*
 * Boots the game on a headless host through GameRun and checks how it moves between the preload
 * scene, the main menu and the board. Each test makes its own run, sends taps or back key presses,
 * then steps frames, since input takes effect only when a frame is stepped. Three mechanisms are
 * covered: the loading picture that fades in before a scene change and out after it, the back key
 * that leaves the board or quits on a quick second press, and the order in which the board is set
 * up. Time is game time at a sixtieth of a second per frame, so the delays are exact to a frame or
 * two.
 */
using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Collection;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Tests.Board.Flow;

/// <summary>
/// The tests read static instances such as GlobalManager.Instance and LoadingImage.Instance, which
/// a second game running at the same time would replace. Classes in one xUnit collection do not run
/// in parallel with each other.
/// </summary>
[Collection("Scenes")]
public sealed class SceneFlowTests
{
    [Fact]
    public void RunGoesThroughABoardAndBackThenTwoPressesQuit()
    {
        using var run = new GameRun();
        var scenes = new List<string>();
        // Subscribing before the first step is what gets "Preload" into the list, because the
        // first scene becomes active only once frames are stepped.
        run.Host.Engine.ActiveSceneChanged += scenes.Add;
        run.AtMainMenu();
        Assert.Equal(["Preload", "Main"], scenes);
        Assert.NotNull(GlobalManager.Instance);
        Assert.True(GlobalManager.Instance.SceneObject.IsKeptAcrossScenes);
        Assert.True(LoadingImage.Instance!.SceneObject.IsKeptAcrossScenes);
        // -1 means no case is chosen yet; the tap below turns it into 3, and the board reads that
        // number when it loads.
        Assert.Equal(-1, GlobalManager.Instance.CaseNumber);

        GuiCase entry = run.Host.FindAll<GuiCase>().Single(e => e.CaseNumber == 3);
        run.Tap(entry);
        Assert.Equal(3, GlobalManager.Instance.CaseNumber);
        Assert.True(run.StepUntilScene(GameSetup.CaseScene));
        run.Host.StepSeconds(0.2f);

        Assert.Equal(3, WeaponsBase.Instance!.currentCase.ID);
        Assert.True(GameManager.Instance!.CaseLoaded);
        Assert.Equal([0, 1, 2, 3, 4, 5], GroundManager.Instance!.Tiles.Select(t => t.Number));
        Assert.Equal("Dune Courier", run.Host.Find<CaseTitle>()!.NameText!.Text);
        Assert.False(LoadingImage.Instance.Loading!.ActiveSelf);

        int closings = 0;
        // Starts as true so that the later False check can pass only if the handler ran and found
        // the picture still hidden.
        bool pictureShownWhenClosing = true;
        GuiManager.ClosingCase onClosing = () =>
        {
            closings++;
            pictureShownWhenClosing = LoadingImage.Instance.Loading!.ActiveSelf;
        };
        GuiManager.OnClosingCase += onClosing;
        try
        {
            // The press on the board is followed by another on the menu. Here it must only start
            // the way back: closing is announced once, the picture comes up after that, and the
            // board stays active until the leave delay has passed.
            run.Host.StepSeconds(1.1f);
            run.Host.BackKey();
            run.Host.Step();
            Assert.Equal(1, closings);
            Assert.False(pictureShownWhenClosing);
            Assert.True(LoadingImage.Instance.Loading!.ActiveSelf);
            Assert.Equal(GameSetup.CaseScene, run.Host.ActiveScene);
            float left = run.Host.GameTime;
            // The 0.3 s limit is well above the 0.1 s delay, so a late change still reaches the
            // range check below. That check allows 1e-4 s for float rounding on the low side and
            // two whole frames on the high side.
            Assert.True(run.StepUntilScene(GameSetup.MainScene, 0.3f));
            // The menu comes 0.1 s after the press, when the picture has faded in.
            Assert.InRange(run.Host.GameTime - left, GuiManager.LeaveDelay - 1e-4f, GuiManager.LeaveDelay + 2 * run.Host.FrameSeconds);
        }
        finally
        {
            GuiManager.OnClosingCase -= onClosing;
        }

        // The wait puts more than a second between the press that left the board and this one; a
        // shorter gap would make them a pair and quit at once. The next press follows about half a
        // second later and does quit.
        run.Host.StepSeconds(1.1f);
        run.Host.BackKey();
        run.Host.Step();
        Assert.False(run.Host.QuitRequested);
        run.Host.StepSeconds(0.5f);
        run.Host.BackKey();
        run.Host.Step();
        Assert.True(run.Host.QuitRequested);
        Assert.Equal(["Preload", "Main", "Case", "Main"], scenes);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void BackButtonLeavesTheBoardThroughTheLoadingPicture()
    {
        // A start case skips the tap on a menu entry and leads straight to the board.
        using var run = new GameRun(new GameOptions { StartCase = 5 });
        Assert.True(run.StepUntilScene(GameSetup.CaseScene));
        run.Host.StepSeconds(1.1f);
        UiButton back = run.Host.FindAll<UiButton>().Single(b => b.Name == "BackButton");
        run.Tap(back);
        Assert.True(LoadingImage.Instance!.Loading!.ActiveSelf);
        Assert.True(run.StepUntilScene(GameSetup.MainScene, 0.2f));
        Assert.False(run.Host.QuitRequested);
        Assert.Empty(run.Host.Errors);
    }

    [Theory]
    [InlineData(true, 0.9f, true)]
    [InlineData(true, 1.1f, false)]
    [InlineData(false, 0.9f, true)]
    [InlineData(false, 1.1f, false)]
    public void SecondBackPressWithinASecondQuits(bool onBoard, float gap, bool quits)
    {
        // Tutorial is turned off on the board so that the first-run guide is not part of what the
        // back key meets.
        using var run = new GameRun(onBoard ? new GameOptions { StartCase = 0, Tutorial = false } : null);
        Assert.True(run.StepUntilScene(onBoard ? GameSetup.CaseScene : GameSetup.MainScene));
        run.Host.StepSeconds(1.5f);

        run.Host.BackKey();
        run.Host.Step();
        Assert.False(run.Host.QuitRequested);
        // The step after the first press has already used one frame, so it is taken off the gap.
        // For 0.9 s that leaves about 53 frames, and the second press is read in the 54th, which
        // is 54 / 60 = 0.9 s after the first.
        run.Host.StepSeconds(gap - run.Host.FrameSeconds);
        if (onBoard)
        {
            // The first press started the way back to the menu.
            Assert.Equal(GameSetup.MainScene, run.Host.ActiveScene);
        }
        run.Host.BackKey();
        run.Host.Step();

        Assert.Equal(quits, run.Host.QuitRequested);
        Assert.Equal(GameSetup.MainScene, run.Host.ActiveScene);
    }

    [Fact]
    public void ASingleBackPressInTheFirstSecondOfTheRunNeverQuits()
    {
        // A last-press time that simply began at 0 would make this press, at 0.5 s, look like the
        // second of a pair.
        using var run = new GameRun();
        run.Host.StepSeconds(0.5f);
        run.Host.BackKey();
        run.Host.Step();
        Assert.False(run.Host.QuitRequested);
        // A second press soon after is the pair that quits.
        run.Host.StepSeconds(0.3f);
        run.Host.BackKey();
        run.Host.Step();
        Assert.True(run.Host.QuitRequested);
    }

    [Fact]
    public void BackPressWhileANoticeIsUpClosesTheNoticeAndDoesNotCountTowardsQuitting()
    {
        using var run = new GameRun().AtMainMenu();
        // Steps past the first second, so that only the press that closes the notice could pair
        // with the one after it. If that press were counted, the next one 0.3 s later would quit.
        run.Host.StepSeconds(1.5f);
        run.Host.Engine.ShowNotice("Something to read");
        run.Host.BackKey();
        run.Host.Step();
        Assert.Empty(run.Host.Notices);
        Assert.False(run.Host.QuitRequested);
        run.Host.StepSeconds(0.3f);
        // The first press that reaches the game: still one of a pair only.
        run.Host.BackKey();
        run.Host.Step();
        Assert.False(run.Host.QuitRequested);
        Assert.Equal(GameSetup.MainScene, run.Host.ActiveScene);
    }

    [Fact]
    public void ChoosingACaseFadesInOverATenthOfASecondBeforeTheBoardLoads()
    {
        using var run = new GameRun().AtMainMenu();
        LoadingImage loading = LoadingImage.Instance!;
        Assert.False(loading.Loading!.ActiveSelf);

        run.Tap(run.Host.FindAll<GuiCase>()[1]);
        Assert.True(loading.Loading.ActiveSelf);
        // The picture is switched on fully transparent in the frame of the tap, so the fade has
        // its whole length ahead of it.
        Assert.Equal(0f, loading.canvasGroup!.Alpha);
        float launched = run.Host.GameTime;

        var alphas = new List<float>();
        // Records the alpha after every frame, including the one in which the scene changes. The
        // limit of 1 s turns a change that does not come into a failed check instead of an endless
        // loop.
        while (run.Host.ActiveScene == GameSetup.MainScene && run.Host.GameTime - launched < 1f)
        {
            run.Host.Step();
            alphas.Add(loading.canvasGroup.Alpha);
        }
        Assert.Equal(GameSetup.CaseScene, run.Host.ActiveScene);
        float loadedAfter = run.Host.GameTime - launched;
        // "Case" comes in the frame the fade completes: opaque then, and never before.
        Assert.Equal(1f, alphas[^1]);
        Assert.All(alphas[..^1], a => Assert.True(a < 1f));
        Assert.InRange(loadedAfter, LoadingImage.FadeSeconds - 1e-4f, LoadingImage.FadeSeconds + 2 * run.Host.FrameSeconds);

        // The new scene fades the picture out again and hides it.
        run.Host.StepSeconds(0.15f);
        Assert.Equal(0f, loading.canvasGroup.Alpha);
        Assert.False(loading.Loading.ActiveSelf);
    }

    [Fact]
    public void BoardOpenedWithoutTheStartOfTheRunGoesToPreload()
    {
        var scenes = new List<string>();
        using var run = new GameRun(setUp: e =>
        {
            // A setUp action takes the place of the game's own set-up, so the scenes have to be
            // registered here before one can be requested.
            GameSetup.Register(e, new GameOptions());
            e.ActiveSceneChanged += scenes.Add;
            // The last request of the frame wins: the board comes up first, with no global manager.
            e.LoadScene(GameSetup.CaseScene);
        });
        run.Host.Step(10);
        Assert.Equal(["Case", "Preload", "Main"], scenes);
        // The board that came up first is gone by now and must not leave its static instance
        // behind.
        Assert.Null(WeaponsBase.Instance);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void NegativeCaseNumberOnTheBoardIsLogged()
    {
        using var run = new GameRun().AtMainMenu();
        // Loading the board directly skips the choice of a case, so the case number is still -1
        // when the board reads it.
        run.Host.Engine.LoadScene(GameSetup.CaseScene);
        run.Host.Step(3);
        Assert.Contains(run.Host.Errors, l => l.Message == "Wrong Case Number");
    }

    [Fact]
    public void BoardStartRunsBeforeEveryOtherStartStep()
    {
        var seen = new List<(bool Loaded, int Tiles)>();
        using var run = new GameRun(new GameOptions { StartCase = 2 }, setUp: e =>
        {
            // The start case is given to Register because setUp replaces the set-up that GameRun
            // would build from its own options. Registering the case scene again below then puts
            // the probe in front of the normal board.
            GameSetup.Register(e, new GameOptions { StartCase = 2 });
            // A start step of the default order, first in the hierarchy, still finds the board set up.
            e.RegisterScene(GameSetup.CaseScene, scene =>
            {
                scene.Create("Probe").AddComponent(new StartProbe(seen));
                Vostrel.Content.SceneBuilders.CaseSceneBuilder.Build(scene, Vostrel.Content.SceneBuilders.GameLibrary.Shared);
            });
        });
        Assert.True(run.StepUntilScene(GameSetup.CaseScene));
        run.Host.Step();
        // A single entry shows that the probe started once, and (true, 6) that the case was loaded
        // and the six starting tiles were there by then.
        Assert.Equal([(true, 6)], seen);
    }

    private sealed class StartProbe : Behaviour
    {
        private readonly List<(bool Loaded, int Tiles)> _seen;

        public StartProbe()
            : this([])
        {
        }

        public StartProbe(List<(bool Loaded, int Tiles)> seen) => _seen = seen;

        /// <summary>
        /// Start is the moment under test, so the state is copied here; read after the frame, it
        /// would look complete whatever the order had been.
        /// </summary>
        protected override void Start() => _seen.Add((GameManager.Instance!.CaseLoaded, GroundManager.Instance!.Tiles.Count));
    }
}

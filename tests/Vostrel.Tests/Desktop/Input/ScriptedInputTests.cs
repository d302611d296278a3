/*
 * Checks that a script's clicks, aimed at the game's screen, reach the game through window pixels,
 * the mouse queue and the pump. HeadlessWindow runs the frame loop that ties these together and
 * also serves as the picture host. The tests go from the bare coordinate conversion, through one
 * click at several window sizes, to a full smoke session that must finish without failures and
 * leave its pictures behind.
 */
using System.Numerics;
using Vostrel.Board.Flow;
using Vostrel.Collection;
using Vostrel.Content.SceneBuilders;
using Vostrel.Desktop;
using Vostrel.Desktop.Input;
using Vostrel.Desktop.Smoke;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Vostrel.Tests.Board;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vostrel.Tests.Desktop.Input;

/// <summary>A script's clicks going in where a player's do: window pixels, the window's queue, the pump.</summary>
[Collection("Scenes")]
public sealed class ScriptedInputTests
{
    /// <summary>The window without a window: each frame the script acts, the pump hands on what it queued, the engine ticks and draws.</summary>
    private sealed class HeadlessWindow : IDisposable, IPictureHost
    {
        private readonly MouseEventQueue _mouse = new();
        private readonly InputPump _pump;
        private int _frame;

        public HeadlessWindow(GameRun run, int windowWidth, int windowHeight)
        {
            Run = run;
            WindowWidth = windowWidth;
            WindowHeight = windowHeight;
            _pump = new InputPump(run.Host.Engine, _mouse, null);
            // The scripted input and the pump must share one queue, or clicks would never reach
            // the game. The size goes in as a function, to be asked for when needed.
            Input = new ScriptedInput(run.Host.Engine, _mouse, _pump, () => (WindowWidth, WindowHeight));
        }

        public GameRun Run { get; }
        public int WindowWidth { get; }
        public int WindowHeight { get; }
        public ScriptedInput Input { get; }
        public Engine Engine => Run.Host.Engine;

        public void Frame(IFrameScript? script = null)
        {
            // The script acts first, so what it queues is pumped and ticked in the same frame.
            // Without a script the whole call is skipped, its arguments included, so the frame
            // number only advances on scripted frames.
            script?.BeforeFrame(Engine, _frame++, Input);
            _pump.Pump(true, WindowWidth, WindowHeight);
            Run.Host.Step();
            Run.Host.Render();
            script?.AfterFrame(Engine);
            // Asked after rendering and AfterFrame, so a picture wanted during this frame is
            // handed over in it. The two pixels stand for a picture 2 wide and 1 high.
            if (script is { WantsCapture: true })
            {
                script.Captured(this, [XnaColor.Black, XnaColor.White], 2, 1);
            }
        }

        /// <summary>
        /// Ignores the pixels and writes eight bytes through the real file writer, enough for tests
        /// that only ask whether a file exists.
        /// </summary>
        public string? TrySavePng(XnaColor[] pixels, int width, int height, string path) =>
            PictureFile.TryWrite(path, s => s.Write(new byte[8]));

        public void Dispose() => Run.Dispose();
    }

    // The game's screen against the window: the same, or a window whose pixels are finer or coarser (a resize on its way).
    public static TheoryData<int, int, int, int> Sizes => new()
    {
        { 540, 960, 540, 960 },
        { 1080, 1920, 540, 960 },
        { 270, 480, 540, 960 },
        { 800, 700, 540, 960 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void AScreenPointGoesToTheWindowPixelThatShowsItAndBack(int windowWidth, int windowHeight, int screenWidth, int screenHeight)
    {
        // The origin, a fractional middle, a point just inside the far corner and an uneven one.
        foreach (Vector2 point in new Vector2[] { new(0, 0), new(270.4f, 480.6f), new(539.9f, 959.9f), new(12, 700) })
        {
            (int x, int y) = WindowPixels.ToWindow(point, windowWidth, windowHeight, screenWidth, screenHeight);
            // The last pixel is size minus one: on a window 270 wide, 539.9 scales to 269.95 and
            // must give 269, not 270.
            Assert.InRange(x, 0, windowWidth - 1);
            Assert.InRange(y, 0, windowHeight - 1);
            // The way back gives the pixel's near edge, so the difference is never negative. On
            // the 270-wide window a pixel covers two screen units: 270.4 goes to pixel 135 and
            // comes back as 270, off by 0.4.
            Vector2 back = WindowPixels.ToScreen(x, y, windowWidth, windowHeight, screenWidth, screenHeight);
            // Within one window pixel of where it was aimed.
            Assert.InRange(point.X - back.X, 0f, (float)screenWidth / windowWidth);
            Assert.InRange(point.Y - back.Y, 0f, (float)screenHeight / windowHeight);
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void AQuickClickOnTheFirstCaseOpensItWhateverTheWindowsPixels(int windowWidth, int windowHeight, int screenWidth, int screenHeight)
    {
        using var window = new HeadlessWindow(new GameRun(width: screenWidth, height: screenHeight).AtMainMenu(), windowWidth, windowHeight);
        window.Run.Host.Render();
        RectF r = window.Run.Host.FindAll<GuiCase>()[0].GetComponentInChildren<UiButton>()!.GetComponent<UiRect>()!.ScreenRect;
        // The aim is in screen coordinates while the queue holds window pixels. At 800 by 700 the
        // two axes scale differently, so mixing them up would miss the button.
        window.Input.Click(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        window.Frame();
        // This steps the game without pumping, so the single frame above has to have delivered the
        // whole click.
        Assert.True(window.Run.StepUntilScene(GameSetup.CaseScene), $"the board never opened (scene {window.Run.Host.ActiveScene})");
        Assert.Equal(0, GlobalManager.Instance!.CaseNumber);
    }

    [Fact]
    public void TheSmokeSessionPassesThroughTheWindowsInputPath()
    {
        string folder = Directory.CreateTempSubdirectory("vostrel-smoke").FullName;
        try
        {
            // The game as the desktop plays it: the first board comes with the first-run guide, and the videos are
            // the game's own reel, which the session watches to its end.
            using var window = new HeadlessWindow(new GameRun(new GameOptions(), ads: e => Vostrel.Content.Reel.ReelAdNetworks.Create(e, GameLibrary.Shared.Content, GameLibrary.Shared.Art).Networks), 540, 960);
            var script = new SmokeScript(folder, 10, () => window.Run.Host.Errors.Count);
            // The bound keeps a stuck session from hanging the test run; the check after the loop
            // then reports it.
            for (int i = 0; i < 30000 && !script.Done; i++)
            {
                window.Frame(script);
            }
            Assert.True(script.Done, "the smoke session never finished");
            Assert.Empty(script.Failures);
            Assert.Equal(0, script.ExitCode);
            Assert.True(File.Exists(Path.Combine(folder, "session-4-merged.png")));
            Assert.All(new[] { "guide-1-box", "guide-2-box", "guide-3-drag", "guide-4-done", "settings-1-open", "settings-2-flipped" },
                shot => Assert.True(File.Exists(Path.Combine(folder, shot + ".png")), shot));
            Assert.True(File.Exists(Path.Combine(folder, "session-20-doubled.png")));
        }
        finally
        {
            // The window is scoped to the try block, so the game is disposed before its folder is
            // deleted.
            Directory.Delete(folder, true);
        }
    }
}

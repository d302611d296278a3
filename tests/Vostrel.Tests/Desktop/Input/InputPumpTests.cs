/*
 * Plays mouse and key events into a whole game through the queue and the pump, to show that input
 * arriving between two frames isn't lost or merged. Desk joins a GameRun to its own queue and
 * pump; a test queues events, calls Frame to pump and tick, then looks at the scene or at the quit
 * request. The last test uses the queue alone and checks what happens when it is full.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Vostrel.Board.Flow;
using Vostrel.Collection;
using Vostrel.Desktop.Input;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Desktop.Input;

/// <summary>The window's input path (event queue, pump) driving the whole game, without a window.</summary>
[Collection("Scenes")]
public sealed class InputPumpTests
{
    private sealed class Desk : IDisposable
    {
        /// <summary>
        /// Property initialisers run before this body, so Mouse already exists when the pump takes
        /// it.
        /// </summary>
        public Desk(GameRun run)
        {
            Run = run;
            Pump = new InputPump(run.Host.Engine, Mouse, null);
        }

        public GameRun Run { get; }
        public MouseEventQueue Mouse { get; } = new();
        public InputPump Pump { get; }

        /// <summary>One frame of the window: pump what arrived since the last one, then tick.</summary>
        public void Frame(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                // Pumping comes before the step so that queued events count in this very tick; the
                // other way round they would wait a frame.
                Pump.Pump(true, 540, 960);
                Run.Host.Step();
            }
        }

        /// <summary>
        /// Gives the middle of the first case's button in screen coordinates. The game has to be at
        /// the main menu, or there is no case to index.
        /// </summary>
        public Vector2 CentreOfFirstCase()
        {
            Run.Host.Render();
            GuiCase entry = Run.Host.FindAll<GuiCase>()[0];
            RectF r = entry.GetComponentInChildren<UiButton>()!.GetComponent<UiRect>()!.ScreenRect;
            return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        }

        /// <summary>
        /// No frame runs between press and release, so two calls in a row put two full presses into
        /// one frame.
        /// </summary>
        public void Escape()
        {
            Pump.KeyDown(Keys.Escape);
            Pump.KeyUp(Keys.Escape);
        }

        public void Dispose() => Run.Dispose();
    }

    // Events that all arrive between two frames (a touchpad tap, a scripted click): each row is one click.
    public static TheoryData<string, MouseEvent[]> QuickClicks => new()
    {
        { "press and release", [new(MouseEventKind.Down, 0, 0), new(MouseEventKind.Up, 0, 0)] },
        { "move there, press, release", [new(MouseEventKind.Move, 0, 0), new(MouseEventKind.Down, 0, 0), new(MouseEventKind.Up, 0, 0)] },
        { "press, a pixel's jitter, release", [new(MouseEventKind.Down, 0, 0), new(MouseEventKind.Move, 1, 0), new(MouseEventKind.Up, 1, 0)] },
    };

    [Theory]
    [MemberData(nameof(QuickClicks))]
    public void AClickInsideOneFrameOpensTheCase(string why, MouseEvent[] click)
    {
        using var desk = new Desk(new GameRun().AtMainMenu());
        Vector2 at = desk.CentreOfFirstCase();
        foreach (MouseEvent e in click)
        {
            // The row's coordinates are offsets from the button's centre: (1, 0) means one pixel
            // to its right.
            desk.Mouse.Add(e with { X = at.X + e.X, Y = at.Y + e.Y });
        }
        desk.Frame();
        Assert.True(desk.Run.StepUntilScene(GameSetup.CaseScene), $"{why}: the board never opened (scene {desk.Run.Host.ActiveScene})");
        Assert.Equal(0, GlobalManager.Instance!.CaseNumber);
    }

    [Fact]
    public void TwoEscapesInsideOneFrameAreBothSeenAndQuit()
    {
        using var desk = new Desk(new GameRun().AtMainMenu());
        desk.Frame(90);
        desk.Escape();
        desk.Escape();
        desk.Frame(2);
        Assert.True(desk.Run.Host.QuitRequested);
    }

    [Fact]
    public void OneEscapeRightAfterTheStartDoesNotQuit()
    {
        using var desk = new Desk(new GameRun());
        desk.Frame();
        desk.Escape();
        // Thirty frames give a delayed quit time to show before the check.
        desk.Frame(30);
        Assert.False(desk.Run.Host.QuitRequested);
        // The game is still there, and a pair of presses still quits.
        desk.Escape();
        // The two presses are three frames apart here, so a pair counts across frames as well as
        // inside one.
        desk.Frame(3);
        desk.Escape();
        desk.Frame(3);
        Assert.True(desk.Run.Host.QuitRequested);
    }

    [Fact]
    public void EventsBeyondTheQueuesCapacityAreDroppedAndCounted()
    {
        var queue = new MouseEventQueue();
        for (int i = 0; i < MouseEventQueue.Capacity + 5; i++)
        {
            // X carries the index, so the check on the first event taken shows that the oldest are
            // kept and the latecomers refused.
            queue.Add(new MouseEvent(MouseEventKind.Move, i, 0));
        }
        Assert.Equal(5, queue.Dropped);
        IReadOnlyList<MouseEvent> taken = queue.TakeAll();
        Assert.Equal(MouseEventQueue.Capacity, taken.Count);
        Assert.Equal(0f, taken[0].X);
        // Taking the events also empties the queue.
        Assert.Empty(queue.TakeAll());
    }
}

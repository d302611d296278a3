/*
 * Checks modal panels by building them in a headless 540 x 960 host and comparing laid-out
 * rectangles, recorded answers and the list of open panels with worked values. The nested fixture
 * creates two panels on one canvas, and each test opens what it needs, because creating a panel
 * and opening it are separate calls. Input goes in through the host, either as taps or as a back
 * key followed by a step, and the results are read afterwards. Tests that need a different scene
 * build their own host with the same shared style.
 */
using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;

namespace Vostrel.Tests.Platform.UI;

/// <summary>The one panel shape: a card as tall as its body and buttons, a close control, and the back key for the top panel.</summary>
public class ModalPanelTests
{
    /// <summary>
    /// The numbers feed the expected values below: a 400 wide card with 20 padding on each side
    /// leaves 360 for the body and the button row, and the 10 spacing separates body from buttons
    /// and one button from the next.
    /// </summary>
    private static readonly PanelStyle Style = new()
    {
        Width = 400f,
        Padding = UiPadding.All(20f),
        Spacing = 10f,
        TitleHeight = 50f,
        Close = new ButtonStyle { Height = 40f },
        Title = new LabelStyle { FontSize = 30f },
    };

    private sealed class Panels : IDisposable
    {
        public Panels()
        {
            Ui = new UiHost(scene =>
            {
                // The full name is needed because the fixture's own Ui property hides the static
                // class of that name inside this type.
                UiCanvas canvas = Vostrel.Platform.UI.Ui.CreateCanvas("Hud");
                // Keeps the canvas scale at 1, so style units equal screen pixels and the tests
                // can compare them directly.
                canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
                UiRect root = canvas.GetComponent<UiRect>()!;
                var button = new ButtonStyle { Height = 60f };
                Lower = ModalPanel.Create(root, "Lower", Style, "Lower");
                // The message fits its height to its text, which is what lets the card grow when a
                // test assigns a longer one.
                Upper = ModalPanel.Create(root, "Upper", Style, "Question",
                    body => Message = body.Label("Message", new LabelStyle { FontSize = 20f, Fit = TextFit.Height }, "Keep it?"),
                    buttons =>
                    {
                        buttons.Button("No", button, "NO", () => Answers.Add("no"));
                        buttons.Button("Yes", button, "YES", () => Answers.Add("yes"));
                    },
                    onClose: () =>
                    {
                        Answers.Add("closed");
                        // Upper is still null while Create runs; the lambda reads the property
                        // only when the panel is closed, by which time it has been assigned. This
                        // handler hides the panel itself, whereas Lower is given none and relies
                        // on the default.
                        Upper!.SceneObject.SetActive(false);
                    });
                BackHeard = scene.Create("Scene").AddComponent<BackListener>();
            });
        }

        public UiHost Ui { get; }
        public ModalPanel? Lower { get; private set; }
        public ModalPanel? Upper { get; private set; }
        public UiText? Message { get; private set; }
        public BackListener? BackHeard { get; private set; }
        public List<string> Answers { get; } = [];

        public RectF At(string name) => Ui.Host.FindObject(name)!.GetComponent<UiRect>()!.ScreenRect;

        public void Dispose() => Ui.Dispose();
    }

    private sealed class BackListener : Behaviour
    {
        public int Heard { get; private set; }

        protected override void Update()
        {
            // Stands for scene code that reads the back key: the count rises only in a frame where
            // the key is still visible after the panels have had their turn.
            if (Engine.BackKeyDown)
            {
                Heard++;
            }
        }
    }

    [Fact]
    public void ACardIsAsTallAsItsTitleBodyAndButtonsAndTheButtonsShareItsWidth()
    {
        using var p = new Panels();
        p.Upper!.Open();
        p.Ui.Host.Step();
        float line = 20f * FixedAdvanceTextMetrics.LineHeight;
        // title band, padding, body (one line), gap, buttons, padding
        float height = 50f + 20f + line + 10f + 60f + 20f;
        // The card is centred both ways: (540 - 400) / 2 = 70 from the left, and half the height
        // left over from 960 above it.
        Assert.Equal(new RectF(70f, (960f - height) / 2f, 400f, height), p.Upper.Card!.Rect.ScreenRect);
        RectF no = p.Ui.Host.FindObject("No")!.GetComponent<UiRect>()!.ScreenRect;
        RectF yes = p.Ui.Host.FindObject("Yes")!.GetComponent<UiRect>()!.ScreenRect;
        // Two buttons share 360 less one gap of 10, so each is 175 wide. The first starts at 70 +
        // 20 = 90 and the second at 90 + 175 + 10 = 275.
        Assert.Equal((90f, 175f), (no.X, no.Width));
        Assert.Equal((275f, 175f), (yes.X, yes.Width));

        // A longer message wraps to two lines in the body's 360 units and the card grows with it, buttons and all.
        p.Message!.Text = "Keep the shining blade you found on the second shelf?";
        p.Ui.Host.Step();
        Assert.Equal(height + line, p.Upper.Card!.Rect.ScreenRect.Height, 3);
        Assert.Equal(p.Upper.Card!.Rect.ScreenRect.Bottom - 20f, p.Ui.Host.FindObject("Yes")!.GetComponent<UiRect>()!.ScreenRect.Bottom, 3);

        // The X read before the message changed still holds, since only the height grew, but the Y
        // has to be read again because the button moved down with the card's bottom edge.
        p.Ui.Tap(yes.X + 10f, p.Ui.Host.FindObject("Yes")!.GetComponent<UiRect>()!.ScreenCenter.Y);
        Assert.Equal(["yes"], p.Answers);
    }

    [Fact]
    public void ButtonsOfAGivenWidthStandCentredUnderTheBody()
    {
        using var ui = new UiHost(scene =>
        {
            UiCanvas canvas = Ui.CreateCanvas("Hud");
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            // The with expression copies the style, so the shared one keeps its buttons without a
            // fixed width for the other tests.
            ModalPanel.Create(canvas.Rect, "Panel", Style with { ButtonWidth = 120f }, "Title",
                buttons: row => row.Button("Ok", new ButtonStyle { Height = 60f }, "OK", null)).Open();
        });
        ui.Host.Step();
        // A single 120 wide button centred on x = 270 starts at 210. Both Y values are set to
        // zero, so only X, width and height are compared.
        Assert.Equal(new RectF(210f, 0f, 120f, 60f) with { Y = 0f }, ui.Host.FindObject("Ok")!.GetComponent<UiRect>()!.ScreenRect with { Y = 0f });
    }

    [Fact]
    public void TheBackKeyClosesTheTopPanelFirstAndReachesTheSceneOnlyWhenNoneIsOpen()
    {
        using var p = new Panels();
        p.Lower!.Open();
        p.Upper!.Open();
        p.Ui.Host.Step();
        // Open panels are listed in the order they were opened, and the back key takes them from
        // the end.
        Assert.Equal([p.Lower, p.Upper], p.Ui.Engine.Panels.Open);

        p.Ui.Host.BackKey();
        p.Ui.Host.Step();
        Assert.Equal(["closed"], p.Answers);
        Assert.False(p.Upper.IsOpen);
        Assert.True(p.Lower.IsOpen);

        p.Ui.Host.BackKey();
        p.Ui.Host.Step();
        Assert.False(p.Lower.IsOpen); // no close action: the panel hides itself
        // Both presses so far were used up by a panel, including the one that closed the last
        // panel.
        Assert.Equal(0, p.BackHeard!.Heard);

        p.Ui.Host.BackKey();
        p.Ui.Host.Step();
        Assert.Equal(1, p.BackHeard.Heard);
    }

    [Fact]
    public void TheCloseControlClosesAsTheBackKeyDoesAndTheCurtainKeepsTapsFromTheScreenBehind()
    {
        int behind = 0;
        using var ui = new UiHost(scene =>
        {
            UiCanvas canvas = Ui.CreateCanvas("Hud");
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            UiRect root = canvas.GetComponent<UiRect>()!;
            // The button covers 0..60 both ways while the 400 wide card starts at x = 70, so a tap
            // at (30, 30) misses the card and only the curtain around it can stop it.
            root.Button("Behind", new ButtonStyle(), "", () => behind++, UiPlacement.Pin(Vector2.Zero, Vector2.Zero, new Vector2(60f, 60f)));
            ModalPanel.Create(root, "Panel", Style, "Title").Open();
        });
        ui.Host.Step();
        ui.Tap(30f, 30f);
        Assert.Equal(0, behind);
        Vector2 close = ui.Host.FindObject("Close")!.GetComponent<UiRect>()!.ScreenCenter;
        ui.Tap(close.X, close.Y);
        // With no close action the panel hides itself and leaves the open list, so the same tap
        // then reaches the button behind.
        Assert.Equal(0, ui.Engine.Panels.Count);
        ui.Tap(30f, 30f);
        Assert.Equal(1, behind);
    }
}

/*
 * Checks how pointer input reaches buttons, images and the world behind them, using a headless 540
 * x 960 host. Each down, move or up call on the host also steps a frame, so a test can read click
 * counts, draw commands or blocking results right after it. The nested fixture supplies one
 * centred button for the click and appearance tests; the others build scenes with overlapping
 * elements, a pickable world object or a fading curtain.
 */
using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Color = Vostrel.Platform.Color;

namespace Vostrel.Tests.Platform.UI;

public class PointerTests
{
    /// <summary>
    /// Every channel lies strictly between 0 and 1, so a darkened or greyed plate can be told apart
    /// by a plain comparison.
    /// </summary>
    private static readonly Color s_plate = new(0.2f, 0.4f, 0.8f);

    // One button of 200 x 100 at the centre of the 540 x 960 canvas: 170..370 x 430..530.
    private sealed class OneButton : IDisposable
    {
        public OneButton()
        {
            Ui = new UiHost(scene =>
            {
                UiCanvas canvas = Vostrel.Platform.UI.Ui.CreateCanvas("Hud");
                UiButton b = Vostrel.Platform.UI.Ui.CreateButton("Open", canvas.Transform, color: s_plate, onClick: () => Clicks++);
                b.Rect.Pin(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
                Vostrel.Platform.UI.Ui.CreateText("Caption", b.Transform, "<sprite=0>UPGRADE").Rect.Stretch();
            });
            // The lookup works straight away because the UiHost constructor steps two frames
            // before it returns, so the scene is already built.
            Button = Ui.Host.Find<UiButton>()!;
        }

        public UiHost Ui { get; }
        public UiButton Button { get; }
        /// <summary>
        /// Settable from outside because a test installs its own handler that counts here.
        /// </summary>
        public int Clicks { get; set; }

        /// <summary>
        /// Renders afresh on each read, so it shows the button's state at that moment. Single
        /// throws unless exactly one quad is drawn, so the caption must not add one.
        /// </summary>
        public DrawCommand Plate => Ui.Commands(DrawKind.Quad).Single();

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void ClickFiresOnReleaseInsideOnly()
    {
        using var f = new OneButton();
        Assert.Equal(new Vector2(270, 480), f.Button.Rect.ScreenCenter); // laid out on demand, before any drawing
        f.Ui.Down(270, 480);
        Assert.Equal(0, f.Clicks); // nothing on the way down
        f.Ui.Up(275, 485);
        Assert.Equal(1, f.Clicks);

        f.Ui.Down(270, 480);
        // x = 600 is past the button's right edge at 370, and past the 540 wide window too.
        f.Ui.Move(600, 480);
        f.Ui.Up(600, 480); // slid off before lifting
        Assert.Equal(1, f.Clicks);

        f.Ui.Down(20, 20);
        f.Ui.Up(270, 480); // went down elsewhere
        Assert.Equal(1, f.Clicks);

        // Leaving the button does not end the press: only where the pointer is when it lifts
        // decides, provided it went down on the button.
        f.Ui.Down(270, 480);
        f.Ui.Move(600, 480);
        f.Ui.Move(280, 490); // came back before lifting
        f.Ui.Up(280, 490);
        Assert.Equal(2, f.Clicks);
    }

    [Fact]
    public void PressedButtonDarkensAndShrinksUntilReleased()
    {
        using var f = new OneButton();
        DrawCommand idle = f.Plate;
        Assert.Equal(s_plate, idle.Color);
        f.Ui.Down(270, 480);
        DrawCommand pressed = f.Plate;
        Assert.True(pressed.Color.R < s_plate.R && pressed.Color.B < s_plate.B);
        Assert.True(pressed.Size.X < idle.Size.X && pressed.Size.Y < idle.Size.Y);
        Assert.True(f.Button.IsPressed);
        f.Ui.Move(600, 480);
        // The pointer is still held here; the size follows whether it is over the button, not just
        // whether it is down.
        Assert.Equal(idle.Size, f.Plate.Size); // off the button it looks released
        f.Ui.Up(600, 480);
        Assert.False(f.Button.IsPressed);
    }

    [Fact]
    public void NotInteractableButtonIsGreyedAndIgnoresTaps()
    {
        using var f = new OneButton();
        f.Button.Interactable = false;
        f.Ui.Tap(270, 480);
        Assert.Equal(0, f.Clicks);
        Assert.True(f.Plate.Color.A < 1f && f.Plate.Color.B < s_plate.B);
        // Calling Click from code obeys the same switch as a tap.
        f.Button.Click();
        Assert.Equal(0, f.Clicks);

        // The button's own switch goes back on first, so the group alone accounts for the tap
        // being ignored.
        f.Button.Interactable = true;
        f.Button.SceneObject.AddComponent<GroupOpacity>().Interactable = false; // a group can switch it off too
        f.Ui.Tap(270, 480);
        Assert.Equal(0, f.Clicks);
    }

    [Fact]
    public void OnClickCanBeReplacedClearedAndAddedTo()
    {
        using var f = new OneButton();
        var heard = new List<string>();
        // Set drops the fixture's counting handler, which is why Clicks is still 0 at the end.
        f.Button.OnClick.Set(() => heard.Add("upgrade"));
        f.Ui.Tap(270, 480);
        f.Button.OnClick.Add(() => heard.Add("sound"));
        f.Ui.Tap(270, 480);
        f.Button.OnClick.Clear();
        f.Ui.Tap(270, 480);
        // The first tap gives one "upgrade", the second gives "upgrade" then "sound" in the order
        // they were added, and the third, after Clear, gives nothing.
        Assert.Equal(["upgrade", "upgrade", "sound"], heard);
        Assert.Equal(0, f.Clicks);
        Assert.True(f.Button.OnClick.IsEmpty);
    }

    [Fact]
    public void FaultyClickHandlerIsLoggedAndInputGoesOn()
    {
        using var f = new OneButton();
        f.Button.OnClick.Set(() => throw new InvalidOperationException("boom"));
        f.Ui.Tap(270, 480);
        Assert.Contains(f.Ui.Host.Errors, l => l.Message.Contains("boom"));
        f.Button.OnClick.Set(() => f.Clicks++);
        // The handler that threw must not stop later input: the next tap on the same button is
        // delivered as usual.
        f.Ui.Tap(270, 480);
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void TopmostElementTakesThePointer()
    {
        var heard = new List<string>();
        using var ui = new UiHost(scene =>
        {
            UiCanvas hud = Ui.CreateCanvas("Hud");
            Ui.CreateButton("Under", hud.Transform, onClick: () => heard.Add("under")).Rect.Pin(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            // Under spans x 170..370 and Over, shifted by 50, spans 220..420. A tap at x = 200
            // therefore meets only Under, while x = 300 lies on both.
            Ui.CreateButton("Over", hud.Transform, onClick: () => heard.Add("over")).Rect.Pin(new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(200, 200));
            UiCanvas popup = Ui.CreateCanvas("Popup", sortOrder: 5);
            Ui.CreateButton("Popup", popup.Transform, onClick: () => heard.Add("popup")).Rect.Pin(new Vector2(0, 0), Vector2.Zero, new Vector2(300, 300));
        });
        ui.Tap(200, 480); // only "Under" is here
        ui.Tap(300, 480); // both overlap: the later sibling wins
        ui.Tap(100, 100); // the higher canvas
        ui.Host.FindObject("Over")!.SetActive(false);
        // Same point as the second tap: with Over inactive, the press falls to the sibling below
        // it.
        ui.Tap(300, 480);
        Assert.Equal(["under", "over", "popup", "under"], heard);
    }

    [Fact]
    public void UiThatBlocksInputHidesTheWorldFromPicking()
    {
        var picked = new List<string>();
        using var ui = new UiHost(scene =>
        {
            SceneObject cam = scene.Create("Camera");
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent(new OrthoCamera { OrthographicSize = 4.8f });
            SceneObject crate = scene.Create("Crate");
            // The radius exceeds the camera's orthographic size, so the crate lies behind all
            // three tap points and only blocking UI can keep it from being picked.
            crate.AddComponent(new CircleCollider { Radius = 5f });
            UiCanvas hud = Ui.CreateCanvas("Hud");
            Ui.CreateImage("Panel", hud.Transform, color: Color.Black).Rect.Pin(new Vector2(0, 0), Vector2.Zero, new Vector2(540, 200));
            Ui.CreateText("Label", hud.Transform, "MONEY").Rect.Pin(new Vector2(0, 1), Vector2.Zero, new Vector2(540, 200));
        });
        Engine engine = ui.Engine;
        // A picked object's name comes first, so "ui" is recorded only when nothing was picked and
        // the touch was over blocking UI.
        engine.Touch.Began += t => picked.Add(t.Picked?.Name ?? (t.OverUi ? "ui" : "none"));
        ui.Tap(270, 100); // on the panel
        ui.Tap(270, 480); // open board
        ui.Tap(270, 900); // on the label: texts let the pointer through
        Assert.Equal(["ui", "Crate", "Crate"], picked);
        Assert.True(engine.Ui.BlocksPoint(new Vector2(270, 100)));

        GroupOpacity group = ui.Host.FindObject("Panel")!.AddComponent<GroupOpacity>();
        group.BlocksInput = false;
        Assert.False(engine.Ui.BlocksPoint(new Vector2(270, 100)));
        // Blocking is restored before the image's own RaycastTarget is switched off, so each
        // switch is shown to be enough alone.
        group.BlocksInput = true;
        ui.Host.Find<UiImage>()!.RaycastTarget = false;
        Assert.False(engine.Ui.BlocksPoint(new Vector2(270, 100)));
    }

    [Fact]
    public void CurtainWithAHitThresholdBlocksOnlyWhileVisible()
    {
        using var ui = new UiHost(scene =>
        {
            UiImage curtain = Ui.CreateImage("Curtain", Ui.CreateCanvas("Hud").Transform, color: Color.Clear);
            curtain.Rect.Stretch();
            // The curtain starts with alpha 0, below this threshold, so it lets points through
            // although it covers the whole canvas.
            curtain.MinHitAlpha = 0.01f;
        });
        UiImage curtain = ui.Host.Find<UiImage>()!;
        Assert.False(ui.Engine.Ui.BlocksPoint(new Vector2(10, 10)));
        curtain.TweenColor(new Color(0, 0, 0, 0.7f), 0.2f);
        // Steps past the 0.2 second tween, so the alpha has reached 0.7 when blocking is checked
        // again.
        ui.Host.StepSeconds(0.3f);
        Assert.True(ui.Engine.Ui.BlocksPoint(new Vector2(10, 10)));
    }
}

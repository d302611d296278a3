/*
 * Checks that the UI lays out no more than a change requires, yet gives current positions as soon
 * as they are read. The first tests share the Panel scene and compare its running count of
 * laid-out elements before and after an action, fetching the draw commands first so that pending
 * layout is not counted. The others build their own scenes for a custom layout group, clipping,
 * placement at a screen pixel, turned text, radial fills and literal text. Most edit the live
 * scene step by step, so the order of statements within a test matters.
 */
using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Color = Vostrel.Platform.Color;

namespace Vostrel.Tests.Platform.UI;

public class InvalidationTests
{
    // A panel with a title, a button and a stacked list of five 50-tall rows (each a label) in a 540 x 960 canvas.
    private sealed class Panel : IDisposable
    {
        public Panel(int width = 540, int height = 960)
        {
            Ui = new UiHost(scene =>
            {
                // The Ui property of Panel hides the static class of the same name, so the factory
                // calls need the full namespace here.
                UiCanvas canvas = Vostrel.Platform.UI.Ui.CreateCanvas("Hud");
                Vostrel.Platform.UI.Ui.CreateText("Title", canvas.Transform, "Level 1").Rect.Pin(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(300, 40));
                Vostrel.Platform.UI.Ui.CreateButton("Open", canvas.Transform, onClick: () => Clicks++).Rect.Pin(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(200, 80));
                UiRect list = Vostrel.Platform.UI.Ui.CreateElement("List", canvas.Transform);
                // The height of 0 is no obstacle, since the rows take their height from their own
                // size. The list only fixes their left edge at 20, their width at 400 and the
                // first top at 100.
                list.Pin(Vector2.Zero, new Vector2(20, 100), new Vector2(400, 0));
                list.SceneObject.AddComponent<VerticalStack>().Spacing = 10;
                for (int i = 0; i < 5; i++)
                {
                    UiText row = Vostrel.Platform.UI.Ui.CreateText("Row" + i, list.Transform, "row " + i);
                    row.Rect.AnchorMin = Vector2.Zero;
                    row.Rect.AnchorMax = new Vector2(1, 0);
                    // The anchors span the list's width, so a width of 0 here means exactly as
                    // wide as the list. Row n then starts at 100 + n x (50 + 10).
                    row.Rect.SizeDelta = new Vector2(0, 50);
                }
            }, width, height);
        }

        public UiHost Ui { get; }
        public int Clicks { get; set; }
        public Engine Engine => Ui.Engine;
        /// <summary>
        /// A running total over the engine's life, so tests compare it with an earlier reading and
        /// not with a fixed number.
        /// </summary>
        public long LaidOut => Engine.Ui.LaidOutCount;

        /// <summary>
        /// Throws when no object has this name or it has no UiRect, so a misspelt name fails at
        /// once.
        /// </summary>
        public UiRect Rect(string name) => Ui.Host.FindObject(name)!.GetComponent<UiRect>()!;

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void PointerAndHitTestsOverAnUnchangedScreenLayOutNothing()
    {
        using var p = new Panel();
        Vector2 button = p.Rect("Open").ScreenCenter;
        // Brings the layout up to date, so that the baseline read next does not leave first-time
        // work to be counted later.
        p.Ui.Commands();
        long before = p.LaidOut;
        p.Ui.Host.PointerDown(new Vector2(5, 5)); // on nothing
        p.Ui.Host.Step();
        p.Ui.Host.PointerMove(new Vector2(6, 6));
        p.Ui.Host.Step();
        Assert.False(p.Engine.Ui.BlocksPoint(new Vector2(5, 5)));
        Assert.True(p.Engine.Ui.BlocksPoint(button));
        // Reading a rectangle may trigger pending layout, so this read belongs to what must cost
        // nothing on an unchanged screen.
        _ = p.Rect("Row3").ScreenRect;
        p.Ui.Commands();
        Assert.Equal(before, p.LaidOut);

        // Pressing the button shrinks it: that is a change, of the button alone.
        p.Ui.Host.PointerUp(new Vector2(6, 6));
        // The press on empty space was released just before, so this one starts afresh on the
        // button and can end as a click.
        p.Ui.Down(button.X, button.Y);
        p.Ui.Commands();
        Assert.Equal(before + 1, p.LaidOut);
        p.Ui.Move(button.X + 3, button.Y); // still on it: nothing changes
        p.Ui.Commands();
        Assert.Equal(before + 1, p.LaidOut);
        // Released 3 pixels from where it was pressed, still within the 200-wide button, so it
        // counts as a click. The earlier press and release on empty space must not have raised the
        // count.
        p.Ui.Up(button.X + 3, button.Y);
        Assert.Equal(1, p.Clicks);
    }

    [Fact]
    public void AChangeLaysOutOnlyItsBranchAndOnce()
    {
        using var p = new Panel();
        p.Ui.Commands();
        long before = p.LaidOut;
        // Find returns the title because it is the first text created. Its size is fixed by Pin,
        // so new text touches no other element.
        p.Ui.Host.Find<UiText>()!.Text = "Level 2"; // the title: a leaf
        p.Ui.Commands();
        Assert.Equal(before + 1, p.LaidOut);
        p.Ui.Host.Find<UiText>()!.SetText("Level 3"); // given as characters: the same
        p.Ui.Commands();
        p.Ui.Host.Find<UiText>()!.SetText("Level 3"); // and the same text again is no change
        p.Ui.Commands();
        // One for each real change, by property and by SetText; the repeated text adds nothing.
        Assert.Equal(before + 2, p.LaidOut);

        before = p.LaidOut;
        p.Rect("Row1").SizeDelta = new Vector2(0, 80); // a row of the stack: the stack places all its rows again
        p.Rect("Row1").SizeDelta = new Vector2(0, 90); // two changes before the next layout cost one
        p.Ui.Commands();
        // Drawing a second time with no change between must leave the count as it is.
        p.Ui.Commands();
        Assert.Equal(before + 6, p.LaidOut); // the list and its five rows
    }

    [Fact]
    public void PositionsAreCurrentStraightAfterAChange()
    {
        using var p = new Panel();
        UiRect row2 = p.Rect("Row2");
        Assert.Equal(new RectF(20, 220, 400, 50), row2.ScreenRect); // 100 + 2 x (50 + 10)

        p.Rect("Row0").SizeDelta = new Vector2(0, 100); // no frame, no drawing in between
        // Reading ScreenRect is enough to apply the pending change: 100 + (100 + 10) + (50 + 10) =
        // 270.
        Assert.Equal(270f, row2.ScreenRect.Y);
        p.Ui.Host.FindObject("Row1")!.SetActive(false);
        // An inactive row gives up its spacing as well as its height: 100 + 100 + 10 = 210.
        Assert.Equal(210f, row2.ScreenRect.Y);
        p.Ui.Host.FindObject("Row1")!.SetActive(true);
        Assert.Equal(270f, row2.ScreenRect.Y);
        p.Rect("Row4").Transform.SetSiblingIndex(0);
        // Row4 now stands first and pushes the others down by 50 + 10, from 270 to 330.
        Assert.Equal(330f, row2.ScreenRect.Y);

        UiRect title = p.Rect("Title");
        title.AnchoredPosition = new Vector2(0, 50);
        // Still anchored to the middle of the canvas top: (540 - 300) / 2 = 120.
        Assert.Equal(new RectF(120, 50, 300, 40), title.ScreenRect);
        title.Transform.SetParent(p.Rect("List").Transform, false); // now stacked last in the list
        Assert.Equal(p.Rect("Row3").ScreenRect.Bottom + 10, title.ScreenRect.Y);

        p.Engine.SetScreenSize(1080, 1920); // the window doubles: everything scales at once
        // Twice the last layout of this row, which was (20, 330, 400, 50). The title added to the
        // list comes after it and does not move it.
        Assert.Equal(new RectF(40, 660, 800, 100), row2.ScreenRect);
    }

    [Fact]
    public void ANewKindOfLayoutIsAWidgetOfItsOwn()
    {
        using var ui = new UiHost(scene =>
        {
            UiRect row = Ui.CreateElement("Toolbar", Ui.CreateCanvas("Hud").Transform);
            row.Pin(Vector2.Zero, new Vector2(10, 10), new Vector2(500, 60));
            row.SceneObject.AddComponent<Row>().Gap = 5;
            for (int i = 0; i < 3; i++)
            {
                Ui.CreateImage("Tool" + i, row.Transform, color: new Color(0.3f * i, 0, 0)).Rect.SizeDelta = new Vector2(40 + 10 * i, 0);
            }
        });
        List<DrawCommand> quads = ui.Commands(DrawKind.Quad);
        // The widths are 40, 50 and 60 with gaps of 5, starting at the row's left edge: 10, then
        // 10 + 45 = 55, then 55 + 55 = 110.
        Assert.Equal([10f, 55f, 110f], quads.Select(q => q.Position.X));
        Assert.All(quads, q => Assert.Equal(60f, q.Size.Y));
        // Widening the first tool must move its neighbour too: 10 + 100 + 5 = 115.
        ui.Host.FindObject("Tool0")!.GetComponent<UiRect>()!.SizeDelta = new Vector2(100, 0);
        Assert.Equal(115f, ui.Host.FindObject("Tool1")!.GetComponent<UiRect>()!.ScreenRect.X);
    }

    /// <summary>Children side by side from the left, each as wide as its size says, as tall as the row.</summary>
    private sealed class Row : UiLayoutGroup
    {
        /// <summary>
        /// Left edge of the next child. BeginLayout resets it and PlaceChild advances it, so it has
        /// meaning only during one pass over the children in order.
        /// </summary>
        private float _x;

        public float Gap { get; set; }

        /// <summary>
        /// True because a child's left edge is the sum of the widths and gaps before it, so
        /// resizing one moves those after it.
        /// </summary>
        public override bool ChildrenDependOnEachOther => true;

        /// <summary>
        /// Starts from the element's own left edge and not from 0, since children are placed in the
        /// same coordinates as its Rect. Without the reset, a second layout would carry on where
        /// the last one ended.
        /// </summary>
        protected internal override void BeginLayout(UiRect element) => _x = element.Rect.X;

        protected internal override RectF PlaceChild(UiRect element, UiRect child)
        {
            RectF r = element.Rect;
            // Takes just the width from the child; its anchors, position and height setting have
            // no effect in this group.
            var placed = new RectF(_x, r.Y, child.SizeDelta.X, r.Height);
            _x += child.SizeDelta.X + Gap;
            return placed;
        }
    }

    [Fact]
    public void AClipCutsARevealStripThatSlidesUnderIt()
    {
        using var ui = new UiHost(scene =>
        {
            UiCanvas canvas = Ui.CreateCanvas("Hud");
            UiRect window = Ui.CreateElement("Window", canvas.Transform);
            window.Pin(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100));
            window.SceneObject.AddComponent<UiClip>();
            UiButton strip = Ui.CreateButton("Strip", window.Transform, color: new Color(1, 0, 0));
            // The window covers y 100 to 200 on screen and the strip 200 to 300, so they touch
            // without overlapping.
            strip.Rect.Pin(Vector2.Zero, new Vector2(0, 100), new Vector2(200, 100)); // starts just below the window
        });
        List<DrawCommand> cmds = ui.Commands();
        Assert.Equal(new RectF(100, 100, 200, 100), cmds.Single(c => c.Kind == DrawKind.PushClip).Clip);
        Assert.Empty(ui.Commands(DrawKind.Quad)); // wholly outside: not drawn
        // The point lies on the strip but outside the window, so clipping must apply to hit tests
        // as well as to drawing.
        Assert.False(ui.Engine.Ui.BlocksPoint(new Vector2(200, 250)));

        UiRect strip = ui.Host.Find<UiButton>()!.Rect;
        strip.Transform.TweenLocalMove(new Vector3(0, 50, 0), 0.5f);
        // Runs past the half-second tween. The strip then covers y 150 to 250, and its upper half
        // shows in the window.
        ui.Host.StepSeconds(0.6f);
        Assert.Single(ui.Commands(DrawKind.Quad));
        Assert.True(ui.Engine.Ui.BlocksPoint(new Vector2(200, 180))); // the half that shows takes the pointer
        Assert.False(ui.Engine.Ui.BlocksPoint(new Vector2(200, 220))); // the half below the window does not
    }

    [Theory]
    [InlineData(540, 960, 0f)]
    [InlineData(1280, 720, 0f)]
    [InlineData(1280, 720, 30f)]
    public void AnElementCanBePlacedAtAScreenPixel(int width, int height, float parentTurn)
    {
        using var ui = new UiHost(scene =>
        {
            UiRect panel = Ui.CreateElement("Panel", Ui.CreateCanvas("Tutorial").Transform);
            panel.Pin(new Vector2(1, 1), new Vector2(-50, -50), new Vector2(300, 300));
            panel.Transform.LocalEulerAngles = new Vector3(0, 0, parentTurn);
            // The scale, the turn in the last case and the canvas scale of 0.75 at 1280 x 720 all
            // lie between the hand and the screen, so placing it at a pixel has to undo them
            // together.
            panel.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
            Ui.CreateImage("Hand", panel.Transform).Rect.Pin(new Vector2(0, 0), new Vector2(10, 10), new Vector2(40, 40)).Pivot = new Vector2(0.5f, 0.5f);
        }, width, height);
        UiRect hand = ui.Host.FindObject("Hand")!.GetComponent<UiRect>()!;
        hand.PlaceAtScreenPoint(new Vector2(123, 321));
        Assert.Equal(123f, hand.ScreenPosition.X, 2);
        Assert.Equal(321f, hand.ScreenPosition.Y, 2);
        // Holds because the pivot was moved to the middle of the hand; the chosen pixel is its
        // centre and not a point on its edge.
        Assert.True(hand.ContainsScreenPoint(new Vector2(123, 321)));
    }

    [Fact]
    public void TextTurnsWithItsElementAndARadialFillIsDrawnAsAPieSlice()
    {
        using var ui = new UiHost(scene =>
        {
            UiCanvas canvas = Ui.CreateCanvas("Hud");
            UiText label = Ui.CreateText("Stamp", canvas.Transform, "SOLD");
            label.Rect.Pin(new Vector2(0, 0), new Vector2(200, 100), new Vector2(100, 40)).Pivot = new Vector2(0.5f, 0.5f);
            label.Transform.LocalEulerAngles = new Vector3(0, 0, -90); // a quarter turn clockwise
            UiImage ring = Ui.CreateImage("Timer", canvas.Transform, new Sprite(new PixelImage(8, 8)));
            ring.Rect.Pin(new Vector2(0, 0), new Vector2(300, 300), new Vector2(80, 80));
            ring.Fill = ImageFill.Radial;
            ring.FillAmount = 0.25f;
            ring.RadialStart = RadialStart.Right;
        });
        DrawCommand text = ui.Commands(DrawKind.Text).Single();
        Assert.Equal(MathF.PI / 2, text.Rotation, 4);
        Assert.Equal(new Vector2(100, 40), text.Size); // the rectangle before the turn, not its bounding box
        // The corner lies (-50, -20) from the centre. A quarter turn clockwise makes that (20,
        // -50), which gives (220, 50).
        Assert.Equal(220f, text.Position.X, 3); // the top-left corner turned about the centre (200, 100)
        Assert.Equal(50f, text.Position.Y, 3);

        DrawCommand pie = ui.Commands(DrawKind.RadialQuad).Single();
        Assert.Equal((new Vector2(300, 300), new Vector2(80, 80)), (pie.Position, pie.Size));
        // A start on the right reaches the command as a quarter turn in radians, and the direction
        // is clockwise although the scene never sets it.
        Assert.Equal((0.25f, MathF.PI / 2, true), (pie.FillAmount, pie.FillStart, pie.FillClockwise));

        UiImage ringImage = ui.Host.Find<UiImage>()!;
        ringImage.FillAmount = 1f; // full: a plain quad
        Assert.Empty(ui.Commands(DrawKind.RadialQuad));
        Assert.Single(ui.Commands(DrawKind.Quad));
        ringImage.FillAmount = 0f;
        Assert.Empty(ui.Commands(DrawKind.Quad));
    }

    [Fact]
    public void NamesFromContentAreShownAsTyped()
    {
        using var ui = new UiHost(scene =>
        {
            UiText name = Ui.CreateText("CaseName", Ui.CreateCanvas("Hud").Transform, "<size=99999>BIG</size> <color=#FF0000>case");
            // With markup off, the tags are ordinary characters: one run holds the whole string,
            // and the size tag leaves the run's size unset.
            name.Markup = false;
            name.Ellipsis = true;
        });
        DrawCommand c = ui.Commands(DrawKind.Text).Single();
        RichTextRun run = Assert.Single(c.Text!.Runs);
        Assert.Equal("<size=99999>BIG</size> <color=#FF0000>case", run.Text);
        Assert.Null(run.Size);
        Assert.True(c.Ellipsis);
        Assert.False(c.Wrap); // a cut name stays on one line
    }
}

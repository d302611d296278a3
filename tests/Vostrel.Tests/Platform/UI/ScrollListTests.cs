using System.Numerics;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Color = Vostrel.Platform.Color;

namespace Vostrel.Tests.Platform.UI;

public class ScrollListTests
{
    // A 400 x 300 viewport at (70, 200) holding ten 100-tall buttons with 10 between them:
    // the content is 10 x 100 + 9 x 10 = 1090 tall, so it scrolls up to 790.
    private sealed class Shop : IDisposable
    {
        public Shop()
        {
            Ui = new UiHost(scene =>
            {
                ScrollList list = Vostrel.Platform.UI.Ui.CreateScrollList("Shop", Vostrel.Platform.UI.Ui.CreateCanvas("Hud").Transform, spacing: 10);
                list.Rect.Pin(Vector2.Zero, new Vector2(70, 200), new Vector2(400, 300));
                for (int i = 0; i < 10; i++)
                {
                    int tier = i;
                    UiButton row = Vostrel.Platform.UI.Ui.CreateButton("Row" + i, list.Content!.Transform, color: new Color(0.1f * i, 0, 0), onClick: () => Clicked.Add(tier));
                    row.Rect.AnchorMin = Vector2.Zero;
                    row.Rect.AnchorMax = new Vector2(1, 0);
                    row.Rect.SizeDelta = new Vector2(-20, 100);
                }
            });
            List = Ui.Host.Find<ScrollList>()!;
        }

        public UiHost Ui { get; }
        public ScrollList List { get; }
        public List<int> Clicked { get; } = [];

        public void Wheel(float notches)
        {
            Ui.Engine.Scroll(new Vector2(270, 350), notches);
            Ui.Host.Step();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void RowsAreStackedAndClippedToTheViewport()
    {
        using var shop = new Shop();
        List<DrawCommand> cmds = shop.Ui.Commands();
        int push = cmds.FindIndex(c => c.Kind == DrawKind.PushClip);
        int pop = cmds.FindIndex(c => c.Kind == DrawKind.PopClip);
        Assert.Equal(new RectF(70, 200, 400, 300), cmds[push].Clip);
        Assert.Equal(4, pop - push); // rows 0 to 2 are in view; the rest are not drawn at all
        Assert.Equal(new Vector2(80, 200), cmds[push + 1].Position);
        Assert.Equal(new Vector2(380, 100), cmds[push + 1].Size);
        Assert.Equal(new Vector2(80, 310), cmds[push + 2].Position);
        Assert.Equal(790f, shop.List.MaxOffset);
    }

    [Fact]
    public void WheelScrollsAndStopsAtBothEnds()
    {
        using var shop = new Shop();
        shop.Wheel(-2); // towards the player: further down the list
        Assert.Equal(160f, shop.List.ScrollOffset);
        shop.Wheel(-50);
        Assert.Equal(790f, shop.List.ScrollOffset);
        DrawCommand last = shop.Ui.Commands(DrawKind.Quad).Last();
        Assert.Equal(500f, last.Position.Y + last.Size.Y, 3); // the last row ends at the viewport's bottom
        shop.Wheel(50);
        Assert.Equal(0f, shop.List.ScrollOffset);
        shop.Ui.Engine.Scroll(new Vector2(270, 50), -2); // outside the list: nothing moves
        shop.Ui.Host.Step();
        Assert.Equal(0f, shop.List.ScrollOffset);
    }

    [Fact]
    public void DragScrollsWithTheFingerAndCancelsTheButtonUnderIt()
    {
        using var shop = new Shop();
        shop.Ui.Down(270, 450);
        shop.Ui.Move(270, 440);
        shop.Ui.Move(270, 250);
        Assert.Equal(200f, shop.List.ScrollOffset);
        shop.Ui.Move(270, -2000); // far past the end
        Assert.Equal(790f, shop.List.ScrollOffset);
        shop.Ui.Up(270, -2000);
        shop.Ui.Move(270, 400);
        Assert.Empty(shop.Clicked);

        shop.Ui.Down(270, 460);
        shop.Ui.Move(270, 455); // a wobble under the threshold is still a tap
        shop.Ui.Up(270, 455);
        // 790 scrolled: the viewport's top (200) shows content y 790, so screen 455 is content 1045: row 9.
        Assert.Equal([9], shop.Clicked);
    }

    [Fact]
    public void AFlungListGlidesOnAndARestingFingerDoesNotFling()
    {
        using var shop = new Shop();
        shop.Ui.Down(270, 450);
        for (int y = 430; y >= 330; y -= 20)
        {
            shop.Ui.Move(270, y);
        }
        shop.Ui.Up(270, 330); // dragged 120, and the frame of the release already glides
        float released = shop.List.ScrollOffset;
        Assert.True(released > 120f);
        Assert.True(shop.List.IsGliding);
        shop.Ui.Host.StepSeconds(0.5f);
        float glided = shop.List.ScrollOffset;
        Assert.True(glided > released + 100f, $"glided to {glided}");
        shop.Ui.Host.StepSeconds(3f);
        Assert.False(shop.List.IsGliding);
        Assert.True(shop.List.ScrollOffset <= 790f);

        shop.List.ScrollToTop();
        shop.Ui.Down(270, 450);
        shop.Ui.Move(270, 400);
        shop.Ui.Move(270, 350);
        shop.Ui.Host.Step(10); // the finger rests
        shop.Ui.Up(270, 350);
        shop.Ui.Host.Step(10);
        Assert.Equal(100f, shop.List.ScrollOffset);
    }

    [Fact]
    public void RowsOutsideTheViewportCannotBeTapped()
    {
        using var shop = new Shop();
        shop.Ui.Tap(270, 600); // row 3 would be drawn here, but it is clipped away
        Assert.Empty(shop.Clicked);
        shop.Ui.Tap(270, 480); // row 2 ends at 200 + 320 = 520
        Assert.Equal([2], shop.Clicked);
    }
}

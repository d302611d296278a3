/*
 * Checks where canvas elements end up on screen by building small scenes in a UiHost and reading
 * back the draw commands it yields. The numbers are hand-computed pixel rectangles, measured from
 * the top-left corner with y growing downwards. BuildHud supplies the scene for the window-size
 * tests, and QuadRect finds one of its images again by colour. The remaining tests build their own
 * scenes for draw order, rotation, tweens and image fills. Several change the live scene and then
 * ask for the commands again, so their later expectations depend on the earlier steps.
 */
using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Color = Vostrel.Platform.Color;

namespace Vostrel.Tests.Platform.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The colours serve as identities: a draw command is matched to its element by colour, so two
    /// quads in one scene must not share one.
    /// </summary>
    private static readonly Color s_red = new(1, 0, 0);
    private static readonly Color s_green = new(0, 1, 0);
    private static readonly Color s_blue = new(0, 0, 1);

    // A HUD made for 540 x 960: a full-screen backdrop, a money box in the top-right corner,
    // a bar along the bottom edge and a label in the middle.
    private static void BuildHud(Scene scene)
    {
        UiCanvas canvas = Ui.CreateCanvas("Hud");
        Ui.CreateImage("Backdrop", canvas.Transform, color: s_blue).Rect.Stretch();
        // Pin uses the anchor as the pivot too, so the offset is measured from the box's own
        // top-right corner: the right edge is at 540 - 8 = 532 and the left at 532 - 100 = 432.
        Ui.CreateImage("Money", canvas.Transform, color: s_red).Rect.Pin(new Vector2(1, 0), new Vector2(-8, 8), new Vector2(100, 40));
        UiImage bar = Ui.CreateImage("Bar", canvas.Transform, color: s_green);
        bar.Rect.AnchorMin = new Vector2(0, 1);
        bar.Rect.AnchorMax = new Vector2(1, 1);
        bar.Rect.Pivot = new Vector2(0.5f, 1);
        // With the anchors spread over the full width, the size is added to the anchored span: 540
        // - 20 = 520 wide. The middle pivot splits the missing 20, leaving 10 on each side, and
        // the bottom pivot puts the top at 960 - 80 = 880.
        bar.Rect.SizeDelta = new Vector2(-20, 80);
        bar.Rect.AnchoredPosition = Vector2.Zero;
        Ui.CreateText("Title", canvas.Transform, "Level 3", 32).Rect.Pin(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 50));
    }

    private static RectF QuadRect(UiHost ui, Color color)
    {
        // Single also asserts: it throws when no quad, or more than one, has this colour.
        DrawCommand c = ui.Commands(DrawKind.Quad).Single(q => q.Color == color);
        return new RectF(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y);
    }

    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    [Fact]
    public void PortraitReferenceWindowShowsTheLayoutAsMade()
    {
        using var ui = new UiHost(BuildHud);
        AssertRect(new RectF(0, 0, 540, 960), QuadRect(ui, s_blue));
        AssertRect(new RectF(432, 8, 100, 40), QuadRect(ui, s_red));
        AssertRect(new RectF(10, 880, 520, 80), QuadRect(ui, s_green));
        DrawCommand text = ui.Commands(DrawKind.Text).Single();
        Assert.Equal(32f, text.FontSize);
        Assert.Equal(new Vector2(170, 455), text.Position);
    }

    [Fact]
    public void LandscapeWindowKeepsProportionsAndPinsToTheEdges()
    {
        // 1280 x 720: scale min(1280/540, 720/960) = 0.75, so the canvas is 1706.7 x 960 units.
        using var ui = new UiHost(BuildHud, 1280, 720);
        AssertRect(new RectF(0, 0, 1280, 720), QuadRect(ui, s_blue));
        // 108 is the box width plus its margin (100 + 8), so the left edge is 1280 - 81 = 1199.
        // The other values are the reference ones times 0.75.
        AssertRect(new RectF(1280 - 108 * 0.75f, 6, 75, 30), QuadRect(ui, s_red));
        // The bar follows the wider canvas: (1706.7 - 20) x 0.75 = 1265 pixels, while its height
        // only scales, 80 x 0.75 = 60.
        AssertRect(new RectF(7.5f, 660, 1265, 60), QuadRect(ui, s_green));
        DrawCommand text = ui.Commands(DrawKind.Text).Single();
        Assert.Equal(24f, text.FontSize, 3);
        Assert.Equal(new Vector2(640 - 75, 360 - 18.75f), text.Position);
    }

    [Fact]
    public void CanvasFollowsTheWindowWhenItIsResized()
    {
        using var ui = new UiHost(BuildHud);
        ui.Engine.SetScreenSize(1080, 1920);
        // Both ratios are 2, so the reference rectangle (432, 8, 100, 40) simply doubles.
        AssertRect(new RectF(864, 16, 200, 80), QuadRect(ui, s_red));
        UiCanvas canvas = ui.Host.Find<UiCanvas>()!;
        Assert.Equal(2f, canvas.ScaleFactor);
        Assert.Equal(new RectF(0, 0, 1080, 1920), canvas.PixelRect);
    }

    [Fact]
    public void HierarchyOrderIsDrawingOrderAndCanvasesDrawBySortOrder()
    {
        using var ui = new UiHost(scene =>
        {
            // Created first but sorted last, so a result in creation order would fail the first
            // check.
            UiCanvas loading = Ui.CreateCanvas("Loading", sortOrder: 10);
            Ui.CreateImage("Picture", loading.Transform, color: s_red);
            UiCanvas hud = Ui.CreateCanvas("Hud");
            Ui.CreateImage("Back", hud.Transform, color: s_blue);
            Ui.CreateImage("Front", hud.Transform, color: s_green);
        });
        Assert.Equal([s_blue, s_green, s_red], ui.Commands(DrawKind.Quad).Select(c => c.Color));

        ui.Host.FindObject("Back")!.Transform.SetAsLastSibling();
        // Find returns the loading canvas here, the first one created; the expected colours below
        // depend on that.
        ui.Host.Find<UiCanvas>()!.SortOrder = -1; // the loading canvas goes under the HUD
        Assert.Equal([s_red, s_green, s_blue], ui.Commands(DrawKind.Quad).Select(c => c.Color));
    }

    [Fact]
    public void TurnAndScaleApplyAboutThePivotAndMoveTweensMoveElements()
    {
        using var ui = new UiHost(scene =>
        {
            UiCanvas canvas = Ui.CreateCanvas("Hud");
            UiImage spinner = Ui.CreateImage("Spinner", canvas.Transform, color: s_red);
            spinner.Rect.Pin(new Vector2(0, 0), new Vector2(100, 100), new Vector2(40, 20));
            // This has to follow Pin, which sets the pivot to the anchor. The anchored position
            // stays (100, 100), so that point becomes the centre of the spinner instead of its
            // corner.
            spinner.Rect.Pivot = new Vector2(0.5f, 0.5f);
            spinner.Transform.LocalEulerAngles = new Vector3(0, 0, -90); // a quarter turn clockwise
            spinner.Transform.LocalScale = new Vector3(2, 2, 1);
        });
        DrawCommand q = ui.Commands(DrawKind.Quad).Single();
        // The centre stays where the pivot is: (100, 100) - pivot offset (20, 10) + half size (20, 10).
        Assert.Equal(MathF.PI / 2, q.Rotation, 4);
        Assert.Equal(new Vector2(80, 40), q.Size);
        // Position is the top-left corner after the turn, here (120, 60). The half size (40, 20)
        // turned by a quarter is (-20, 40), and the sum is the pivot (100, 100).
        Vector2 centre = q.Position + Rotate(new Vector2(40, 20), q.Rotation);
        Assert.Equal(100f, centre.X, 3);
        Assert.Equal(100f, centre.Y, 3);

        UiRect rect = ui.Host.Find<UiImage>()!.Rect;
        rect.Transform.LocalEulerAngles = Vector3.Zero;
        rect.Transform.LocalScale = Vector3.One;
        rect.Transform.TweenLocalMoveX(300, 1f);
        // Steps past the one-second tween so that its end value is reached. The pivot is then at
        // (300, 100) and the unscaled 40 x 20 quad starts half its size before it, at (280, 90).
        ui.Host.StepSeconds(1.1f);
        Assert.Equal(new Vector2(280, 90), ui.Commands(DrawKind.Quad).Single().Position);
        Assert.Equal(new Vector2(300, 100), rect.ScreenPosition);
    }

    /// <summary>
    /// With y pointing down, a positive angle turns clockwise: (1, 0) turned by a quarter becomes
    /// (0, 1), which is below. Draw commands use this sign, opposite to the Euler angle set above.
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float radians) =>
        new(v.X * MathF.Cos(radians) - v.Y * MathF.Sin(radians), v.X * MathF.Sin(radians) + v.Y * MathF.Cos(radians));

    [Fact]
    public void ImageFillsPreserveAspectAndSkipWhenEmpty()
    {
        var picture = new Sprite(new PixelImage(200, 100));
        using var ui = new UiHost(scene =>
        {
            UiCanvas canvas = Ui.CreateCanvas("Hud");
            UiImage img = Ui.CreateImage("Picture", canvas.Transform, picture);
            img.Rect.Pin(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)); // 220, 430 .. 320, 530
            img.PreserveAspect = true;
        });
        UiImage img = ui.Host.Find<UiImage>()!;
        DrawCommand q = ui.Commands(DrawKind.Quad).Single();
        // The 2:1 picture takes the full width of the square box and half its height, centred: 430
        // + (100 - 50) / 2 = 455.
        Assert.Equal((new Vector2(220, 455), new Vector2(100, 50)), (q.Position, q.Size));

        img.PreserveAspect = false;
        img.Fill = ImageFill.Horizontal;
        img.FillAmount = 0.25f;
        q = ui.Commands(DrawKind.Quad).Single();
        // The fill cuts the quad and its source alike, so the picture is cropped and not squeezed:
        // a quarter of 100 units is 25, and a quarter of 200 source pixels is 50.
        Assert.Equal((new Vector2(220, 430), new Vector2(25, 100), new RectInt(0, 0, 50, 100)), (q.Position, q.Size, q.Source));

        img.Fill = ImageFill.Vertical; // grows from the bottom
        q = ui.Commands(DrawKind.Quad).Single();
        // The bottom quarter stays: the quad starts at 530 - 25 = 505 and the source at row 100 -
        // 25 = 75.
        Assert.Equal((new Vector2(220, 505), new Vector2(100, 25), new RectInt(0, 75, 200, 25)), (q.Position, q.Size, q.Source));

        img.FillAmount = 0f;
        Assert.Empty(ui.Commands(DrawKind.Quad));
    }
}

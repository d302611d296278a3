using System.Numerics;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;

namespace Vostrel.Tests.Platform.UI;

public class UiLayoutTests
{
    [Theory]
    // portrait reference on its own size, on a larger portrait screen, and on a landscape window
    [InlineData(540, 960, CanvasMatch.Expand, 0f, 1f)]
    [InlineData(1080, 1920, CanvasMatch.Expand, 0f, 2f)]
    [InlineData(1280, 720, CanvasMatch.Expand, 0f, 0.75f)]
    [InlineData(1280, 720, CanvasMatch.Shrink, 0f, 1280f / 540f)]
    [InlineData(1280, 720, CanvasMatch.WidthOrHeight, 1f, 0.75f)]
    [InlineData(1280, 720, CanvasMatch.WidthOrHeight, 0f, 1280f / 540f)]
    [InlineData(2160, 960, CanvasMatch.WidthOrHeight, 0.5f, 2f)] // sqrt(4 * 1)
    public void ScaleFitsTheReferenceResolution(int w, int h, CanvasMatch match, float factor, float expected)
    {
        float scale = UiLayout.ScaleFactor(CanvasScaleMode.ScaleWithScreenSize, new Vector2(w, h), new Vector2(540, 960), match, factor);
        Assert.Equal(expected, scale, 4);
    }

    [Fact]
    public void ConstantPixelSizeIgnoresTheScreen()
    {
        Assert.Equal(1f, UiLayout.ScaleFactor(CanvasScaleMode.ConstantPixelSize, new Vector2(1280, 720), new Vector2(540, 960), CanvasMatch.Expand, 0));
    }

    private static readonly RectF s_parent = new(0, 0, 720, 960);

    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Placements => new()
    {
        // stretched full-screen
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new RectF(0, 0, 720, 960) },
        // stretched with a 10 px margin all round
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new RectF(10, 10, 700, 940) },
        // centred 100x50
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new RectF(310, 455, 100, 50) },
        // top-left corner, pivot top-left, 8 px in
        { new(0, 0), new(0, 0), new(0, 0), new(8, 8), new(100, 40), new RectF(8, 8, 100, 40) },
        // bottom-right corner, pivot bottom-right, 8 px in
        { new(1, 1), new(1, 1), new(1, 1), new(-8, -8), new(100, 40), new RectF(612, 912, 100, 40) },
        // a bar along the top edge, full width, 80 tall
        { new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 80), new RectF(0, 0, 720, 80) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void PlacesByAnchorsPivotAndOffset(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 delta, RectF expected)
    {
        Assert.Equal(expected, UiLayout.Place(s_parent, aMin, aMax, pivot, pos, delta));
    }

    [Theory]
    [InlineData(2f, 0.5f, 0, 25, 100, 50)]   // wide picture in a square box: letterboxed top and bottom
    [InlineData(0.5f, 0.5f, 25, 0, 50, 100)] // tall picture: pillarboxed
    [InlineData(0.5f, 0f, 0, 0, 50, 100)]    // pivot at the left keeps it there
    public void FitAspectKeepsThePicturesShape(float aspect, float pivot, float x, float y, float w, float h)
    {
        Assert.Equal(new RectF(x, y, w, h), UiLayout.FitAspect(new RectF(0, 0, 100, 100), aspect, new Vector2(pivot, pivot)));
    }
}

using System.Numerics;
using Vostrel.Desktop;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Desktop;

[Collection("Scenes")]
public sealed class DrawListSnapshotTests
{
    [Fact]
    public void AnIdleCaseListLooksTheSameFrameAfterFrameUntilThePlayerScrollsIt()
    {
        using var run = new GameRun().AtMainMenu();
        run.Host.StepSeconds(2f);
        var onScreen = new DrawListSnapshot();
        onScreen.Take(run.Host.Render());
        for (int i = 0; i < 120; i++)
        {
            run.Host.Step();
            Assert.True(onScreen.Matches(run.Host.Render()), $"the idle case list changed at frame {i}");
        }
        run.Host.Engine.Scroll(new Vector2(270, 480), -1f);
        run.Host.Step();
        Assert.False(onScreen.Matches(run.Host.Render()));
    }

    [Fact]
    public void AnyChangeToACommandOrItsPictureCountsAndInvalidatingForcesADraw()
    {
        var image = new PixelImage(2, 2);
        var list = new DrawList { ScreenSize = new Vector2(100, 100) };
        void Build(Vector2 at, Color color)
        {
            list.Clear();
            list.AddQuad(image, new RectInt(0, 0, 2, 2), at, new Vector2(10, 10), Vector2.Zero, 0f, color);
        }
        var onScreen = new DrawListSnapshot();
        Assert.False(onScreen.Matches(list));
        Build(Vector2.Zero, Color.White);
        onScreen.Take(list);
        Assert.True(onScreen.Matches(list));
        Build(new Vector2(0.5f, 0), Color.White);
        Assert.False(onScreen.Matches(list));
        Build(Vector2.Zero, new Color(1, 1, 1, 0.5f));
        Assert.False(onScreen.Matches(list));
        Build(Vector2.Zero, Color.White);
        Assert.True(onScreen.Matches(list));
        image.MarkChanged();
        Assert.False(onScreen.Matches(list));
        onScreen.Take(list);
        list.Background = Color.Black with { R = 0.2f };
        Assert.False(onScreen.Matches(list));
        list.Background = Color.Black;
        Assert.True(onScreen.Matches(list));
        onScreen.Invalidate();
        Assert.False(onScreen.Matches(list));
        list.Clear();
        onScreen.Take(list);
        Assert.True(onScreen.Matches(list));
    }
}

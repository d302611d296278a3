using System.Numerics;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Presentation;

/// <summary>The board's screen lays out what changed and nothing else: a turn of the window once, an unchanged frame not at all.</summary>
[Collection("Scenes")]
public sealed class BoardScreenLayoutTests
{
    [Fact]
    public void ATurnOfTheWindowIsLaidOutOnceAndAnUnchangedFrameLaysOutNothing()
    {
        using var run = new GameRun(new GameOptions { StartCase = 0, Tutorial = false });
        Assert.True(run.StepUntilScene(GameSetup.CaseScene));
        run.Host.StepSeconds(0.5f);
        long LaidOut() => run.Host.Engine.Ui.LaidOutCount;

        long before = LaidOut();
        run.Host.Step(30);
        run.Host.Render();
        Assert.Equal(before, LaidOut());

        run.Host.Engine.SetScreenSize(1280, 720);
        run.Host.Step();
        long turned = LaidOut() - before;
        Assert.InRange(turned, 20, 400); // the HUD and the delivery bar (closed panels are not laid out), once
        before = LaidOut();
        run.Host.Step(5);
        run.Host.Render();
        Assert.Equal(before, LaidOut());
        // The camera framed the board in the new free area, right of the HUD's column, in that same frame.
        RectF free = run.Host.FindObject("FreeArea")!.GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal(0f, free.Y);
        Assert.True(free.X > 300f);
        Vector2 centre = run.Host.WorldToScreen(run.Host.Find<Vostrel.Presentation.CameraControl>()!.Transform.Position);
        Assert.Equal(free.X + free.Width / 2f, centre.X, 0);
        Assert.Equal(free.Y + free.Height / 2f, centre.Y, 0);
    }
}

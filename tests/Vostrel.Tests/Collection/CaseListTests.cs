/*
 * Checks the main menu's case list as a player meets it: what each entry says, where it lies, how
 * it scrolls and how it rearranges when the window turns. Positions are screen rectangles taken
 * from the UI after the host has rendered or stepped, since a new size or scroll offset has to go
 * through layout first. The tests take entries by index, which relies on FindAll returning them in
 * case order; the first test asserts that order.
 */
using System.Numerics;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Collection;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Collection;

[Collection("Scenes")]
public sealed class CaseListTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void ListShowsEveryCaseWithItsCrateNameAndCounter(int width, int height)
    {
        using var run = new GameRun(width: width, height: height).AtMainMenu();
        List<CaseData> cases = Cases.Instance!.cases;
        List<GuiCase> entries = run.Host.FindAll<GuiCase>();
        Assert.Equal(Enumerable.Range(0, cases.Count), entries.Select(e => e.CaseNumber));
        foreach (GuiCase entry in entries)
        {
            CaseData data = cases[entry.CaseNumber];
            Assert.Equal(data.Name, entry.CaseName!.Text);
            // A name from a content file is plain text, cut with "…" when too long for its row.
            Assert.True(entry.CaseName.Block.IsPlain && entry.CaseName.Ellipsis);
            // The store is fresh, so no skin has been collected and each count starts at 0.
            Assert.Equal($"0/{data.Weapons.Count}", entry.CaseCounter!.Text);
            Assert.NotNull(data.Image);
            Assert.Same(data.Image, entry.CaseImage!.Sprite);
            Assert.Equal(1f, entry.CanvasGroup!.Alpha);
        }

        // Entries never overlap, and whatever the list shows lies on the screen.
        run.Host.Render();
        RectF[] rects = entries.Select(e => e.SceneObject.GetComponent<UiRect>()!.ScreenRect).ToArray();
        for (int i = 0; i < rects.Length; i++)
        {
            Assert.True(rects[i].Width > 200 && rects[i].Height > 80, $"entry {i} is {rects[i]}");
            for (int j = i + 1; j < rects.Length; j++)
            {
                // The overlap's area must be zero, so entries that only share an edge still pass.
                Assert.True(rects[i].Intersect(rects[j]).Width * rects[i].Intersect(rects[j]).Height == 0, $"entries {i} and {j} overlap");
            }
            Assert.InRange(rects[i].X, 0f, width);
            Assert.InRange(rects[i].Right, 0f, width);
        }
        // Only the first entry is held to the screen's height, because later ones may lie below it
        // until the list is scrolled.
        Assert.InRange(rects[0].Y, 0f, height);
        Assert.InRange(rects[0].Bottom, 0f, height);
    }

    [Fact]
    public void ScrollingReachesTheLastCase()
    {
        using var run = new GameRun().AtMainMenu();
        ScrollList list = run.Host.Find<ScrollList>()!;
        GuiCase last = run.Host.FindAll<GuiCase>()[^1];
        run.Host.Render();
        RectF view = list.Rect.ScreenRect;
        // The last entry must start out below the view, or the scrolling that follows would prove
        // nothing.
        Assert.True(last.SceneObject.GetComponent<UiRect>()!.ScreenRect.Bottom > view.Bottom);

        // Forty notches are meant to be more than enough. The checks after them then also show
        // that the list stops at its end, as the last entry must still lie inside the view.
        for (int i = 0; i < 40; i++)
        {
            run.Host.Engine.Scroll(new Vector2(view.X + view.Width / 2f, view.Y + view.Height / 2f), -1f);
            run.Host.Step();
        }
        run.Host.Render();
        RectF lastRect = last.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        Assert.InRange(lastRect.Y, view.Y, view.Bottom);
        // Half a pixel is allowed for rounding in the layout.
        Assert.InRange(lastRect.Bottom, view.Y, view.Bottom + 0.5f);

        // A tap on the scrolled entry opens that case.
        run.Tap(last);
        Assert.Equal(last.CaseNumber, GlobalManager.Instance!.CaseNumber);
        // The tap sets the chosen case at once, but the scene takes frames to load, and
        // WeaponsBase can only be asked about its case after that.
        Assert.True(run.StepUntilScene(GameSetup.CaseScene));
        Assert.Equal(last.CaseNumber, WeaponsBase.Instance!.currentCase.ID);
    }

    [Fact]
    public void TurningTheWindowRearrangesTheMenu()
    {
        using var run = new GameRun().AtMainMenu();
        // What shows of each title is the room the arrangement gives it.
        RectF Shown(string name) => run.Host.FindObject(name)!.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(Shown("TallTitle").Width > 500f);
        // The title of the arrangement not in use stays in the scene and is given no width, so it
        // is found but shows nothing.
        Assert.Equal(0f, Shown("WideTitle").Width);

        run.Host.Engine.SetScreenSize(1280, 720);
        run.Host.Step();
        Assert.Equal(0f, Shown("TallTitle").Width);
        Assert.Equal(720f, Shown("WideTitle").Height);
        Assert.True(Shown("Summary").Right < Shown("WideTitle").Right);
        run.Host.Render();
        RectF[] rects = run.Host.FindAll<GuiCase>().Select(e => e.SceneObject.GetComponent<UiRect>()!.ScreenRect).ToArray();
        // The wide window has two columns: entries 0 and 1 share a row, and entry 2 starts the
        // next one.
        Assert.Equal(rects[0].Y, rects[1].Y, 2);
        Assert.True(rects[0].Right < rects[1].X);
        Assert.True(rects[2].Y > rects[0].Bottom);
        Assert.True(rects.All(r => r.Right <= 1280f && r.X >= 0f));

        run.Host.Engine.SetScreenSize(540, 960);
        run.Host.Step();
        run.Host.Render();
        RectF first = run.Host.FindAll<GuiCase>()[0].SceneObject.GetComponent<UiRect>()!.ScreenRect;
        RectF second = run.Host.FindAll<GuiCase>()[1].SceneObject.GetComponent<UiRect>()!.ScreenRect;
        // Back in the tall window there is one column, so entry 1 lies below entry 0.
        Assert.True(second.Y > first.Bottom);
    }
}

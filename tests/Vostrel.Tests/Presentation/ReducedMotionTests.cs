using Vostrel.Board;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Presentation;
using Vostrel.Presentation.Sound;
using Vostrel.Tests.Board;
using Vostrel.Tests.Persistence;

namespace Vostrel.Tests.Presentation;

/// <summary>The same session played with motion and with reduced motion: nothing moves for show, every rule keeps its time.</summary>
[Collection("Scenes")]
public sealed class ReducedMotionTests
{
    /// <summary>What the rules did and when: deliveries, the money at every step, the saves; and the most decoration seen moving at once.</summary>
    private sealed record Session(string Timeline, int MostDecorationMoving, int GlidingFrames);

    private static Session Play(bool reduced)
    {
        var store = new WatchedStore();
        if (reduced)
        {
            store.SetInt(SettingsManager.ReduceMotionKey, 1);
        }
        using GameRun run = GameRun.OnBoard(1, store: store);
        Assert.Equal(reduced, SettingsManager.MotionReduced);
        var timeline = new List<string>();
        int most = 0, gliding = 0;
        int saves = 0, boxes = 0;
        void Frame(int n = 1)
        {
            for (int i = 0; i < n; i++)
            {
                run.Host.Step();
                most = Math.Max(most, run.Engine.Tweens.DecorativePlaying);
                int nowBoxes = run.Boxes().Count;
                if (nowBoxes != boxes)
                {
                    timeline.Add($"f{run.Engine.Time.FrameCount} boxes {nowBoxes}");
                    boxes = nowBoxes;
                }
                if (store.CaseWrites(1) != saves)
                {
                    saves = store.CaseWrites(1);
                    timeline.Add($"f{run.Engine.Time.FrameCount} saved");
                }
                if (run.Engine.Time.FrameCount % 30 == 0)
                {
                    timeline.Add($"f{run.Engine.Time.FrameCount} money {MoneyManager.Instance!.Money:R}");
                }
            }
        }

        // Two deliveries; both opened (the pop of each box); a tap on the delivery button (its punch).
        while (run.Boxes().Count < 2)
        {
            Frame();
        }
        foreach (Box box in run.Boxes())
        {
            run.Host.Tap(box.Transform.Position);
            Frame(20);
        }
        run.Tap(run.Engine.FindObject("BoxButton")!.GetComponent<BoxButton>()!);
        Frame(10);
        // A merge where the pieces allow one (the merged piece's punch).
        List<Weapon> pieces = run.Pieces();
        if (pieces.Count == 2 && pieces[0].Tier == pieces[1].Tier)
        {
            run.DragTile(pieces[0].CurrentTile!, pieces[1].CurrentTile!);
        }
        // A level-up: a new tile and the camera's glide to frame it.
        LevelManager rank = LevelManager.Instance!;
        rank.AddPoint(rank.PointForNextLevel - rank.CurrentPoints);
        CameraControl camera = run.Host.Find<CameraControl>()!;
        for (int i = 0; i < 120; i++)
        {
            Frame();
            gliding += camera.IsAnimating ? 1 : 0;
        }
        run.DismissPanels();
        // Past the first 30-second save and a few income steps.
        Frame(run.Host.FramesFor(32f));
        Assert.Empty(run.Host.Errors);
        return new Session(string.Join("\n", timeline), most, gliding);
    }

    [Fact]
    public void WithReducedMotionNoDecorationMovesAndEveryRuleKeepsItsTime()
    {
        Session moving = Play(reduced: false);
        Session still = Play(reduced: true);
        // The session does show decoration when motion is on, so its absence below means something.
        Assert.True(moving.MostDecorationMoving > 0);
        Assert.True(moving.GlidingFrames > 10);
        Assert.Equal(0, still.MostDecorationMoving);
        Assert.True(still.GlidingFrames <= 2, $"the camera glided for {still.GlidingFrames} frames");
        Assert.Contains("saved", still.Timeline, StringComparison.Ordinal);
        Assert.Equal(moving.Timeline, still.Timeline);
    }
}

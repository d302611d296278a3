/*
 * Checks the engine's clock, delayed calls, routines, random source and the separation of two
 * engines. Boot() gives a host and one behaviour that owns the scheduled work. Nothing advances
 * until the test steps the host, at 60 frames a second, so results can be stated as exact frame
 * numbers relative to a starting frame. Calls and routines are tied to their owner, and the tests
 * also destroy or deactivate it to see them dropped.
 */
using System.Collections;
using Vostrel.Platform;

namespace Vostrel.Tests.Platform;

public sealed class SchedulingTests
{
    /// <summary>
    /// Adds no behaviour of its own; it only serves as an owner to schedule calls and routines on.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// The behaviour is created by the scene callback, which has run once the TestHost exists. The
    /// caller disposes the host.
    /// </summary>
    private static (TestHost, Host) Boot()
    {
        Host? h = null;
        var t = new TestHost(s => h = s.Create("H").AddComponent<Host>());
        return (t, h!);
    }

    [Fact]
    public void DelayedCallRunsOnceAfterItsTimeAndACancelledOneNever()
    {
        var (t, h) = Boot();
        using (t)
        {
            var ran = new List<string>();
            h.After(0.1f, () => ran.Add("a@" + t.Engine.Time.FrameCount));
            DelayedCall b = h.After(0.05f, () => ran.Add("b"));
            h.After(0.05f, () => ran.Add("c"));
            // Cancelling takes effect at once, before any frame runs. Of the other two, "c" is due
            // first although it was scheduled last.
            b.Cancel();
            Assert.False(b.IsPending);
            int start = t.Engine.Time.FrameCount;
            t.Host.Step(10);
            // 0.1 s at 60 frames a second is the sixth frame; cancelled "b" never runs.
            Assert.Equal(["c", "a@" + (start + 6)], ran);
        }
    }

    [Fact]
    public void CallsDueInOneFrameRunByDueTimeThenBySchedulingOrder()
    {
        var (t, h) = Boot();
        using (t)
        {
            var ran = new List<int>();
            // Scattered due times, many of them shared; a few cancelled on the way.
            var calls = new List<DelayedCall>();
            for (int i = 0; i < 300; i++)
            {
                // The loop variable is shared by all the lambdas, so each needs its own copy to
                // record the right number.
                int n = i;
                // The factor spreads due times over 0 to 0.09 s with 30 calls on each: i = 1 gives
                // 0.07 s and i = 3 gives 0.01 s. Calls due at 0 and 0.01 s share the first frame
                // and must still run in due order.
                calls.Add(h.After(i * 37 % 10 * 0.01f, () => ran.Add(n)));
            }
            for (int i = 0; i < 300; i += 50)
            {
                calls[i].Cancel();
            }
            h.After(0f, () => h.After(0f, () => ran.Add(-1)));
            t.Host.Step(10);
            // Cancelled calls are left out; the rest sort by the same due-time formula, then by
            // the order they were scheduled in.
            var expected = Enumerable.Range(0, 300).Where(i => i % 50 != 0).OrderBy(i => i * 37 % 10).ThenBy(i => i).ToList();
            // The call scheduled from inside the delayed-call step waits for the next frame.
            int nested = ran.IndexOf(-1);
            // Had the nested call not run, the index would be -1 and this would throw, so it also
            // proves the call happened.
            ran.RemoveAt(nested);
            Assert.Equal(expected, ran);
            Assert.Equal(0, t.Engine.Delayed.PendingCount);
        }
    }

    [Fact]
    public void DestroyingTheOwnerDropsItsDelayedCalls()
    {
        var (t, h) = Boot();
        using (t)
        {
            bool ran = false;
            h.After(0.2f, () => ran = true);
            // The owner goes before the 0.2 s are up, and the full second stepped afterwards would
            // reveal a surviving call.
            h.SceneObject.Destroy();
            t.Host.StepSeconds(1f);
            Assert.False(ran);
        }
    }

    [Fact]
    public void RoutinesResumeNextFrameAfterSecondsAndThroughNestedRoutines()
    {
        var (t, h) = Boot();
        using (t)
        {
            var log = new List<string>();
            IEnumerator Inner()
            {
                log.Add("inner@" + t.Engine.Time.FrameCount);
                yield return null;
                log.Add("inner-end@" + t.Engine.Time.FrameCount);
            }
            IEnumerator Run()
            {
                log.Add("start@" + t.Engine.Time.FrameCount);
                yield return null;
                log.Add("next@" + t.Engine.Time.FrameCount);
                yield return new WaitSeconds(0.5f);
                log.Add("waited@" + t.Engine.Time.FrameCount);
                yield return Inner();
                log.Add("end@" + t.Engine.Time.FrameCount);
            }
            int f = t.Engine.Time.FrameCount;
            // The routine runs up to its first yield inside this call, so "start" is logged in
            // frame f without a step.
            Routine r = h.StartRoutine(Run());
            Assert.True(r.IsRunning);
            t.Host.Step(40);
            // The wait of 0.5 s is 30 frames after f + 1. The nested routine starts in the frame
            // that yields it, and the outer one resumes in the same frame the inner one ends, so
            // neither handover costs a frame.
            Assert.Equal([$"start@{f}", $"next@{f + 1}", $"waited@{f + 31}", $"inner@{f + 31}", $"inner-end@{f + 32}", $"end@{f + 32}"], log);
            Assert.False(r.IsRunning);
        }
    }

    [Fact]
    public void RoutinesStopWhenStoppedOrTheirObjectIsDeactivated()
    {
        var (t, h) = Boot();
        using (t)
        {
            int a = 0, b = 0;
            IEnumerator Count(Action step)
            {
                while (true)
                {
                    step();
                    yield return null;
                }
            }
            Routine ra = h.StartRoutine(Count(() => a++));
            h.StartRoutine(Count(() => b++));
            // Each counter goes up once on starting and once per step, which makes 3.
            t.Host.Step(2);
            ra.Stop();
            h.SceneObject.SetActive(false);
            t.Host.Step(3);
            // Reactivating the object does not revive its routine: b stays at 3 and nothing is
            // left running.
            h.SceneObject.SetActive(true);
            t.Host.Step(3);
            Assert.Equal(3, a);
            Assert.Equal(3, b);
            Assert.Equal(0, t.Engine.Routines.RunningCount);
        }
    }

    [Fact]
    public void TimeCountsFramesGameAndRealSeconds()
    {
        var (t, _) = Boot();
        using (t)
        {
            int f = t.Engine.Time.FrameCount;
            // The scale affects only game time from here on. The f frames before it ran at full
            // speed, so 60 more at half speed bring game time to f / 60 + 0.5, while real time
            // gains a whole second.
            t.Engine.Time.TimeScale = 0.5f;
            t.Host.Step(60);
            Assert.Equal(f + 60, t.Engine.Time.FrameCount);
            Assert.Equal(1f / 60f, t.Engine.Time.UnscaledDeltaTime, 5);
            Assert.Equal(0.5f / 60f, t.Engine.Time.DeltaTime, 5);
            Assert.Equal(0.5f + f / 60f, t.Engine.Time.GameTime, 3);
            Assert.Equal((f + 60) / 60f, t.Engine.Time.RealTimeSinceStartup, 3);
        }
    }

    [Fact]
    public void TwoHostsRunSideBySideEachWithItsOwnStoreAndTouches()
    {
        using var first = new TestHost(s => { });
        first.Engine.Store.SetInt("k", 1);
        // Both engines are alive together from here, so state shared between them would show up in
        // the checks below.
        using var second = new TestHost(s => { });
        Assert.False(first.Engine.IsShutDown);
        Assert.False(second.Engine.Store.HasKey("k"));
        int onSecond = 0;
        second.Engine.Touch.Began += _ => onSecond++;
        first.Host.TapScreen(new(10, 10));
        Assert.Equal(0, onSecond);
        second.Host.TapScreen(new(10, 10));
        Assert.Equal(1, onSecond);
        Assert.Equal(1, first.Engine.Store.GetInt("k"));
    }

    [Fact]
    public void SeededRandomRepeatsAndStaysInRange()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        for (int i = 0; i < 200; i++)
        {
            float x = a.Range(60f, 240f);
            Assert.Equal(x, b.Range(60f, 240f));
            Assert.InRange(x, 60f, 240f);
            int n = a.Range(2, 5);
            // The result is not needed, but b must draw as well to stay in step with a for the
            // next round.
            b.Range(2, 5);
            Assert.InRange(n, 2, 4);
        }
        // An empty integer range gives its minimum instead of failing.
        Assert.Equal(3, a.Range(3, 3));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(60f, 240f)]
    [InlineData(-3f, 0.5f)]
    public void TheLargestDrawStaysBelowTheTop(float min, float max)
    {
        // One draw is for Value and one for Range, both at the highest raw value.
        var top = new RandomSource(new ScriptedDraws(1.0, 1.0));
        Assert.True(top.Value < 1f);
        float x = top.Range(min, max);
        Assert.True(x < max, $"{x} is not below {max}");
        // Staying below the top must not be reached by falling back to the minimum.
        Assert.True(x > min);
    }
}

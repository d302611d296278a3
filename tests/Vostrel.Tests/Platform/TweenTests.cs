/*
 * Tests the easing curves as plain functions, then tweens and sequences inside a running headless
 * host. The tween tests boot a small scene, start tweens on its transform, sprite or camera, step
 * the host by frames or seconds, and compare the values with those worked out by hand. A frame
 * lasts 1/60 s, so three frames are 0.05 s. Tweens belong to the host's engine, which the tests
 * also ask to complete, kill or count them, and each test disposes its host at the end.
 */
using System.Numerics;
using Vostrel.Platform;

namespace Vostrel.Tests.Platform;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases() => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // Compared without tolerance: both ends must be exact, so that a finished tween lands on
        // its target. Times outside 0 to 1 are held to the nearer end.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// The expected values follow from the formulas. InOutQuad at 0.25 is 2 × 0.25² = 0.125.
    /// InBounce mirrors OutBounce, so at 0.5 it is 1 − 0.765625 = 0.234375, and InOutBounce at 0.25
    /// is half of that, 0.1171875. Results are compared to four decimals.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.InOutBounce, 0.75f, 0.8828125f)]
    public void MidpointsFollowTheCurve(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    /// <summary>
    /// The bounce eases are not in this list because they do fall back between bounces.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.InQuart)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutQuart)]
    [InlineData(Ease.InOutQuad)]
    public void SmoothEasesNeverTurnBack(Ease ease)
    {
        float last = 0f;
        for (int i = 1; i <= 100; i++)
        {
            float v = Easing.Evaluate(ease, i / 100f);
            // Equal neighbours pass, since a curve may be flat near an end; only a fall fails.
            Assert.True(v >= last, $"{ease} goes back at {i / 100f}");
            last = v;
        }
    }
}

public sealed class TweenTests
{
    private sealed class Dot : Behaviour
    {
    }

    /// <summary>
    /// Builds a scene with a camera and a sprite object. The builder fills the locals while the
    /// host is constructed, and the host also runs one frame, so the returned parts are live. The
    /// caller owns the host and must dispose it.
    /// </summary>
    private static (TestHost Host, Transform T, SpriteView Sprite, OrthoCamera Cam) Boot()
    {
        Transform? tr = null;
        SpriteView? sv = null;
        OrthoCamera? cam = null;
        var host = new TestHost(s =>
        {
            var c = s.Create("Camera");
            cam = c.AddComponent<OrthoCamera>();
            var o = s.Create("Dot");
            tr = o.Transform;
            sv = o.AddComponent<SpriteView>();
        });
        return (host, tr!, sv!, cam!);
    }

    [Fact]
    public void AMoveStartsNextFrameFromTheCurrentValueAndCompletesOnTime()
    {
        var (h, t, _, _) = Boot();
        using (h)
        {
            int completed = 0, started = 0;
            t.TweenMove(new Vector3(10, 0, 0), 0.1f).SetEase(Ease.Linear).OnStart(() => started++).OnComplete(() => completed++);
            // Set after the tween was made but before its first frame. The tween must start from
            // 2, not 0: three of its six frames later it is at 2 + 8 × 0.5 = 6.
            t.Position = new Vector3(2, 0, 0);
            h.Host.Step(3);
            Assert.Equal(1, started);
            Assert.Equal(6f, t.Position.X, 3);
            h.Host.Step(3);
            Assert.Equal(10f, t.Position.X, 4);
            Assert.Equal(1, completed);
            // Extra frames after the end show that completion is reported once and that the tween
            // leaves the runner.
            h.Host.Step(3);
            Assert.Equal(1, completed);
            Assert.Equal(0, h.Engine.Tweens.ActiveCount);
        }
    }

    [Fact]
    public void YoyoLoopsGoBackAndRestartLoopsJumpBack()
    {
        var (h, t, sprite, _) = Boot();
        using (h)
        {
            // Each run lasts 0.5 s, and a loop count of -1 means without end. The three restart
            // runs below end at 1.5 s.
            t.TweenScale(2f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
            sprite.Color = Color.White;
            sprite.TweenAlpha(0f, 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopType.Restart);
            h.Host.StepSeconds(0.25f);
            Assert.Equal(1.5f, t.LocalScale.X, 2);
            Assert.Equal(0.5f, sprite.Color.A, 2);
            h.Host.StepSeconds(0.5f);
            // 0.75 s: yoyo is half-way back, restart is half-way through its second run.
            Assert.Equal(1.5f, t.LocalScale.X, 2);
            Assert.Equal(0.5f, sprite.Color.A, 2);
            h.Host.StepSeconds(1.0f);
            // At 1.75 s the yoyo is half-way through its fourth run, going back from 2 to 1. The
            // alpha tween ended at 1.5 s, so it rests at 0 and is no longer listed.
            Assert.Equal(1.5f, t.LocalScale.X, 2);
            Assert.Equal(0f, sprite.Color.A, 4);
            Assert.False(h.Engine.Tweens.IsTweening(sprite));
            Assert.True(h.Engine.Tweens.IsTweening(t));
        }
    }

    [Fact]
    public void AlphaMayGoBelowZeroWhileTweened()
    {
        var (h, _, sprite, _) = Boot();
        using (h)
        {
            sprite.TweenAlpha(-0.2f, 0.6f).SetEase(Ease.InQuart);
            h.Host.StepSeconds(0.6f);
            // The end value is not clamped to 0, so code that reads the colour during a tween can
            // meet a negative alpha.
            Assert.Equal(-0.2f, sprite.Color.A, 4);
        }
    }

    [Theory]
    [InlineData("complete", 10f, 1)]
    [InlineData("kill", 5f, 0)]
    [InlineData("kill-complete", 10f, 1)]
    public void CompletingJumpsToTheEndKillingStopsWhereItIs(string how, float expectedX, int expectedCompletions)
    {
        var (h, t, _, _) = Boot();
        using (h)
        {
            int completed = 0;
            t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
            h.Host.StepSeconds(0.5f);
            // At 0.5 s of 1 s the move stands near 5. Complete, and Kill with complete set, jump
            // to 10 and run the callback; a plain Kill leaves 5 and runs none. Each returns the
            // number of tweens it acted on.
            int n = how switch
            {
                "complete" => h.Engine.Tweens.Complete(t),
                "kill" => h.Engine.Tweens.Kill(t),
                _ => h.Engine.Tweens.Kill(t, complete: true),
            };
            Assert.Equal(1, n);
            // Another second passes to show that nothing moves, and no second completion arrives,
            // after the call.
            h.Host.StepSeconds(1f);
            Assert.Equal(expectedX, t.Position.X, 1);
            Assert.Equal(expectedCompletions, completed);
        }
    }

    [Fact]
    public void AnEndlessLoopHasNoEndToJumpTo()
    {
        var (h, t, _, _) = Boot();
        using (h)
        {
            bool completed = false;
            t.TweenScale(0.9f, 0.3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
            h.Host.StepSeconds(0.15f);
            // A tween that loops for ever is skipped by Complete, so the count is 0.
            Assert.Equal(0, h.Engine.Tweens.Complete(t));
            float x = t.LocalScale.X;
            // Kill still removes the endless tween, but complete has no end value to apply: the
            // scale stays where it was, and the callback is not run.
            h.Engine.Tweens.Kill(t, complete: true);
            h.Host.Step(5);
            Assert.Equal(x, t.LocalScale.X);
            Assert.False(completed);
        }
    }

    [Fact]
    public void SequenceRunsPartsInTurnWithAnInterval()
    {
        var (h, t, _, _) = Boot();
        using (h)
        {
            bool done = false;
            Tween seq = h.Engine.Tweens.Sequence()
                .AppendInterval(0.6f)
                .Append(t.TweenScale(0.9f, 0.3f).SetEase(Ease.Linear))
                .Append(t.TweenScale(1f, 0.3f).SetEase(Ease.Linear))
                .OnComplete(() => done = true);
            // The parts run one after another, so the length is their sum: 0.6 + 0.3 + 0.3 = 1.2
            // s.
            Assert.Equal(1.2f, seq.Duration, 4);
            h.Host.StepSeconds(0.5f);
            Assert.Equal(1f, t.LocalScale.X, 4);
            h.Host.StepSeconds(0.25f);
            // At 0.75 s the first scale is 0.15 s in, half-way from 1 to 0.9. At 1.05 s the second
            // is half-way back, which gives 0.95 again. Its start has to be the 0.9 reached by
            // then, not the scale at the time it was made.
            Assert.Equal(0.95f, t.LocalScale.X, 2);
            h.Host.StepSeconds(0.3f);
            Assert.Equal(0.95f, t.LocalScale.X, 2);
            Assert.False(done);
            h.Host.StepSeconds(0.2f);
            Assert.Equal(1f, t.LocalScale.X, 4);
            Assert.True(done);
        }
    }

    [Fact]
    public void APartKilledThroughItsOwnHandleStopsWhereItIsWhileTheSequenceGoesOn()
    {
        var (h, t, sprite, _) = Boot();
        using (h)
        {
            int partDone = 0;
            Tween move = t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => partDone++);
            sprite.Color = Color.White;
            // Join runs the fade alongside the move, so the sequence lasts 1 s and not 2.
            Tween seq = h.Engine.Tweens.Sequence().Append(move).Join(sprite.TweenAlpha(0f, 1f).SetEase(Ease.Linear));
            h.Host.StepSeconds(0.5f);
            move.Kill();
            float x = t.Position.X;
            Assert.InRange(x, 4f, 6f);
            // Goes on to 1.25 s in all, past the sequence's end: the fade has finished and the
            // sequence with it, while the killed move keeps its place and never reports
            // completion.
            h.Host.StepSeconds(0.75f);
            Assert.Equal(x, t.Position.X);
            Assert.Equal(0, partDone);
            Assert.Equal(0f, sprite.Color.A, 4);
            Assert.False(seq.IsActive);
        }
    }

    [Fact]
    public void ARestartingSequenceRepeatsItsPauseAndKillFindsItByItsParts()
    {
        var (h, t, _, _) = Boot();
        using (h)
        {
            Tween seq = h.Engine.Tweens.Sequence()
                .AppendInterval(0.6f)
                .Append(t.TweenScale(0.9f, 0.3f).SetEase(Ease.Linear))
                .Append(t.TweenScale(1f, 0.3f).SetEase(Ease.Linear))
                .SetLoops(-1);
            // 1.5 s is 0.3 s into the second cycle, inside the repeated pause, so the scale still
            // has its end value of 1. The next 0.45 s lead to 0.75 s of the cycle, half-way
            // through the first scale.
            h.Host.StepSeconds(1.2f + 0.3f);
            Assert.Equal(1f, t.LocalScale.X, 4);
            h.Host.StepSeconds(0.45f);
            Assert.Equal(0.95f, t.LocalScale.X, 2);
            // Two parts act on this transform, yet the count is 1: the sequence is killed as a
            // whole.
            Assert.Equal(1, h.Engine.Tweens.Kill(t));
            Assert.False(seq.IsActive);
        }
    }

    [Fact]
    public void KillingTheCameraLeavesItsTransformTweenRunning()
    {
        var (h, _, _, cam) = Boot();
        using (h)
        {
            // Set by OnComplete, so it stays false when the size tween is killed half-way.
            bool offsetStarted = false;
            cam.TweenOrthoSize(10f, 1f).OnComplete(() => offsetStarted = true);
            cam.Transform.TweenLocalMove(new Vector3(3, 0, -10), 1f).SetEase(Ease.Linear);
            h.Host.StepSeconds(0.5f);
            // Kill matches the exact target. The camera component and its transform are separate
            // targets, so the move carries on and reaches 3 at 1 s.
            h.Engine.Tweens.Kill(cam);
            float size = cam.OrthographicSize;
            h.Host.StepSeconds(0.6f);
            Assert.Equal(size, cam.OrthographicSize);
            Assert.False(offsetStarted);
            Assert.Equal(3f, cam.Transform.LocalPosition.X, 3);
        }
    }

    [Fact]
    public void AStaleHandleNeverReachesARecycledTween()
    {
        var (h, t, sprite, _) = Boot();
        using (h)
        {
            // Lasts 0.05 s, so it is over after the 0.1 s below and its place may be reused by the
            // next tween. The old handle must then do nothing, whether it is asked to kill or to
            // change the ease.
            Tween old = t.TweenMove(Vector3.One, 0.05f);
            h.Host.StepSeconds(0.1f);
            Assert.False(old.IsActive);
            Tween fresh = sprite.TweenColor(Color.Black, 1f);
            old.Kill();
            old.SetEase(Ease.InBounce);
            Assert.True(fresh.IsActive);
        }
    }

    [Fact]
    public void ASequenceKilledInTheFrameItWasBuiltGivesEachPartBackOnce()
    {
        var (h, t, sprite, _) = Boot();
        using (h)
        {
            // Parts made after the sequence stand behind it in the runner's list.
            Tween seq = h.Engine.Tweens.Sequence().Append(t.TweenMove(Vector3.One, 1f)).Append(sprite.TweenAlpha(0f, 1f));
            seq.Kill();
            h.Host.Step();
            // Enough new tweens to use up whatever the kill gave back to the pool.
            var made = new List<Tween>();
            // A part given back twice would be handed out twice, and two of these handles would
            // then drive one tween. The move and the scale made afterwards must both be active and
            // reach their own targets.
            for (int i = 0; i < 6; i++)
            {
                made.Add(h.Engine.Tweens.Value(0f, 1f, 0.5f, _ => { }));
            }
            Tween move = t.TweenMove(new Vector3(5, 0, 0), 0.5f).SetEase(Ease.Linear);
            Tween scale = t.TweenScale(3f, 0.5f).SetEase(Ease.Linear);
            Assert.All(made, m => Assert.True(m.IsActive));
            Assert.True(move.IsActive && scale.IsActive);
            h.Host.StepSeconds(1f);
            Assert.Equal(5f, t.Position.X, 3);
            Assert.Equal(3f, t.LocalScale.X, 3);
        }
    }

    [Fact]
    public void TweensOfADestroyedObjectStopSilently()
    {
        var (h, t, _, _) = Boot();
        using (h)
        {
            bool completed = false;
            t.TweenMove(Vector3.One, 0.5f).OnComplete(() => completed = true);
            // Destroying the object drops its tween without completing it: no callback, no error
            // in the log, and nothing left in the runner.
            t.SceneObject.Destroy();
            h.Host.StepSeconds(1f);
            Assert.False(completed);
            Assert.Equal(0, h.Engine.Tweens.ActiveCount);
            Assert.Empty(h.Host.Errors);
        }
    }

    [Fact]
    public void LocalXAndColourTweensTouchOnlyTheirValue()
    {
        var (h, t, sprite, _) = Boot();
        using (h)
        {
            t.LocalPosition = new Vector3(0, 7, 1);
            t.TweenLocalMoveX(880f, 1.5f).SetEase(Ease.OutQuad);
            sprite.Color = new Color(1, 1, 1, 0);
            sprite.TweenColor(new Color(0, 0.5f, 1, 1), 0.2f).SetEase(Ease.InQuad);
            h.Host.StepSeconds(1.5f);
            // Y and Z keep their 7 and 1, as only X is tweened. The colour tween covers all four
            // channels, so alpha goes from 0 to 1 as well.
            Assert.Equal(new Vector3(880, 7, 1), t.LocalPosition);
            Assert.Equal(new Color(0, 0.5f, 1, 1), sprite.Color);
        }
    }
}

public sealed class SequenceCallbackTests
{
    [Fact]
    public void ACallbackAtTheEndOfALoopingSequenceRunsEveryCycle()
    {
        Transform? tr = null;
        using var h = new TestHost(s => tr = s.Create("Hand").Transform);
        int calls = 0;
        h.Engine.Tweens.Sequence().Append(tr!.TweenScale(2f, 0.25f)).AppendCallback(() => calls++).SetLoops(-1);
        // One cycle is 0.25 s, so 1.01 s holds four full cycles. The extra 0.01 s keeps the fourth
        // end clear of rounding in the summed frame times.
        h.Host.StepSeconds(1.01f);
        Assert.Equal(4, calls);
        // Vectors are written with one decimal and a point.
        Assert.Equal("(1.0, -2.5, 0.0)", VectorText.Format(new Vector3(1, -2.5f, 0)));
    }
}

/*
 * Runs tweens on two transforms from Boot() and checks what the ReduceMotion switch does to those
 * marked with SetDecorative(). The switch acts both on tweens made while it is on and, when set,
 * on those already playing. Finite decorative tweens jump to their end values and still fire their
 * callbacks, while endless ones rest at their starting values. Time passes only when the host is
 * stepped, so each position check depends on the seconds stepped before it.
 */
using System.Numerics;
using Vostrel.Platform;

namespace Vostrel.Tests.Platform;

/// <summary>Decorative tweens under reduced motion end at once (or stand still); every other tween plays as ever.</summary>
public sealed class ReducedMotionTweenTests
{
    /// <summary>
    /// The scene callback fills both variables while the host is being constructed, which is why
    /// they can be returned as non-null. The caller disposes the host.
    /// </summary>
    private static (TestHost Host, Transform A, Transform B) Boot()
    {
        Transform? a = null;
        Transform? b = null;
        var host = new TestHost(s =>
        {
            a = s.Create("A").Transform;
            b = s.Create("B").Transform;
        });
        return (host, a!, b!);
    }

    [Fact]
    public void ADecorativeTweenEndsInTheFrameItIsMadeWhileAnUnmarkedOneKeepsItsTime()
    {
        var (h, a, b) = Boot();
        using (h)
        {
            h.Engine.Tweens.ReduceMotion = true;
            int started = 0, completed = 0, ruleDone = 0;
            // Start and completion must each fire once even though no motion is shown, so code
            // waiting on a callback still goes on.
            a.TweenMove(new Vector3(10, 0, 0), 1f).SetDecorative().OnStart(() => started++).OnComplete(() => completed++);
            b.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => ruleDone++);
            h.Host.Step();
            Assert.Equal(new Vector3(10, 0, 0), a.Position);
            Assert.Equal((1, 1), (started, completed));
            // One frame of a 10-unit linear move lasting 1 s covers about 0.17 units.
            Assert.InRange(b.Position.X, 0f, 0.5f);
            h.Host.StepSeconds(0.5f);
            Assert.InRange(b.Position.X, 4f, 6f);
            Assert.Equal(0, ruleDone);
            // The total now passes 1 s, so the unmarked tween lands on exactly 10 and completes;
            // the decorative one must not complete a second time.
            h.Host.StepSeconds(0.55f);
            Assert.Equal((10f, 1), (b.Position.X, ruleDone));
            Assert.Equal(1, completed);
        }
    }

    [Fact]
    public void ADelayIsKeptAndOnlyTheMotionIsLeftOut()
    {
        var (h, a, _) = Boot();
        using (h)
        {
            h.Engine.Tweens.ReduceMotion = true;
            a.TweenScale(2f, 1f).SetDelay(0.5f).SetDecorative();
            h.Host.StepSeconds(0.4f);
            Assert.Equal(1f, a.LocalScale.X);
            // At 0.55 s the delay of 0.5 s is over. The scale is already 2, where the full tween
            // would have run on to 1.5 s.
            h.Host.StepSeconds(0.15f);
            Assert.Equal(2f, a.LocalScale.X);
            Assert.Equal(0, h.Engine.Tweens.ActiveCount);
        }
    }

    [Fact]
    public void AnEndlessPulseNeverMovesAndEnds()
    {
        var (h, a, _) = Boot();
        using (h)
        {
            h.Engine.Tweens.ReduceMotion = true;
            a.TweenScale(0.9f, 0.3f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetDecorative();
            // Forty frames last longer than two 0.3 s passes, so a pulse that played would show.
            // It rests at 1, not at its target of 0.9.
            for (int i = 0; i < 40; i++)
            {
                h.Host.Step();
                Assert.Equal(Vector3.One, a.LocalScale);
            }
            Assert.False(h.Engine.Tweens.IsTweening(a));
        }
    }

    [Fact]
    public void SwitchingOnMidwayFinishesWhatPlaysAndPutsPulsesBackWhereTheyBegan()
    {
        var (h, a, b) = Boot();
        using (h)
        {
            int partsDone = 0, punchDone = 0;
            // A punch (two parts) and a tap cycle (a pause, then down and up again, without end).
            h.Engine.Tweens.Sequence()
                .Append(a.TweenScale(1.2f, 0.5f).OnComplete(() => partsDone++))
                .Append(a.TweenScale(1f, 0.5f).OnComplete(() => partsDone++))
                .OnComplete(() => punchDone++)
                .SetDecorative();
            h.Engine.Tweens.Sequence()
                .AppendInterval(0.1f)
                .Append(b.TweenScale(0.5f, 0.3f))
                .Append(b.TweenScale(1f, 0.3f))
                .SetLoops(-1)
                .SetDecorative();
            // The punch is now inside its first part, and the cycle is 0.2 s past its pause and
            // shrinking, so the switch catches both in motion.
            h.Host.StepSeconds(0.3f);
            Assert.True(a.LocalScale.X > 1.05f);
            Assert.True(b.LocalScale.X < 0.95f);

            h.Engine.Tweens.ReduceMotion = true;
            // No step comes between the switch and these checks: setting it settles the tweens at
            // once.
            Assert.Equal(Vector3.One, a.LocalScale);
            // The second part had not begun, yet its callback fires too, followed by that of the
            // whole sequence.
            Assert.Equal((2, 1), (partsDone, punchDone));
            Assert.Equal(Vector3.One, b.LocalScale);
            Assert.Equal(0, h.Engine.Tweens.ActiveCount);
            // Another second shows that the endless cycle was ended, not just paused.
            h.Host.StepSeconds(1f);
            Assert.Equal(Vector3.One, b.LocalScale);

            // Switched off again, decoration plays.
            h.Engine.Tweens.ReduceMotion = false;
            a.TweenScale(3f, 1f).SetEase(Ease.Linear).SetDecorative();
            h.Host.StepSeconds(0.5f);
            // Halfway from 1 to 3 is 2, so the tween is playing at its normal pace.
            Assert.InRange(a.LocalScale.X, 1.8f, 2.2f);
        }
    }

    [Fact]
    public void OnlyTheSequencesOwnMarkCounts()
    {
        var (h, a, _) = Boot();
        using (h)
        {
            h.Engine.Tweens.ReduceMotion = true;
            // A marked part inside an unmarked sequence: the sequence plays, parts and all.
            h.Engine.Tweens.Sequence().Append(a.TweenMove(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).SetDecorative());
            // Half of a linear 4-unit move is 2; had the part's own mark counted, the position
            // would be 4 already.
            h.Host.StepSeconds(0.5f);
            Assert.InRange(a.Position.X, 1.5f, 2.5f);
            // Init (run by every scene that starts the tweens afresh) keeps the switch.
            h.Engine.Tweens.Init();
            Assert.True(h.Engine.Tweens.ReduceMotion);
        }
    }
}

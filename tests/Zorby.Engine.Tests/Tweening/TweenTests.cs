/*
 * Checks tweens, sequences and timers by stepping a World and comparing the tweened value and
 * callback counts after known amounts of time. Most tests build a tween with Linear, which moves
 * the _value field at constant speed, so the expected value is simply the start plus the elapsed
 * share of the distance. Steps advances time by 0.25 seconds per frame unless told otherwise.
 * Because tweens read _value through a getter when they start, the order in which they start
 * decides where they move from.
 */
using System.Numerics;
using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;

namespace Zorby.Engine.Tests.Tweening;

public sealed class TweenTests
{
    private readonly World _world = new();
    private float _value;

    /// <summary>
    /// Sets the linear ease explicitly because a tween without SetEase uses OutQuad, which would
    /// spoil the simple fractions expected here.
    /// </summary>
    private ValueTween<float> Linear(float end, float duration) =>
        _world.Tweens.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    private void Steps(int count, float dt = 0.25f)
    {
        for (var i = 0; i < count; i++) _world.Step(dt);
    }

    /// <summary>
    /// The ways a tween can end; the InlineData rows pair each with its expected completion count
    /// and final value.
    /// </summary>
    public enum Ending { RunsOut, KillWithComplete, KillWithCompleteTwice, CompleteThenKillWithComplete, KillWithoutComplete, KillWithCompleteInsideOnComplete }

    [Theory]
    [InlineData(Ending.RunsOut, 1, 1f)]
    [InlineData(Ending.KillWithComplete, 1, 1f)]
    [InlineData(Ending.KillWithCompleteTwice, 1, 1f)]
    [InlineData(Ending.CompleteThenKillWithComplete, 1, 1f)]
    [InlineData(Ending.KillWithoutComplete, 0, 0.5f)]
    [InlineData(Ending.KillWithCompleteInsideOnComplete, 1, 1f)]
    public void CompletionRunsExactlyOnceAndKillRunsOnce(Ending ending, int completions, float finalValue)
    {
        var completed = 0;
        var killed = 0;
        var tween = Linear(1, 1).OnKill(() => killed++);
        // Attached in a separate statement because the callback uses the tween variable, which
        // must be assigned first.
        tween.OnComplete(() =>
        {
            completed++;
            // Kills the tween from within its own completion; this must neither run OnComplete a
            // second time nor lose or repeat OnKill.
            if (ending == Ending.KillWithCompleteInsideOnComplete) tween.Kill(complete: true);
        });
        Steps(2);
        Assert.Equal(0.5f, _value, 4);
        switch (ending)
        {
            case Ending.RunsOut:
            case Ending.KillWithCompleteInsideOnComplete:
                Steps(2);
                break;
            case Ending.KillWithComplete:
                tween.Kill(complete: true);
                break;
            case Ending.KillWithCompleteTwice:
                tween.Kill(complete: true);
                tween.Kill(complete: true);
                break;
            case Ending.CompleteThenKillWithComplete:
                tween.Complete();
                tween.Kill(complete: true);
                break;
            case Ending.KillWithoutComplete:
                tween.Kill();
                break;
        }
        // Runs past the natural end, so a callback that fired late or a tween that kept moving
        // after its kill would show up.
        Steps(4);
        Assert.Equal(completions, completed);
        Assert.Equal(1, killed);
        Assert.Equal(finalValue, _value, 4);
        Assert.True(tween.IsKilled);
        Assert.Equal(0, _world.Tweens.Count);
    }

    /// <summary>
    /// The task yields true when the tween ran to its end and false when it was killed before.
    /// </summary>
    [Fact]
    public async Task AwaitingATweenTellsCompletionFromKill()
    {
        var runsOut = Linear(1, 0.5f).AsTask();
        var killedEarly = Linear(1, 0.5f);
        var killedTask = killedEarly.AsTask();
        Steps(1);
        killedEarly.Kill();
        Steps(2);
        // Checked before awaiting, so a task that did not finish fails the test instead of hanging
        // it.
        Assert.True(runsOut.IsCompleted && killedTask.IsCompleted);
        Assert.True(await runsOut);
        Assert.False(await killedTask);
    }

    /// <summary>
    /// At exactly 1 second the two kinds differ: Restart already shows the start of the next loop,
    /// 0, while Yoyo shows 1 and then runs backwards.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f })]
    [InlineData(LoopType.Yoyo, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f })]
    public void EndlessLoopsNeverComplete(LoopType loopType, float[] expected)
    {
        var completed = false;
        var tween = Linear(1, 1).SetLoops(-1, loopType).OnComplete(() => completed = true);
        var seen = new List<float>();
        for (var i = 0; i < expected.Length; i++)
        {
            _world.Step(0.25f);
            // Rounded because the lists are compared for exact equality.
            seen.Add(MathF.Round(_value, 4));
        }
        Assert.Equal(expected, seen);
        Assert.False(completed);
        Assert.True(tween.IsPlaying);
    }

    /// <summary>
    /// Three loops of 0.5 seconds take six frames. After five, at 1.25 seconds, the third loop is
    /// half done and runs forward again, giving 0.5; an odd number of Yoyo loops ends at 1.
    /// </summary>
    [Fact]
    public void CountedLoopsCompleteAtTheEndOfTheLastLoop()
    {
        var completed = 0;
        Linear(1, 0.5f).SetLoops(3, LoopType.Yoyo).OnComplete(() => completed++);
        Steps(5);
        Assert.Equal(0, completed);
        Assert.Equal(0.5f, _value, 4);
        Steps(1);
        Assert.Equal(1, completed);
        Assert.Equal(1f, _value, 4);
    }

    [Fact]
    public void KillWithCompleteOnAnEndlessLoopEndsItsCurrentLoopAtTheEndValue()
    {
        var tween = Linear(1, 1).SetLoops(-1);
        // Five frames are 1.25 seconds, so the second loop stands at 0.25, which also shows that
        // loops restart when no type is given.
        Steps(5);
        Assert.Equal(0.25f, _value, 4);
        var completed = 0;
        tween.OnComplete(() => completed++);
        tween.Kill(complete: true);
        Assert.Equal(1f, _value, 4);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// The sequence runs 0 to 1 in its first second, rests until 2, fires the callback there, and
    /// goes back to 0 by second 3. The pause comes at 0.5 seconds, and the 40 frozen frames must
    /// not move it.
    /// </summary>
    [Fact]
    public void SequenceIntervalsAndCallbacksFreezeAtTimeScaleZeroWhileUnscaledTweensRun()
    {
        var log = new List<string>();
        var realTime = 0f;
        _world.Tweens.To(() => realTime, v => realTime = v, 1, 1).SetEase(Ease.Linear).SetUnscaled();
        _world.Tweens.Sequence()
            .Append(Linear(1, 1))
            .AppendInterval(1)
            .AppendCallback(() => log.Add("callback"))
            .Append(Linear(0, 1))
            .OnComplete(() => log.Add("complete"));
        Steps(2);
        Assert.Equal(0.5f, _value, 4);

        _world.Time.TimeScale = 0;
        Steps(40);
        Assert.Equal(0.5f, _value, 4);
        Assert.Empty(log);
        Assert.Equal(1f, realTime, 4);

        _world.Time.TimeScale = 1;
        Steps(2);
        Assert.Equal(1f, _value, 4);
        // Reaches second 2 exactly: the callback has fired, and the way back has begun but not yet
        // moved the value.
        Steps(4);
        Assert.Equal(["callback"], log);
        Assert.Equal(1f, _value, 4);
        Steps(2);
        Assert.Equal(0.5f, _value, 4);
        Steps(2);
        Assert.Equal(["callback", "complete"], log);
        Assert.Equal(0f, _value, 4);
    }

    /// <summary>
    /// Join starts with the tween appended before it, while Insert takes a time counted from the
    /// start of the sequence. At 0.75 seconds the inserted one has run 0.25 of its 0.5, so c is
    /// 0.5.
    /// </summary>
    [Fact]
    public void JoinedTweensRunTogetherAndInsertedOnesStartAtTheirTime()
    {
        float a = 0, b = 0, c = 0;
        _world.Tweens.Sequence()
            .Append(_world.Tweens.To(() => a, v => a = v, 1, 1).SetEase(Ease.Linear))
            .Join(_world.Tweens.To(() => b, v => b = v, 2, 1).SetEase(Ease.Linear))
            .Insert(0.5f, _world.Tweens.To(() => c, v => c = v, 1, 0.5f).SetEase(Ease.Linear));
        Steps(1);
        Assert.Equal((0.25f, 0.5f, 0f), (a, b, c));
        Steps(2);
        Assert.Equal((0.75f, 1.5f, 0.5f), (a, b, c));
    }

    [Fact]
    public void SequenceTweensOnOneValueHandOverInOrderEvenWhenAFrameSpansBoth()
    {
        // Out to 5 and back to 0 (a wink), stepped with frames longer than each half.
        var completed = 0;
        _world.Tweens.Sequence()
            .Append(Linear(5, 0.1f))
            .Append(Linear(0, 0.1f))
            .OnComplete(() => completed++);
        // The frame ends 0.05 into the second tween. The first must be brought to 5 before the
        // second reads its start, giving 2.5; reading 0 instead would leave the value at 0.
        _world.Step(0.15f);
        Assert.Equal(2.5f, _value, 3);
        _world.Step(0.15f);
        Assert.Equal(0f, _value, 4);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void RestartingSequenceLoopsRewindEveryTweenBeforeTheNextRound()
    {
        var calls = 0;
        _world.Tweens.Sequence()
            .Append(Linear(1, 1))
            .AppendCallback(() => calls++)
            .SetLoops(-1);
        Steps(3);
        Assert.Equal(0.75f, _value, 4);
        // At 1.25 seconds the second round is a quarter done. Without the rewind to 0 the tween
        // would start from 1, have no distance to cover and stay there.
        Steps(2);
        Assert.Equal(0.25f, _value, 4);
        Assert.Equal(1, calls);
        Steps(4);
        Assert.Equal(2, calls);
    }

    /// <summary>
    /// Made after a frame has passed, the timer needs four full frames of its own to reach 1
    /// second. The eight frames after that prove it does not repeat.
    /// </summary>
    [Fact]
    public void ATimerFiresOnceAfterItsGameTimeAndStartsCountingTheFrameAfterItWasMade()
    {
        var fired = 0;
        _world.Step(0.25f);
        _world.Tweens.Timer(1, () => fired++);
        Steps(3);
        Assert.Equal(0, fired);
        Steps(1);
        Assert.Equal(1, fired);
        Steps(8);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void ADelayHoldsTheStartValueUntilItIsOver()
    {
        _value = 2;
        Linear(4, 1).SetDelay(0.5f);
        Steps(1);
        // Changed during the delay, and the tween starts from here: after 1 second, half of the
        // way from 3 to 4 is done, giving 3.5. Had it taken its start when made, the result would
        // be 3.
        _value = 3;
        Steps(3);
        Assert.Equal(3.5f, _value, 4);
    }

    [Fact]
    public void KillingByTargetStopsOnlyThatTargetsTweens()
    {
        var a = new GameObject(_world, "A").Transform;
        var b = new GameObject(_world, "B").Transform;
        a.LocalMoveTo(new Vector3(1, 0, 0), 1);
        a.ScaleTo(2, 1);
        b.LocalMoveTo(new Vector3(1, 0, 0), 1).SetEase(Ease.Linear);
        Steps(1);
        // Returns the number of tweens killed, here the move and the scale of this one transform.
        Assert.Equal(2, a.KillTweens());
        Assert.False(_world.Tweens.IsTweening(a));
        Assert.True(_world.Tweens.IsTweening(b));
        var stopped = a.LocalPosition;
        Steps(4);
        Assert.Equal(stopped, a.LocalPosition);
        Assert.Equal(1f, b.LocalPosition.X, 4);
    }

    [Fact]
    public void ATweenOfADestroyedObjectDiesWithoutCompleting()
    {
        var target = new GameObject(_world, "T").Transform;
        var completed = false;
        var killed = false;
        target.LocalMoveTo(Vector3.One, 1).OnComplete(() => completed = true).OnKill(() => killed = true);
        Steps(1);
        target.GameObject.Destroy();
        // Goes well past the tween's 1 second, so a completion that still came through would be
        // seen.
        Steps(6);
        Assert.False(completed);
        Assert.True(killed);
        Assert.Equal(0, _world.Tweens.Count);
    }

    [Fact]
    public void WithoutAutoKillATweenStaysToBeRestarted()
    {
        var completed = 0;
        var tween = Linear(1, 0.5f).SetAutoKill(false).OnComplete(() => completed++);
        Steps(3);
        Assert.False(tween.IsKilled);
        Assert.Equal(1f, _value, 4);
        // Puts the value back to the remembered start at once, without waiting for a step; the
        // completion callback then fires again at the end of the second run.
        tween.Restart();
        Assert.Equal(0f, _value, 4);
        Steps(1);
        Assert.Equal(0.5f, _value, 4);
        Steps(1);
        Assert.Equal(2, completed);
    }

    /// <summary>
    /// From 350 to 10 the way is 20 degrees up, with 0 in the middle; from 0 to 270 it is 90
    /// degrees down, with 315 in the middle.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(0f, 270f, 315f)]
    [InlineData(300f, 0f, 330f)]
    public void EulerRotationTurnsTheShortWayRound(float from, float to, float expectedHalfway)
    {
        var t = new GameObject(_world, "Ear").Transform;
        t.LocalEulerAngles = new Vector3(0, 0, from);
        t.LocalRotateTo(new Vector3(0, 0, to), 1).SetEase(Ease.Linear);
        Steps(2);
        // Compares by angular difference because 0 and 360 are the same direction and either may
        // be read back.
        Assert.Equal(0f, EulerMath.DeltaAngle(expectedHalfway, t.LocalEulerAngles.Z), 2);
        Steps(2);
        Assert.Equal(0f, EulerMath.DeltaAngle(to, t.LocalEulerAngles.Z), 2);
    }

    /// <summary>
    /// The target of -170 equals 190, so the short way is 20 degrees through 180; the long way
    /// would pass 0.
    /// </summary>
    [Fact]
    public void QuaternionRotationTurnsTheShortWayRound()
    {
        var t = new GameObject(_world, "Head").Transform;
        t.Rotation = EulerMath.FromEuler(0, 170, 0);
        t.RotateTo(EulerMath.FromEuler(0, -170, 0), 1).SetEase(Ease.Linear);
        Steps(2);
        Assert.Equal(0f, EulerMath.DeltaAngle(180, t.EulerAngles.Y), 2);
    }

    /// <summary>
    /// The values follow from the curves: OutQuad at 0.5 is 1 - 0.5² = 0.75, and InOutCubic at 0.25
    /// is 4 × 0.25³ = 0.0625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    public void EasesHaveTheirShape(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void EveryEaseStartsAtZeroEndsAtOneAndOutBackOvershoots()
    {
        // Goes through the enum itself, so a newly added ease is covered without changing the
        // test.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0), 4);
            Assert.Equal(1f, Easing.Evaluate(ease, 1), 4);
            // Just before the end the curve must already be close to 1, which catches one that
            // jumps there at t = 1.
            Assert.Equal(1f, Easing.Evaluate(ease, 0.999999f), 2);
        }
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1.05f);
        // Linear has set another ease before, so this shows that the default replaces it.
        Assert.Equal(Ease.OutQuad, Linear(1, 1).SetEase(Easing.Default).Ease);
        Assert.Equal(Ease.OutQuad, _world.Tweens.To(() => 0f, _ => { }, 1, 1).Ease);
    }
}

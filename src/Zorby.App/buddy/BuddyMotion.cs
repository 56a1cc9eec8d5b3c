using System.Numerics;
using Zorby.Engine.Animation;
using Zorby.Engine.Scene;

namespace Zorby.App.Buddy;

/// <summary>
/// One looping motion of the buddy's body and head, written as waves over <see cref="Length"/> seconds: a held lean
/// plus a sway for each, a bob of the body (or, for <see cref="Bounce"/>, little hops twice a loop) and a squash
/// that follows the hops.
/// </summary>
public sealed record BuddyMotion(float Length)
{
    public Vector3 BodyLean { get; init; }

    public Vector3 BodySway { get; init; }

    public float BodyBob { get; init; }

    public bool Bounce { get; init; }

    public float Squash { get; init; }

    public Vector3 HeadTilt { get; init; }

    public Vector3 HeadSway { get; init; }

    /// <summary>A gentle side-to-side sway with a slow breath.</summary>
    public static readonly BuddyMotion IdleSway = new(3.2f)
    {
        BodySway = new Vector3(0, 5, 4),
        BodyBob = 0.04f,
        HeadSway = new Vector3(2, 6, 2),
    };

    /// <summary>Leaning in towards the child, head cocked, almost still.</summary>
    public static readonly BuddyMotion ListeningLean = new(1.6f)
    {
        BodyLean = new Vector3(-9, 0, 0),
        BodyBob = 0.015f,
        HeadTilt = new Vector3(-4, 0, 9),
        HeadSway = new Vector3(1.5f, 0, 1.5f),
    };

    /// <summary>Head tipped up and to the side, slowly pondering.</summary>
    public static readonly BuddyMotion ThinkingTilt = new(2.4f)
    {
        BodySway = new Vector3(0, 3, 2),
        BodyBob = 0.02f,
        HeadTilt = new Vector3(10, 0, -14),
        HeadSway = new Vector3(2, 8, 3),
    };

    /// <summary>Light happy hops while the answer plays.</summary>
    public static readonly BuddyMotion SpeakingBounce = new(0.9f)
    {
        BodySway = new Vector3(0, 0, 2.5f),
        BodyBob = 0.06f,
        Bounce = true,
        Squash = 0.04f,
        HeadSway = new Vector3(3, 0, 3),
    };

    /// <summary>The pose of <paramref name="body"/> and <paramref name="head"/> at <paramref name="time"/> seconds.</summary>
    public void Write(Transform body, Transform head, float time, AnimationPose pose)
    {
        var phase = time / Length * MathF.Tau;
        var wave = MathF.Sin(phase);
        var hop = Bounce ? MathF.Abs(MathF.Sin(phase * 2f)) : wave;
        pose.SetLocalEulerAngles(body, BodyLean + BodySway * wave);
        pose.SetLocalPosition(body, new Vector3(0, BodyBob * hop, 0));
        var stretch = Squash * (hop - 0.5f);
        pose.SetLocalScale(body, new Vector3(1 - stretch * 0.5f, 1 + stretch, 1 - stretch * 0.5f));
        pose.SetLocalEulerAngles(head, HeadTilt + HeadSway * MathF.Cos(phase));
    }
}

/// <summary>A <see cref="BuddyMotion"/> as a clip of the body's animator.</summary>
public sealed class BuddyMotionClip(BuddyMotion motion, Transform body, Transform head) : ProceduralClip
{
    public override float Length => motion.Length;

    public override void Sample(Transform root, float time, AnimationPose pose) => motion.Write(body, head, time, pose);
}

/// <summary>The body's animation controller: one state per value of "State", cross-fading into each other.</summary>
public static class BuddyAnimatorController
{
    private const float FadeTime = 0.3f;

    public static AnimatorController Create(Transform body, Transform head)
    {
        var controller = new AnimatorController().AddParameter(BuddyAnimator.StateName, AnimatorParameterType.Int);
        (int Value, string Name, BuddyMotion Motion)[] states =
        [
            (BuddyAnimator.Idle, "Idle", BuddyMotion.IdleSway),
            (BuddyAnimator.Hear, "Hear", BuddyMotion.ListeningLean),
            (BuddyAnimator.Think, "Think", BuddyMotion.ThinkingTilt),
            (BuddyAnimator.Say, "Say", BuddyMotion.SpeakingBounce),
        ];
        foreach (var (value, name, motion) in states)
        {
            var state = controller.AddState(name, new BuddyMotionClip(motion, body, head));
            controller.AddAnyStateTransition(state).When(BuddyAnimator.StateName, AnimatorConditionMode.Equals, value).FadeOver(FadeTime);
        }
        return controller;
    }
}

using System.Numerics;
using Zorby.App.MiniGames.PattyCake;
using Zorby.Engine.Animation;
using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;

namespace Zorby.App.Scene.MiniGames.PattyCake;

/// <summary>
/// The clapping figure's arm animations: at rest both arms hang by the body; "Left", "Right" and "Both" lift that
/// hand (or both) beside the head within the step's lead-in, hold it up with a little wave while it may be tapped,
/// and the arm that is up goes down again while the next one rises. The clips last one hand step at speed 1, so the
/// animator's speed, set to the step factor's inverse, keeps them with the hands' timing.
/// </summary>
public static class PattyCakeArmsController
{
    public const string RestState = "Rest";

    public static AnimatorController Create(Transform leftShoulder, Transform rightShoulder, float stepSeconds)
    {
        var controller = new AnimatorController()
            .AddParameter(PattyCakeHandsActivator.LeftTrigger, AnimatorParameterType.Trigger)
            .AddParameter(PattyCakeHandsActivator.RightTrigger, AnimatorParameterType.Trigger)
            .AddParameter(PattyCakeHandsActivator.BothTrigger, AnimatorParameterType.Trigger);
        controller.AddState(RestState, new ArmsClip(leftShoulder, rightShoulder, false, false, stepSeconds) { IsLooping = true });
        (string Trigger, bool Left, bool Right)[] raises =
        [
            (PattyCakeHandsActivator.LeftTrigger, true, false),
            (PattyCakeHandsActivator.RightTrigger, false, true),
            (PattyCakeHandsActivator.BothTrigger, true, true),
        ];
        foreach (var (trigger, left, right) in raises)
        {
            var state = controller.AddState(trigger, new ArmsClip(leftShoulder, rightShoulder, left, right, stepSeconds) { IsLooping = false });
            controller.AddAnyStateTransition(state).When(trigger, AnimatorConditionMode.If).FadeOver(stepSeconds * ArmsClip.LowerFraction);
        }
        return controller;
    }

    /// <summary>One pose of the two arms over a hand step: each arm either rests or rises and holds.</summary>
    private sealed class ArmsClip(Transform left, Transform right, bool raiseLeft, bool raiseRight, float step) : ProceduralClip
    {
        /// <summary>The share of a step the arm going down takes (the cross-fade into the next clip).</summary>
        public const float LowerFraction = 0.15f;

        private const float RaiseFraction = 0.4f;
        private const float RestAngle = 14f;
        private const float RaisedAngle = 146f;
        private const float RaisedLean = -18f;
        private const float WaveAngle = 5f;

        public override float Length => step;

        public override void Sample(Transform root, float time, AnimationPose pose)
        {
            var lift = Easing.Evaluate(Ease.OutBack, Math.Clamp(time / (RaiseFraction * step), 0f, 1f));
            var held = Math.Clamp((time - RaiseFraction * step) / (0.1f * step), 0f, 1f);
            var wave = WaveAngle * held * MathF.Sin(time / step * 4f * MathF.Tau);
            var sway = 2.5f * MathF.Sin(time / step * MathF.Tau);
            Pose(pose, left, -1f, raiseLeft ? lift : 0f, raiseLeft ? wave : sway);
            Pose(pose, right, 1f, raiseRight ? lift : 0f, raiseRight ? wave : -sway);
        }

        /// <summary>An arm turned out to its side about the body's forward axis, leaning towards the child as it rises.</summary>
        private static void Pose(AnimationPose pose, Transform shoulder, float side, float lift, float extra)
        {
            var angle = RestAngle + (RaisedAngle - RestAngle) * lift + extra;
            pose.SetLocalEulerAngles(shoulder, new Vector3(RaisedLean * Math.Clamp(lift, 0f, 1f), 0, side * angle));
        }
    }
}

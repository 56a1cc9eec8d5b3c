using Zorby.Engine.Animation;
using Zorby.Engine.Scene;

namespace Zorby.App.Scene.MiniGames.AsteroidDodge;

/// <summary>
/// The flying buddy's motion: a gentle bob and sway while he flies on, and a quick lean into each lane change,
/// fired by the "SwipeLeft" and "SwipeRight" triggers.
/// </summary>
public static class FlightClips
{
    public const string SwipeLeft = "SwipeLeft";
    public const string SwipeRight = "SwipeRight";

    public static AnimatorController Create()
    {
        var controller = new AnimatorController()
            .AddParameter(SwipeLeft, AnimatorParameterType.Trigger)
            .AddParameter(SwipeRight, AnimatorParameterType.Trigger);
        var fly = controller.AddState("Fly", new Hover());
        var left = controller.AddState("LeanLeft", new Lean(-1) { IsLooping = false });
        var right = controller.AddState("LeanRight", new Lean(1) { IsLooping = false });
        controller.AddAnyStateTransition(left).When(SwipeLeft, AnimatorConditionMode.If).FadeOver(0.06f);
        controller.AddAnyStateTransition(right).When(SwipeRight, AnimatorConditionMode.If).FadeOver(0.06f);
        left.AddTransition(fly).AfterExitTime(1).FadeOver(0.15f);
        right.AddTransition(fly).AfterExitTime(1).FadeOver(0.15f);
        return controller;
    }

    /// <summary>Bobs up and down and sways a little, in a slow loop.</summary>
    private sealed class Hover : ProceduralClip
    {
        private const float Seconds = 2.4f;

        public override float Length => Seconds;

        public override void Sample(Transform root, float time, AnimationPose pose)
        {
            var phase = time / Seconds * 2f * MathF.PI;
            pose.SetLocalPosition(root, new System.Numerics.Vector3(0, 0.06f * MathF.Sin(phase), 0));
            pose.SetLocalEulerAngles(root, new System.Numerics.Vector3(2f * MathF.Sin(phase * 2f), 0, 4f * MathF.Sin(phase)));
        }
    }

    /// <summary>Banks into the turn (side −1 left, +1 right) and back, once.</summary>
    private sealed class Lean(float side) : ProceduralClip
    {
        private const float Seconds = 0.45f;

        public override float Length => Seconds;

        public override void Sample(Transform root, float time, AnimationPose pose)
        {
            var amount = MathF.Sin(time / Seconds * MathF.PI);
            pose.SetLocalPosition(root, new System.Numerics.Vector3(0, 0.04f * amount, 0));
            pose.SetLocalEulerAngles(root, new System.Numerics.Vector3(0, side * 12f * amount, -side * 26f * amount));
        }
    }
}

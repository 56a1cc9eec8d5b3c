/*
 * Builds the buddy in a bare world and checks how BuddyAnimationService turns changes of
 * StateModel into body motion, ear angles, gaze and voice. Start wires model, service and rig
 * together, and Find reaches the parts of the rig by path. Time passes only through World.Step, so
 * a test sets a state, calls Run and only then reads the rig.
 */
using System.Numerics;
using Zorby.App.Buddy;
using Zorby.App.Model;
using Zorby.App.Scene.Buddy;
using Zorby.Engine.Animation;
using Zorby.Engine.Scene;

namespace Zorby.App.Tests.Buddy;

public sealed class BuddyViewTests
{
    private static (World, BuddyRig, StateModel, BuddyAnimationService) Start()
    {
        var world = new World();
        var rig = BuddyBuilder.Build(world, Vector3.Zero);
        var model = new StateModel();
        var service = new BuddyAnimationService(model, rig.View);
        service.Initialize();
        world.Step(0.01f);
        return (world, rig, model, service);
    }

    private static void Run(World world, float seconds)
    {
        // Rounding matters because the cast cuts off fractions: a quotient just under 40 would
        // otherwise lose a step of 0.4 s.
        for (var i = 0; i < (int)MathF.Round(seconds / 0.01f); i++) world.Step(0.01f);
    }

    private static Transform Find(BuddyRig rig, string path) => rig.Root.Transform.Find("Model/" + path) ?? throw new Xunit.Sdk.XunitException("no " + path);

    /// <summary>
    /// Angles are read back from 0 to 360, so a left ear turned by -60 degrees shows as 300 and one
    /// turned by -10 as 350.
    /// </summary>
    [Theory]
    [InlineData(BuddyState.Listen, BuddyAnimator.Hear, 300f, false)]
    [InlineData(BuddyState.Thinking, BuddyAnimator.Think, 0f, true)]
    [InlineData(BuddyState.Speaking, BuddyAnimator.Say, 350f, false)]
    [InlineData(BuddyState.None, BuddyAnimator.Idle, 0f, true)]
    [InlineData(BuddyState.Idle, BuddyAnimator.Idle, 0f, true)]
    public void EachBuddyStateSetsTheBodyMotionTheEarsAndTheGaze(BuddyState state, int motion, float leftEar, bool wandering)
    {
        var (world, rig, model, _) = Start();
        // The answer is given before the state changes, so that Speaking has a clip; its 2 s
        // outlast the 0.4 s run.
        model.GiveAnswer(Clips.Seconds(2));

        model.BuddyState = state;
        Run(world, 0.4f);

        var animator = Find(rig, "Body").GetComponent<Animator>()!;
        Assert.Equal(motion, animator.GetInteger(BuddyAnimator.StateName));
        Assert.Equal(leftEar, Find(rig, "Body/Head/LeftEar").LocalEulerAngles.Z, 1);
        // The second check moves time on by 2.5 s, so it stands last and runs only when no tween
        // targets the focus point.
        Assert.Equal(wandering, world.Tweens.IsTweening(rig.Focus.Transform) || IsWaitingToWander(rig, world));
    }

    /// <summary>A wandering gaze may be between moves: its loop then waits, and no tween targets the focus point yet.</summary>
    private static bool IsWaitingToWander(BuddyRig rig, World world)
    {
        var before = rig.Focus.Transform.Position;
        Run(world, 2.5f);
        return rig.Focus.Transform.Position != before;
    }

    [Fact]
    public void SpeakingPlaysTheAnswerThroughTheBuddysVoiceAndStoppingEndsIt()
    {
        var (world, rig, model, _) = Start();
        var clip = Clips.Seconds(2);
        model.GiveAnswer(clip);

        model.BuddyState = BuddyState.Speaking;
        Run(world, 0.5f);
        Assert.True(rig.Voice.IsPlaying);
        Assert.Same(clip, rig.Voice.Clip);

        // Only 0.5 s of the 2 s clip has played, so silence 0.4 s later comes from the stop and
        // not from the clip's end.
        rig.View.StopAnswer();
        Run(world, 0.4f);
        Assert.False(rig.Voice.IsPlaying);
        Assert.Equal(0f, Find(rig, "Body/Head/RightEar").LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void AfterDisposalTheServiceNoLongerFollowsTheModel()
    {
        var (world, rig, model, service) = Start();
        service.Dispose();

        model.BuddyState = BuddyState.Listen;
        Run(world, 0.4f);

        // A service still listening would have turned this ear to 300 degrees.
        Assert.Equal(0f, Find(rig, "Body/Head/LeftEar").LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void TheBuiltBuddyHasEightBarsFromMintToYellowAndEyesOnTheFocusPoint()
    {
        var (world, rig, _, _) = Start();
        Run(world, 0.1f);

        var display = Find(rig, "Body/Equaliser");
        var colours = Enumerable.Range(0, 8).Select(i => display.Find("Bar" + i + "/Light")!.GetComponent<Zorby.Engine.Rendering.MeshRenderer>()!.Material.Color).ToArray();
        static Vector4 Rgba(Zorby.Engine.Rendering.Color c) => new(c.R, c.G, c.B, c.A);
        Assert.True(Vector4.Distance(Rgba(Zorby.App.Scene.Palette.Mint), Rgba(colours[0])) < 1e-4f);
        Assert.True(Vector4.Distance(Rgba(Zorby.App.Scene.Palette.Yellow), Rgba(colours[7])) < 1e-4f);
        // Red must rise from each bar to the next, which fixes the order of the bars between the
        // two checked ends.
        for (var i = 1; i < 8; i++) Assert.True(colours[i].R > colours[i - 1].R, $"bar {i} is not nearer yellow than bar {i - 1}");
        foreach (var eye in new[] { "Body/Head/LeftEye", "Body/Head/RightEye" })
        {
            var t = Find(rig, eye);
            var toFocus = Vector3.Normalize(rig.Focus.Transform.Position - t.Position);
            // A dot product above 0.9999 allows an error of about 0.8 degrees.
            Assert.True(Vector3.Dot(t.Forward, toFocus) > 0.9999f, $"{eye} looks along {t.Forward}");
        }
    }
}

/*
 * Drives an Animator through world steps of fixed length and checks which state it is in, how long
 * it has played and what pose it wrote. Small controllers built here cover integer selection from
 * any state, triggers with exit times, and cross-fades. Most clips write a constant to the
 * object's x position, so reading X after a step shows which clip was applied, or in what mix.
 */
using System.Numerics;
using Zorby.Engine.Animation;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>Turns the object about z to a fixed angle: lets a test see which clip is applied.</summary>
    private sealed class Lean(float degrees, float length = 1f) : ProceduralClip
    {
        public override float Length => length;

        /// <summary>
        /// Puts the number into the local x position and ignores time, so X changes only when the
        /// state or the blend weight does.
        /// </summary>
        public override void Sample(Transform root, float time, AnimationPose pose) =>
            pose.SetLocalPosition(root, new Vector3(degrees, 0, 0));
    }

    private readonly World _world = new();
    private readonly Animator _animator;

    public AnimatorTests() => _animator = new GameObject(_world, "Buddy").AddComponent<Animator>();

    private float X => _animator.Transform.LocalPosition.X;

    /// <summary>
    /// At the default 0.1 s, ten frames make one second, the default clip length.
    /// </summary>
    private void Frames(int count, float dt = 0.1f)
    {
        for (var i = 0; i < count; i++) _world.Step(dt);
    }

    /// <summary>Four body states chosen by the integer "State" from any state.</summary>
    private static AnimatorController BuddyBody()
    {
        var controller = new AnimatorController().AddParameter("State", AnimatorParameterType.Int);
        string[] names = ["Idle", "Hear", "Think", "Say"];
        for (var i = 0; i < names.Length; i++)
        {
            var state = controller.AddState(names[i], new Lean(i * 10));
            // State i is entered when the parameter equals i, and its clip writes i * 10, so value
            // 2 gives "Think" and X = 20.
            controller.AddAnyStateTransition(state).When("State", AnimatorConditionMode.Equals, i);
        }
        return controller;
    }

    /// <summary>
    /// The value 7 matches no condition, so the animator stays in the first state added.
    /// </summary>
    [Theory]
    [InlineData(0, "Idle", 0f)]
    [InlineData(1, "Hear", 10f)]
    [InlineData(2, "Think", 20f)]
    [InlineData(3, "Say", 30f)]
    [InlineData(7, "Idle", 0f)]
    public void IntegerParameterSelectsTheState(int value, string state, float x)
    {
        _animator.Controller = BuddyBody();
        _animator.SetInteger(Animator.StringToHash("State"), value);
        Frames(1);
        Assert.Equal(state, _animator.CurrentState!.Name);
        Assert.Equal(x, X);
    }

    [Fact]
    public void AnyStateTransitionDoesNotRestartTheStateAlreadyPlaying()
    {
        _animator.Controller = BuddyBody();
        // The condition stays true on every later frame; if the transition could re-enter its own
        // state, StateTime would keep falling back instead of reaching 0.5.
        _animator.SetInteger("State", 2);
        Frames(5);
        Assert.Equal("Think", _animator.CurrentState!.Name);
        Assert.Equal(0.5f, _animator.StateTime, 3); // entered in the first frame and played all five
    }

    /// <summary>Idle, and a clap that a trigger starts and that returns to idle when played through.</summary>
    private static AnimatorController Hands()
    {
        var controller = new AnimatorController().AddParameter("Left", AnimatorParameterType.Trigger);
        var idle = controller.AddState("Idle", new Lean(0));
        var left = controller.AddState("Left", new Lean(5, length: 0.45f));
        idle.AddTransition(left).When("Left", AnimatorConditionMode.If);
        // Exit time 1 means one full play of the clip, so the 0.45 s clap is over once its state
        // time reaches 0.5 in the fifth frame.
        left.AddTransition(idle).AfterExitTime(1f);
        return controller;
    }

    [Fact]
    public void TriggerFiresOneTransitionAndIsConsumed()
    {
        _animator.Controller = Hands();
        _animator.SetTrigger("Left");
        Frames(1);
        Assert.Equal("Left", _animator.CurrentState!.Name);
        Assert.False(_animator.GetBool("Left"));
        // Seven frames in all outlast the clap. The five after them would show a second clap if
        // the trigger were still set.
        Frames(6);
        Assert.Equal("Idle", _animator.CurrentState!.Name);
        Frames(5);
        Assert.Equal("Idle", _animator.CurrentState!.Name);
    }

    [Fact]
    public void TriggerSetWhereNoTransitionUsesItWaitsUntilOneDoes()
    {
        _animator.Controller = Hands();
        _animator.SetTrigger("Left");
        Frames(1);
        _animator.SetTrigger("Left"); // set during the clap, which has no "Left" transition
        // The clap has ended by the sixth frame, which shows Idle; the waiting trigger is taken
        // only in the seventh, so one frame does not chain both transitions.
        Frames(5);
        Assert.Equal("Idle", _animator.CurrentState!.Name);
        Frames(1);
        Assert.Equal("Left", _animator.CurrentState!.Name);
    }

    [Fact]
    public void RebindStartsOverInTheFirstStateWithEveryParameterAtItsDefault()
    {
        _animator.Controller = Hands();
        _animator.SetTrigger("Left");
        Frames(1);
        // Leaves a trigger pending during the clap, so Rebind has both a state and a parameter to
        // reset.
        _animator.SetTrigger("Left");

        _animator.Rebind();

        Assert.Equal("Idle", _animator.CurrentState!.Name);
        Assert.False(_animator.GetBool("Left"));
        // Long enough for a surviving trigger to show itself by starting the clap again.
        Frames(10);
        Assert.Equal("Idle", _animator.CurrentState!.Name);
    }

    [Fact]
    public void CrossFadeBlendsBothClipsAndEndsInTheDestination()
    {
        var controller = new AnimatorController().AddParameter("Go", AnimatorParameterType.Bool);
        var from = controller.AddState("From", new Lean(0));
        var to = controller.AddState("To", new Lean(10));
        from.AddTransition(to).When("Go", AnimatorConditionMode.If).FadeOver(0.4f);
        _animator.Controller = controller;
        // Settles in "From" while "Go" is still false, so the fade starts from a known state.
        Frames(1);

        _animator.SetBool("Go", true);
        Frames(2);
        Assert.True(_animator.IsInTransition);
        // Two of the four fade frames have passed, so the weight is 0.5 and X = 0 * 0.5 + 10 * 0.5
        // = 5.
        Assert.Equal(5f, X, 3);
        Frames(2);
        Assert.False(_animator.IsInTransition);
        Assert.Equal("To", _animator.CurrentState!.Name);
        Assert.Equal(10f, X, 3);
    }

    [Fact]
    public void SpeedScalesStateTimeAndZeroFreezes()
    {
        _animator.Controller = Hands();
        _animator.Speed = 0.5f;
        Frames(4);
        // Four frames of 0.1 s at half speed give 0.2 s.
        Assert.Equal(0.2f, _animator.StateTime, 3);
        _animator.Speed = 0;
        Frames(4);
        Assert.Equal(0.2f, _animator.StateTime, 3);
    }

    [Fact]
    public void KeyframedClipDrivesNamedChildren()
    {
        var ear = _animator.GameObject.CreateChild("Head").CreateChild("Ear");
        ear.Transform.LocalPosition = new Vector3(1, 2, 3);
        // Paths start below the animator's own object, so "Buddy" is not part of them.
        var clip = new KeyframedClip()
            .SetCurve("Head/Ear", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear(0, 0, 1, 60))
            .SetCurve("Head/Ear", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0, 0, 1, 1));
        var controller = new AnimatorController();
        controller.AddState("Wiggle", clip);
        _animator.Controller = controller;

        Frames(5);
        Assert.Equal(30f, ear.Transform.LocalEulerAngles.Z, 2);
        // At 0.5 s the y curve gives 0.5, while x and z have no curve and keep the values set
        // above.
        Assert.Equal(new Vector3(1, 0.5f, 3), ear.Transform.LocalPosition);
    }
}

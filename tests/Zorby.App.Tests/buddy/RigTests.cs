/*
 * Tests the moving parts of the buddy one by one: ears, antennas and eyelids, gaze, mover,
 * equaliser, idle rotation and the background scaling. Each test builds a small world with only
 * the component it needs, gives a command and steps time by Frame. Helpers such as Ears, Mover and
 * Equaliser do the wiring, while Signed, SignedEuler and Near make angles and positions
 * comparable. Scripted or seeded random numbers make the waits and gaze points repeatable.
 */
using System.Numerics;
using Zorby.App.Buddy;
using Zorby.App.Model;
using Zorby.App.Scene.Buddy;
using Zorby.Engine.Animation;
using Zorby.Engine.Audio;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.App.Tests.Buddy;

public sealed class RigTests
{
    private const float Frame = 0.01f;

    private static void Run(World world, float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++) world.Step(Frame);
    }

    /// <summary>Signed angle in (-180, 180] of a local Euler component.</summary>
    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    /// <summary>
    /// Without this, an ear at -10 degrees would read 350 and lie far from its expected value;
    /// angles up to 180 stay as they are.
    /// </summary>
    private static Vector3 SignedEuler(Transform t)
    {
        var e = t.LocalEulerAngles;
        return new Vector3(Signed(e.X), Signed(e.Y), Signed(e.Z));
    }

    /// <summary>
    /// The tolerance applies to the length of the whole difference, not to each component by
    /// itself.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData("Hear", -60f, 60f)]
    [InlineData("Say", -10f, 10f)]
    [InlineData("Relax", 0f, 0f)]
    public void EarsTurnAboutTheirForwardAxisToTheStateAngleInAQuarterSecond(string command, float left, float right)
    {
        var world = new World();
        var (ears, l, r) = Ears(world);
        // Both ears start away from all three targets, so Relax too has to move them.
        l.LocalEulerAngles = new Vector3(0, 0, 30);
        r.LocalEulerAngles = new Vector3(0, 0, -30);

        // The command is looked up by name because it comes from the test data. Renaming Hear, Say
        // or Relax therefore breaks this at run time, not at build time.
        typeof(EarsStateAnimation).GetMethod(command)!.Invoke(ears, null);
        Run(world, 0.12f);
        // At 0.12 s the turn must still be more than 1 degree short, which rules out a jump; by
        // 0.28 s the quarter second is over.
        Assert.NotEqual(left, Signed(l.LocalEulerAngles.Z), 1f);
        Run(world, 0.16f);

        Near(new Vector3(0, 0, left), SignedEuler(l));
        Near(new Vector3(0, 0, right), SignedEuler(r));
    }

    [Fact]
    public void ALaterEarCommandEndsLastAndWins()
    {
        var world = new World();
        var (ears, l, r) = Ears(world);

        ears.Hear();
        Run(world, 0.1f);
        // Hear would end at 0.25 s and Say, begun at 0.1 s, ends at 0.35 s. The checks come at 0.4
        // s, when both are over and the later one must have the last word.
        ears.Say();
        Run(world, 0.2f);
        Run(world, 0.1f);

        Near(new Vector3(0, 0, -10), SignedEuler(l));
        Near(new Vector3(0, 0, 10), SignedEuler(r));
    }

    private static (EarsStateAnimation, Transform, Transform) Ears(World world)
    {
        var head = new GameObject(world, "Head");
        var left = head.CreateChild("LeftEar").Transform;
        var right = head.CreateChild("RightEar").Transform;
        var ears = head.AddComponent<EarsStateAnimation>();
        ears.SetEars(left, right);
        return (ears, left, right);
    }

    /// <summary>
    /// Each row holds whether antennas are tested rather than eyelids, then the first and second
    /// wait in seconds.
    /// </summary>
    public static TheoryData<bool, int, int> Winks => new()
    {
        { true, 2, 4 },
        { true, 3, 2 },
        { false, 4, 3 },
        { false, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Winks))]
    public void AntennasAndEyelidsTwitchAfterEachRandomWaitOfTwoToFourSeconds(bool antennas, int firstWait, int secondWait)
    {
        var world = new World();
        var owner = new GameObject(world, "Buddy");
        var forward = owner.CreateChild("Forward").Transform;
        var backward = owner.CreateChild("Backward").Transform;
        var random = new ScriptedRandom([firstWait, secondWait, 4]);
        RandomWink wink;
        if (antennas)
        {
            // The random source is set before the component joins the world, so that even the
            // first wait comes from the script.
            var control = new AntennesControl { Random = random };
            control.SetAntennas(forward, backward);
            wink = owner.AddComponent(control);
        }
        else
        {
            var blink = new BlinkAnimations { Random = random };
            blink.SetEyelids([forward], [backward]);
            wink = owner.AddComponent(blink);
        }

        // With a first wait of 2 s the checks fall at 1.95 s (still at rest), 2.1 s (near the peak
        // of 5 degrees) and 2.25 s (back at rest).
        Run(world, firstWait - 0.05f);
        Near(Vector3.Zero, SignedEuler(forward));
        Run(world, 0.15f);
        Assert.InRange(Signed(forward.LocalEulerAngles.X), 3.5f, 5.01f);
        Assert.InRange(Signed(backward.LocalEulerAngles.X), -5.01f, -3.5f);
        Run(world, 0.15f);
        Near(Vector3.Zero, SignedEuler(forward));
        Near(Vector3.Zero, SignedEuler(backward));
        Run(world, secondWait - 0.1f);
        Near(Vector3.Zero, SignedEuler(forward));
        Run(world, 0.15f);
        Assert.InRange(Signed(forward.LocalEulerAngles.X), 3.5f, 5.01f);

        // The upper bound of Next is exclusive, so the range (2, 5) gives waits of 2, 3 or 4 s.
        Assert.All(random.Ranges, range => Assert.Equal((2, 5), range));
        Assert.Equal(5f, wink.WinkPower);
    }

    [Fact]
    public void ThinkingTwiceLeavesExactlyOneGazeLoop()
    {
        var world = new World();
        var focus = new GameObject(world, "Focus").AddComponent<EyeTargetFocusHelper>();

        focus.Think();
        focus.Think();
        // The loop counts as one tween even while it only waits, so a second loop would make this
        // 2.
        Assert.Equal(1, world.Tweens.Count);
        Run(world, 5f);

        Assert.Equal(1, world.Tweens.Count);
    }

    [Fact]
    public void TheGazeWandersWithinItsRangeAroundTheDefaultPointAndComesBackOnIdle()
    {
        var world = new World();
        var focusObject = new GameObject(world, "Focus");
        focusObject.Transform.Position = new Vector3(1, 2, -4);
        var focus = focusObject.AddComponent<EyeTargetFocusHelper>();
        focus.RandomRange = new Vector2(0.6f, 0.4f);
        // A fixed seed repeats the same walk on every run.
        focus.Random = new Random(3);

        var moved = false;
        focus.Think();
        // A thousand frames are 10 s. A wait and a move take at most 2.25 s together, so several
        // moves are covered.
        for (var i = 0; i < 1000; i++)
        {
            world.Step(Frame);
            var offset = focusObject.Transform.Position - focus.DefaultPosition;
            // Dividing by the range turns the allowed ellipse into a unit circle, so one
            // comparison covers both axes; the slack is for rounding.
            var x = offset.X / 0.6f;
            var y = offset.Y / 0.4f;
            Assert.True(x * x + y * y <= 1.0001f, $"gaze left its range: {offset}");
            Assert.Equal(0, offset.Z, 4);
            // Without this flag, a gaze that never moved would pass the range check.
            moved |= offset.Length() > 0.05f;
        }
        focus.Idle();
        Run(world, 0.3f);

        Assert.True(moved);
        Near(new Vector3(1, 2, -4), focusObject.Transform.Position, 1e-4f);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void AGazeMoveStartsAfterTheDrawnWaitAndTakesAQuarterSecond()
    {
        var world = new World();
        var focusObject = new GameObject(world, "Focus");
        var focus = focusObject.AddComponent<EyeTargetFocusHelper>();
        focus.RandomRange = new Vector2(1, 1);
        // Wait 0.25 + 0.5 × 1.75 = 1.125 s; then the point at radius 1, angle 0: one range to the right.
        focus.Random = new ScriptedRandom(fractions: [0.5f, 1f, 0f, 0.5f, 0.5f, 0.5f]);

        focus.Think();
        // At 1.1 s the wait of 1.125 s is not over; at 1.4 s the move, which ends at 1.375 s, is.
        Run(world, 1.1f);
        Near(Vector3.Zero, focusObject.Transform.Position, 1e-4f);
        Run(world, 0.3f);

        Near(new Vector3(1, 0, 0), focusObject.Transform.Position, 1e-3f);
    }

    [Fact]
    public void AMoveWithinOneHundredthSnapsAtOnce()
    {
        var world = new World();
        var mover = Mover(world, new Vector3(1, 0, 0));
        // The gap of 0.005 is below one hundredth, so position and tilt must be final without any
        // world step.
        mover.TargetPosition = new Vector3(1.005f, 0, 0);

        mover.MoveToTargetPosition();

        Assert.Equal(new Vector3(1.005f, 0, 0), mover.Transform.Position);
        Near(new Vector3(20, 0, 0), EulerMath.ToEuler(mover.Transform.Rotation), 0.01f);
        Assert.False(mover.IsMoving);
    }

    [Fact]
    public void AMoveSlowsDownTowardsTheTiltedTargetAndEndsThereExactly()
    {
        var world = new World();
        var mover = Mover(world, Vector3.Zero, yaw: 30);
        mover.TargetPosition = new Vector3(-2, 0, 0);

        mover.MoveToTargetPosition();
        // The call itself takes the first step, before the world moves on: -2 × 2 × 0.01 = -0.04.
        Assert.Equal(-2 * 2 * Frame, mover.Transform.Position.X, 4);
        world.Step(Frame);
        // Subtracting the first step leaves the second, which must go the same way but be shorter.
        var secondStep = mover.Transform.Position.X - -2 * 2 * Frame;
        Assert.True(secondStep > -2 * 2 * Frame && secondStep < 0, $"second step {secondStep}");
        // Steps that shrink with the distance only come near the target, so the exact match below
        // rests on the snap within one hundredth. At 2% of the gap per step, 2 units shrink to
        // that in about 2.6 s.
        Run(world, 5f);

        Assert.Equal(new Vector3(-2, 0, 0), mover.Transform.Position);
        Near(new Vector3(20, 30, 0), EulerMath.ToEuler(mover.Transform.Rotation), 0.01f);
        Assert.False(mover.IsMoving);
    }

    [Fact]
    public void GoingBackDuringAMoveStopsItAndReturnsFromWhereTheBuddyIs()
    {
        var world = new World();
        var mover = Mover(world, new Vector3(0, 1, 0));
        mover.TargetPosition = new Vector3(3, 1, 0);
        mover.MoveToTargetPosition();
        Run(world, 0.3f);
        var halfway = mover.Transform.Position;

        mover.MoveToInitialPosition();
        // No step was run since the call, so the way back must begin inside it.
        Assert.True(mover.Transform.Position.X < halfway.X);
        Run(world, 6f);

        Assert.Equal(new Vector3(0, 1, 0), mover.Transform.Position);
        Assert.Equal(Quaternion.Identity, mover.Transform.Rotation);
        // The buddy already stands at this point, so the move snaps and the tilt of -15 degrees
        // reads as 345 at once.
        mover.MoveToTargetPosition(new Vector3(0, 1, 0), -15);
        Near(new Vector3(345, 0, 0), EulerMath.ToEuler(mover.Transform.Rotation), 0.01f);
    }

    /// <summary>
    /// The pose is set before the mover is added and the world stepped, because that pose is where
    /// MoveToInitialPosition returns to.
    /// </summary>
    private static ZorbyMover Mover(World world, Vector3 start, float yaw = 0)
    {
        var root = new GameObject(world, "Buddy");
        root.Transform.Position = start;
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var mover = root.AddComponent<ZorbyMover>();
        world.Step(Frame);
        return mover;
    }

    [Fact]
    public void SilenceGivesEveryBarItsRestingScaleAndTheBarsLineUp()
    {
        var world = new World();
        var (spectrum, bars, player) = Equaliser(world);
        // 24000 samples at 12000 a second last 2 s, so the player is still busy when checked at
        // 0.2 s.
        player.Clip = AudioClip.Create("silence", 24000, 1, 12000);

        player.Play();
        Run(world, 0.2f);

        Assert.True(player.IsPlaying);
        Assert.All(spectrum.Bands, band => Assert.Equal(0f, band));
        Assert.All(bars, bar => Assert.Equal(new Vector3(6, 5.05f, 6), bar.LocalScale));
        // The bars stand 0.5 apart with bar 3 at zero: bar i lies at 0.5 × (i - 3).
        Assert.Equal([-1.5f, -1f, -0.5f, 0f, 0.5f, 1f, 1.5f, 2f], bars.Select(b => b.LocalPosition.X));
    }

    [Fact]
    public void AToneRaisesTheBarOfItsBandAndTheBarsKeepTheirHeightWhenPlayingStops()
    {
        var world = new World();
        var (spectrum, bars, player) = Equaliser(world);
        // 1000 Hz at 44100 Hz falls in bin 23 of 512: band 3 takes bins 14 to 29.
        var tone = AudioClip.Create("tone", 44100, 1, 44100);
        var samples = new float[44100];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.8f * MathF.Sin(MathF.Tau * 1000 * i / 44100f);
        tone.SetData(samples, 0);
        player.Clip = tone;

        player.Play();
        Run(world, 0.3f);
        var loudest = spectrum.Bands.Select((v, i) => (v, i)).MaxBy(b => b.v).i;
        // ToArray fixes the heights before the stop; a lazy query would read them afterwards and
        // compare them with themselves.
        var heights = bars.Select(b => b.LocalScale.Y).ToArray();
        player.Stop();
        Run(world, 0.1f);

        Assert.Equal(3, loudest);
        // The tone drives its bar to the very top of the range of 5.05 to 7.
        Assert.Equal(7f, heights[3]);
        Assert.All(bars, bar => Assert.InRange(bar.LocalScale.Y, 5.05f, 7f));
        Assert.Equal(heights, bars.Select(b => b.LocalScale.Y));
    }

    private static (AudioSpectrum, Transform[], AudioPlayer) Equaliser(World world)
    {
        var root = new GameObject(world, "Buddy");
        var player = root.AddComponent<AudioPlayer>();
        var spectrum = root.AddComponent<AudioSpectrum>();
        spectrum.Source = player;
        // ToArray also makes sure that each child is created once, since going through the lazy
        // query again would create more.
        var bars = Enumerable.Range(0, 8).Select(i => root.CreateChild("Bar" + i).Transform).ToArray();
        spectrum.SetBars(bars);
        return (spectrum, bars, player);
    }

    [Fact]
    public void IdleRotationTurnsAboutTheObjectsOwnForwardAxis()
    {
        var world = new World();
        var spinner = new GameObject(world, "Spinner");
        spinner.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // The yaw of 90 degrees turns this axis away from the world's own, so a spin about the
        // world axis would be noticed.
        var forward = spinner.Transform.Forward;
        var start = spinner.Transform.LocalRotation;
        spinner.AddComponent<IdleRotationAnimator>();

        Run(world, 1f);

        Near(forward, spinner.Transform.Forward, 1e-4f);
        var turned = Quaternion.Inverse(start) * spinner.Transform.LocalRotation;
        // The angle of a rotation is twice the arc cosine of W. Abs treats a quaternion and its
        // negative alike, and Min keeps rounding from pushing the value above 1.
        Assert.Equal(10f, 2 * MathF.Acos(MathF.Min(1, MathF.Abs(turned.W))) * 180 / MathF.PI, 1);
    }

    [Theory]
    [InlineData(80f)]
    [InlineData(2f)]
    public void TheBackgroundIsScaledByTheScreenCornerInTheWorld(float factor)
    {
        var world = new World { ScreenSize = new Vector2(1280, 720) };
        var cameraObject = new GameObject(world, "MainCamera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        var background = new GameObject(world, "Background").Transform;
        var scaling = new GameObject(world, "Scaling").AddComponent(new BackgroundScaling { ObjectToScale = background, ScaleFactor = factor });

        world.Step(Frame);

        // The screen corner lies at half height times aspect ratio, 5 × 1280 / 720 = 8.89; a
        // factor of 2 gives a scale of 17.78 on all three axes.
        var s = 5f * 1280 / 720 * factor;
        Near(new Vector3(s), background.LocalScale, 1e-3f);
        Assert.Same(background, scaling.ObjectToScale);
    }
}

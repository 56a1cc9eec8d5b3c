/*
 * Checks how TouchGestures turns pointer frames into touches with a start, updates and an end. The
 * constructor subscribes to the three events and writes each as text into _events, so tests can
 * compare the full sequence. Drag plays a sideways movement for the swipe tests, where
 * SwipeCounter applies a game's threshold to the same events. Distances are measured from where
 * the touch began, not from the previous frame.
 */
using System.Numerics;
using Zorby.Engine.Input;
using Zorby.Engine.Tests.UI;

namespace Zorby.Engine.Tests.Input;

public sealed class TouchGesturesTests
{
    private static readonly Vector2 Start = new(400, 300);
    private readonly UiScene _scene = new(1280, 720);
    private readonly TouchGestures _gestures;
    private readonly List<string> _events = [];

    public TouchGesturesTests()
    {
        // The gestures are tied to the scene's world, so stepping frames through _scene is what
        // raises the events.
        _gestures = TouchGestures.Of(_scene.World);
        _gestures.FingerDown += f => _events.Add($"down {f.ScreenPosition}");
        _gestures.FingerUpdate += f => _events.Add($"update {f.SwipeScreenDelta}");
        _gestures.FingerUp += f => _events.Add($"up {f.SwipeScreenDelta}");
    }

    /// <summary>Presses at the start, drags through each horizontal offset from it in 5-pixel frames, and lets go.</summary>
    private void Drag(params float[] offsets)
    {
        _scene.Frame(Start, true);
        var x = 0f;
        foreach (var offset in offsets)
        {
            while (x != offset)
            {
                // Moves at most 5 pixels towards the offset, and by the exact remainder when less
                // is left, so x lands on the offset and the loop ends. For -30 then 30 that takes
                // 6 frames left and 12 frames right.
                x += Math.Clamp(offset - x, -5f, 5f);
                _scene.Frame(Start + new Vector2(x, 0), true);
            }
        }
        _scene.Frame(Start + new Vector2(x, 0), false);
    }

    /// <summary>A lane game's rule: one swipe per touch, the first time it has gone further sideways than the threshold.</summary>
    private sealed class SwipeCounter
    {
        private readonly float _threshold;
        private bool _swiped;

        public SwipeCounter(TouchGestures gestures, float threshold)
        {
            _threshold = threshold;
            gestures.FingerUpdate += OnUpdate;
            // Lifting the finger re-arms the counter, so the next touch can count a swipe again.
            gestures.FingerUp += _ => _swiped = false;
        }

        public List<int> Swipes { get; } = [];

        private void OnUpdate(GestureFinger finger)
        {
            // Exactly the threshold is not enough: with 25, a drag to -30 passes -25 without
            // counting and counts at -30.
            if (_swiped || Math.Abs(finger.SwipeScreenDelta.X) <= _threshold) return;
            _swiped = true;
            Swipes.Add(Math.Sign(finger.SwipeScreenDelta.X));
        }
    }

    [Theory]
    [InlineData(new[] { -30f, 30f }, new[] { -1 })] // left past the threshold, then right past it: one swipe, to the left
    [InlineData(new[] { 20f, -20f }, new int[0])] // never further than the threshold from the start: none
    [InlineData(new[] { 30f }, new[] { 1 })]
    public void A_threshold_rule_sees_one_swipe_per_touch_measured_from_where_it_began(float[] offsets, int[] expected)
    {
        var counter = new SwipeCounter(_gestures, threshold: 25f);

        Drag(offsets);

        Assert.Equal(expected, counter.Swipes);
    }

    [Fact]
    public void Each_touch_tells_its_start_its_distance_since_then_and_its_end()
    {
        _scene.Frame(Start, true);
        // Moves in a single frame, so the distance since the last frame equals the distance since
        // the start.
        _scene.Frame(Start + new Vector2(30, -10), true);
        // Kept in a local because Finger becomes null after the touch ends, while StartedOverGui
        // is read later.
        var finger = _gestures.Finger!;
        Assert.Equal((Start, new Vector2(30, -10), new Vector2(30, -10)), (finger.StartScreenPosition, finger.SwipeScreenDelta, finger.ScreenDelta));
        _scene.Frame(Start + new Vector2(10, 0), false);
        // The pointer moves back with no press, which must raise no further event.
        _scene.Frame(Start, false);

        // The frame of the release still gives an update before the up, both with the final offset
        // of 10.
        Assert.Equal(["down <400, 300>", "update <0, 0>", "update <30, -10>", "update <10, 0>", "up <10, 0>"], _events);
        Assert.Null(_gestures.Finger);
        Assert.False(finger.StartedOverGui);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_whole_touch_and_one_begun_on_a_button_says_so()
    {
        _scene.Button("Button", 0, 0, 200, 200);
        var overGui = new List<bool>();
        _gestures.FingerUp += f => overGui.Add(f.StartedOverGui);

        _scene.World.Input.BeginFrame();
        _scene.World.Input.MovePointer(new Vector2(50, 700));
        // Press and release both fall between one BeginFrame and Step, so comparing the button
        // state of successive frames would miss this touch.
        _scene.World.Input.SetPointer(true);
        _scene.World.Input.SetPointer(false);
        _scene.World.Step(1 / 60f);
        _scene.Tap(Start);

        // The touch within one frame has one update. The tap has two, one with the press and one
        // with the release.
        Assert.Equal(["down <50, 700>", "update <0, 0>", "up <0, 0>", "down <400, 300>", "update <0, 0>", "update <0, 0>", "up <0, 0>"], _events);
        Assert.Equal([true, false], overGui);
    }
}

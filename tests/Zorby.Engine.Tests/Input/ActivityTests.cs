/*
 * Checks what resets a world's idle time. The constructor leaves each test with a world that has
 * been idle for about five seconds, with the pointer resting and a key held down. Tests then run
 * more frames through Frames, with or without input, and read SecondsSinceActive.
 */
using System.Numerics;
using Zorby.Engine.Input;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Tests.Input;

/// <summary>When the world counts as active: what the user does, what the program marks, and not a pointer or key merely held.</summary>
public sealed class ActivityTests
{
    private readonly World _world = new();

    public ActivityTests()
    {
        _world.Input.MovePointer(new Vector2(100, 100));
        _world.Input.SetKey(Key.Space, true);
        // 300 frames of 1/60 second make 5 seconds. The tests compare with 4.9 to leave room for
        // rounding.
        Frames(300);
    }

    private void Frames(int count, Action<InputState>? input = null)
    {
        for (var i = 0; i < count; i++)
        {
            // Input must arrive between BeginFrame and Step to belong to the frame being stepped.
            _world.Input.BeginFrame();
            input?.Invoke(_world.Input);
            _world.Step(1 / 60f);
        }
    }

    /// <summary>
    /// Each deed changes something from the constructor's state: the pointer moves one pixel from
    /// (100, 100), Space can be released because it is held, and A can be pressed because it is up.
    /// </summary>
    public static TheoryData<string, Action<InputState>> Deeds => new()
    {
        { "moving the pointer", i => i.MovePointer(new Vector2(101, 100)) },
        { "pressing the pointer", i => i.SetPointer(true) },
        { "releasing a key", i => i.SetKey(Key.Space, false) },
        { "pressing a key", i => i.SetKey(Key.A, true) },
        { "scrolling", i => i.Scroll(1) },
        { "typing", i => i.Type('m') },
    };

    [Theory]
    [MemberData(nameof(Deeds))]
    public void A_deed_makes_the_frame_active(string deed, Action<InputState> act)
    {
        Assert.True(_world.SecondsSinceActive > 4.9, deed);

        Frames(1, act);

        Assert.Equal(0, _world.SecondsSinceActive);
        Assert.Equal(_world.Time.UnscaledTime, _world.LastActiveTime);
    }

    /// <summary>Marks the world active in its update while asked to, as a game in play does.</summary>
    private sealed class Busy : Component
    {
        public bool On;

        protected internal override void Update()
        {
            if (On) World.MarkActive();
        }
    }

    [Fact]
    public void What_the_program_marks_in_a_frame_makes_it_active()
    {
        var busy = new GameObject(_world, "Game").AddComponent<Busy>();
        Frames(60);
        // 300 idle frames plus these 60 make 6 seconds, so a component that merely updates does
        // not count as activity.
        Assert.True(_world.SecondsSinceActive > 5.9);

        busy.On = true;
        Frames(60);

        Assert.Equal(0, _world.SecondsSinceActive);
    }

    [Fact]
    public void A_pointer_and_a_key_held_still_are_not_activity_and_the_start_counts_as_active()
    {
        Assert.Equal(0, new World().SecondsSinceActive);

        // Sends the same position and key state again in each frame. Since nothing changes, the
        // idle time keeps growing to 6 seconds.
        Frames(60, i =>
        {
            i.MovePointer(new Vector2(100, 100));
            i.SetKey(Key.Space, true);
        });

        Assert.True(_world.SecondsSinceActive > 5.9);
    }
}

/*
 * Simulates a screen for UI tests: gestures become input for a world that advances in fixed steps
 * of a sixtieth of a second. The gesture methods, Frames and Seconds end in the private Frame,
 * which opens an input frame, feeds it and then steps the world. A press and its release go into
 * separate frames, so the UI gets a step to react to each. Nothing runs between calls, so a test
 * that waits for an animation has to step the time itself.
 */
using System.Numerics;
using Zorby.Engine.Input;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.Account;

/// <summary>A 1920×1080 world with the app's canvas, and a pointer and keyboard to use it with, a frame at a time.</summary>
public sealed class AccountScene
{
    public const float FrameTime = 1 / 60f;

    public AccountScene()
    {
        World = new World { ScreenSize = new Vector2(1920, 1080) };
        var canvas = new GameObject(World, "Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920, 1080);
        Canvas = canvas.Transform;
        UiSystem.Of(World);
    }

    public World World { get; }

    public Transform Canvas { get; }

    public void Frames(int count = 1, Action? feed = null)
    {
        for (var i = 0; i < count; i++) Frame(feed);
    }

    /// <summary>
    /// Rounds up, so a wait shorter than a frame still steps once: 0.01 s is 0.6 of a frame and
    /// becomes 1.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime));

    public static Vector2 Centre(Component target)
    {
        var rect = target.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    public void Tap(Component target)
    {
        var point = Centre(target);
        Frame(() => Pointer(point, true));
        Frame(() => Pointer(point, false));
    }

    /// <summary>Presses on <paramref name="target"/>, moves the pointer by <paramref name="screenDelta"/> pixels in steps, and lets go.</summary>
    public void Drag(Component target, Vector2 screenDelta, int steps = 12)
    {
        var start = Centre(target);
        Frame(() => Pointer(start, true));
        for (var i = 1; i <= steps; i++)
        {
            // With 12 steps and a delta of 120 pixels the pointer moves 10 pixels a frame; the
            // last step already reaches the end, so the release adds no movement. Zero steps would
            // make the release itself the jump.
            var point = start + screenDelta * i / steps;
            Frame(() => Pointer(point, true));
        }
        Frame(() => Pointer(start + screenDelta, false));
    }

    public void Wheel(Component target, float notches)
    {
        var point = Centre(target);
        Frame(() =>
        {
            World.Input.MovePointer(point);
            World.Input.Scroll(notches);
        });
    }

    public void Type(string text) => Frame(() =>
    {
        foreach (var c in text) World.Input.Type(c);
    });

    public void Press(Key key)
    {
        Frame(() => World.Input.SetKey(key, true));
        Frame(() => World.Input.SetKey(key, false));
    }

    private void Pointer(Vector2 point, bool down)
    {
        World.Input.MovePointer(point);
        World.Input.SetPointer(down);
    }

    private void Frame(Action? feed)
    {
        // The feed must come between BeginFrame and Step, so that the step works on this frame's
        // input.
        World.Input.BeginFrame();
        feed?.Invoke();
        World.Step(FrameTime);
    }
}

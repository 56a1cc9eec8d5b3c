/*
 * Checks that a press and release on the screen reach a tappable component through the camera and
 * the physics colliders, and that buttons, disabled parts and nearer colliders stop them. The
 * constructor builds a camera, a box and a TapCounter in the world owned by UiScene, whose Tap
 * plays the pointer input. Tests then compare the counter. The last test checks the opposite
 * direction, from the box to its rectangle on the screen.
 */
using System.Numerics;
using Zorby.Engine.Physics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.Tests.UI;

namespace Zorby.Engine.Tests.Physics;

/// <summary>Taps through a camera ten units in front of a 2-unit box at the origin, on a 1280 × 720 screen.</summary>
public sealed class TapTests
{
    private static readonly Vector2 Centre = new(640, 360);
        private readonly UiScene _scene = new(1280, 720);
    private readonly Camera _camera;
    private readonly BoxCollider _box;
    private readonly TapCounter _counter;

    public TapTests()
    {
        // Tagged as the main camera; the tests do not hand this camera to the tap code themselves.
        var camera = new GameObject(_scene.World, "Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        _camera = camera.AddComponent<Camera>();
        var box = new GameObject(_scene.World, "Box");
        _box = box.AddComponent<BoxCollider>();
        _box.Size = new Vector3(2);
        // The listener sits on the same object as the collider that the tap hits.
        _counter = box.AddComponent<TapCounter>();
    }

    private sealed class TapCounter : Component, ITappable
    {
        public int Taps { get; private set; }

        public void OnTapped() => Taps++;
    }

    /// <summary>
    /// The box covers about 69 pixels either way from the centre, roughly x 571 to 709 and y 291 to
    /// 429. So (600, 330) and (680, 390) are both on it, while x = 100 is well outside.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 640f, 360f, 1)] // pressed and released on the box
    [InlineData(600f, 330f, 680f, 390f, 1)] // moved while pressed but still on it
    [InlineData(640f, 360f, 100f, 360f, 0)] // released beside it
    [InlineData(100f, 360f, 640f, 360f, 0)] // pressed beside it
    public void A_tap_reaches_the_box_only_when_pressed_and_released_on_it(float pressX, float pressY, float releaseX, float releaseY, int taps)
    {
        _scene.Tap(new Vector2(pressX, pressY), new Vector2(releaseX, releaseY));

        Assert.Equal(taps, _counter.Taps);
    }

    [Fact]
    public void A_press_over_a_button_is_the_buttons_and_not_the_boxes()
    {
        var clicks = 0;
        // At 3000 × 3000 the button covers the whole 1280 × 720 screen, so the tap at the centre
        // lands on both it and the box.
        _scene.Button("Cover", 0, 0, 3000, 3000).OnClick.AddListener(() => clicks++);

        _scene.Tap(Centre);

        Assert.Equal((1, 0), (clicks, _counter.Taps));
    }

    [Fact]
    public void A_disabled_listener_a_disabled_collider_or_a_collider_in_front_keep_the_tap_from_it()
    {
        // One obstacle is in force at a time, each undone before the next, so the final count of 0
        // covers three separate taps.
        _counter.Enabled = false;
        _scene.Tap(Centre);
        _counter.Enabled = true;
        _box.Enabled = false;
        _scene.Tap(Centre);
        _box.Enabled = true;
        var wall = new GameObject(_scene.World, "Wall");
        // The wall's front is at z = -3.5, ahead of the box's at -1. It has no listener of its
        // own, yet it still blocks the tap.
        wall.Transform.Position = new Vector3(0, 0, -3);
        wall.AddComponent<BoxCollider>();
        _scene.Tap(Centre);
        Assert.Equal(0, _counter.Taps);

        wall.SetActive(false);
        // With the wall gone the same tap counts, which shows that the zero above came from the
        // obstacles and not from a broken setup.
        _scene.Tap(Centre);
        Assert.Equal(1, _counter.Taps);
    }

    [Fact]
    public void The_boxes_screen_rectangle_is_its_front_face_seen_through_the_camera()
    {
        // The front face lies 9 units away, where the 60° view is 2 × 9 × tan 30° high across 720 pixels.
        var half = 360f / (9f * MathF.Tan(MathF.PI / 6f));

        Assert.True(_box.TryGetScreenRect(_camera, out var min, out var max));

        // half is 360 / (9 × 0.577), about 69.3 pixels. The nearer front face looks larger than
        // the back one, so it alone sets the rectangle.
        Assert.Equal(Centre.X - half, min.X, 1);
        Assert.Equal(Centre.Y - half, min.Y, 1);
        Assert.Equal(Centre.X + half, max.X, 1);
        Assert.Equal(Centre.Y + half, max.Y, 1);
        // The camera is now inside the box, with the front face at z = -1 behind it, so no
        // rectangle can be given.
        _camera.Transform.Position = new Vector3(0, 0, 0.5f);
        Assert.False(_box.TryGetScreenRect(_camera, out _, out _));
    }
}

/*
 * Tests how a camera maps between world space and screen pixels, how it builds rays, and how its
 * aspect and the main camera are chosen. Most tests take a camera from MakeCamera, which fixes the
 * screen at 1280×720 and the field of view at 60°, so expected pixels can be worked out by hand.
 * Screen points carry the pixel in X and Y, with Y growing downwards, and the depth along the
 * camera's forward axis in Z. The last test builds its own world because it changes the screen
 * size.
 */
using System.Numerics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// Each call makes its own world, so cameras of different tests cannot affect each other's
    /// screen size or main camera.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 euler)
    {
        var world = new World { ScreenSize = new Vector2(1280, 720) };
        var go = new GameObject(world, "Camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.FieldOfView = 60;
        return camera;
    }

    /// <summary>
    /// Each row is orthographic flag, camera position, Euler angles in degrees, then the screen
    /// point as pixel X, pixel Y and depth.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3, Vector3> RoundTrips => new()
    {
        { false, new Vector3(0, 1, -10), Vector3.Zero, new Vector3(100, 50, 7) },
        { false, new Vector3(0, 1, -10), Vector3.Zero, new Vector3(1279, 719, 0.5f) },
        { false, new Vector3(3, -2, 5), new Vector3(20, 135, 10), new Vector3(640, 360, 12) },
        { true, new Vector3(0, 0, -10), Vector3.Zero, new Vector3(10, 700, 3) },
        { true, new Vector3(1, 2, 3), new Vector3(0, 90, 0), new Vector3(900, 200, 8) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void ScreenToWorldAndBackReturnsTheSamePixelAndDepth(bool orthographic, Vector3 position, Vector3 euler, Vector3 screen)
    {
        var camera = MakeCamera(orthographic, position, euler);
        var world = camera.ScreenToWorldPoint(screen);
        var back = camera.WorldToScreenPoint(world);
        // The float third argument is a tolerance: a twentieth of a pixel here, and a tighter one
        // for depth below.
        Assert.Equal(screen.X, back.X, 0.05f);
        Assert.Equal(screen.Y, back.Y, 0.05f);
        Assert.Equal(screen.Z, back.Z, 0.001f);
    }

    [Fact]
    public void PerspectiveScreenPointsMatchTheFieldOfViewWithYDownAndOriginTopLeft()
    {
        var camera = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        // At distance 10 with a 60° vertical view the visible half height is 10·tan 30°.
        var halfHeight = 10f * MathF.Tan(MathF.PI / 6);
        // The half width is the half height times the 16:9 aspect: 5.774 · 1.778 is about 10.264.
        var halfWidth = halfHeight * 1280f / 720f;
        // Pixel (1280, 0) is the top right corner, so at depth 10 it must land at about (10.264,
        // 5.774, 10).
        var topRight = camera.ScreenToWorldPoint(new Vector3(1280, 0, 10));
        Assert.Equal(halfWidth, topRight.X, 0.001f);
        Assert.Equal(halfHeight, topRight.Y, 0.001f);
        Assert.Equal(10f, topRight.Z, 0.001f);

        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(new Vector2(640, 360), new Vector2(centre.X, centre.Y));
        var above = camera.WorldToScreenPoint(new Vector3(0, 1, 5));
        Assert.True(above.Y < 360, "a point above the view axis is drawn in the upper half");
        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 5));
        Assert.True(right.X > 640, "+X is to the right on screen");
    }

    [Fact]
    public void TurnedCameraLooksAlongItsForwardAxis()
    {
        var camera = MakeCamera(false, new Vector3(0, 0, 0), new Vector3(0, 90, 0));
        // Turned 90° about Y, forward is +X: a point on +X is in the middle of the screen.
        var screen = camera.WorldToScreenPoint(new Vector3(4, 0, 0));
        Assert.Equal(640, screen.X, 0.01f);
        Assert.Equal(360, screen.Y, 0.01f);
        // Z is the distance along the view axis, here 4, not a normalised depth value.
        Assert.Equal(4, screen.Z, 0.001f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(-4, 0, 0)).Z < 0, "a point behind the camera has negative depth");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RayThroughTheCentreRunsAlongTheForwardAxisFromTheNearPlane(bool orthographic)
    {
        var camera = MakeCamera(orthographic, new Vector3(1, 2, -3), new Vector3(30, 45, 0));
        var ray = camera.ScreenPointToRay(new Vector2(640, 360));
        var forward = camera.Transform.Forward;
        // A dot product of 1 with the unit forward vector shows that the direction is parallel to
        // it and itself of unit length.
        Assert.Equal(1f, Vector3.Dot(ray.Direction, forward), 0.0001f);
        var expectedOrigin = camera.Transform.Position + forward * camera.NearClipPlane;
        Assert.True(Vector3.Distance(expectedOrigin, ray.Origin) < 1e-4f, $"origin {ray.Origin} instead of {expectedOrigin}");
    }

    [Fact]
    public void RayThroughAPixelHitsWhatIsDrawnAtThatPixel()
    {
        var camera = MakeCamera(false, new Vector3(0, 3, -8), new Vector3(15, -10, 0));
        var target = new Vector3(-1.5f, 0.5f, 2f);
        var pixel = camera.WorldToScreenPoint(target);
        var ray = camera.ScreenPointToRay(new Vector2(pixel.X, pixel.Y));
        var toTarget = target - ray.Origin;
        // The length of the offset projected on the ray gives the ray's nearest point to the
        // target, so the distance measured next is the perpendicular miss. This relies on
        // Direction having unit length.
        var alongRay = Vector3.Dot(toTarget, ray.Direction);
        var miss = Vector3.Distance(ray.GetPoint(alongRay), target);
        Assert.True(miss < 1e-3f, $"the ray passes {miss} units from the point drawn at its pixel");
    }

    [Fact]
    public void AspectFollowsTheScreenUntilSetAndMainPrefersTheTaggedEnabledCamera()
    {
        var world = new World { ScreenSize = new Vector2(800, 400) };
        var backGo = new GameObject(world, "Back");
        var back = backGo.AddComponent<Camera>();
        back.Depth = -1;
        var mainGo = new GameObject(world, "Main") { Tag = Camera.MainCameraTag };
        var main = mainGo.AddComponent<Camera>();
        // Aspect is width over height, 800 / 400 = 2, and is worked out again after the screen
        // changes to 600×600. Once set to 1.5 it stays there, although 100×400 would give 0.25.
        Assert.Equal(2f, main.Aspect);
        world.ScreenSize = new Vector2(600, 600);
        Assert.Equal(1f, main.Aspect);
        main.Aspect = 1.5f;
        world.ScreenSize = new Vector2(100, 400);
        Assert.Equal(1.5f, main.Aspect);

        Assert.Same(main, Camera.FindMain(world));
        // With the tagged camera disabled, the search falls back to the enabled camera that has no
        // main tag.
        main.Enabled = false;
        Assert.Same(back, Camera.FindMain(world));
    }
}

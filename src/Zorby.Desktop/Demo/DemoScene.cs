using System.Numerics;
using Zorby.App.Scene.Buddy;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.Desktop.Demo;

/// <summary>The demo: the buddy standing in front of the night sky, lit from the upper left, between two panels of controls.</summary>
public static class DemoScene
{
    public static void Build(World world)
    {
        BuildScenery(world);
        DemoUi.Build(world);
    }

    /// <summary>The 3D part alone: camera, lights, sky, buddy and greeting.</summary>
    public static void BuildScenery(World world)
    {
        world.TargetFrameRate = 120;
        var cameraObject = new GameObject(world, "MainCamera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0.35f, -6f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40;
        camera.FarClipPlane = 100;
        camera.BackgroundColor = DemoPalette.SkyTop;

        var key = new GameObject(world, "KeyLight");
        key.Transform.EulerAngles = new Vector3(35, 25, 0);
        key.AddComponent<Light>().Intensity = 0.85f;
        var fill = new GameObject(world, "FillLight");
        fill.Transform.EulerAngles = new Vector3(10, -60, 0);
        var fillLight = fill.AddComponent<Light>();
        fillLight.Color = DemoPalette.SkyBlue;
        fillLight.Intensity = 0.3f;
        var ambient = new GameObject(world, "Ambient").AddComponent<Light>();
        ambient.Type = LightType.Ambient;
        ambient.Color = Color.FromHex("#6A5FA8");
        ambient.Intensity = 0.6f;

        NightSky.Build(world);
        BuddyBuilder.Build(world, Vector3.Zero);

        var greeting = new GameObject(world, "Greeting").AddComponent<TextMesh>();
        greeting.Transform.Position = new Vector3(0, 1.75f, 0);
        greeting.Text = "Hi, I'm Zorby!";
        greeting.CharacterSize = 0.32f;
        greeting.Color = DemoPalette.Yellow;
    }
}

using System.Numerics;
using Zorby.App.Scene;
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
        Backdrop.Build(world);
        BuddyBuilder.Build(world, Vector3.Zero);

        var greeting = new GameObject(world, "Greeting").AddComponent<TextMesh>();
        greeting.Transform.Position = new Vector3(0, 1.75f, 0);
        greeting.Text = "Hi, I'm Zorby!";
        greeting.CharacterSize = 0.32f;
        greeting.Color = Palette.Yellow;
    }
}

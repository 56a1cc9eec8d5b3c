using System.Numerics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.App.Scene;

/// <summary>The 3D world behind the menus: the main camera, a key, fill and ambient light, and the night sky.</summary>
public static class Backdrop
{
    public static Camera Build(World world)
    {
        var cameraObject = new GameObject(world, "MainCamera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0.35f, -6f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40;
        cameraObject.AddComponent<Zorby.App.Buddy.BuddyFraming>().BaseFieldOfView = camera.FieldOfView;
        camera.FarClipPlane = 100;
        camera.BackgroundColor = Palette.SkyTop;

        AddLight(world, "KeyLight", LightType.Directional, new Vector3(35, 25, 0), Color.White, 0.85f);
        AddLight(world, "FillLight", LightType.Directional, new Vector3(10, -60, 0), Palette.SkyBlue, 0.3f);
        AddLight(world, "Ambient", LightType.Ambient, Vector3.Zero, Color.FromHex("#6A5FA8"), 0.6f);
        BuildSky(world);
        return camera;
    }

    private static void AddLight(World world, string name, LightType type, Vector3 euler, Color color, float intensity)
    {
        var lightObject = new GameObject(world, name);
        lightObject.Transform.EulerAngles = euler;
        var light = lightObject.AddComponent<Light>();
        light.Type = type;
        light.Color = color;
        light.Intensity = intensity;
    }

    /// <summary>A gradient far behind, slowly drifting stars in front of it and the curve of a planet below.</summary>
    private static void BuildSky(World world)
    {
        var sky = new GameObject(world, "NightSky");
        var gradient = MeshRenderer.CreatePrimitive(sky.Transform, "Gradient", PrimitiveType.Quad, new Material("SkyGradient") { Unlit = true, MainTexture = Gradient() });
        gradient.Transform.LocalPosition = new Vector3(0, 0, 30);
        gradient.Transform.LocalScale = new Vector3(64, 36, 1);

        var stars = sky.CreateChild("Stars");
        stars.AddComponent<Drift>();
        var random = new Random(7);
        var white = new Material(Color.White, "Star") { Unlit = true };
        var lilac = new Material(Palette.Lilac, "LilacStar") { Unlit = true };
        var field = new StarField();
        for (var i = 0; i < 110; i++)
        {
            var material = random.Next(4) == 0 ? lilac : white;
            var position = new Vector3(random.NextSingle() * 64 - 32, random.NextSingle() * 30 - 12, 28);
            field.Add(position, 0.05f + random.NextSingle() * 0.1f, material);
        }
        field.Build(stars.Transform, "Star");

        var planet = MeshRenderer.CreatePrimitive(sky.Transform, "Planet", PrimitiveType.Sphere, new Material(Color.FromHex("#5B3FA8"), "Planet") { SpecularColor = Color.Black });
        planet.Transform.LocalPosition = new Vector3(0, -37.5f, 22);
        planet.Transform.LocalScale = new Vector3(60, 60, 60);
    }

    private static Texture Gradient()
    {
        const int height = 256;
        // Neighbouring rows differ by less than one colour step, so the nearest row looks the same as a blend of two,
        // and costs a software renderer about half as much over the whole window.
        var texture = new Texture(1, height, "sky-gradient") { FilterMode = FilterMode.Point };
        for (var y = 0; y < height; y++)
        {
            var c = Color.Lerp(Palette.SkyTop, Palette.SkyBottom, y / (height - 1f));
            texture.Pixels[y * 4] = (byte)(c.R * 255);
            texture.Pixels[y * 4 + 1] = (byte)(c.G * 255);
            texture.Pixels[y * 4 + 2] = (byte)(c.B * 255);
            texture.Pixels[y * 4 + 3] = 255;
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Moves the stars sideways very slowly and wraps them round.</summary>
    private sealed class Drift : Component
    {
        private const float Speed = 0.08f;

        protected override void Update()
        {
            var x = Transform.LocalPosition.X - Speed * World.Time.DeltaTime;
            Transform.LocalPosition = Transform.LocalPosition with { X = x < -8 ? x + 8 : x };
        }
    }
}

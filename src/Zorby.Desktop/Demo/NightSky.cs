/*
 * Builds the backdrop once as a tree under a single NightSky object: a gradient quad at depth 30,
 * ninety star quads at depth 28 and a large sphere below. Build draws the stars' tints, places,
 * sizes and phases from one seeded Random, and Gradient paints the quad's texture row by row. Each
 * star also gets a Twinkle, which takes over its scale while the scene runs.
 */
using System.Numerics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.Desktop.Demo;

/// <summary>The backdrop: a sky gradient far behind, twinkling stars in front of it and the curve of a planet below.</summary>
public static class NightSky
{
    public static void Build(World world, int seed = 3)
    {
        var sky = new GameObject(world, "NightSky");
        var gradient = MeshRenderer.CreatePrimitive(sky.Transform, "Gradient", PrimitiveType.Quad, new Material("SkyGradient") { Unlit = true, MainTexture = Gradient() });
        gradient.Transform.LocalPosition = new Vector3(0, 0, 30);
        gradient.Transform.LocalScale = new Vector3(64, 36, 1);

        // A seed repeats the same sky only while the calls on random keep their order; one extra
        // call shifts the stars after it.
        var random = new Random(seed);
        var stars = sky.CreateChild("Stars");
        for (var i = 0; i < 90; i++)
        {
            var tint = random.Next(4) == 0 ? DemoPalette.Lilac : Color.White;
            var star = MeshRenderer.CreatePrimitive(stars.Transform, "Star", PrimitiveType.Quad, new Material(tint, "Star") { Unlit = true });
            star.Transform.LocalPosition = new Vector3(random.NextSingle() * 56 - 28, random.NextSingle() * 30 - 12, 28);
            star.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
            var size = 0.06f + random.NextSingle() * 0.1f;
            // Set before Twinkle is added, because its Start takes this scale as the star's full
            // size.
            star.Transform.LocalScale = new Vector3(size, size, 1);
            star.GameObject.AddComponent<Twinkle>().Phase = random.NextSingle() * 10f;
        }

        var planet = MeshRenderer.CreatePrimitive(sky.Transform, "Planet", PrimitiveType.Sphere, new Material(Color.FromHex("#5B3FA8"), "Planet") { SpecularColor = Color.Black });
        planet.Transform.LocalPosition = new Vector3(0, -37.5f, 22);
        planet.Transform.LocalScale = new Vector3(60, 60, 60);
    }

    /// <summary>A tall strip from the top colour to the bottom colour.</summary>
    private static Texture Gradient()
    {
        const int height = 256;
        var texture = new Texture(1, height, "sky-gradient");
        for (var y = 0; y < height; y++)
        {
            // Dividing by 255 puts SkyTop in row 0 and SkyBottom in row 255; the float divisor
            // also avoids integer division.
            var c = Color.Lerp(DemoPalette.SkyTop, DemoPalette.SkyBottom, y / (height - 1f));
            texture.Pixels[y * 4] = (byte)(c.R * 255);
            texture.Pixels[y * 4 + 1] = (byte)(c.G * 255);
            texture.Pixels[y * 4 + 2] = (byte)(c.B * 255);
            texture.Pixels[y * 4 + 3] = 255;
        }
        texture.MarkChanged();
        return texture;
    }
}

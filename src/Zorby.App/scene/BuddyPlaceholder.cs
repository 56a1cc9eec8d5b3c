/*
 * Assembles the buddy from primitive meshes and returns its root object. The root holds the world
 * position, and a pivot below it holds the body and head, so the Sway component can turn the whole
 * figure without touching the placement. Smaller parts hang from the body, head or eyes, and their
 * offsets and sizes are therefore multiplied by the parent's scale. The face and chest lie at
 * negative Z, the side on which the backdrop puts its camera.
 */
using System.Numerics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.App.Scene;

/// <summary>
/// A stand-in for the buddy until its rig exists: a white egg body with chest bars, a round head with a dark
/// visor and two big eyes, disc ears and two antennas with glowing tips, swaying gently.
/// </summary>
public static class BuddyPlaceholder
{
    public static GameObject Build(World world, Vector3 position)
    {
        var shell = new Material(Palette.Shell, "Shell") { SpecularColor = new Color(0.5f, 0.5f, 0.5f), SpecularPower = 24 };
        var silver = new Material(Palette.Silver, "Silver") { SpecularColor = new Color(0.8f, 0.8f, 0.8f), SpecularPower = 40 };
        var visor = new Material(Palette.Visor, "Visor") { SpecularColor = new Color(0.9f, 0.9f, 1f), SpecularPower = 60 };
        var eye = new Material(Palette.SkyBlue, "Eye") { EmissionColor = Palette.SkyBlue * new Color(0.6f, 0.6f, 0.6f) };
        var shine = new Material(Color.White, "Shine") { Unlit = true };
        var glow = new Material(Palette.SkyBlue, "Glow") { EmissionColor = Palette.SkyBlue };

        var root = new GameObject(world, "Buddy");
        root.Transform.Position = position;
        var pivot = root.CreateChild("Pivot");
        pivot.AddComponent<Sway>();

        var body = Part(pivot, "Body", PrimitiveType.Egg, shell, new Vector3(0, -0.45f, 0), new Vector3(1.25f, 1.25f, 1.1f));
        // Eight bars centred on x = 0: i = 0 gives -3.5 * 0.055 = -0.1925 and i = 7 gives +0.1925,
        // which the body's 1.25 scale widens to about 0.24 each way. Dividing by 7 makes the first
        // bar pure Mint and the last pure Yellow.
        for (var i = 0; i < 8; i++)
        {
            var color = Color.Lerp(Palette.Mint, Palette.Yellow, i / 7f);
            // The absolute sine keeps heights between 0.06 and 0.16 in a fixed uneven pattern; bar
            // 0 gets 0.06 + 0.1 * sin(0.6), about 0.116.
            var height = 0.06f + 0.1f * MathF.Abs(MathF.Sin(i * 1.3f + 0.6f));
            Part(body, "Bar" + i, PrimitiveType.Box, new Material(color, "Bar") { EmissionColor = color * new Color(0.5f, 0.5f, 0.5f) },
                new Vector3((i - 3.5f) * 0.055f, 0.02f, -0.43f), new Vector3(0.035f, height, 0.03f));
        }

        var head = Part(pivot, "Head", PrimitiveType.Sphere, shell, new Vector3(0, 0.62f, 0), new Vector3(1.05f, 0.92f, 0.95f));
        Part(head, "Visor", PrimitiveType.Sphere, visor, new Vector3(0, -0.02f, -0.26f), new Vector3(0.86f, 0.6f, 0.5f));
        // Multiplying X by side mirrors each pair of parts about the head's middle.
        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0 ? "Left" : "Right";
            var pupil = Part(head, name + "Eye", PrimitiveType.Sphere, eye, new Vector3(side * 0.19f, 0, -0.52f), new Vector3(0.16f, 0.2f, 0.06f));
            // X is not multiplied by side here, so both highlights sit on the same side of their
            // eyes, as if lit from one direction.
            Part(pupil, name + "Shine", PrimitiveType.Sphere, shine, new Vector3(0.2f, 0.22f, -0.5f), new Vector3(0.3f, 0.3f, 0.2f));
            var ear = Part(head, name + "Ear", PrimitiveType.Cylinder, silver, new Vector3(side * 0.52f, 0, 0), new Vector3(0.3f, 0.05f, 0.3f));
            // Turns the cylinder's short axis (0.05) sideways, so the ear shows as a disc on the
            // side of the head.
            ear.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            var antenna = head.CreateChild(name + "Antenna");
            antenna.Transform.LocalPosition = new Vector3(side * 0.2f, 0.42f, 0);
            // The tilt sits on an empty parent, so stalk and tip lean as one: +18 degrees on the
            // left, -18 on the right.
            antenna.Transform.LocalEulerAngles = new Vector3(0, 0, -side * 18f);
            Part(antenna, "Stalk", PrimitiveType.Cylinder, silver, new Vector3(0, 0.14f, 0), new Vector3(0.035f, 0.14f, 0.035f));
            Part(antenna, "Tip", PrimitiveType.Sphere, glow, new Vector3(0, 0.3f, 0), new Vector3(0.12f, 0.12f, 0.12f));
        }

        return root;
    }

    private static GameObject Part(GameObject parent, string name, PrimitiveType type, Material material, Vector3 position, Vector3 scale)
    {
        var part = MeshRenderer.CreatePrimitive(parent.Transform, name, type, material);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        return part.GameObject;
    }

    /// <summary>A slow side-to-side lean.</summary>
    private sealed class Sway : Component
    {
        protected override void Update()
        {
            // The angle is computed from the clock rather than added up per frame, so it cannot
            // drift with the frame rate; it also overwrites any other rotation set on the pivot.
            // The turn of up to 8 degrees repeats about every 10.5 seconds, the lean of up to 3
            // degrees about every 7.
            var t = (float)World.Time.Time;
            Transform.LocalEulerAngles = new Vector3(0, MathF.Sin(t * 0.6f) * 8f, MathF.Sin(t * 0.9f) * 3f);
        }
    }
}

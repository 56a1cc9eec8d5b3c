/*
 * Assembles a robot as a tree of primitive meshes and returns its root, which takes the requested
 * position. Build makes the materials, then the root, a pivot below it and the parts below the
 * pivot. Sway starts endless tweens on the pivot alone, so the motion adds to the root's position
 * instead of overwriting it. Offsets and scales are local, so each part inherits its parents'
 * scaling: resizing the head also moves and resizes the visor, eyes, ears and antennas. The front
 * faces negative z.
 */
using System.Numerics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;

namespace Zorby.Desktop.Demo;

/// <summary>
/// A small white-and-silver robot from primitives: egg body with equaliser bars, round head with a dark
/// visor and two big eyes, disc ears and two antennas with glowing sky-blue tips.
/// </summary>
public static class BuddyFigure
{
    public static GameObject Build(World world, Vector3 position)
    {
        // These materials are shared between parts, so changing one recolours them together: shell
        // covers body and head, silver covers neck, ears and stalks, and glow covers ear lights
        // and antenna tips.
        var shell = new Material(DemoPalette.Shell, "Shell") { SpecularColor = new Color(0.5f, 0.5f, 0.5f), SpecularPower = 24 };
        var silver = new Material(DemoPalette.Silver, "Silver") { SpecularColor = new Color(0.8f, 0.8f, 0.8f), SpecularPower = 40 };
        var visor = new Material(DemoPalette.Visor, "Visor") { SpecularColor = new Color(0.9f, 0.9f, 1f), SpecularPower = 60 };
        var eye = new Material(Color.FromHex("#0D1030"), "Eye") { SpecularColor = new Color(0.6f, 0.6f, 0.7f), SpecularPower = 50 };
        var eyeRing = new Material(DemoPalette.SkyBlue, "EyeRing") { EmissionColor = DemoPalette.SkyBlue * new Color(0.7f, 0.7f, 0.7f) };
        // Unlit keeps the glint plain white whatever the scene's lights do.
        var highlight = new Material(Color.White, "Highlight") { Unlit = true };
        var glow = new Material(DemoPalette.SkyBlue, "AntennaTip") { EmissionColor = DemoPalette.SkyBlue };

        var root = new GameObject(world, "Buddy");
        root.Transform.Position = position;
        var pivot = root.CreateChild("Pivot");
        Sway(pivot.Transform);

        var body = MeshRenderer.CreatePrimitive(pivot.Transform, "Body", PrimitiveType.Egg, shell);
        body.Transform.LocalPosition = new Vector3(0, -0.45f, 0);
        body.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1.1f);
        for (var i = 0; i < 8; i++)
        {
            // Dividing by 7, the last index, makes the eight bars reach both end colours: bar 0 is
            // pure mint (t = 0) and bar 7 pure yellow (t = 1).
            var t = i / 7f;
            var color = Color.Lerp(DemoPalette.Mint, DemoPalette.Yellow, t);
            // Each bar needs its own material because its colour differs; the emission is half
            // that colour.
            var bar = MeshRenderer.CreatePrimitive(body.Transform, "Bar" + i, PrimitiveType.Box, new Material(color, "Bar") { EmissionColor = color * new Color(0.5f, 0.5f, 0.5f) });
            // The absolute sine keeps heights between 0.06 and 0.16 and makes them uneven: bar 0
            // gets about 0.116, bar 2 about 0.066.
            var height = 0.06f + 0.1f * MathF.Abs(MathF.Sin(i * 1.3f + 0.6f));
            // Subtracting 3.5, the middle of 0 to 7, centres the row: x runs from -0.1925 to
            // 0.1925 in body units, before the body's own 1.25 scale.
            bar.Transform.LocalPosition = new Vector3((i - 3.5f) * 0.055f, 0.02f, -0.43f);
            bar.Transform.LocalScale = new Vector3(0.035f, height, 0.03f);
        }

        var neck = MeshRenderer.CreatePrimitive(pivot.Transform, "Neck", PrimitiveType.Torus, silver);
        neck.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        neck.Transform.LocalScale = new Vector3(0.62f, 0.5f, 0.62f);

        // Head and visor meet in a visible curve: a finer sphere keeps that edge smooth.
        var fineSphere = PrimitiveMeshes.Sphere(72, 36);
        var head = MeshRenderer.Attach(pivot.CreateChild("Head"), fineSphere, shell);
        head.Transform.LocalPosition = new Vector3(0, 0.62f, 0);
        head.Transform.LocalScale = new Vector3(1.05f, 0.92f, 0.95f);

        var face = MeshRenderer.Attach(head.GameObject.CreateChild("Visor"), fineSphere, visor);
        face.Transform.LocalPosition = new Vector3(0, -0.02f, -0.26f);
        // Relative to the head: a width of 0.86 becomes 0.86 × 1.05, about 0.90, in pivot units.
        face.Transform.LocalScale = new Vector3(0.86f, 0.6f, 0.5f);

        // The sign mirrors x offsets and tilts, so one pass builds the left eye, ear and antenna
        // and the next the right.
        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0 ? "Left" : "Right";
            var ring = MeshRenderer.CreatePrimitive(head.Transform, name + "EyeRing", PrimitiveType.Sphere, eyeRing);
            ring.Transform.LocalPosition = new Vector3(side * 0.19f, 0, -0.5f);
            ring.Transform.LocalScale = new Vector3(0.2f, 0.24f, 0.08f);
            var pupil = MeshRenderer.CreatePrimitive(ring.Transform, name + "Eye", PrimitiveType.Sphere, eye);
            // Measured in the ring's flattened space: -0.25 × 0.08 moves the pupil only 0.02 head
            // units forward.
            pupil.Transform.LocalPosition = new Vector3(0, 0, -0.25f);
            pupil.Transform.LocalScale = new Vector3(0.78f, 0.8f, 0.6f);
            var shine = MeshRenderer.CreatePrimitive(pupil.Transform, name + "Highlight", PrimitiveType.Sphere, highlight);
            // The x offset has no side factor, so both glints sit on the same side of their pupils
            // instead of being mirrored.
            shine.Transform.LocalPosition = new Vector3(0.18f, 0.2f, -0.45f);
            shine.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.2f);

            var ear = MeshRenderer.CreatePrimitive(head.Transform, name + "Ear", PrimitiveType.Cylinder, silver);
            ear.Transform.LocalPosition = new Vector3(side * 0.52f, 0, 0);
            // The quarter turn lays the cylinder's y axis along the head's x axis, so the 0.05 y
            // scale below becomes the ear's thickness.
            ear.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            ear.Transform.LocalScale = new Vector3(0.3f, 0.05f, 0.3f);
            var earGlow = MeshRenderer.CreatePrimitive(ear.Transform, name + "EarLight", PrimitiveType.Cylinder, glow);
            // After the ear's turn, local +y points to -x, so the negated side puts the light on
            // the outer face of both ears.
            earGlow.Transform.LocalPosition = new Vector3(0, -side * 0.6f, 0);
            earGlow.Transform.LocalScale = new Vector3(0.55f, 0.5f, 0.55f);

            var antenna = head.GameObject.CreateChild(name + "Antenna");
            antenna.Transform.LocalPosition = new Vector3(side * 0.2f, 0.42f, 0);
            // The negated side leans each antenna outwards. Stalk and tip hang below this unscaled
            // node, so they tilt together about its base.
            antenna.Transform.LocalEulerAngles = new Vector3(0, 0, -side * 18f);
            var stalk = MeshRenderer.CreatePrimitive(antenna.Transform, "Stalk", PrimitiveType.Cylinder, silver);
            stalk.Transform.LocalPosition = new Vector3(0, 0.14f, 0);
            stalk.Transform.LocalScale = new Vector3(0.035f, 0.14f, 0.035f);
            var tip = MeshRenderer.CreatePrimitive(antenna.Transform, "Tip", PrimitiveType.Sphere, glow);
            tip.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
            tip.Transform.LocalScale = new Vector3(0.12f, 0.12f, 0.12f);
            // Only the right antenna sparkles; the emitter is a child of the tip and so follows
            // the sway.
            if (side > 0)
            {
                var sparkle = tip.GameObject.CreateChild("Sparkle").AddComponent<ParticleBurst>();
                sparkle.Color = DemoPalette.SkyBlue;
                sparkle.Count = 30;
                sparkle.Speed = 1.2f;
                sparkle.Gravity = new Vector3(0, -1.5f, 0);
                sparkle.Size = 0.08f;
                sparkle.Lifetime = 1.2f;
                sparkle.SetSeed(11);
                sparkle.GameObject.AddComponent<RepeatBurst>();
            }
        }
        return root;
    }

    /// <summary>The idle sway: a slow side-to-side tilt and a light bob, both easing back and forth for ever.</summary>
    private static void Sway(Transform pivot)
    {
        // Starting at -4 makes the swing to +4 symmetrical about upright; a start at 0 would lean
        // to one side only.
        pivot.LocalEulerAngles = new Vector3(0, 0, -4);
        pivot.LocalRotateTo(new Vector3(0, 0, 4), 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // One bob up and down takes 1.6 s and a full tilt cycle 3.2 s, so the figure bobs twice
        // per sway. The target is absolute in the root's space, so the pivot is expected to rest
        // at the root's origin.
        pivot.LocalMoveTo(new Vector3(0, 0.05f, 0), 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}

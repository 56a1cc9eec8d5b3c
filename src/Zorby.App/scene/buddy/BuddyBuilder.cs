using System.Numerics;
using Zorby.App.Buddy;
using Zorby.Engine.Animation;
using Zorby.Engine.Audio;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.App.Scene.Buddy;

/// <summary>
/// Builds the buddy from primitives: a white egg body with an equaliser on its chest, a round head with a dark visor,
/// two big eyes that follow a focus point, eyelids, disc ears with little fins, two antennas with glowing tips and a
/// tiny moon circling its neck. Every moving part hangs from an unscaled pivot at rest rotation, so the rig's
/// components turn them to the exact angles they name. The buddy stands inside its own scene object, next to the
/// sign-in camera and the focus point, so that screens can hide the whole scene at once.
/// </summary>
public static class BuddyBuilder
{
    private const float HeadHeight = 0.62f;

    /// <summary>How far in front of the head the eyes look by default: at the child in front of the screen.</summary>
    internal static readonly Vector3 FocusOffset = new(0, HeadHeight - 0.05f, -4f);

    /// <summary>Where the buddy steps aside to, relative to where it stands, when a menu needs the middle of the screen.</summary>
    private static readonly Vector3 AsideOffset = new(-2.4f, -0.25f, 0.6f);

    public static BuddyRig Build(World world, Vector3 position)
    {
        var materials = new BuddyMaterials();
        var sceneObject = new GameObject(world, "BuddyScene");
        var scene = sceneObject.AddComponent<SceneView>();
        var authCamera = BuildAuthCamera(sceneObject, position);

        var focusObject = sceneObject.CreateChild("EyeFocus");
        focusObject.Transform.Position = position + FocusOffset;
        var focus = focusObject.AddComponent<EyeTargetFocusHelper>();

        var root = sceneObject.CreateChild("Buddy");
        root.Transform.Position = position;
        // Body and moon under one model object: what a game that brings its own figure hides, the first child of the mover.
        var modelObject = root.CreateChild("Model");
        var model = BuildModel(modelObject, materials, focus.Transform);
        BuildMoon(modelObject);

        var voice = root.AddComponent<AudioPlayer>();
        var spectrum = root.AddComponent<AudioSpectrum>();
        spectrum.Source = voice;
        spectrum.SetBars(model.Bars);

        var buddyAnimator = root.AddComponent<BuddyAnimator>();
        buddyAnimator.Bind(model.Animator, focus);
        var earsAnimation = root.AddComponent<EarsStateAnimation>();
        earsAnimation.SetEars(model.Ears[0], model.Ears[1]);
        var (antennasControl, blink) = AddTwitches(root, model);
        var view = root.AddComponent<BuddyView>();
        view.Bind(voice, buddyAnimator, earsAnimation);
        var mover = root.AddComponent<ZorbyMover>();
        mover.TargetPosition = position + AsideOffset;

        return new BuddyRig(scene, authCamera, root, view, mover, voice, spectrum, focus, earsAnimation, antennasControl, blink);
    }

    /// <summary>
    /// The buddy's body under <paramref name="root"/>: the egg shell with the equaliser and the neck ring, the head with
    /// its visor, eyes looking at <paramref name="focus"/>, eyelids, ears and antennas, and the body's animator, which
    /// plays the idle sway until told otherwise. The main buddy and the games' own figures are all built by it, each with
    /// the round parts' <paramref name="detail"/> for his size on screen (none: the main buddy's).
    /// </summary>
    internal static BuddyModel BuildModel(GameObject root, BuddyMaterials materials, Transform focus, BuddyDetail? detail = null)
    {
        detail ??= BuddyDetail.Full;
        var body = root.CreateChild("Body");
        Mesh(body, "Shell", PrimitiveType.Egg, materials.Shell, new Vector3(0, -0.45f, 0), new Vector3(1.25f, 1.25f, 1.1f));
        var bars = BuildEqualiser(body, materials);
        Mesh(body, "Neck", PrimitiveType.Torus, materials.Silver, new Vector3(0, 0.12f, 0), new Vector3(0.62f, 0.5f, 0.62f));

        var head = body.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0, HeadHeight, 0);
        MeshRenderer.Attach(head.CreateChild("Shell"), detail.Head, materials.Shell).Transform.LocalScale = new Vector3(1.05f, 0.92f, 0.95f);
        var visor = MeshRenderer.Attach(head.CreateChild("Visor"), detail.Head, materials.Visor).Transform;
        visor.LocalPosition = new Vector3(0, 0, -0.22f);
        visor.LocalScale = new Vector3(0.92f, 0.74f, 0.56f);

        var upperLids = new Transform[2];
        var lowerLids = new Transform[2];
        var ears = new Transform[2];
        var antennas = new Transform[2];
        for (var s = 0; s < 2; s++)
        {
            var side = s == 0 ? -1f : 1f;
            var name = s == 0 ? "Left" : "Right";
            var eye = BuildEye(head, name, side, materials, focus, detail.Part);
            (upperLids[s], lowerLids[s]) = BuildEyelids(head, name, eye, materials, detail.Part);
            ears[s] = BuildEar(head, name, side, materials, detail.Part);
            antennas[s] = BuildAntenna(head, name, side, materials, detail.Part);
        }

        var animator = body.AddComponent<Animator>();
        animator.Controller = BuddyAnimatorController.Create(body.Transform, head.Transform);
        return new BuddyModel(body, head.Transform, animator, bars, upperLids, lowerLids, ears, antennas);
    }

    /// <summary>The twitches that run by themselves once the buddy is in the scene: antennas winking and eyes blinking.</summary>
    internal static (AntennesControl Antennas, BlinkAnimations Blink) AddTwitches(GameObject root, BuddyModel model)
    {
        var antennas = root.AddComponent<AntennesControl>();
        antennas.SetAntennas(model.Antennas[0], model.Antennas[1]);
        var blink = root.AddComponent<BlinkAnimations>();
        blink.SetEyelids(model.UpperLids, model.LowerLids);
        return (antennas, blink);
    }

    /// <summary>A closer camera on the buddy for the sign-in screen; off until that screen turns it on.</summary>
    private static AuthCamera BuildAuthCamera(GameObject scene, Vector3 position)
    {
        var cameraObject = scene.CreateChild("AuthCamera");
        cameraObject.Transform.Position = position + new Vector3(0, 0.3f, -4.2f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40;
        camera.FarClipPlane = 100;
        camera.Depth = 1;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.Enabled = false;
        var authCamera = cameraObject.AddComponent<AuthCamera>();
        authCamera.Bind(camera);
        return authCamera;
    }

    /// <summary>
    /// The chest display: eight bars on a dark oval. A bar's pivot is scaled by the spectrum (6 at rest, up to 7 in
    /// height); its box sits high above the pivot, and a dark lip in front hides its lower part, so what shows of a bar
    /// grows from a small stub in silence to full height at the loudest.
    /// </summary>
    private static Transform[] BuildEqualiser(GameObject body, BuddyMaterials materials)
    {
        const int count = AudioSpectrum.MaxBars;
        var display = body.CreateChild("Equaliser");
        display.Transform.LocalPosition = new Vector3(-0.025f, -0.36f - 5.3f * 0.06f, -0.6f);
        display.Transform.LocalScale = new Vector3(0.1f, 0.06f, 0.06f);
        Mesh(display, "Frame", PrimitiveType.Box, materials.Silver, new Vector3(0.25f, 5.4f, 0.9f), new Vector3(4.9f, 4.8f, 0.6f));
        Mesh(display, "Screen", PrimitiveType.Box, materials.Screen, new Vector3(0.25f, 5.4f, 0.5f), new Vector3(4.4f, 4.1f, 0.4f));
        Mesh(display, "Lip", PrimitiveType.Box, materials.Screen, new Vector3(0.25f, 4.1f, -0.5f), new Vector3(4.4f, 1.5f, 0.2f));
        var bars = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            var bar = display.CreateChild("Bar" + i);
            bar.Transform.LocalScale = new Vector3(6f, 5.05f, 6f);
            Mesh(bar, "Light", PrimitiveType.Box, BuddyMaterials.Bar(i, count), new Vector3(0, 0.84f, 0), new Vector3(0.06f, 0.32f, 0.1f));
            bars[i] = bar.Transform;
        }
        return bars;
    }

    /// <summary>An eye: a glowing ring on the visor and, inside it, a pupil on a pivot that turns to the focus point.</summary>
    private static Transform BuildEye(GameObject head, string name, float side, BuddyMaterials materials, Transform focus, Mesh round)
    {
        var socket = new Vector3(side * 0.2f, 0, -0.47f);
        Mesh(head, name + "EyeRing", round, materials.EyeRing, socket, new Vector3(0.21f, 0.23f, 0.07f));
        var eye = head.CreateChild(name + "Eye");
        eye.Transform.LocalPosition = socket + new Vector3(0, 0, 0.2f);
        Mesh(eye, "Pupil", round, materials.Pupil, new Vector3(0, 0, 0.23f), new Vector3(0.13f, 0.15f, 0.04f));
        Mesh(eye, "Highlight", round, materials.Highlight, new Vector3(-0.03f, 0.035f, 0.25f), new Vector3(0.045f, 0.045f, 0.015f));
        eye.AddComponent<EyeTarget>().Target = focus;
        eye.Transform.LookAt(focus);
        return eye.Transform;
    }

    /// <summary>
    /// Upper and lower lids of one eye. Each hangs from a hinge far in front of the eye, so that the blink's few degrees
    /// about x sweep the lid a whole half-eye: the upper one down, the lower one up, meeting in the middle.
    /// </summary>
    private static (Transform Upper, Transform Lower) BuildEyelids(GameObject head, string name, Transform eye, BuddyMaterials materials, Mesh round)
    {
        const float hinge = 1.38f;
        var socket = eye.LocalPosition - new Vector3(0, 0, 0.2f);
        Transform Lid(string lidName, float height)
        {
            var pivot = head.CreateChild(name + lidName);
            pivot.Transform.LocalPosition = socket - new Vector3(0, 0, hinge);
            Mesh(pivot, "Lid", round, materials.Eyelid, new Vector3(0, height, hinge - 0.07f), new Vector3(0.26f, 0.14f, 0.02f));
            return pivot.Transform;
        }
        return (Lid("UpperLid", 0.19f), Lid("LowerLid", -0.19f));
    }

    /// <summary>A silver disc on the side of the head with a fin that points out and up; the fin lifts as the ear turns.</summary>
    private static Transform BuildEar(GameObject head, string name, float side, BuddyMaterials materials, Mesh round)
    {
        var ear = head.CreateChild(name + "Ear");
        ear.Transform.LocalPosition = new Vector3(side * 0.52f, 0.02f, 0);
        var disc = Mesh(ear, "Disc", PrimitiveType.Cylinder, materials.Silver, Vector3.Zero, new Vector3(0.3f, 0.05f, 0.3f));
        disc.LocalEulerAngles = new Vector3(0, 0, 90);
        var light = Mesh(ear, "Light", PrimitiveType.Cylinder, materials.Glow, new Vector3(side * 0.03f, 0, 0), new Vector3(0.17f, 0.03f, 0.17f));
        light.LocalEulerAngles = new Vector3(0, 0, 90);
        var direction = new Vector3(side * MathF.Cos(30 * MathF.PI / 180), MathF.Sin(30 * MathF.PI / 180), 0);
        var fin = Mesh(ear, "Fin", PrimitiveType.Capsule, materials.Silver, direction * 0.17f + new Vector3(side * 0.03f, 0, 0), new Vector3(0.06f, 0.09f, 0.06f));
        fin.LocalEulerAngles = new Vector3(0, 0, -side * 60);
        Mesh(ear, "Tip", round, materials.Glow, direction * 0.27f + new Vector3(side * 0.03f, 0, 0), new Vector3(0.07f, 0.07f, 0.07f));
        return ear.Transform;
    }

    /// <summary>
    /// An antenna leaning outwards. Its pivot is turned a quarter about the vertical inside the lean, so the twitch
    /// about the pivot's x axis sways the tip sideways, in view, instead of towards the camera.
    /// </summary>
    private static Transform BuildAntenna(GameObject head, string name, float side, BuddyMaterials materials, Mesh round)
    {
        var lean = head.CreateChild(name + "AntennaMount");
        lean.Transform.LocalPosition = new Vector3(side * 0.2f, 0.4f, 0);
        lean.Transform.LocalEulerAngles = new Vector3(0, 0, -side * 18f);
        var quarter = lean.CreateChild("Quarter");
        quarter.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var antenna = quarter.CreateChild(name + "Antenna");
        Mesh(antenna, "Stalk", PrimitiveType.Cylinder, materials.Silver, new Vector3(0, 0.14f, 0), new Vector3(0.035f, 0.14f, 0.035f));
        Mesh(antenna, "Tip", round, materials.Glow, new Vector3(0, 0.3f, 0), new Vector3(0.12f, 0.12f, 0.12f));
        return antenna.Transform;
    }

    /// <summary>A tiny lilac moon on a tilted ring round the buddy's neck, taking a whole slow minute-ish lap.</summary>
    private static void BuildMoon(GameObject root)
    {
        var orbit = root.CreateChild("MoonOrbit");
        orbit.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        orbit.Transform.LocalEulerAngles = new Vector3(-78, 0, 8);
        orbit.AddComponent<IdleRotationAnimator>();
        var moon = new Material(Palette.Lilac, "Moon") { EmissionColor = Palette.Lilac * new Color(0.5f, 0.5f, 0.5f) };
        Mesh(orbit, "Moon", PrimitiveType.Sphere, moon, new Vector3(0.85f, 0, 0), new Vector3(0.08f, 0.08f, 0.08f));
    }

    internal static Transform Mesh(GameObject parent, string name, PrimitiveType type, Material material, Vector3 position, Vector3 scale) =>
        Mesh(parent, name, PrimitiveMeshes.Get(type), material, position, scale);

    private static Transform Mesh(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var part = MeshRenderer.Attach(parent.CreateChild(name), mesh, material);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        return part.Transform;
    }
}

using System.Numerics;
using Zorby.App.MiniGames.PattyCake;
using Zorby.App.Scene.Buddy;
using Zorby.Engine.Animation;
using Zorby.Engine.Physics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.App.Scene.MiniGames.PattyCake;

/// <summary>The clapping figure's parts that the game drives: its object, the arms' animator and the two tap objects.</summary>
public sealed record PattyCakeFigure(GameObject Root, Animator Animator, GameObject LeftHand, GameObject RightHand);

/// <summary>
/// The buddy as this game shows him: the app's buddy body (same shell, head, eyes, ears, antennas and idle sway)
/// with two arms on shoulder pivots and round hands. Each hand carries a tap object, tagged "Hand", with a sphere
/// collider a good deal bigger than the hand, so a small finger finds it, and a yellow halo that shows while the
/// hand may be tapped.
/// </summary>
public static class PattyCakeFigureBuilder
{
    private const float ArmLength = 0.62f;
    private const float TapRadius = 0.36f;

    public static PattyCakeFigure Build(Transform parent, Vector3 position, float stepSeconds)
    {
        var materials = new BuddyMaterials();
        var root = parent.GameObject.CreateChild("PattyCakeBuddy");
        root.Transform.LocalPosition = position;
        var focus = root.CreateChild("EyeFocus");
        focus.Transform.LocalPosition = BuddyBuilder.FocusOffset;
        var model = BuddyBuilder.BuildModel(root, materials, focus.Transform);
        BuddyBuilder.AddTwitches(root, model);

        var halo = new Material(Palette.Yellow with { A = 0.9f }, "HandHalo") { Unlit = true, Transparent = true };
        var (leftShoulder, leftHand) = BuildArm(model.Body, "Left", -1f, materials, halo);
        var (rightShoulder, rightHand) = BuildArm(model.Body, "Right", 1f, materials, halo);
        var animator = root.AddComponent<Animator>();
        animator.Controller = PattyCakeArmsController.Create(leftShoulder, rightShoulder, stepSeconds);
        return new PattyCakeFigure(root, animator, leftHand, rightHand);
    }

    /// <summary>A shoulder pivot on the body's side, the arm hanging from it and the hand at its end with its tap object.</summary>
    private static (Transform Shoulder, GameObject Tap) BuildArm(GameObject body, string name, float side, BuddyMaterials materials, Material halo)
    {
        var shoulder = body.CreateChild(name + "Shoulder");
        shoulder.Transform.LocalPosition = new Vector3(side * 0.45f, -0.24f, 0.02f);
        BuddyBuilder.Mesh(shoulder, "Joint", PrimitiveType.Sphere, materials.Silver, Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f));
        BuddyBuilder.Mesh(shoulder, "Arm", PrimitiveType.Capsule, materials.Shell, new Vector3(0, -ArmLength * 0.45f, 0), new Vector3(0.13f, ArmLength * 0.3f, 0.13f));
        BuddyBuilder.Mesh(shoulder, "Cuff", PrimitiveType.Torus, materials.Silver, new Vector3(0, -ArmLength * 0.82f, 0), new Vector3(0.2f, 0.32f, 0.2f));

        var hand = shoulder.CreateChild(name + "Hand");
        hand.Transform.LocalPosition = new Vector3(0, -ArmLength, 0);
        BuddyBuilder.Mesh(hand, "Palm", PrimitiveType.Sphere, materials.Shell, Vector3.Zero, new Vector3(0.3f, 0.3f, 0.26f));
        BuddyBuilder.Mesh(hand, "Thumb", PrimitiveType.Sphere, materials.Shell, new Vector3(-side * 0.13f, 0.05f, -0.02f), new Vector3(0.11f, 0.14f, 0.11f));
        var stars = hand.AddComponent<ParticleBurst>();
        stars.PlayOnEnable = false;
        stars.Count = 18;
        stars.Speed = 2.6f;
        stars.Gravity = new Vector3(0, -2.5f, 0);
        stars.Lifetime = 0.9f;
        stars.Size = 0.12f;
        stars.Color = Palette.Yellow;

        var tap = hand.CreateChild(name + "HandTap");
        tap.Tag = PattyCakePlayerInput.HandTag;
        tap.AddComponent<SphereCollider>().Radius = TapRadius;
        // Behind the hand, so the hand stays white inside a ring of light.
        var glow = BuddyBuilder.Mesh(tap, "Glow", PrimitiveType.Sphere, halo, new Vector3(0, 0, 0.16f), new Vector3(0.5f, 0.5f, 0.1f));
        var tappable = tap.AddComponent<PattyCakeHand>();
        tappable.Glow = glow;
        tappable.Stars = stars;
        tap.SetActive(false);
        return (shoulder.Transform, tap);
    }
}

/*
 * Assembles the spoken quiz's scene and registers it with the resource loader under one key. Build
 * puts the installer on the root and gives it the backend routes and the manager, then adds the
 * planet, the answer and retry screens, the completion panel and the overlay. The initializer is
 * passed to the parts that can leave or pause the game. The planet is scenery: its motion comes
 * from PlanetSpin components, and Build keeps no reference to it.
 */
using System.Numerics;
using Zorby.App.MiniGames;
using Zorby.App.MiniGames.GeoGalaxy;
using Zorby.App.MiniGames.Trivia;
using Zorby.App.Scene.MiniGames.Trivia;
using Zorby.Engine.Injection;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.MiniGames.GeoGalaxy;

/// <summary>
/// The spoken quiz: a slowly turning planet with a ring and a little moon behind the buddy, the answer panel, the
/// try-again panel, the final "You know so much!" panel and the shared overlay with its return and pause buttons.
/// </summary>
public static class GeoGalaxyTemplate
{
    /// <summary>
    /// Joined to the resource folder when registering, giving "MiniGames/GeoGalaxy" by default.
    /// </summary>
    public const string Path = "GeoGalaxy";
    public const string CompleteBody = "You answered every question about our world. Super star!";

    /// <summary>The quiz's own level service on the backend.</summary>
    public static readonly EndPointConfig EndPoints = new()
    {
        LevelInfo = "/v1/geo-galaxy/level-info",
        CompleteLevel = "/v1/geo-galaxy/complete-level",
        ResetAll = "/v1/geo-galaxy/reset-level",
    };

    /// <summary>The planet's place behind the buddy's right shoulder, as seen from the app's camera.</summary>
    public static readonly Vector3 PlanetPosition = new(1.55f, 0.75f, 3.2f);

    /// <summary>
    /// Build can be registered directly, without a lambda, because nothing it creates depends on
    /// the folder.
    /// </summary>
    public static void Register(ResourceLoader resources, string resourceFolder = "MiniGames") =>
        resources.Register(resourceFolder + "/" + Path, Build);

    /// <summary>
    /// Null is accepted by the signature but throws before any object is created.
    /// </summary>
    public static GameObject Build(Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new GameObject(nameof(GeoGalaxyTemplate), parent);
        root.AddComponent<RectTransform>().Stretch();
        var initializer = root.AddComponent<MiniGameInitializer>();
        root.AddComponent<SubContainerContext>();
        var installer = root.AddComponent<GeoGalaxyInstaller>();
        // Every build hands over the same static EndPoints instance, so a change made to it
        // through one installer would show in later builds too.
        installer.EndPointConfig = EndPoints;
        root.AddComponent<ScreenInstaller>();
        root.AddComponent<PauseKey>();

        Planet(root);
        installer.Manager = root.CreateChild(nameof(GeoGalaxyManager)).AddComponent<GeoGalaxyManager>();

        // The results of this builder and the next are dropped: unlike the manager, these screens
        // are not handed to the installer here.
        TriviaScreenBuilder.Build(root.Transform);
        RetryScreenBuilder.Build(root.Transform);
        Complete(root.Transform, initializer);
        MiniGameOverlayBuilder.Overlay(root.Transform, initializer);
        MiniGameOverlayBuilder.PausePopup(root.Transform, initializer);
        return root;
    }

    /// <summary>An ocean planet with green lands that come round as it turns, a tilted ring and a small grey moon.</summary>
    private static void Planet(GameObject root)
    {
        // Carries the place and the lean, 0.35 radians or about 20 degrees, for the globe, ring
        // and moon together. The spins sit on child objects, so turning them leaves this lean
        // untouched.
        var tilt = root.CreateChild("Planet");
        tilt.Transform.LocalPosition = PlanetPosition;
        tilt.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        var globe = tilt.CreateChild("Globe");
        globe.AddComponent<PlanetSpin>();
        var ocean = MeshRenderer.CreatePrimitive(globe.Transform, "Ocean", PrimitiveType.Sphere,
            new Material(Color.FromHex("#3A7BD5"), "Ocean") { SpecularColor = new Color(0.35f, 0.35f, 0.35f), SpecularPower = 24 });
        ocean.Transform.LocalScale = new Vector3(2.2f);
        var land = new Material(Color.FromHex("#3DDC97"), "Land") { SpecularColor = new Color(0.1f, 0.1f, 0.1f) };
        // Normalizing means a direction's length does not matter, only where it points: (0.2, 0.5,
        // -1) has length 1.136 and puts its land at about (0.16, 0.41, -0.82), which is 0.93 from
        // the centre. The pieces are not rotated, so the 0.7 flattening runs along the globe's own
        // Y axis wherever they lie. As children of the globe they turn with the ocean.
        foreach (var (direction, size) in Lands)
        {
            var piece = MeshRenderer.CreatePrimitive(globe.Transform, "Land", PrimitiveType.Sphere, land);
            piece.Transform.LocalPosition = Vector3.Normalize(direction) * 0.93f;
            piece.Transform.LocalScale = new Vector3(size, size * 0.7f, size);
        }

        // The scale below multiplies the mesh's measures, so 0.5 becomes 1.65 and 0.03 becomes
        // 0.099. The ring hangs from the tilted parent and not the globe, so it stays still while
        // the lands pass.
        var ring = MeshRenderer.Attach(tilt.CreateChild("Ring"), PrimitiveMeshes.Torus(64, 12, 0.5f, 0.03f),
            new Material(Palette.Peach, "Ring") { SpecularColor = Color.Black });
        ring.Transform.LocalScale = new Vector3(3.3f, 3.3f, 3.3f);
        ring.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f);

        // An empty pivot at the planet's centre: turning it carries the offset moon around. At 24
        // degrees a second a round takes 360 / 24 = 15 seconds, and the minus sign sets the
        // direction.
        var orbit = tilt.CreateChild("MoonOrbit");
        orbit.AddComponent<PlanetSpin>().DegreesPerSecond = -24f;
        var moon = MeshRenderer.CreatePrimitive(orbit.Transform, "Moon", PrimitiveType.Sphere, new Material(Color.FromHex("#C9C6D6"), "Moon"));
        moon.Transform.LocalPosition = new Vector3(1.9f, 0.45f, 0);
        moon.Transform.LocalScale = new Vector3(0.32f);
    }

    /// <summary>Where the lands lie on the globe (directions from its centre) and how big each is.</summary>
    private static readonly (Vector3 Direction, float Size)[] Lands =
    [
        (new Vector3(0.2f, 0.5f, -1), 0.85f), (new Vector3(-0.8f, -0.2f, -0.6f), 0.7f), (new Vector3(0.9f, -0.4f, 0.2f), 0.75f),
        (new Vector3(-0.3f, 0.8f, 0.7f), 0.6f), (new Vector3(0.1f, -0.6f, 0.9f), 0.8f), (new Vector3(-0.9f, 0.3f, 0.5f), 0.55f),
        (new Vector3(0, 1, 0), 0.5f), (new Vector3(0.6f, 0.2f, -0.4f), 0.5f),
    ];

    /// <summary>
    /// Needs the initializer because the only button leaves the game.
    /// </summary>
    private static void Complete(Transform root, MiniGameInitializer initializer)
    {
        var screenObject = Ui.Rect(root, nameof(QuizCompleteScreen), Vector2.Zero, Vector2.Zero);
        screenObject.GetComponent<RectTransform>()!.Stretch();
        screenObject.AddComponent<QuizCompleteScreen>();
        Ui.Scrim(screenObject.Transform);
        var panel = Ui.Panel(screenObject.Transform, "Panel", new Vector2(1040, 560), Vector2.Zero, Palette.Panel, 32);
        Ui.Title(panel.Transform, "Title", QuizCompleteScreen.Title, new Vector2(0, 170), 64, Palette.Yellow);
        var trophy = Ui.Rect(panel.Transform, "Trophy", new Vector2(150, 150), new Vector2(0, 40)).AddComponent<Image>();
        trophy.Picture = Pictures.Load("trophy");
        trophy.PreserveAspect = true;
        trophy.RaycastTarget = false;
        Ui.Label(panel.Transform, "Body", CompleteBody, new Vector2(0, -80), 940);
        // The click is wired straight to Exit, so no manager has to know this button.
        Ui.PillButton<Button>(panel.Transform, "Back to games", new Vector2(0, -190), 480, Palette.Mint).OnClick.AddListener(initializer.Exit);
        // Done last, so the panel starts hidden with its contents and listener already in place.
        screenObject.SetActive(false);
    }
}

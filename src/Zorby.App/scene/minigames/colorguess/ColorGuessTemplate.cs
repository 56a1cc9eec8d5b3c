/*
 * Builds the meteor colour game's object tree in code and registers it with the resource loader
 * under two keys, one for the whole screen and one for a single meteor. Build creates the root,
 * then the field with its ship and burst, then the manager, and fills the manager's fields as the
 * HUD, answer panel and end screens are made. MeteorManager receives only the meteor's key, so
 * that key must be registered in the same resource folder as the screen. Build and BuildMeteor
 * reject a null parent before creating anything.
 */
using System.Numerics;
using Zorby.App.Backend;
using Zorby.App.MiniGames;
using Zorby.App.MiniGames.ColorGuess;
using Zorby.App.Scene.MiniGames.Trivia;
using Zorby.Engine.Injection;
using Zorby.Engine.Physics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.MiniGames.ColorGuess;

/// <summary>
/// The colour game: a little ship above the answer panel and the meteor falling towards it from the top of the sky,
/// the hearts and the question at the top, the win and lose panels and the shared overlay.
/// </summary>
public static class ColorGuessTemplate
{
    /// <summary>
    /// Also the prefix of the meteor's key: with the default folder the two keys are
    /// "MiniGames/ColorGuess" and "MiniGames/ColorGuess/Meteor".
    /// </summary>
    public const string Path = "ColorGuess";
    public const string MeteorPath = Path + "/Meteor";
    public const string Question = "Which colour is the meteor?";

    /// <summary>
    /// The field's frame: the ship (the field's origin) sits just above the answer panel and a meteor's start height
    /// (5.7) at the top of the window, as seen from the app's camera.
    /// </summary>
    public static readonly Vector3 FieldPosition = new(0, 0.12f, 0);
    /// <summary>
    /// Shrinks everything under the field, positions included. A meteor at field height 5.7 is 5.7
    /// × 0.42 = 2.394 above the ship, or about 2.51 above the root once the field's own 0.12 is
    /// added. Changing the scale therefore moves the start height on screen as well.
    /// </summary>
    public const float FieldScale = 0.42f;

    public static void Register(ResourceLoader resources, string resourceFolder = "MiniGames")
    {
        // The lambda carries the folder into Build, which needs it to compose the meteor's key.
        // Registering Build with another folder than the one it is given would leave
        // MeteorTemplate naming a key that is not registered here.
        resources.Register(resourceFolder + "/" + Path, parent => Build(parent, resourceFolder));
        resources.Register(resourceFolder + "/" + MeteorPath, BuildMeteor);
    }

    /// <summary>
    /// The parent is nullable in the signature, yet null throws. Callers that skip Register must
    /// pass the folder under which the meteor was registered.
    /// </summary>
    public static GameObject Build(Transform? parent, string resourceFolder = "MiniGames")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new GameObject(nameof(ColorGuessTemplate), parent);
        root.AddComponent<RectTransform>().Stretch();
        var initializer = root.AddComponent<MiniGameInitializer>();
        // The ship is the child's figure here; the buddy stays away while the meteors fall.
        initializer.UseOriginalPlayer = false;
        root.AddComponent<SubContainerContext>();
        root.AddComponent<ScreenInstaller>();
        root.AddComponent<PauseKey>();

        // The ship and the burst are children of this object, so their offsets are in field units:
        // the flame's -0.85 becomes -0.357 in the root's space.
        var field = root.CreateChild("MeteorField");
        field.Transform.LocalPosition = FieldPosition;
        field.Transform.LocalScale = new Vector3(FieldScale);
        var meteors = field.AddComponent<MeteorManager>();
        meteors.MeteorTemplate = resourceFolder + "/" + MeteorPath;
        // Ship runs once and its controller is kept here; the game manager is given the same
        // instance further down, so both act on one ship.
        meteors.Player = Ship(field);
        meteors.Burst = Burst(field);

        var manager = root.CreateChild(nameof(ColorGuessManager)).AddComponent<ColorGuessManager>();
        // A null result becomes an empty JSON list, so the manager gets parseable text with no
        // entries instead of null. The colour data below follows the same rule.
        manager.LevelDataText = ConfigAsset.ReadTextOrNone("colorguess/levels.json", nameof(ColorGuessTemplate)) ?? "[]";
        manager.ColorDataText = ConfigAsset.ReadTextOrNone("colorguess/colors.json", nameof(ColorGuessTemplate)) ?? "[]";
        manager.MeteorManager = meteors;
        manager.PlayerController = meteors.Player;
        // Hud, the answer panel and Panels each supply references the manager holds, so the
        // manager has to exist before these calls.
        Hud(root.Transform, manager);
        manager.TriviaController = TriviaScreenBuilder.Build(root.Transform);
        Panels(root.Transform, manager);
        MiniGameOverlayBuilder.Overlay(root.Transform, initializer);
        MiniGameOverlayBuilder.PausePopup(root.Transform, initializer);
        return root;
    }

    /// <summary>A round, glowing rock with a soft halo (so dark colours show on the night sky) and a tail of fading puffs above it.</summary>
    public static GameObject BuildMeteor(Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var meteorObject = new GameObject("Meteor", parent);
        // Collects the body first and then the four puffs for the Meteor component. The halo is
        // left out on purpose of the list, so it keeps its faint white when the listed renderers
        // are recoloured.
        var renderers = new List<MeshRenderer>();
        var halo = MeshRenderer.CreatePrimitive(meteorObject.Transform, "Halo", PrimitiveType.Sphere,
            new Material(new Color(1, 1, 1, 0.22f), "Halo") { Transparent = true, Unlit = true });
        halo.Transform.LocalScale = new Vector3(1.25f);
        var body = MeshRenderer.CreatePrimitive(meteorObject.Transform, "Body", PrimitiveType.Sphere,
            new Material(Color.White, "Meteor") { SpecularColor = new Color(0.3f, 0.3f, 0.3f), SpecularPower = 12 });
        body.Transform.LocalScale = new Vector3(0.95f);
        renderers.Add(body);
        // Each puff is higher, smaller and fainter than the one before. Puff 1 has height 0.76,
        // scale 0.66 and alpha 0.44; puff 4 has height 1.78, scale 0.24 and alpha 0.11. A fifth
        // would reach alpha 0 and be invisible, so a longer tail needs a gentler fade.
        for (var i = 1; i <= 4; i++)
        {
            var puff = MeshRenderer.CreatePrimitive(meteorObject.Transform, "Tail" + i, PrimitiveType.Sphere,
                new Material(new Color(1, 1, 1, 0.55f - i * 0.11f), "Tail") { Transparent = true, Unlit = true });
            puff.Transform.LocalPosition = new Vector3(0, 0.42f + i * 0.34f, 0.05f * i);
            puff.Transform.LocalScale = new Vector3(0.8f - i * 0.14f);
            renderers.Add(puff);
        }

        var collider = meteorObject.AddComponent<SphereCollider>();
        // Follows the body's scale, 0.95 / 2 = 0.475, and not the larger halo; resize the two
        // together.
        collider.Radius = 0.48f;
        meteorObject.AddComponent<KinematicBody>();
        meteorObject.AddComponent<Meteor>().Renderers = renderers.ToArray();
        return meteorObject;
    }

    /// <summary>A little white rocket pointing up, with a sky-blue window, coral fins and a warm flame.</summary>
    private static PlayerController Ship(GameObject field)
    {
        var ship = field.CreateChild("Ship");
        var white = new Material(Color.FromHex("#F4F6FB"), "Hull") { SpecularPower = 24 };
        var body = MeshRenderer.CreatePrimitive(ship.Transform, "Hull", PrimitiveType.Capsule, white);
        body.Transform.LocalScale = new Vector3(0.7f, 0.75f, 0.7f);
        var window = MeshRenderer.CreatePrimitive(ship.Transform, "Window", PrimitiveType.Sphere,
            new Material(Palette.SkyBlue, "Window") { SpecularPower = 40 });
        // Moved off the hull's centre along Z, because at the centre the wider opaque hull would
        // hide the window.
        window.Transform.LocalPosition = new Vector3(0, 0.18f, -0.3f);
        window.Transform.LocalScale = new Vector3(0.3f);
        var fin = new Material(Palette.Coral, "Fin");
        // The sign mirrors both the offset and the turn. The right fin sits at x 0.38 turned by
        // 0.5 radians, about 29 degrees, which leans its top towards the hull and flares its foot
        // outwards; the left fin is its mirror image.
        foreach (var side in new[] { -1f, 1f })
        {
            var wing = MeshRenderer.CreatePrimitive(ship.Transform, "Fin", PrimitiveType.Box, fin);
            wing.Transform.LocalPosition = new Vector3(side * 0.38f, -0.42f, 0);
            wing.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.5f);
            wing.Transform.LocalScale = new Vector3(0.18f, 0.45f, 0.3f);
        }

        var flame = MeshRenderer.CreatePrimitive(ship.Transform, "Flame", PrimitiveType.Sphere,
            new Material(Palette.Peach, "Flame") { Unlit = true });
        flame.Transform.LocalPosition = new Vector3(0, -0.85f, 0);
        flame.Transform.LocalScale = new Vector3(0.28f, 0.45f, 0.28f);

        var collider = ship.AddComponent<SphereCollider>();
        collider.Radius = 0.6f;
        return ship.AddComponent<PlayerController>();
    }

    /// <summary>
    /// Sets up one reusable burst that stays quiet when the field is enabled, so whoever holds it,
    /// here the MeteorManager, has to start it.
    /// </summary>
    private static ParticleBurst Burst(GameObject field)
    {
        var burstObject = field.CreateChild("Burst");
        var burst = burstObject.AddComponent<ParticleBurst>();
        burst.PlayOnEnable = false;
        burst.Count = 48;
        burst.Speed = 3.2f;
        burst.Gravity = new Vector3(0, -2f, 0);
        burst.Lifetime = 0.9f;
        burst.Size = 0.22f;
        return burst;
    }

    /// <summary>The hearts and the number of lives, and the question, across the top.</summary>
    private static void Hud(Transform root, ColorGuessManager manager)
    {
        var hud = Ui.Anchored(root, "Hud", new Vector2(0.5f, 1), new Vector2(0, -80));
        manager.Hearts = Enumerable.Range(0, ColorGuessManager.INITIAL_LIFE_COUNT).Select(i =>
        {
            // Hearts are 100 apart, starting at x -140, then -40 and 60, which leaves x 150 for
            // the number. A fourth would land at 160, on top of that number, so raising the life
            // count means moving the layout too.
            var heart = Ui.Rect(hud, "Heart" + (i + 1), new Vector2(84, 84), new Vector2((i - 1) * 100 - 40, 0)).AddComponent<Image>();
            heart.Picture = Pictures.Load("red-heart");
            heart.PreserveAspect = true;
            // Pictures and texts in the HUD take no taps, so they cannot block a control lying
            // behind them.
            heart.RaycastTarget = false;
            return heart;
        }).ToArray();
        // Starts from the same constant as the row of hearts, so the number and the hearts agree
        // before the manager changes either.
        manager.LivesText = Ui.Title(hud, "Lives", ColorGuessManager.INITIAL_LIFE_COUNT.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(150, 0), 64, Palette.Yellow);
        manager.LivesText.RaycastTarget = false;
        Ui.Label(hud, "Question", Question, new Vector2(0, -90), 900, Ui.ButtonTextSize).RaycastTarget = false;
    }

    /// <summary>
    /// Builds both end screens and stores each one's view and button on the manager; no click
    /// listener is attached here.
    /// </summary>
    private static void Panels(Transform root, ColorGuessManager manager)
    {
        (manager.WinScreen, manager.WinNextButton) = Panel<ColorGuessWinScreen>(root, "Hooray!", "Eight meteors named! You know your colours.", "trophy", "Next level", Palette.Yellow);
        (manager.LoseScreen, manager.LoseRestartButton) = Panel<ColorGuessLoseScreen>(root, "Oh no!", "The meteors got through. Let's try again!", "robot", "Try again", Palette.SkyBlue);
    }

    /// <summary>
    /// The type argument decides both the view component and the object's name. The view and its
    /// button are returned together so the caller need not search the tree for them.
    /// </summary>
    private static (MiniGameScreenView Screen, Button Button) Panel<TScreen>(Transform root, string title, string body, string picture, string buttonText, Color color)
        where TScreen : MiniGameScreenView, new()
    {
        var screenObject = Ui.Rect(root, typeof(TScreen).Name, Vector2.Zero, Vector2.Zero);
        // Replaces the zero size given above, so the screen and its scrim fill the parent.
        screenObject.GetComponent<RectTransform>()!.Stretch();
        var screen = screenObject.AddComponent<TScreen>();
        Ui.Scrim(screenObject.Transform);
        var panel = Ui.Panel(screenObject.Transform, "Panel", new Vector2(1000, 560), Vector2.Zero, Palette.Panel, 32);
        Ui.Title(panel.Transform, "Title", title, new Vector2(0, 170), 64, Palette.Yellow);
        var image = Ui.Rect(panel.Transform, "Picture", new Vector2(150, 150), new Vector2(0, 40)).AddComponent<Image>();
        image.Picture = Pictures.Load(picture);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        Ui.Label(panel.Transform, "Body", body, new Vector2(0, -80), 900);
        var button = Ui.PillButton<Button>(panel.Transform, buttonText, new Vector2(0, -190), 440, color);
        // Hidden only once its contents are complete; the returned references stay valid while it
        // is inactive, so it can be shown later.
        screenObject.SetActive(false);
        return (screen, button);
    }
}

/*
 * Registers two factories with the resource loader, one for the whole game and one for a single
 * asteroid, and keeps no state between builds. Build makes the root with its initializer and
 * installers, then the field with its AsteroidManager, then the game's manager, and last the
 * screens. The field receives no asteroids here: its manager is given the resource name under
 * which BuildAsteroid is registered. The small private methods each build one screen, and those
 * with a way out of the game need the initializer, so it has to exist before them.
 */
using System.Numerics;
using Zorby.App.MiniGames;
using Zorby.App.MiniGames.VocabularyVoyage;
using Zorby.App.Scene.MiniGames.Trivia;
using Zorby.Engine.Injection;
using Zorby.Engine.Physics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.MiniGames.VocabularyVoyage;

/// <summary>
/// The word-asteroid game: the asteroid field in the 3D scene to the right of the buddy, the level name at the top,
/// the first-tap hint, the answer panel, the comment, the win panels, the try-again panel and the shared overlay.
/// </summary>
public static class ZedirarudiReruvaTemplate
{
    public const string Path = "ZedirarudiReruva";
    public const string AsteroidPath = Path + "/Asteroid";
    public const string HintText = "Tap an asteroid!";

    /// <summary>
    /// The field's frame in the world. The level layout puts the asteroids at z = 2 in a column from y = 0.1 up to
    /// N × 0.85; this frame fits six of them between the top bar and the bottom of the window, right of the buddy.
    /// </summary>
    public static readonly Vector3 FieldPosition = new(0.6f, -1.3f, -0.75f);
    /// <summary>
    /// An asteroid at y = 0.1 lands at -1.3 + 0.1 × 0.55 = -1.245 in the parent's frame and the
    /// sixth, at 5.1, at about 1.5, while z = 2 becomes -0.75 + 1.1 = 0.35. Position and scale
    /// therefore have to be tuned together.
    /// </summary>
    public const float FieldScale = 0.55f;

    /// <summary>Where a selected asteroid comes to, in the field's frame: up close, above the answer panel.</summary>
    public static readonly Vector3 CloseUp = new(-0.55f, 3.8f, -3.6f);

    /// <summary>Rock colours: deep enough for white words, bright enough for a child's sky.</summary>
    public static readonly Color[] RockColors =
    [
        Color.FromHex("#C0567A"), Color.FromHex("#3A7BD5"), Color.FromHex("#2E9E75"), Color.FromHex("#8A5CD6"),
        Color.FromHex("#D9822B"), Color.FromHex("#A8773F"), Color.FromHex("#3E9BB5"), Color.FromHex("#B5524D"),
    ];

    /// <summary>
    /// Both names get the same folder in front, so with the default the asteroid is found as
    /// "MiniGames/ZedirarudiReruva/Asteroid".
    /// </summary>
    public static void Register(ResourceLoader resources, string resourceFolder = "MiniGames")
    {
        resources.Register(resourceFolder + "/" + Path, Build);
        resources.Register(resourceFolder + "/" + AsteroidPath, BuildAsteroid);
    }

    public static GameObject Build(Transform? parent)
    {
        // A missing parent throws before any object has been created, so no half-built game is
        // left behind.
        ArgumentNullException.ThrowIfNull(parent);
        var root = new GameObject(nameof(ZedirarudiReruvaTemplate), parent);
        root.AddComponent<RectTransform>().Stretch();
        var initializer = root.AddComponent<MiniGameInitializer>();
        root.AddComponent<SubContainerContext>();
        // Kept in a variable because its AsteroidManager can only be set once the field below has
        // been built.
        var installer = root.AddComponent<VocabularyVoyageInstaller>();
        root.AddComponent<ScreenInstaller>();
        root.AddComponent<PauseKey>();

        var field = root.CreateChild("AsteroidField");
        field.Transform.LocalPosition = FieldPosition;
        field.Transform.LocalScale = new Vector3(FieldScale);
        var fit = field.AddComponent<FieldFit>();
        // FieldFit gets the same placement the transform has just been given, so a change to the
        // constants reaches both.
        fit.WidePosition = FieldPosition;
        fit.WideScale = FieldScale;
        var asteroids = field.AddComponent<AsteroidManager>();
        // The array itself is handed over, not a copy made here, so its elements should be treated
        // as read-only.
        asteroids.PossibleColors = RockColors;
        // Has to equal the full name that Register gives BuildAsteroid, folder included.
        asteroids.AsteroidTemplate = "MiniGames/" + AsteroidPath;
        installer.AsteroidManager = asteroids;

        root.CreateChild(nameof(VocabularyVoyageManager)).AddComponent<VocabularyVoyageManager>().CommentPosition = new Vector3(-1.7f, -0.35f, -1.2f);

        Overlay(root.Transform);
        First(root.Transform);
        TriviaScreenBuilder.Build(root.Transform);
        Commentary(root.Transform);
        GameWin(root.Transform, initializer);
        RetryScreenBuilder.Build(root.Transform);
        MiniGameOverlayBuilder.Overlay(root.Transform, initializer);
        MiniGameOverlayBuilder.PausePopup(root.Transform, initializer);
        return root;
    }

    /// <summary>A rock with its word or picture, the burst it ends in and the collider that takes taps.</summary>
    public static GameObject BuildAsteroid(Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var asteroidObject = new GameObject("Asteroid", parent);
        // Next(6) picks a variant from 0 to 5. The mesh is shared by the rocks of that variant,
        // but the material is made anew for each asteroid, so each can have its own colour.
        var rock = MeshRenderer.Attach(asteroidObject.CreateChild("Rock"), RockMeshes.Get(Random.Shared.Next(RockMeshes.VariantCount)),
            new Material(Palette.Lilac, "Rock") { SpecularColor = new Color(0.12f, 0.12f, 0.12f), SpecularPower = 6 });
        // The mesh has a basic radius of 0.5, so the rock's is about 0.75 before bumps and dents.
        rock.Transform.LocalScale = new Vector3(1.5f);

        var picture = MeshRenderer.Attach(asteroidObject.CreateChild("Picture"), RockMeshes.PictureCard,
            new Material(Color.White, "Picture") { Unlit = true, Transparent = true });
        // The card's faces lie at z = ±0.5, which a depth of 2.0 moves to ±1.0, in front of and
        // behind the rock's basic radius of 0.75. With a much smaller depth the rock would cover
        // the picture.
        picture.Transform.LocalScale = new Vector3(1.05f, 1.05f, 2.0f);
        // The picture starts hidden and the word object stays active, so a new asteroid is set up
        // for text.
        picture.GameObject.SetActive(false);

        var word = asteroidObject.CreateChild("Word").AddComponent<TextMesh>();
        word.CharacterSize = 0.34f;
        word.Color = Color.White;

        var explosion = asteroidObject.CreateChild("Explosion");
        var burst = explosion.AddComponent<ParticleBurst>();
        burst.Count = 48;
        burst.Speed = 2.2f;
        burst.Gravity = new Vector3(0, -1.5f, 0);
        burst.Lifetime = 0.9f;
        burst.Size = 0.15f;
        burst.Color = Palette.Yellow;
        // Switched off only after the burst has its values, so it rests until the Explosion object
        // is activated.
        explosion.SetActive(false);

        var collider = asteroidObject.AddComponent<SphereCollider>();
        // A little more than the rock's 0.75, so a tap just beside the outline still counts. It
        // belongs to the unscaled asteroid object, hence the 1.5 of the rock does not enlarge it.
        collider.Radius = 0.8f;
        var asteroid = asteroidObject.AddComponent<Asteroid>();
        asteroid.Renderer = rock;
        asteroid.ImageRenderer = picture;
        asteroid.TextRenderer = word;
        asteroid.Explosion = explosion;
        asteroid.Collider = collider;
        // Given in the field's frame, so it holds only while the asteroid is a direct child of the
        // field. With the field's own placement it comes to about (0.3, 0.79, -2.73).
        asteroid.CloseUpPosition = CloseUp;
        return asteroidObject;
    }

    private static void Overlay(Transform root)
    {
        var screen = Ui.Rect(root, nameof(OverlayScreen), Vector2.Zero, Vector2.Zero).AddComponent<OverlayScreen>();
        screen.GetComponent<RectTransform>()!.Stretch();
        screen.LevelText = Ui.Title(screen.Transform, "LevelName", "", new Vector2(0, 440), 56);
        // The name is only for reading, so it must not catch taps meant for what lies under it.
        screen.LevelText.RaycastTarget = false;
        screen.GameObject.SetActive(false);
    }

    private static void First(Transform root)
    {
        var screen = Ui.Rect(root, nameof(FirstScreen), Vector2.Zero, Vector2.Zero).AddComponent<FirstScreen>();
        screen.GetComponent<RectTransform>()!.Stretch();
        var pill = Ui.Panel(screen.Transform, "Hint", new Vector2(560, 96), new Vector2(0, 340), Palette.Panel with { A = 0.8f }, 48);
        // Pill and label both let taps through; otherwise the hint could swallow the very tap on
        // an asteroid that it asks for.
        pill.RaycastTarget = false;
        Ui.Label(pill.Transform, "Text", HintText, Vector2.Zero, 520, Ui.ButtonTextSize, Palette.Yellow).RaycastTarget = false;
        screen.GameObject.SetActive(false);
    }

    /// <summary>
    /// Unlike Overlay, First and GameWin, this leaves its object active. The buttons are 400 wide
    /// and centred at x = 300 and 740, which leaves a gap of 40 between them.
    /// </summary>
    private static void Commentary(Transform root)
    {
        var screen = Ui.Rect(root, nameof(CommentaryScreen), Vector2.Zero, Vector2.Zero).AddComponent<CommentaryScreen>();
        screen.GetComponent<RectTransform>()!.Stretch();
        screen.SayAgainButton = Ui.PillButton<Button>(screen.Transform, "Say again", new Vector2(300, -430), 400, Palette.SkyBlue);
        screen.PlayAgainButton = Ui.PillButton<Button>(screen.Transform, "Play again", new Vector2(740, -430), 400, Palette.Yellow);
    }

    /// <summary>
    /// The Next and All panels share one place and size, so just one of them should show at a time.
    /// Neither is switched off here, only their common root; GameWinScreen holds both as fields for
    /// that choice.
    /// </summary>
    private static void GameWin(Transform root, MiniGameInitializer initializer)
    {
        var screenObject = Ui.Rect(root, nameof(GameWinScreen), Vector2.Zero, Vector2.Zero);
        screenObject.GetComponent<RectTransform>()!.Stretch();
        var screen = screenObject.AddComponent<GameWinScreen>();
        var celebration = Ui.Rect(screenObject.Transform, nameof(WinScreen), Vector2.Zero, Vector2.Zero);
        celebration.GetComponent<RectTransform>()!.Stretch();
        celebration.AddComponent<WinScreen>();
        Ui.Scrim(celebration.Transform);

        var next = Ui.Panel(screenObject.Transform, "Next", new Vector2(1000, 520), Vector2.Zero, Palette.Panel, 32);
        Ui.Title(next.Transform, "Title", "Level complete!", new Vector2(0, 150), 64, Palette.Yellow);
        Ui.Label(next.Transform, "Body", "Every asteroid answered. Hooray!", new Vector2(0, 40), 900);
        screen.NextButton = Ui.PillButton<Button>(next.Transform, "Next level", new Vector2(0, -140), 440, Palette.Yellow);
        screen.Next = next.GameObject;

        var all = Ui.Panel(screenObject.Transform, "All", new Vector2(1000, 520), Vector2.Zero, Palette.Panel, 32);
        Ui.Title(all.Transform, "Title", "You did it!", new Vector2(0, 150), 64, Palette.Yellow);
        Ui.Label(all.Transform, "Body", "You finished every level. Super star!", new Vector2(0, 40), 900);
        // Leaving needs nothing from the screen, so this button is wired straight to the
        // initializer, while the next-level button is handed to GameWinScreen.
        Ui.PillButton<Button>(all.Transform, "Back to games", new Vector2(0, -140), 480, Palette.Mint).OnClick.AddListener(initializer.Exit);
        screen.All = all.GameObject;
        screenObject.SetActive(false);
    }
}

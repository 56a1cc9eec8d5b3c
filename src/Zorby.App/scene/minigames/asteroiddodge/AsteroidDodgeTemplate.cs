using System.Numerics;
using Zorby.App.MiniGames;
using Zorby.App.MiniGames.AsteroidDodge;
using Zorby.App.Scene.Buddy;
using Zorby.Engine.Animation;
using Zorby.Engine.Injection;
using Zorby.Engine.Physics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.MiniGames.AsteroidDodge;

/// <summary>
/// The lane-dodging game: the buddy flies away from the main camera over three glowing lanes into a stream of stars,
/// rocks tumble towards him along the lanes, and the in-game labels, the game-over screen and the pause window sit
/// above. Everything 3D is laid out for the app's main camera (at 0, 0.35, −6 looking along +Z).
/// </summary>
public static class AsteroidDodgeTemplate
{
    public const string Path = "VivaraziZevov";

    /// <summary>Lanes' centres across the screen, their height, and where the buddy flies on them.</summary>
    public const float LaneSpacing = 1.7f;
    private const float LaneY = -1.05f;
    private const float FlightY = -0.42f;
    private const float ZorbyZ = -2f;
    private const float StartZ = 26f;
    private const float EndZ = -4.5f;
    private const float BuddyScale = 0.5f;

    /// <summary>
    /// Spawn delay by seconds played: a rock every 2 s at first, every 0.7 s from a minute on. Speed: 9 units per second
    /// (3 s from the horizon to the buddy) rising to 16 (1.7 s) at a minute.
    /// </summary>
    public static AnimationCurve DelayCurve() => Curve((0, 2f), (20, 1.4f), (40, 0.95f), (60, 0.7f));

    public static AnimationCurve SpeedCurve() => Curve((0, 9f), (30, 12.5f), (60, 16f));

    public static string ResourcePath(string folder = "MiniGames") => folder + "/" + Path;

    public static string ExplosionPath(string folder = "MiniGames") => ResourcePath(folder) + "/Explosion";

    /// <summary>Three small looks, one big: (name, seed, colour, diameter, squash, big).</summary>
    private static readonly (string Name, int Seed, string Color, float Size, Vector3 Squash, bool Big)[] Rocks =
    [
        ("Pebble", 11, "#8E84A8", 0.8f, new Vector3(1f, 0.82f, 0.92f), false),
        ("Rusty", 23, "#A0705A", 0.72f, new Vector3(0.9f, 1f, 0.85f), false),
        ("Frosty", 37, "#7C90B8", 0.86f, new Vector3(1f, 0.9f, 1f), false),
        ("Boulder", 41, "#6E5470", 1.6f, new Vector3(1f, 0.88f, 0.95f), true),
    ];

    /// <summary>Registers the game and its rocks and explosion under the catalogue's resource folder.</summary>
    public static void Register(ResourceLoader resources, string folder = "MiniGames")
    {
        resources.Register(ResourcePath(folder), parent => Build(parent, folder));
        resources.Register(ExplosionPath(folder), BuildExplosion);
        foreach (var rock in Rocks)
        {
            var mesh = RockMesh.Create(rock.Name, rock.Seed);
            var material = new Material(Color.FromHex(rock.Color), rock.Name) { SpecularColor = new Color(0.15f, 0.15f, 0.2f), SpecularPower = 8 };
            if (rock.Big) material.EmissionColor = new Color(0.16f, 0.05f, 0.08f);
            resources.Register(RockPath(folder, rock.Name), parent => BuildAsteroid(parent, rock.Name, mesh, material, rock.Size, rock.Squash, rock.Big));
        }
    }

    public static GameObject Build(Transform? parent, string folder = "MiniGames")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new GameObject(Path, parent);
        root.AddComponent<RectTransform>().Stretch();
        var initializer = root.AddComponent<MiniGameInitializer>();
        initializer.UseOriginalPlayer = false;
        root.AddComponent<SubContainerContext>();
        root.AddComponent<AsteroidDodgeInstaller>();

        root.AddComponent<ZoomController>();
        var roads = root.AddComponent<RoadsController>();
        root.AddComponent<LaneKeys>().RoadsController = roads;
        var world = root.CreateChild("World");
        root.AddComponent<DetachedScene>().Scene = world;
        BuildStars(world);
        for (var i = 0; i < 3; i++) roads.RoadLines.Add(BuildLane(world, (RoadLineType)(i + 1), (i - 1) * LaneSpacing));
        var player = BuildPlayer(world, folder);
        roads.Player = player;

        var spawner = world.CreateChild("Asteroids").AddComponent<Spawner>();
        spawner.RoadsController = roads;
        spawner.DelayCurve = DelayCurve();
        spawner.AsteroidSpeedCurve = SpeedCurve();
        foreach (var rock in Rocks) spawner.AsteroidTemplates.Add(new AsteroidTemplate(RockPath(folder, rock.Name), rock.Big));

        var controller = root.AddComponent<AsteroidLevelController>();
        controller.GameInitializer = initializer;
        controller.Spawner = spawner;
        controller.Player = player;
        controller.RoadsController = roads;
        AsteroidDodgeScreens.Build(root.Transform, controller, initializer);
        return root;
    }

    private static string RockPath(string folder, string name) => ResourcePath(folder) + "/Asteroids/" + name;

    /// <summary>A dark see-through strip with two glowing edges and marks streaming along its middle.</summary>
    private static RoadLine BuildLane(GameObject world, RoadLineType type, float x)
    {
        var color = type switch
        {
            RoadLineType.Left => Palette.Lilac,
            RoadLineType.Right => Palette.Mint,
            _ => Palette.SkyBlue,
        };
        var laneObject = world.CreateChild(type + "Lane");
        laneObject.Transform.LocalPosition = new Vector3(x, LaneY, 0);
        var lane = laneObject.AddComponent<RoadLine>();
        lane.Type = type;
        const float length = StartZ - EndZ;
        const float middle = (StartZ + EndZ) / 2;
        Box(laneObject, "Strip", new Material(Palette.Panel with { A = 0.55f }, "LaneStrip") { Unlit = true, Transparent = true },
            new Vector3(0, 0, middle), new Vector3(LaneSpacing - 0.3f, 0.02f, length));
        var edge = new Material(color, "LaneEdge") { Unlit = true };
        for (var side = -1; side <= 1; side += 2)
        {
            Box(laneObject, "Edge", edge, new Vector3(side * (LaneSpacing - 0.3f) / 2, 0.02f, middle), new Vector3(0.07f, 0.03f, length));
        }
        var marks = laneObject.CreateChild("Marks");
        var scrolling = marks.AddComponent<Scrolling>();
        var glow = new Material(color with { A = 0.8f }, "LaneMark") { Unlit = true, Transparent = true };
        for (var z = EndZ + scrolling.Spacing; z < StartZ; z += scrolling.Spacing) Box(marks, "Mark", glow, new Vector3(0, 0.02f, z), new Vector3(0.12f, 0.02f, 1.1f));

        lane.StartPoint = Point(laneObject, "Start", new Vector3(0, FlightY - LaneY, StartZ));
        lane.EndPoint = Point(laneObject, "End", new Vector3(0, FlightY - LaneY, EndZ));
        lane.ZorbyPoint = Point(laneObject, "Zorby", new Vector3(0, FlightY - LaneY, ZorbyZ));
        return lane;
    }

    /// <summary>
    /// Stars streaming past above and beside the lanes: two equal fields one behind the other, each as deep as the view,
    /// leapfrogging so that only two transforms move. No star comes near the line of sight, so each leaves the view
    /// before it is close enough to the camera to grow big.
    /// </summary>
    private static void BuildStars(GameObject world)
    {
        const float depth = 40f;
        var stars = world.CreateChild("Stars");
        var streaming = stars.AddComponent<Streaming>();
        streaming.Speed = 6f;
        streaming.NearZ = -depth;
        streaming.FarZ = depth;
        var random = new Random(5);
        var white = new Material(Color.White, "Star") { Unlit = true };
        var blue = new Material(Palette.SkyBlue, "BlueStar") { Unlit = true };
        for (var f = 0; f < 2; f++)
        {
            var fieldObject = stars.CreateChild("Field");
            fieldObject.Transform.LocalPosition = new Vector3(0, 0, f * depth);
            var field = new StarField();
            for (var i = 0; i < 45; i++)
            {
                var x = random.NextSingle() * 28f - 14f;
                var y = random.NextSingle() * 10f - 1f;
                if (MathF.Abs(x) < 3.5f && y < 3f) y += 3f;
                var material = random.Next(3) == 0 ? blue : white;
                var position = new Vector3(x, y, -6f + random.NextSingle() * depth);
                field.Add(position, 0.04f + random.NextSingle() * 0.05f, material);
            }
            field.Build(fieldObject.Transform, "Star");
        }
    }

    /// <summary>The buddy's own figure, seen from behind, flying on the middle lane with a glowing thruster.</summary>
    private static Player BuildPlayer(GameObject world, string folder)
    {
        var playerObject = world.CreateChild("Player");
        playerObject.Transform.LocalPosition = new Vector3(0, FlightY, ZorbyZ);
        var trigger = playerObject.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.32f;
        var player = playerObject.AddComponent<Player>();
        player.ExplousionEffect = ExplosionPath(folder);

        var flight = playerObject.CreateChild("Flight");
        var animator = flight.AddComponent<Animator>();
        animator.Controller = FlightClips.Create();
        player.AnimatorController = animator;

        var figureRoot = flight.CreateChild("Zorby");
        figureRoot.Transform.LocalScale = new Vector3(BuddyScale, BuddyScale, BuddyScale);
        figureRoot.Transform.LocalEulerAngles = new Vector3(14, 180, 0);
        figureRoot.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        var focus = world.CreateChild("ZorbyLooksAhead");
        focus.Transform.LocalPosition = new Vector3(0, FlightY, StartZ);
        // The body's own idle sway stays off: the flight's hover and leans move him, and one animator per frame is enough.
        BuddyBuilder.BuildModel(figureRoot, new BuddyMaterials(), focus.Transform, BuddyDetail.Small).Animator.Enabled = false;

        var flame = new Material(Palette.SkyBlue with { A = 0.85f }, "Thruster") { Unlit = true, Transparent = true };
        var thruster = MeshRenderer.CreatePrimitive(flight.Transform, "Thruster", PrimitiveType.Egg, flame).Transform;
        thruster.LocalPosition = new Vector3(0, -0.42f, -0.12f);
        thruster.LocalEulerAngles = new Vector3(180, 0, 0);
        thruster.LocalScale = new Vector3(0.16f, 0.3f, 0.16f);
        return player;
    }

    private static GameObject BuildAsteroid(Transform? parent, string name, Mesh mesh, Material material, float size, Vector3 squash, bool big)
    {
        var asteroidObject = new GameObject(name, parent!);
        var asteroid = asteroidObject.AddComponent<Asteroid>();
        asteroid.IsBig = big;
        asteroidObject.AddComponent<SphereCollider>().Radius = size * 0.42f;
        var visual = asteroidObject.CreateChild("Rock");
        MeshRenderer.Attach(visual, mesh, material);
        visual.Transform.LocalScale = squash * size;
        var tumble = visual.AddComponent<RandomRotation>();
        tumble.RandomRotationRange = big ? new Vector3(1.5f, 1.5f, 1.5f) : new Vector3(3.5f, 3.5f, 3.5f);
        asteroid.VisualObject = visual;
        // The blast shows on the side of the rock that faces the buddy.
        asteroid.VisualEffectPoint = Point(asteroidObject, "Blast", new Vector3(0, 0, -size * 0.3f));
        return asteroidObject;
    }

    /// <summary>Sparks, embers and grey crumbs bursting out of the rock.</summary>
    private static GameObject BuildExplosion(Transform? parent)
    {
        var explosion = new GameObject("Explosion", parent!);
        Burst(explosion, "Flash", new Color(1f, 0.95f, 0.75f), count: 10, speed: 0.8f, size: 0.9f, lifetime: 0.35f);
        Burst(explosion, "Sparks", Palette.Yellow, count: 48, speed: 5.5f, size: 0.26f, lifetime: 0.8f);
        Burst(explosion, "Embers", Palette.Coral, count: 36, speed: 3.5f, size: 0.34f, lifetime: 1f);
        Burst(explosion, "Crumbs", Color.FromHex("#8E84A8"), count: 20, speed: 2.5f, size: 0.2f, lifetime: 1.2f);
        return explosion;
    }

    private static void Burst(GameObject parent, string name, Color color, int count, float speed, float size, float lifetime)
    {
        var burst = parent.CreateChild(name).AddComponent<ParticleBurst>();
        burst.Color = color;
        burst.Count = count;
        burst.Speed = speed;
        burst.Size = size;
        burst.Lifetime = lifetime;
        burst.Gravity = new Vector3(0, -1.5f, 0);
    }

    private static Transform Point(GameObject parent, string name, Vector3 localPosition)
    {
        var point = parent.CreateChild(name);
        point.Transform.LocalPosition = localPosition;
        return point.Transform;
    }

    private static void Box(GameObject parent, string name, Material material, Vector3 position, Vector3 scale)
    {
        var box = MeshRenderer.CreatePrimitive(parent.Transform, name, PrimitiveType.Box, material).Transform;
        box.LocalPosition = position;
        box.LocalScale = scale;
    }

    private static AnimationCurve Curve(params (float Time, float Value)[] points)
    {
        var curve = new AnimationCurve();
        for (var i = 0; i < points.Length; i++)
        {
            var before = points[Math.Max(i - 1, 0)];
            var after = points[Math.Min(i + 1, points.Length - 1)];
            var slope = after.Time == before.Time ? 0f : (after.Value - before.Value) / (after.Time - before.Time);
            curve.AddKey(new Keyframe(points[i].Time, points[i].Value, slope, slope));
        }
        return curve;
    }
}

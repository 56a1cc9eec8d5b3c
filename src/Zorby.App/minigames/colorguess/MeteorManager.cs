using System.Numerics;
using Zorby.Engine.Logging;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.ColorGuess;

/// <summary>
/// Spawns the level's meteors one at a time: a difficulty group drawn by the level's chances, a colour of that group
/// at random, the meteor high above the ship falling towards it. Positions are in this object's space.
/// </summary>
public sealed class MeteorManager : Component
{
    public const float StartHeight = 5.7f;
    public const float SpawnHalfWidth = 3f;
    public const float MeteorSpeed = 0.5f;

    /// <summary>What a meteor whose colour code cannot be read is given: a neutral grey that is still plainly there.</summary>
    public static readonly Color UnreadColor = Color.FromHex("#9A9AA8");

    private ColorData[][] _colorData = [];
    private LevelData _levelData = new();
    private int _spawned;

    /// <summary>The meteor template's resource path; set in the template.</summary>
    public string MeteorTemplate { get; set; } = "";

    /// <summary>The child's ship; set in the template.</summary>
    public PlayerController? Player { get; set; }

    /// <summary>The stars a meteor bursts into when its colour is named; set in the template.</summary>
    public ParticleBurst? Burst { get; set; }

    public Random Random { get; set; } = Random.Shared;

    public Meteor? CurrentMeteor { get; private set; }

    /// <summary>The colours by difficulty group, the lowest difficulty first.</summary>
    public IReadOnlyList<IReadOnlyList<ColorData>> Groups => _colorData;

    public void Init(LevelData level, IEnumerable<ColorData> colors)
    {
        DestroyCurrent();
        _levelData = level;
        _colorData = colors.GroupBy(c => c.Difficulty).OrderBy(g => g.Key).Select(g => g.ToArray()).ToArray();
    }

    /// <summary>
    /// The rank whose running sum of the first <paramref name="count"/> chances first reaches <paramref name="draw"/>
    /// (0 to 100); rank 0 when none does.
    /// </summary>
    public static int RandomWithProbability(int count, IReadOnlyList<int> chances, double draw)
    {
        var sum = 0;
        for (var rank = 0; rank < count && rank < chances.Count; rank++)
        {
            sum += chances[rank];
            if (sum >= draw) return rank;
        }
        return 0;
    }

    /// <summary>Replaces the current meteor by a new one and yields its colour, the right answer.</summary>
    public ColorData SpawnNext()
    {
        var rank = Math.Min(RandomWithProbability(3, _levelData.Spawns, Random.NextDouble() * 100), _colorData.Length - 1);
        var group = _colorData[rank];
        var color = group[Random.Next(group.Length)];
        DestroyCurrent();
        CurrentMeteor = World.Resources.Instantiate(MeteorTemplate, Transform)?.GetComponent<Meteor>();
        if (CurrentMeteor == null)
        {
            Log.Error(Log.Prefix(nameof(MeteorManager), nameof(SpawnNext)) + $"No meteor template at '{MeteorTemplate}'");
            return color;
        }

        if (!Color.TryParseHtml(color.Code, out var parsed))
        {
            Log.Error("Color parsing failed for " + color.Code + "!!");
            parsed = UnreadColor;
        }

        // Named by its number and its colour, as the inspector of the scene (and a test through it) reads them.
        CurrentMeteor.GameObject.Name = $"Meteor {++_spawned} {color.Code}";
        CurrentMeteor.Transform.LocalPosition = new Vector3((Random.NextSingle() * 2 - 1) * SpawnHalfWidth, StartHeight, 0);
        CurrentMeteor.Setup(Player?.Transform.LocalPosition ?? Vector3.Zero, MeteorSpeed, parsed);
        return color;
    }

    /// <summary>The meteor bursts into stars of its colour where it is, and is gone.</summary>
    public void BurstCurrent()
    {
        if (CurrentMeteor is { IsDestroyed: false } meteor && Burst != null)
        {
            Burst.Transform.LocalPosition = meteor.Transform.LocalPosition;
            Burst.Color = meteor.Color;
            Burst.Play();
        }
        DestroyCurrent();
    }

    public void DestroyCurrent()
    {
        if (CurrentMeteor is { IsDestroyed: false } meteor) meteor.GameObject.Destroy();
        CurrentMeteor = null;
    }
}

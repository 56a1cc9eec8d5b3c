using System.Collections.Concurrent;

namespace Zorby.Engine.Rendering;

/// <summary>
/// How a surface looks: named colour properties ("_Color" tints it, "_EmissionColor" makes it glow),
/// a main texture, lit or unlit, opaque or transparent (transparent ones are drawn after opaque ones,
/// farthest first, blended by the alpha of "_Color").
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";
    private static readonly ConcurrentDictionary<string, int> PropertyIds = new(StringComparer.Ordinal);
    private static int _nextPropertyId;
    private readonly Dictionary<int, Color> _colors = [];

    public Material(string name = "Material")
    {
        Name = name;
        SetColor(ColorId, Color.White);
    }

    public Material(Color color, string name = "Material")
        : this(name) => Color = color;

    /// <summary>A copy with the same properties, texture and flags.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        foreach (var (id, value) in source._colors) _colors[id] = value;
        MainTexture = source.MainTexture;
        Unlit = source.Unlit;
        Transparent = source.Transparent;
        SpecularPower = source.SpecularPower;
        SpecularColor = source.SpecularColor;
    }

    public static int ColorId { get; } = PropertyToId(ColorProperty);

    public static int EmissionColorId { get; } = PropertyToId(EmissionColorProperty);

    /// <summary>The identifier of a property name; the same name always gives the same number.</summary>
    public static int PropertyToId(string name) => PropertyIds.GetOrAdd(name, static _ => Interlocked.Increment(ref _nextPropertyId));

    public string Name { get; set; }

    public Texture? MainTexture { get; set; }

    /// <summary>Drawn in its own colour, ignoring the lights.</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended by alpha and drawn after the opaque surfaces, farthest first.</summary>
    public bool Transparent { get; set; }

    /// <summary>Colour of the highlights of lit surfaces (black: no highlight).</summary>
    public Color SpecularColor { get; set; } = new(0.25f, 0.25f, 0.25f);

    public float SpecularPower { get; set; } = 16f;

    /// <summary>The "_Color" property.</summary>
    public Color Color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    /// <summary>The "_EmissionColor" property (black when never set).</summary>
    public Color EmissionColor
    {
        get => GetColor(EmissionColorId);
        set => SetColor(EmissionColorId, value);
    }

    public void SetColor(string name, Color value) => SetColor(PropertyToId(name), value);

    public void SetColor(int id, Color value) => _colors[id] = value;

    /// <summary>The colour under this name; black with no alpha when it was never set.</summary>
    public Color GetColor(string name) => GetColor(PropertyToId(name));

    public Color GetColor(int id) => _colors.TryGetValue(id, out var value) ? value : Color.Clear;

    public bool HasProperty(string name) => _colors.ContainsKey(PropertyToId(name));

    public override string ToString() => Name;
}

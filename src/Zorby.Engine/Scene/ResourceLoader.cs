using Zorby.Engine.Logging;

namespace Zorby.Engine.Scene;

/// <summary>
/// Templates registered by resource path ("Games/AstroMatch") and built on request under a parent.
/// A template is a builder that creates the object tree under the parent it is given; building it twice gives
/// two independent trees. The tree is built inside an inactive holder and then moved under the requested parent,
/// so its components wake only once the whole tree exists, and not at all under an inactive parent. A template may
/// come with a preparation (making its art in the background, say), run once: when <see cref="Prepare"/> is asked
/// for it, at the latest just before its first build.
/// </summary>
public sealed class ResourceLoader
{
    private readonly World _world;
    private readonly Dictionary<string, Func<Transform?, GameObject>> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _preparations = new(StringComparer.Ordinal);

    internal ResourceLoader(World world) => _world = world;

    public void Register(string path, Func<Transform?, GameObject> builder, Action? prepare = null)
    {
        _templates[path] = builder;
        if (prepare != null) _preparations[path] = prepare;
        else _preparations.Remove(path);
    }

    /// <summary>Runs the preparation of the template at <paramref name="path"/> unless it has run; nothing for a template without one.</summary>
    public void Prepare(string path)
    {
        if (_preparations.Remove(path, out var prepare)) prepare();
    }

    public bool Contains(string path) => _templates.ContainsKey(path);

    /// <summary>Builds the template at <paramref name="path"/> under <paramref name="parent"/> (none: as a root); null with an error line when unknown.</summary>
    public GameObject? Instantiate(string path, Transform? parent = null)
    {
        if (!_templates.TryGetValue(path, out var builder))
        {
            Log.Error($"No template registered at '{path}'");
            return null;
        }
        Prepare(path);
        var holder = new GameObject(_world, "(instantiating " + path + ")");
        holder.SetActive(false);
        try
        {
            var built = builder(holder.Transform);
            if (built.World != _world) throw new InvalidOperationException($"template '{path}' built its object in another world");
            built.Transform.SetParent(parent, worldPositionStays: false);
            return built;
        }
        finally
        {
            _world.DestroyImmediate(holder);
        }
    }
}

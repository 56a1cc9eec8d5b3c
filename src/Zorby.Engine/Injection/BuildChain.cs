namespace Zorby.Engine.Injection;

/// <summary>
/// The types being built for one request, outermost first. It finds circular dependencies and
/// describes where a failure happened.
/// </summary>
internal sealed class BuildChain
{
    private readonly List<Type> _types = new(8);

    public void Enter(Type type)
    {
        if (_types.Contains(type))
        {
            throw new InjectionException("Circular dependency: " + Describe(type) + ".");
        }

        _types.Add(type);
    }

    public void Leave() => _types.RemoveAt(_types.Count - 1);

    /// <summary>" Chain: A -> B." or nothing when the request came straight from a caller.</summary>
    public string Suffix() => _types.Count == 0 ? string.Empty : " Chain: " + Describe(null) + ".";

    private string Describe(Type? last)
    {
        var names = _types.Select(TypeNames.Of);
        if (last is not null)
        {
            names = names.Append(TypeNames.Of(last));
        }

        return string.Join(" -> ", names);
    }
}

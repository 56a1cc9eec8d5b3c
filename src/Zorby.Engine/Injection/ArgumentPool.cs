namespace Zorby.Engine.Injection;

/// <summary>The extra values of one binding while one object is built: each is handed out once, to the first slot that fits.</summary>
internal sealed class ArgumentPool
{
    private readonly IReadOnlyList<object?> _values;
    private readonly bool[] _used;

    private ArgumentPool(IReadOnlyList<object?> values)
    {
        _values = values;
        _used = new bool[values.Count];
    }

    public static ArgumentPool? For(Binding binding) =>
        binding.Arguments.Count == 0 ? null : new ArgumentPool(binding.Arguments);

    public bool TryTake(Type type, out object? value)
    {
        for (var i = 0; i < _values.Count; i++)
        {
            if (!_used[i] && _values[i] is { } candidate && type.IsInstanceOfType(candidate))
            {
                _used[i] = true;
                value = candidate;
                return true;
            }
        }

        value = null;
        return false;
    }
}

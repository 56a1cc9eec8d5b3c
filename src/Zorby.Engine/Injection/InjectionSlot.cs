namespace Zorby.Engine.Injection;

/// <summary>
/// One place that receives a dependency: a constructor or method parameter, a field or a property.
/// A slot of type T[] or IEnumerable&lt;T&gt; collects every binding of T.
/// </summary>
internal sealed class InjectionSlot
{
    private InjectionSlot(Type contract, bool isCollection, bool optional, object? fallback)
    {
        Contract = contract;
        IsCollection = isCollection;
        Optional = optional;
        Fallback = fallback;
    }

    /// <summary>The bound type looked up; the element type for a collection.</summary>
    public Type Contract { get; }

    public bool IsCollection { get; }

    public bool Optional { get; }

    /// <summary>What an optional parameter receives when nothing is bound.</summary>
    public object? Fallback { get; }

    public static InjectionSlot ForRequest(Type type) => Create(type, optional: false, fallback: null);

    public static InjectionSlot ForParameter(System.Reflection.ParameterInfo parameter)
    {
        var marked = parameter.GetCustomAttributes(typeof(InjectAttribute), false)
            .Cast<InjectAttribute>()
            .Any(a => a.Optional);
        var optional = marked || parameter.HasDefaultValue;
        var fallback = parameter.HasDefaultValue ? parameter.DefaultValue : null;
        return Create(parameter.ParameterType, optional, fallback);
    }

    public static InjectionSlot ForMember(Type type, InjectAttribute attribute) =>
        Create(type, attribute.Optional, fallback: null);

    private static InjectionSlot Create(Type type, bool optional, object? fallback)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return new InjectionSlot(type.GetElementType()!, isCollection: true, optional, fallback);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(IEnumerable<>))
        {
            return new InjectionSlot(type.GetGenericArguments()[0], isCollection: true, optional, fallback);
        }

        if (fallback is null && optional && type.IsValueType)
        {
            fallback = Activator.CreateInstance(type);
        }

        return new InjectionSlot(type, isCollection: false, optional, fallback);
    }
}

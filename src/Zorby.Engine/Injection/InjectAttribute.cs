namespace Zorby.Engine.Injection;

/// <summary>
/// Marks what the container fills in: a field or property it sets, a method it calls once the
/// fields are set, the constructor it uses when a class has several, or a constructor or method
/// parameter that may stay unbound.
/// </summary>
[AttributeUsage(
    AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method |
    AttributeTargets.Constructor | AttributeTargets.Parameter,
    AllowMultiple = false,
    Inherited = true)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>
    /// When true an unbound dependency is not an error: a parameter receives null (or its default
    /// value), a field or property keeps the value it already had.
    /// </summary>
    public bool Optional { get; set; }
}

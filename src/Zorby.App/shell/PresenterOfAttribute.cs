namespace Zorby.App.Shell;

/// <summary>Names the states a presenter serves; the composition root gives each of them its own instance.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class PresenterOfAttribute(params Type[] types) : Attribute
{
    public Type[] Types { get; } = types;
}

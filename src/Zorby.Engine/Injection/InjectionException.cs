namespace Zorby.Engine.Injection;

/// <summary>
/// A wiring mistake found while building objects: an unbound type, a circular dependency, a class the
/// container cannot construct. The message names the chain of types that were being built.
/// </summary>
public sealed class InjectionException : Exception
{
    public InjectionException(string message)
        : base(message)
    {
    }

    public InjectionException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

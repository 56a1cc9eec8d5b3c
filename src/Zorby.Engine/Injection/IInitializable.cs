namespace Zorby.Engine.Injection;

/// <summary>
/// An object the container starts once every binding is installed: <see cref="Container.Initialize"/>
/// calls <see cref="Initialize"/> on each one-per-binding object (single or from an instance) in binding order.
/// </summary>
public interface IInitializable
{
    void Initialize();
}

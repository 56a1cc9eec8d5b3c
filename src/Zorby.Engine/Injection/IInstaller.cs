namespace Zorby.Engine.Injection;

/// <summary>A group of bindings registered together, for example everything one screen or one game needs.</summary>
public interface IInstaller
{
    void InstallBindings(Container container);
}

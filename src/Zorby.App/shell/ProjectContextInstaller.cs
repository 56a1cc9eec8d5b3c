using Zorby.Engine.Injection;

namespace Zorby.App.Shell;

/// <summary>The installer of the container that outlives scenes; nothing needs to live that long yet.</summary>
public sealed class ProjectContextInstaller : IInstaller
{
    public void InstallBindings(Container container)
    {
    }
}

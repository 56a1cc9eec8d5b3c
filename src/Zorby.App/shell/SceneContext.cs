using Zorby.Engine.Injection;
using Zorby.Engine.Scene;

namespace Zorby.App.Shell;

/// <summary>
/// Starts the app inside a built scene: the project container (which outlives scenes) with its installers,
/// the scene's sub-container with the installers on this object, injection of the scene, then the initialise
/// hooks in binding order (the entry last, which starts the state machine). Ticks the container every frame
/// and disposes it when the app quits. Place it after the entry in the scene, so the entry hears the quit first.
/// </summary>
public sealed class SceneContext : Component
{
    private Container? _project;
    private Container? _scene;

    /// <summary>The scene's container, once <see cref="Run"/> has run.</summary>
    public Container? Container => _scene;

    /// <summary>Runs with the frame loop as the synchronisation context, so work awaited during start-up resumes in the frame loop.</summary>
    public void Run(params IInstaller[] projectInstallers)
    {
        if (_scene != null) return;
        var outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(World.Dispatcher);
        try
        {
            StartContainers(projectInstallers);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }

    private void StartContainers(IInstaller[] projectInstallers)
    {
        _project = new Container();
        _project.Install(projectInstallers);
        _scene = _project.CreateSubContainer();
        _scene.Install(GameObject.GetComponents<IInstaller>());
        _scene.InjectScene(World);
        _project.Initialize();
        _scene.Initialize();
    }

    protected override void Update() => _scene?.Tick();

    protected override void OnApplicationQuit() => _project?.Dispose();
}

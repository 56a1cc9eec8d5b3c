using Zorby.Engine.Scene;

namespace Zorby.Engine.Injection;

/// <summary>
/// The own scope of an object tree, such as one mini-game built from its template. Injecting this
/// component from a container creates a sub-container of it, runs every installer component on this
/// object and below it (inactive ones included, in hierarchy order) and initialises the sub-container.
/// Destroying the object disposes the sub-container, and with it every single object it created.
/// </summary>
public sealed class SubContainerContext : Component
{
    /// <summary>The sub-container, once this context has been injected.</summary>
    public Container? Container { get; private set; }

    [Inject]
    public void Construct(Container parent)
    {
        if (Container is not null)
        {
            return;
        }

        Container = parent.CreateSubContainer();
        Container.Install(GameObject.GetComponentsInChildren<IInstaller>(includeInactive: true));
        Container.Initialize();
    }

    protected internal override void OnDestroy() => Container?.Dispose();
}

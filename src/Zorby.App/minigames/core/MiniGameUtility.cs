using Zorby.Engine.Injection;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames;

/// <summary>
/// Creates mini-games from their templates under the scene's mini-game container and removes them again. A game
/// whose root carries a <see cref="SubContainerContext"/> gets its own sub-container of the app's container; its
/// <see cref="INeedInjection"/> components are then injected from it.
/// </summary>
public sealed class MiniGameUtility : Component
{
    private Container? _container;

    /// <summary>The transform games are created under; set in the scene (this object's own when not set).</summary>
    public Transform? MiniGameContainer { get; set; }

    [Inject]
    public void Construct(Container container) => _container = container;

    /// <summary>Builds the game and wires it; none (logged) when there is no template or it has no initializer at its root.</summary>
    public MiniGameInitializer? CreateMiniGame(MiniGameTemplate? template)
    {
        if (template == null) return null;
        var instance = World.Resources.Instantiate(template.ResourcePath, MiniGameContainer ?? Transform);
        if (instance == null) return null;

        var scope = _container;
        var context = instance.GetComponent<SubContainerContext>();
        if (context != null && _container != null)
        {
            _container.Inject(context);
            scope = context.Container;
        }

        if (scope != null)
        {
            foreach (var component in instance.GetComponentsInChildren<INeedInjection>()) scope.Inject(component);
        }

        var initializer = instance.GetComponent<MiniGameInitializer>();
        if (initializer == null)
        {
            Log.Error(Log.Prefix(nameof(MiniGameUtility), nameof(CreateMiniGame)) + $"The template '{template.ResourcePath}' has no {nameof(MiniGameInitializer)} at its root");
            instance.Destroy();
        }
        return initializer;
    }

    /// <summary>Destroys the game's whole object; nothing when it is gone already.</summary>
    public void RemoveMiniGame(MiniGameInitializer? miniGame)
    {
        if (miniGame == null || miniGame.IsDestroyed || miniGame.GameObject.IsDestroyed) return;
        miniGame.GameObject.Destroy();
    }
}

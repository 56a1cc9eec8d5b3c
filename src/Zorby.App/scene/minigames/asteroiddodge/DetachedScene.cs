using Zorby.Engine.Scene;

namespace Zorby.App.Scene.MiniGames.AsteroidDodge;

/// <summary>
/// Keeps a game's 3D objects out of the interface: a game is created under the UI canvas, whose drawing and pointer
/// tests walk every object below it each frame, so at start the 3D scene moves to the top of the world. It stays the
/// game's own: it is shown and hidden with the game and destroyed with it.
/// </summary>
public sealed class DetachedScene : Component
{
    public GameObject? Scene { get; set; }

    protected override void Start() => Scene?.Transform.SetParent(null, worldPositionStays: true);

    protected override void OnEnable()
    {
        if (Scene is { IsDestroyed: false } && Scene.Transform.Parent != Transform) Scene.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (Scene is { IsDestroyed: false } && Scene.Transform.Parent != Transform) Scene.SetActive(false);
    }

    protected override void OnDestroy() => Scene?.Destroy();
}

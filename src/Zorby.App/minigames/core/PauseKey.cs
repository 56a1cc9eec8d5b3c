using Zorby.Engine.Input;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames;

/// <summary>On the desktop, Escape pauses the game it lies in and, pressed again, lets it go on.</summary>
public sealed class PauseKey : Component
{
    private MiniGameInitializer? _initializer;

    protected override void Start() => _initializer = GetComponentInParent<MiniGameInitializer>();

    protected override void Update()
    {
        if (World.Input.WasKeyPressed(Key.Escape)) _initializer?.SwitchPause();
    }
}

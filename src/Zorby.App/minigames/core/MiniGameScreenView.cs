using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames;

/// <summary>The base of every in-game screen: showing and hiding activate and deactivate its object.</summary>
public abstract class MiniGameScreenView : Component
{
    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}

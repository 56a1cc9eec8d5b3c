using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.AsteroidDodge;

/// <summary>
/// The resting asteroids of one template: an asteroid whose flight ended waits here switched off, its model shown
/// again, until its spawner sends it once more; a new one is made from the template only when none waits. So a run
/// that goes on builds no rocks after its first few, and the game's frames allocate nothing.
/// </summary>
public sealed class AsteroidPool(AsteroidTemplate template)
{
    private readonly Stack<Asteroid> _resting = new();

    public AsteroidTemplate Template { get; } = template;

    /// <summary>How many asteroids wait to fly again.</summary>
    public int Resting => _resting.Count;

    /// <summary>A resting asteroid switched on again, or a new one made under <paramref name="parent"/>; none when the template makes no asteroid.</summary>
    public Asteroid? Take(Transform parent)
    {
        while (_resting.TryPop(out var resting))
        {
            if (resting.IsDestroyed) continue;
            resting.GameObject.SetActive(true);
            return resting;
        }
        var instance = parent.World.Resources.Instantiate(Template.ResourcePath, parent);
        var asteroid = instance?.GetComponent<Asteroid>();
        if (asteroid == null)
        {
            instance?.Destroy();
            return null;
        }
        asteroid.Pool = this;
        return asteroid;
    }

    /// <summary>Switches <paramref name="asteroid"/> off at once and keeps it for the next <see cref="Take"/>.</summary>
    public void Return(Asteroid asteroid)
    {
        asteroid.GameObject.SetActive(false);
        asteroid.ShowModel();
        _resting.Push(asteroid);
    }
}

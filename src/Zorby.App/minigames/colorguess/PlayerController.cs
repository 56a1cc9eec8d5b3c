using Zorby.Engine.Physics;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.ColorGuess;

/// <summary>The child's ship: tells when a meteor strikes it.</summary>
public sealed class PlayerController : Component, ICollisionEnterHandler
{
    public event Action? OnHit;

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider.GetComponentInParent<Meteor>() != null) OnHit?.Invoke();
    }
}

using System.Numerics;
using Zorby.Engine.Physics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;

namespace Zorby.App.MiniGames.ColorGuess;

/// <summary>
/// A falling meteor of one colour: each physics step it moves straight towards its target (in its parent's space) at
/// its speed, and it is gone when it strikes the ship. A tap on it makes it wobble: the answer is a colour name, but
/// a press never goes unanswered.
/// </summary>
public sealed class Meteor : Component, ICollisionEnterHandler, ITappable
{
    private static readonly int ColorHash = Material.PropertyToId(Material.ColorProperty);

    /// <summary>The glowing body; its trail renderers, if any, follow the colour too.</summary>
    public MeshRenderer[] Renderers { get; set; } = [];

    public Vector3 Target { get; private set; }

    public float Speed { get; private set; }

    public Color Color { get; private set; }

    public void Setup(Vector3 target, float speed, Color color)
    {
        Target = target;
        Speed = speed;
        Color = color;
        foreach (var renderer in Renderers)
        {
            var material = renderer.Material;
            material.SetColor(ColorHash, color with { A = material.Color.A });
            material.EmissionColor = color * new Color(0.45f, 0.45f, 0.45f, 1f);
        }
    }

    protected override void FixedUpdate()
    {
        var toTarget = Target - Transform.LocalPosition;
        var distance = toTarget.Length();
        if (distance < 1e-5f) return;
        var step = Speed * World.Time.FixedDeltaTime;
        // The last step lands on the target instead of passing it.
        Transform.LocalPosition = step >= distance ? Target : Transform.LocalPosition + toTarget / distance * step;
    }

    public void OnTapped()
    {
        Transform.KillTweens();
        Transform.LocalScale = new Vector3(1.2f);
        Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetTarget(Transform);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider.GetComponentInParent<PlayerController>() != null) GameObject.Destroy();
    }
}

using System.Numerics;
using Zorby.App.Shell;
using Zorby.Engine.Physics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;

namespace Zorby.App.MiniGames.VocabularyVoyage;

/// <summary>
/// One question drifting in space: a rock carrying a word or a picture. It drifts on a rose curve of radius 0.3
/// around its place and spins about the view axis until it is tapped; selected, it flies up close and turns round;
/// answered right, it blows up and is gone.
/// </summary>
public sealed class Asteroid : Component, ITappable
{
    public const float DriftRadius = 0.3f;
    public static readonly Vector3 CloseUpRotation = new(0, 180, 0);
    public const float SelectSeconds = 0.5f;
    public const float HideAfterSeconds = 0.3f;
    public const float DestroyAfterSeconds = 0.8f;

    private bool _revealing;
    private float _rotationSpeed;
    private int _movePetals;
    private float _moveSpeed;
    private float _moveOffset;
    private Vector3 _basePosition;
    private float _theta;

    /// <summary>Where a selected asteroid flies to, beside its siblings; set in the template for its camera.</summary>
    public Vector3 CloseUpPosition { get; set; } = new(0, 1, -4);

    /// <summary>The rock; its material's colour is set per asteroid.</summary>
    public MeshRenderer? Renderer { get; set; }

    /// <summary>Shows the picture of a picture question.</summary>
    public MeshRenderer? ImageRenderer { get; set; }

    /// <summary>Shows the word of a word question.</summary>
    public TextMesh? TextRenderer { get; set; }

    /// <summary>The explosion effect, inactive until exploding.</summary>
    public GameObject? Explosion { get; set; }

    /// <summary>Receives taps.</summary>
    public Collider? Collider { get; set; }

    /// <summary>Raised when the asteroid is tapped.</summary>
    public event Action? OnSelected;

    public bool Revealing => _revealing;

    public float RotationSpeed => _rotationSpeed;

    public int MovePetals => _movePetals;

    public float MoveSpeed => _moveSpeed;

    public float MoveOffset => _moveOffset;

    public Vector3 BasePosition => _basePosition;

    public float Theta => _theta;

    protected override void Awake()
    {
        var random = Random.Shared;
        _rotationSpeed = Between(random, -1, 1) * 10f;
        _movePetals = random.Next(3, 6);
        _moveSpeed = Between(random, -1, 1) * 0.1f;
        _moveOffset = Between(random, 0, MathF.Tau);
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Between(random, 0, 360) * MathF.PI / 180f);
    }

    protected override void Update()
    {
        if (_revealing) return;
        var dt = World.Time.DeltaTime;
        _theta += dt * _moveSpeed;
        Transform.LocalPosition = _basePosition + DriftOffset(_theta, _moveOffset, _movePetals);
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _rotationSpeed * dt * MathF.PI / 180f);
        KeepPictureUpright();
    }

    /// <summary>The rock spins but its picture stays upright, so a child always sees the cat the right way up.</summary>
    private void KeepPictureUpright()
    {
        if (ImageRenderer != null) ImageRenderer.Transform.LocalRotation = Quaternion.Inverse(Transform.LocalRotation);
    }

    /// <summary>Where on the rose curve the asteroid is at <paramref name="theta"/>, from its place.</summary>
    public static Vector3 DriftOffset(float theta, float offset, int petals)
    {
        var r = MathF.Cos(offset + theta * petals);
        return new Vector3(MathF.Cos(theta) * r * DriftRadius, MathF.Sin(theta) * r * DriftRadius, 0);
    }

    /// <summary>A tap on the rock selects it (the tap system leaves out presses that began over the UI).</summary>
    public void OnTapped() => OnSelected?.Invoke();

    public void SetPosition(Vector3 position)
    {
        _basePosition = position;
        Transform.LocalPosition = position;
    }

    public void SetColor(Color color)
    {
        if (Renderer != null) Renderer.Material.Color = color;
    }

    public void SetupTextQuestion(string text)
    {
        if (TextRenderer != null)
        {
            TextRenderer.GameObject.SetActive(true);
            TextRenderer.Text = text;
        }
        ImageRenderer?.GameObject.SetActive(false);
    }

    public void SetupImageQuestion(Texture? texture)
    {
        TextRenderer?.GameObject.SetActive(false);
        if (ImageRenderer == null) return;
        ImageRenderer.GameObject.SetActive(true);
        ImageRenderer.Material.MainTexture = texture;
        KeepPictureUpright();
    }

    /// <summary>Stops drifting and flies up close, turning round, in half a second.</summary>
    public void Select()
    {
        _revealing = true;
        Transform.KillTweens();
        Transform.LocalRotateTo(CloseUpRotation, SelectSeconds).SetEase(Ease.OutCubic).SetTarget(Transform);
        Transform.LocalMoveTo(CloseUpPosition, SelectSeconds).SetEase(Ease.OutCubic).SetTarget(Transform);
        if (ImageRenderer != null) ImageRenderer.Transform.LocalRotateTo(Quaternion.Identity, SelectSeconds).SetEase(Ease.OutCubic).SetTarget(ImageRenderer.Transform);
    }

    /// <summary>Blows up: no more taps, the burst, the rock gone after 0.3 s and the object 0.8 s later.</summary>
    public void Explode()
    {
        if (Collider != null) Collider.Enabled = false;
        OnSelected = null;
        Explosion?.SetActive(true);
        World.Tweens.Timer(HideAfterSeconds, () =>
        {
            if (IsDestroyed) return;
            Renderer?.GameObject.SetActive(false);
            ImageRenderer?.GameObject.SetActive(false);
            TextRenderer?.GameObject.SetActive(false);
            World.Tweens.Timer(DestroyAfterSeconds, () =>
            {
                if (!IsDestroyed && !GameObject.IsDestroyed) GameObject.Destroy();
            });
        });
    }

    private static float Between(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}

using System.Numerics;
using Zorby.App.Shell;
using Zorby.Engine.Input;
using Zorby.Engine.Physics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.PattyCake;

/// <summary>
/// Turns the child's touches into taps on the buddy's hands or beside them, while a game runs and is not paused.
/// A touch is taken the moment it begins: one over the UI (the pause button) is left to the UI; otherwise a ray
/// from the main camera through it either hits an object tagged "Hand" or it does not. On the keyboard, Left or A
/// taps the left hand, Right or D the right one and Space both; a key for a hand that is not raised is a tap beside.
/// Escape pauses the game and goes on again, like the pause and play-on buttons.
/// </summary>
public sealed class PattyCakePlayerInput : Component, IPausable
{
    public const string HandTag = "Hand";

    private bool _gameStarted;
    private bool _isRunning;
    private Camera? _camera;
    private MiniGameInitializer? _initializer;

    /// <summary>The tappable hands the keys stand for.</summary>
    public GameObject? LeftHand { get; set; }

    public GameObject? RightHand { get; set; }

    /// <summary>A hand was tapped; the tapped hand object.</summary>
    public event Action<GameObject>? OnHandClicked;

    /// <summary>Something other than a hand was tapped.</summary>
    public event Action? OnNonHandClicked;

    public bool IsAccepting => _gameStarted && _isRunning;

    public void StartInput()
    {
        _gameStarted = true;
        _isRunning = true;
    }

    public void StopInput()
    {
        _gameStarted = false;
        _isRunning = false;
    }

    public void Pause() => _isRunning = false;

    public void Resume() => _isRunning = true;

    protected override void Start()
    {
        _camera = Camera.FindMain(World);
        _initializer = GetComponentInParent<MiniGameInitializer>();
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.WasKeyPressed(Key.Escape)) _initializer?.SwitchPause();
        if (!IsAccepting) return;
        if (input.PointerPressedThisFrame) RegisterHit(input.PointerPosition);
        if (input.WasKeyPressed(Key.Space)) TapBoth();
        if (input.WasKeyPressed(Key.Left) || input.WasKeyPressed(Key.A)) TapKey(LeftHand);
        if (input.WasKeyPressed(Key.Right) || input.WasKeyPressed(Key.D)) TapKey(RightHand);
    }

    /// <summary>A touch that began at <paramref name="screenPosition"/>.</summary>
    public void RegisterHit(Vector2 screenPosition)
    {
        if (!IsAccepting || UIUtils.IsPointerOverUIElement(World, screenPosition)) return;
        if (_camera is not { IsActiveAndEnabled: true }) _camera = Camera.FindMain(World);
        if (_camera != null
            && PhysicsScene.Of(World).Raycast(_camera.ScreenPointToRay(screenPosition), out var hit)
            && hit.GameObject.Tag == HandTag)
        {
            OnHandClicked?.Invoke(hit.GameObject);
            return;
        }
        OnNonHandClicked?.Invoke();
    }

    private void TapKey(GameObject? hand)
    {
        if (!IsAccepting) return;
        if (hand is { ActiveInHierarchy: true }) OnHandClicked?.Invoke(hand);
        else OnNonHandClicked?.Invoke();
    }

    private void TapBoth()
    {
        if (LeftHand is { ActiveInHierarchy: true } && RightHand is { ActiveInHierarchy: true })
        {
            TapKey(LeftHand);
            TapKey(RightHand);
        }
        else
        {
            TapKey(null);
        }
    }
}

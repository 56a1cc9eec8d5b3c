using Zorby.Engine.Input;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.AsteroidDodge;

/// <summary>
/// The three lanes and the swipes between them. While active, a touch that moves further sideways than
/// <see cref="MinSwipeDistance"/> screen pixels since it began moves the buddy one lane that way, once per touch.
/// A paused game takes no swipes, and neither does a touch that began on a button.
/// </summary>
public sealed class RoadsController : Component, IPausable
{
    private static readonly string[] LaneNames = Enum.GetNames<RoadLineType>();
    private readonly Action<GestureFinger> _onFingerDown;
    private readonly Action<GestureFinger> _onFingerUp;
    private readonly Action<GestureFinger> _onFingerUpdate;
    private RoadLineType _curetnZorbyRoad = RoadLineType.Middle;
    private TouchGestures? _gestures;
    private bool _waitForSwipe;
    private bool _active;
    private bool _paused;

    public RoadsController()
    {
        _onFingerDown = OnFingerDown;
        _onFingerUp = OnFingerUp;
        _onFingerUpdate = OnFingerUpdate;
    }

    public List<RoadLine> RoadLines { get; } = [];

    public Player? Player { get; set; }

    /// <summary>Screen pixels a touch must move sideways to count as a swipe.</summary>
    public float MinSwipeDistance { get; set; } = 25f;

    public RoadLineType CurrentRoad => _curetnZorbyRoad;

    /// <summary>Whether lane changes are taken now: a run is on and the game is not paused.</summary>
    public bool AcceptsInput => _active && !_paused;

    public void Activate()
    {
        Unsubscribe();
        _gestures = TouchGestures.Of(World);
        _gestures.FingerDown += _onFingerDown;
        _gestures.FingerUp += _onFingerUp;
        _gestures.FingerUpdate += _onFingerUpdate;
        _active = true;
        _waitForSwipe = false;
        _curetnZorbyRoad = RoadLineType.Middle;
        Player?.CleanUp();
        SetZorbyPosition();
    }

    public void Deactivate()
    {
        Unsubscribe();
        _active = false;
        _waitForSwipe = false;
    }

    public void Pause()
    {
        _paused = true;
        _waitForSwipe = false;
    }

    public void Resume() => _paused = false;

    public void SwipeRight()
    {
        if (_curetnZorbyRoad == RoadLineType.Right) return;
        _curetnZorbyRoad = _curetnZorbyRoad == RoadLineType.Middle ? RoadLineType.Right : RoadLineType.Middle;
        Player?.AnimateSwipeRight();
        SetZorbyPosition();
    }

    public void SwipeLeft()
    {
        if (_curetnZorbyRoad == RoadLineType.Left) return;
        _curetnZorbyRoad = _curetnZorbyRoad == RoadLineType.Middle ? RoadLineType.Left : RoadLineType.Middle;
        Player?.AnimateSwipeLeft();
        SetZorbyPosition();
    }

    /// <summary>The player flies to the point of the first lane of the current type.</summary>
    public void SetZorbyPosition()
    {
        Zorby.Engine.Logging.Log.Info(Zorby.Engine.Logging.Log.Prefix(nameof(RoadsController), nameof(SetZorbyPosition)) + "Lane: " + LaneNames[(int)_curetnZorbyRoad]);
        foreach (var line in RoadLines)
        {
            if (line.Type != _curetnZorbyRoad) continue;
            Player?.SetTarget(line.ZorbyPoint);
            return;
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_gestures == null) return;
        _gestures.FingerDown -= _onFingerDown;
        _gestures.FingerUp -= _onFingerUp;
        _gestures.FingerUpdate -= _onFingerUpdate;
        _gestures = null;
    }

    private void OnFingerDown(GestureFinger finger)
    {
        if (AcceptsInput && !finger.StartedOverGui) _waitForSwipe = true;
    }

    private void OnFingerUp(GestureFinger finger) => _waitForSwipe = false;

    private void OnFingerUpdate(GestureFinger finger)
    {
        var sideways = finger.SwipeScreenDelta.X;
        if (!_waitForSwipe || !AcceptsInput || MathF.Abs(sideways) <= MinSwipeDistance) return;
        _waitForSwipe = false;
        if (sideways > 0) SwipeRight();
        else SwipeLeft();
    }
}

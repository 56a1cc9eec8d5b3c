using System.Collections;
using Zorby.Engine.Animation;
using Zorby.Engine.Scene;
using Zorby.Engine.Timing;

namespace Zorby.App.MiniGames.PattyCake;

/// <summary>
/// Raises the buddy's hands in turn, left, right, both, over and over, each cycle a little faster. A hand step of
/// length T = <see cref="Duration"/> × the current factor is a lead-in of 0.4 T while the animation lifts the hand,
/// then 0.6 T in which its tap object is active; a hand still active when the next step begins is a miss.
/// </summary>
public sealed class PattyCakeHandsActivator : Component
{
    public const string LeftTrigger = "Left";
    public const string RightTrigger = "Right";
    public const string BothTrigger = "Both";

    private const float LeadIn = 0.4f;
    private const float TapTime = 0.6f;

    private Routine? _showHandRoutine;
    private float _speedUpMul = 1f;

    /// <summary>The fraction by which each full left-right-both cycle gets shorter.</summary>
    public float SpeedUpMultiplier { get; set; } = 0.05f;

    /// <summary>Seconds of one hand step at the start.</summary>
    public float Duration { get; set; } = 1.8f;

    /// <summary>The buddy's animator, which plays the hand animations on the triggers "Left", "Right" and "Both".</summary>
    public Animator? Animator { get; set; }

    /// <summary>The tappable hands; active only while the hand may be tapped.</summary>
    public GameObject? LeftHandCollider { get; set; }

    public GameObject? RightHandCollider { get; set; }

    /// <summary>The current step length factor: 1 at the start, shorter after every cycle.</summary>
    public float SpeedUpMul => _speedUpMul;

    /// <summary>A raised hand was not tapped in time.</summary>
    public event Action? OnMissedHandClick;

    public void StartShowingHand()
    {
        StopRoutine(_showHandRoutine);
        _speedUpMul = 1f;
        _showHandRoutine = StartRoutine(ShowHands());
    }

    /// <summary>Stops the cycle, lowers both hands out of reach and lets the animation start over next time.</summary>
    public void StopShowingHand()
    {
        StopRoutine(_showHandRoutine);
        _showHandRoutine = null;
        LeftHandCollider?.SetActive(false);
        RightHandCollider?.SetActive(false);
        Animator?.Rebind();
    }

    private IEnumerator ShowHands()
    {
        while (true)
        {
            var step = Duration * _speedUpMul;
            if (Animator != null) Animator.Speed = 1f / _speedUpMul;
            for (var hand = 0; hand < 3; hand++)
            {
                Animator?.SetTrigger(hand switch { 0 => LeftTrigger, 1 => RightTrigger, _ => BothTrigger });
                yield return new WaitForSeconds(LeadIn * step);
                if (hand != 1) LeftHandCollider?.SetActive(true);
                if (hand != 0) RightHandCollider?.SetActive(true);
                yield return new WaitForSeconds(TapTime * step);
                if (Missed()) yield break;
            }
            _speedUpMul *= 1f - SpeedUpMultiplier;
        }
    }

    /// <summary>Whether a hand is still up; if so the miss is told and the hands stop.</summary>
    private bool Missed()
    {
        if (LeftHandCollider is not { ActiveSelf: true } && RightHandCollider is not { ActiveSelf: true }) return false;
        OnMissedHandClick?.Invoke();
        StopShowingHand();
        return true;
    }
}

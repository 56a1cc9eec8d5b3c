/*
 * Runs a state machine over clips and writes the result to transforms. Each Tick picks a
 * transition, advances the clocks, ends a finished cross-fade and then applies the pose, in that
 * order. A non-null _transition means a fade is running; only then do _nextTime and _fade matter,
 * while _time always belongs to CurrentState. Parameters of every type live as floats in _values,
 * keyed by name hash, where the setters write them and transition conditions read them. Enabling
 * the component registers it with its world's AnimatorSystem, and disabling removes it.
 */
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: holds the parameter values, takes the first transition
/// whose conditions hold each frame (from any state first, then from the current one; none while a cross-fade runs),
/// advances the clips in scaled game time and writes their pose, blended during a cross-fade. Transforms that only
/// the fading-out clip moved blend back to the values they had before any clip of this animator moved them.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, (AnimatorParameterType Type, float Value)> _values = [];
    /// <summary>
    /// Filled on the first write to a transform's channel and kept from then on, also when the
    /// controller changes, so a later state cannot record an already animated value as the rest
    /// value.
    /// </summary>
    private readonly Dictionary<(Transform, AnimationPose.Channel), System.Numerics.Vector4> _rest = [];
    /// <summary>
    /// Ids already warned about, so code that sets a missing parameter every frame logs it once.
    /// </summary>
    private readonly HashSet<int> _unknownLogged = [];
    private readonly AnimationPose _from = new();
    private readonly AnimationPose _to = new();
    private AnimatorController? _controller;
    private AnimatorTransition? _transition;
    private float _time;
    private float _nextTime;
    private float _fade;

    public AnimatorController? Controller
    {
        get => _controller;
        // Assigning the same controller again still does the full reset, which Rebind relies on.
        // Parameters are copied here, so one added to the controller later is unknown to this
        // animator until the next assignment. With no controller or no states CurrentState is null
        // and Tick does nothing.
        set
        {
            _controller = value;
            _values.Clear();
            _transition = null;
            _time = 0;
            CurrentState = value?.DefaultState;
            if (value == null) return;
            foreach (var (name, (type, initial)) in value.Parameters) _values[StringToHash(name)] = (type, initial);
        }
    }

    /// <summary>Multiplies the pace of every state; 0 freezes the animation.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState { get; private set; }

    public bool IsInTransition => _transition != null;

    /// <summary>Seconds the current state has played.</summary>
    public float StateTime => _time;

    /// <summary>The identifier of a parameter name (FNV-1a of its characters), for the overloads that take one.</summary>
    public static int StringToHash(string name)
    {
        // The starting constant does not fit in an int and the product is meant to wrap, so
        // overflow checks must be off here.
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name) hash = (hash ^ c) * 16777619;
            return hash;
        }
    }

    public void SetInteger(string name, int value) => Set(StringToHash(name), name, value);
    public void SetInteger(int id, int value) => Set(id, null, value);
    public int GetInteger(string name) => (int)Get(StringToHash(name));
    public int GetInteger(int id) => (int)Get(id);
    public void SetFloat(string name, float value) => Set(StringToHash(name), name, value);
    public void SetFloat(int id, float value) => Set(id, null, value);
    public float GetFloat(string name) => Get(StringToHash(name));
    public void SetBool(string name, bool value) => Set(StringToHash(name), name, value ? 1 : 0);
    public bool GetBool(string name) => Get(StringToHash(name)) != 0;

    /// <summary>Sets a trigger; it stays set until a transition that uses it fires or it is reset.</summary>
    public void SetTrigger(string name) => Set(StringToHash(name), name, 1);
    public void SetTrigger(int id) => Set(id, null, 1);
    public void ResetTrigger(string name) => Set(StringToHash(name), name, 0);

    /// <summary>Starts over as when the controller was set: its first state from the start, every parameter at its default.</summary>
    public void Rebind() => Controller = _controller;

    /// <summary>Jumps to the named state from its start, dropping any cross-fade.</summary>
    public void Play(string stateName)
    {
        // A missing name leaves the current state and any fade running. Parameters, including set
        // triggers, are untouched either way.
        var state = _controller?.FindState(stateName);
        if (state == null)
        {
            Log.Warning($"Animator on '{Name}': no state '{stateName}'");
            return;
        }
        CurrentState = state;
        _transition = null;
        _time = 0;
    }

    protected internal override void OnEnable() => AnimatorSystem.Of(World).Add(this);

    protected internal override void OnDisable() => AnimatorSystem.Of(World).Remove(this);

    internal void Tick(float deltaTime)
    {
        if (CurrentState == null) return;
        // Runs before the clocks advance, so exit times are judged on the time reached last frame,
        // and a transition begun here already receives this frame's step.
        if (_transition == null) TryTransition();
        var step = deltaTime * Speed;
        _time += step * CurrentState.Speed;
        if (_transition != null)
        {
            _nextTime += step * _transition.Destination.Speed;
            // The fade follows the animator's Speed but neither state's own. With Duration 0.5 and
            // steps of 0.2 it reaches 0.2, 0.4, then 0.6 and ends on the third tick.
            _fade += step;
            if (_fade >= _transition.Duration)
            {
                CurrentState = _transition.Destination;
                // Carries over the time the destination played during the fade, so its clip
                // continues instead of restarting.
                _time = _nextTime;
                _transition = null;
            }
        }
        ApplyPose();
    }

    /// <summary>
    /// The first passing transition wins, so list order is priority, and at most one begins per
    /// call.
    /// </summary>
    private void TryTransition()
    {
        // Index loops: enumerating the read-only lists through their interface would allocate every frame.
        var any = _controller!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without the destination check, a bool that stays true would restart its state every
            // frame. A state's own transitions have no such check and may lead back to itself.
            if (t.Destination != CurrentState && Passes(t)) { Begin(t); return; }
        }
        var own = CurrentState!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Passes(own[i])) { Begin(own[i]); return; }
        }
    }

    private bool Passes(AnimatorTransition transition)
    {
        // An exit time of 0.75 on a 2 second clip passes once _time reaches 1.5. _time is not
        // wrapped, so 2.5 means two and a half lengths. A missing or zero-length clip skips the
        // wait. With neither exit time nor conditions, a transition does not fire.
        if (transition.ExitTime is { } exit)
        {
            var length = CurrentState!.Clip?.Length ?? 0f;
            if (length > 0 && _time / length < exit) return false;
        }
        else if (transition.Conditions.Count == 0) return false;
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            // An unknown parameter blocks the transition, which lets Begin index _values directly.
            if (!_values.TryGetValue(StringToHash(condition.Parameter), out var parameter)) return false;
            var v = parameter.Value;
            var holds = condition.Mode switch
            {
                AnimatorConditionMode.If => v != 0,
                AnimatorConditionMode.IfNot => v == 0,
                AnimatorConditionMode.Greater => v > condition.Threshold,
                AnimatorConditionMode.Less => v < condition.Threshold,
                AnimatorConditionMode.Equals => v == condition.Threshold,
                _ => v != condition.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void Begin(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var id = StringToHash(conditions[i].Parameter);
            // Triggers are consumed when the transition begins, whichever mode tested them; other
            // types keep their value. One set during a fade waits, since no transition is tried
            // until the fade ends.
            if (_values[id].Type == AnimatorParameterType.Trigger) _values[id] = (AnimatorParameterType.Trigger, 0);
        }
        // Switches without a fade, so the same Tick advances and applies the new state. It also
        // keeps a zero duration out of the division in ApplyPose.
        if (transition.Duration <= 0)
        {
            CurrentState = transition.Destination;
            _time = 0;
            return;
        }
        _transition = transition;
        _nextTime = 0;
        _fade = 0;
    }

    private void ApplyPose()
    {
        _from.Clear();
        Sample(CurrentState!.Clip, _time, _from);
        var from = _from.Entries;
        if (_transition == null)
        {
            for (var i = 0; i < from.Count; i++)
            {
                var entry = from[i];
                // Must come before Write, or the rest value would be the animated one.
                Remember(entry.Transform, entry.Channel);
                AnimationPose.Entry.Write(entry.Transform, entry.Channel, entry.Value);
            }
            return;
        }
        _to.Clear();
        Sample(_transition.Destination.Clip, _nextTime, _to);
        var weight = Math.Clamp(_fade / _transition.Duration, 0f, 1f);
        for (var i = 0; i < from.Count; i++)
        {
            var entry = from[i];
            var rest = Remember(entry.Transform, entry.Channel);
            // A channel the destination clip does not drive heads for its rest value instead.
            var target = _to.TryGet(entry.Transform, entry.Channel, out var next) ? next : rest;
            AnimationPose.Entry.Write(entry.Transform, entry.Channel, AnimationPose.Entry.Blend(entry.Channel, entry.Value, target, weight));
        }
        var to = _to.Entries;
        for (var i = 0; i < to.Count; i++)
        {
            var entry = to[i];
            // Channels in both poses were blended above. The rest fade in from their rest value:
            // from 0 towards 10, 0.1 seconds into a 0.5 second fade gives 2.
            if (_from.TryGet(entry.Transform, entry.Channel, out _)) continue;
            var rest = Remember(entry.Transform, entry.Channel);
            AnimationPose.Entry.Write(entry.Transform, entry.Channel, AnimationPose.Entry.Blend(entry.Channel, rest, entry.Value, weight));
        }
    }

    /// <summary>
    /// A null clip leaves the pose empty, so nothing is written for it. If a clip throws, the error
    /// is logged and the entries it had already set are still applied.
    /// </summary>
    private void Sample(ProceduralClip? clip, float time, AnimationPose pose)
    {
        if (clip == null) return;
        try
        {
            clip.Sample(Transform, clip.LocalTime(time), pose);
        }
        catch (Exception e)
        {
            Log.Error($"Animator on '{Name}': clip {clip.GetType().Name} failed: {e}");
        }
    }

    private System.Numerics.Vector4 Remember(Transform transform, AnimationPose.Channel channel)
    {
        if (_rest.TryGetValue((transform, channel), out var rest)) return rest;
        rest = AnimationPose.Entry.Read(transform, channel);
        _rest[(transform, channel)] = rest;
        return rest;
    }

    private float Get(int id) => _values.TryGetValue(id, out var parameter) ? parameter.Value : 0f;

    /// <summary>
    /// The declared type stays fixed whichever setter is used: 2.9 set on an Int parameter is
    /// stored as 2, and -2.9 as -2. Unknown ids are not added, so reading them gives 0.
    /// </summary>
    private void Set(int id, string? name, float value)
    {
        if (_values.TryGetValue(id, out var parameter))
        {
            _values[id] = (parameter.Type, parameter.Type == AnimatorParameterType.Int ? MathF.Truncate(value) : value);
            return;
        }
        if (_unknownLogged.Add(id)) Log.Warning($"Animator on '{Name}': no parameter '{name ?? id.ToString()}'");
    }
}

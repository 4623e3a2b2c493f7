using System.Numerics;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.UI.Animation;

/// <summary>
/// An animation state machine built in code: states holding clips, trigger / bool / int / float parameters,
/// transitions on conditions and exit times, and named events at points of the clips.
/// </summary>
/// <remarks>
/// <para>
/// Runs in <see cref="LateUpdate"/>, so a trigger set in a frame's update is seen in the same frame and the pose
/// it leads to is drawn in it. Each frame: a transition whose conditions hold is taken (at most one a frame, the
/// current state's transitions before the any-state ones); the state's time advances by the frame time (scaled,
/// or unscaled with <see cref="UseUnscaledTime"/>) times <see cref="Speed"/> and the state's speed; the events
/// passed are raised in order through <see cref="EventRaised"/>; an exit-time transition reached is taken; the
/// clip's pose is written to its objects. Entering a state starts it at time 0 and raises its events at 0.
/// </para>
/// <para>
/// Like any behaviour it can be disabled: it then stands still. When it is enabled again it starts over from its
/// default state with its triggers cleared (bools, ints and floats keep their values), unless
/// <see cref="KeepStateOnDisable"/> is set. A track whose object cannot be found is reported once and skipped.
/// </para>
/// <para>
/// A state without a clip none of whose transitions can be taken (a menu's hidden state during play) has nothing to
/// do until a parameter, the state or the graph changes: the animator then leaves the after-frame walk, and every
/// such change (a parameter set, <see cref="Play"/>, an enable, a state, transition or condition added) brings it
/// back at once, so it sees the change in the same frame as before. In a state without a clip the time is never
/// seen (its normalised time is 1, it has no pose and no events), so the frames it sits out change nothing.
/// </para>
/// </remarks>
public sealed class Animator : Behaviour
{
    private readonly List<AnimatorState> _states = new(4);
    private readonly List<AnimatorTransition> _anyStateTransitions = new(2);
    private readonly Dictionary<int, Parameter> _parameters = new(8);
    private readonly Dictionary<AnimationClip, Binding[]> _bindings = new(4);
    private AnimatorState? _current;
    private float _time;
    private float _eventCursor;
    private int _raisingDepth;

    /// <summary>The state entered on the first update and after every re-enable; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance by unscaled time, so the animation also plays while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Keep the state, its time and the triggers when disabled and enabled again.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>The state now playing, or null before the first update.</summary>
    public AnimatorState? CurrentState => _current;

    /// <summary>Raised with an event's name when the playing clip passes it.</summary>
    public event Action<string>? EventRaised;

    /// <summary>A stable hash of a state or parameter name (the same in every run and process).</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 units: stable, unlike string.GetHashCode.
        uint hash = 2166136261;
        for (int i = 0; i < name.Length; i++)
        {
            hash ^= name[i];
            hash *= 16777619;
        }

        return unchecked((int)hash);
    }

    /// <summary>Adds a state; the first one added is the default state.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var state = new AnimatorState(name, clip, this);
        _states.Add(state);
        DefaultState ??= state;
        Wake();
        return state;
    }

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name) => FindState(StringToHash(name));

    public AnimatorState? FindState(int nameHash)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].NameHash == nameHash)
            {
                return _states[i];
            }
        }

        return null;
    }

    /// <summary>Adds a transition from any state to <paramref name="destination"/> (never taken while already in it).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination, this);
        _anyStateTransitions.Add(transition);
        Wake();
        return transition;
    }

    /// <summary>Declares a parameter; returns its hash.</summary>
    public int AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        int hash = StringToHash(name);
        _parameters[hash] = new Parameter(name, type, defaultValue);
        Wake();
        return hash;
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int hash) => Write(hash, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int hash) => Write(hash, AnimatorParameterType.Trigger, 0f);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int hash, bool value) => Write(hash, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Read(StringToHash(name), AnimatorParameterType.Bool) != 0f;

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetInteger(int hash, int value) => Write(hash, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Read(StringToHash(name), AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int hash, float value) => Write(hash, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Read(StringToHash(name), AnimatorParameterType.Float);

    /// <summary>Whether the trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name) => Read(StringToHash(name), AnimatorParameterType.Trigger) != 0f;

    /// <summary>The playing state and its normalised time.</summary>
    public AnimatorStateInfo GetCurrentStateInfo()
    {
        AnimatorState? state = _current ?? DefaultState;
        if (state == null)
        {
            return default;
        }

        float length = state.Clip?.Length ?? 0f;
        return new AnimatorStateInfo(state.NameHash, Normalized(state, _current == null ? 0f : _time), length);
    }

    /// <summary>Jumps to the state <paramref name="stateName"/> at <paramref name="normalizedTime"/>; its pose is written at once.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        AnimatorState? state = FindState(stateName);
        if (state == null)
        {
            Log.Warning($"Animator on '{SceneObject.Name}' has no state '{stateName}'.");
            return;
        }

        Enter(state);
        _time = normalizedTime * (state.Clip?.Length ?? 0f);
        _eventCursor = _time > 0f ? _time : -1f;
        ApplyPose();
        Wake();
    }

    /// <summary>Advances the machine by <paramref name="deltaTime"/> seconds; the host does it every frame.</summary>
    public void Advance(float deltaTime)
    {
        if (_current == null)
        {
            if (DefaultState == null)
            {
                return;
            }

            Enter(DefaultState);
        }

        bool transitioned = TryTransition(exitTimeOnly: false);
        AnimatorState state = _current!;
        _time += deltaTime * Speed * state.Speed;
        RaiseEvents(state);
        if (_current != state || !IsActiveAndEnabled)
        {
            return;
        }

        // The pose of the time reached is written even when an exit time now leaves the state, so a clip always
        // ends on its last keys.
        ApplyPose();
        if (!transitioned && TryTransition(exitTimeOnly: true))
        {
            // The new state's events at time 0 belong to the frame it is entered in.
            RaiseEvents(_current!);
            if (IsActiveAndEnabled)
            {
                ApplyPose();
            }
        }
    }

    protected override void OnEnable()
    {
        Wake();
        if (KeepStateOnDisable)
        {
            return;
        }

        _current = null;
        _time = 0f;
        foreach (KeyValuePair<int, Parameter> pair in _parameters)
        {
            if (pair.Value.Type == AnimatorParameterType.Trigger)
            {
                pair.Value.Value = 0f;
            }
        }
    }

    protected override void LateUpdate()
    {
        Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        if (IsSettled())
        {
            StopLateUpdateCalls();
        }
    }

    /// <summary>Something that may give a settled animator work again happened: it takes its after-frame update again.</summary>
    internal void Wake() => ResumeLateUpdateCalls();

    /// <summary>
    /// In a state without a clip with no transition that can be taken now: without a clip the conditions do not
    /// depend on the time (the normalised time is 1), so nothing changes until a parameter or the graph does.
    /// </summary>
    private bool IsSettled()
    {
        AnimatorState? state = _current;
        if (state == null || state.Clip != null || !IsActiveAndEnabled)
        {
            return false;
        }

        for (int i = 0; i < state.TransitionCount; i++)
        {
            if (CanTake(state.GetTransition(i), state))
            {
                return false;
            }
        }

        for (int i = 0; i < _anyStateTransitions.Count; i++)
        {
            AnimatorTransition transition = _anyStateTransitions[i];
            if (transition.Destination != state && CanTake(transition, state))
            {
                return false;
            }
        }

        return true;
    }

    private static float Normalized(AnimatorState state, float time)
    {
        float length = state.Clip?.Length ?? 0f;
        return length > 0f ? time / length : 1f;
    }

    private void Enter(AnimatorState state)
    {
        _current = state;
        _time = 0f;
        _eventCursor = -1f;
    }

    private bool TryTransition(bool exitTimeOnly)
    {
        AnimatorState state = _current!;
        for (int i = 0; i < state.TransitionCount; i++)
        {
            AnimatorTransition transition = state.GetTransition(i);
            if ((!exitTimeOnly || transition.HasExitTime) && CanTake(transition, state))
            {
                Take(transition);
                return true;
            }
        }

        for (int i = 0; i < _anyStateTransitions.Count; i++)
        {
            AnimatorTransition transition = _anyStateTransitions[i];
            if (transition.Destination != state && (!exitTimeOnly || transition.HasExitTime) && CanTake(transition, state))
            {
                Take(transition);
                return true;
            }
        }

        return false;
    }

    private bool CanTake(AnimatorTransition transition, AnimatorState from)
    {
        if (transition.HasExitTime && Normalized(from, _time) < transition.ExitTime)
        {
            return false;
        }

        if (!transition.HasExitTime && transition.ConditionCount == 0)
        {
            // A transition with neither conditions nor an exit time would be taken every frame.
            return false;
        }

        for (int i = 0; i < transition.ConditionCount; i++)
        {
            if (!Holds(transition.GetCondition(i)))
            {
                return false;
            }
        }

        return true;
    }

    private bool Holds(AnimatorCondition condition)
    {
        if (!_parameters.TryGetValue(condition.ParameterHash, out Parameter? parameter))
        {
            return false;
        }

        float value = parameter.Value;
        return condition.Mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            AnimatorConditionMode.Equals => (int)value == (int)condition.Threshold,
            AnimatorConditionMode.NotEqual => (int)value != (int)condition.Threshold,
            _ => false,
        };
    }

    private void Take(AnimatorTransition transition)
    {
        for (int i = 0; i < transition.ConditionCount; i++)
        {
            if (_parameters.TryGetValue(transition.GetCondition(i).ParameterHash, out Parameter? parameter) &&
                parameter.Type == AnimatorParameterType.Trigger)
            {
                parameter.Value = 0f;
            }
        }

        Enter(transition.Destination);
    }

    /// <summary>Raises the events of <paramref name="state"/>'s clip passed since the cursor, up to the present time.</summary>
    private void RaiseEvents(AnimatorState state)
    {
        AnimationClip? clip = state.Clip;
        if (clip == null || clip.EventCount == 0 || EventRaised == null || _raisingDepth > 0)
        {
            _eventCursor = _time;
            return;
        }

        float length = clip.Length;
        float from = _eventCursor;
        float to = _time;
        _eventCursor = to;
        _raisingDepth++;
        try
        {
            if (!clip.Loop || length <= 0f)
            {
                RaiseBetween(clip, from, to, state);
                return;
            }

            // A looping clip raises its events once per pass; a long frame may cover several passes (at most a few).
            float startPass = from < 0f ? 0f : MathF.Floor(from / length);
            float endPass = MathF.Floor(to / length);
            for (float pass = startPass; pass <= endPass && pass - startPass < 4f && _current == state; pass++)
            {
                float passStart = pass * length;
                float localFrom = pass == startPass ? from - passStart : -1f;
                float localTo = pass == endPass ? to - passStart : length;
                RaiseBetween(clip, localFrom, localTo, state);
            }
        }
        finally
        {
            _raisingDepth--;
        }
    }

    private void RaiseBetween(AnimationClip clip, float from, float to, AnimatorState state)
    {
        for (int i = 0; i < clip.EventCount && _current == state; i++)
        {
            AnimationEvent animationEvent = clip.GetEvent(i);
            if (animationEvent.Time > from && animationEvent.Time <= to)
            {
                try
                {
                    EventRaised?.Invoke(animationEvent.Name);
                }
                catch (Exception ex)
                {
                    Log.Error($"Animation event '{animationEvent.Name}' on '{SceneObject.Name}' failed: {ex}");
                }
            }
        }
    }

    private void ApplyPose()
    {
        AnimatorState? state = _current;
        AnimationClip? clip = state?.Clip;
        if (clip == null || clip.TrackCount == 0)
        {
            return;
        }

        float length = clip.Length;
        float t = clip.Loop && length > 0f ? _time % length : MathF.Min(_time, length);
        Binding[] bindings = Bind(clip);
        for (int i = 0; i < bindings.Length; i++)
        {
            Binding binding = bindings[i];
            if (binding.Target != null && !binding.Target.IsDestroyed)
            {
                Write(binding, binding.Track.Curve.Evaluate(t));
            }
        }
    }

    private Binding[] Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out Binding[]? bindings))
        {
            return bindings;
        }

        bindings = new Binding[clip.TrackCount];
        for (int i = 0; i < bindings.Length; i++)
        {
            AnimationTrack track = clip.GetTrack(i);
            SceneObject? target = FindPath(track.Path);
            if (target == null)
            {
                Log.Error($"Animator on '{SceneObject.Name}': clip '{clip.Name}' animates '{track.Path}', which does not exist; the track is skipped.");
            }

            bindings[i] = new Binding(track, target);
        }

        _bindings[clip] = bindings;
        return bindings;
    }

    private SceneObject? FindPath(string path)
    {
        SceneObject current = SceneObject;
        if (path.Length == 0)
        {
            return current;
        }

        foreach (string part in path.Split('/'))
        {
            SceneObject? next = null;
            for (int i = 0; i < current.Transform.ChildCount; i++)
            {
                SceneObject child = current.Transform.GetChild(i).SceneObject;
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    private static void Write(Binding binding, float value)
    {
        SceneObject target = binding.Target!;
        switch (binding.Track.Property)
        {
            case AnimatedProperty.PositionX when target.GetBehaviour<UIRect>() is { } rect:
                rect.AnchoredPosition = rect.AnchoredPosition with { X = value };
                break;
            case AnimatedProperty.PositionY when target.GetBehaviour<UIRect>() is { } rect:
                rect.AnchoredPosition = rect.AnchoredPosition with { Y = value };
                break;
            case AnimatedProperty.SizeX when target.GetBehaviour<UIRect>() is { } rect:
                rect.SizeDelta = rect.SizeDelta with { X = value };
                break;
            case AnimatedProperty.SizeY when target.GetBehaviour<UIRect>() is { } rect:
                rect.SizeDelta = rect.SizeDelta with { Y = value };
                break;
            case AnimatedProperty.ScaleX:
                target.Transform.LocalScale = target.Transform.LocalScale with { X = value };
                break;
            case AnimatedProperty.ScaleY:
                target.Transform.LocalScale = target.Transform.LocalScale with { Y = value };
                break;
            case AnimatedProperty.Scale:
                target.Transform.LocalScale = new Vector3(value, value, value);
                break;
            case AnimatedProperty.Alpha:
                if (target.GetBehaviour<CanvasGroup>() is { } group)
                {
                    group.Alpha = value;
                }
                else
                {
                    Behaviour? graphic = UIGraphic.Find(target);
                    UIGraphic.SetColor(graphic, UIGraphic.GetColor(graphic) with { A = value });
                }

                break;
            case AnimatedProperty.ColorR:
            {
                Behaviour? graphic = UIGraphic.Find(target);
                UIGraphic.SetColor(graphic, UIGraphic.GetColor(graphic) with { R = value });
                break;
            }

            case AnimatedProperty.ColorG:
            {
                Behaviour? graphic = UIGraphic.Find(target);
                UIGraphic.SetColor(graphic, UIGraphic.GetColor(graphic) with { G = value });
                break;
            }

            case AnimatedProperty.ColorB:
            {
                Behaviour? graphic = UIGraphic.Find(target);
                UIGraphic.SetColor(graphic, UIGraphic.GetColor(graphic) with { B = value });
                break;
            }

            case AnimatedProperty.LocalPositionX:
                target.Transform.LocalPosition = target.Transform.LocalPosition with { X = value };
                break;
            case AnimatedProperty.LocalPositionY:
                target.Transform.LocalPosition = target.Transform.LocalPosition with { Y = value };
                break;
            case AnimatedProperty.RotationZ:
                target.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
                break;
        }
    }

    private void Write(int hash, AnimatorParameterType type, float value)
    {
        if (!_parameters.TryGetValue(hash, out Parameter? parameter))
        {
            Log.Warning($"Animator on '{SceneObject.Name}' has no {type} parameter with hash {hash}.");
            return;
        }

        if (parameter.Type != type)
        {
            Log.Warning($"Animator on '{SceneObject.Name}': parameter '{parameter.Name}' is a {parameter.Type}, not a {type}.");
            return;
        }

        parameter.Value = value;
        Wake();
    }

    private float Read(int hash, AnimatorParameterType type) =>
        _parameters.TryGetValue(hash, out Parameter? parameter) && parameter.Type == type ? parameter.Value : 0f;

    private sealed class Parameter(string name, AnimatorParameterType type, float value)
    {
        public string Name { get; } = name;

        public AnimatorParameterType Type { get; } = type;

        public float Value { get; set; } = value;
    }

    private readonly record struct Binding(AnimationTrack Track, SceneObject? Target);
}

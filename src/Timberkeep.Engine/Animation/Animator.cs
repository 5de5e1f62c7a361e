using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Timberkeep.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: holds named parameters (by id from
/// <see cref="StringToHash"/>), follows transitions, poses named child parts from the current clip
/// and raises the clip's events on the object's components. Ticked by the <see cref="AnimatorSystem"/>
/// after the components' updates, the same with or without a window.
/// </summary>
public sealed class Animator : Behaviour
{
    const int MaxTransitionsPerTick = 4;

    public AnimatorController? Controller;

    /// <summary>Multiplies the playback speed of every state.</summary>
    public float Speed = 1f;

    readonly AnimatorParameters _parameters = new();
    readonly Dictionary<AnimationClip, Transform?[]> _bindings = new();
    // The clip posed last and its parts, so a steady state skips the lookup.
    [NotCopied] AnimationClip? _boundClip;
    [NotCopied] Transform?[]? _boundParts;
    [NotCopied] AnimationClip? _posedClip;
    [NotCopied] bool _partsChanged;
    // A part posed by two animators: who writes last each frame matters, so neither skips a key.
    [NotCopied] bool _partsShared;
    // The thing's detail group, looked up at the first pose: it tells when nobody draws the parts.
    [NotCopied] LodGroup? _detail;
    [NotCopied] bool _detailLooked;
    readonly Dictionary<string, Action<AnimationEvent>?> _receivers = new();
    AnimatorState? _state;
    float _time;
    bool _fireEventsAtZero;
    int _loopsPlayed;

    /// <summary>The same name gives the same id everywhere (32-bit FNV-1a of the characters).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in name) hash = (hash ^ c) * 16777619;
            return (int)hash;
        }
    }

    public AnimatorState? CurrentState => _state;
    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => _time;

    /// <summary>Clip time over clip length; past 1 for a looping state that went round.</summary>
    public float NormalizedTime
    {
        get
        {
            float length = _state?.Clip?.Length ?? 0f;
            return length > 0f ? (_loopsPlayed * length + _time) / length : 1f;
        }
    }

    public bool IsInState(string name) => _state?.Name == name;

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int id) => _parameters.SetTrigger(id);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id) => _parameters.ResetTrigger(id);
    public bool GetTrigger(int id) => _parameters.HasTrigger(id);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(int id, float value) => _parameters.SetFloat(id, float.IsNaN(value) ? 0f : value);
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) => _parameters.GetFloat(id);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value) => _parameters.SetBool(id, value);
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => _parameters.GetBool(id);

    /// <summary>Jumps straight into a state by name, from its start.</summary>
    public void Play(string stateName)
    {
        var state = Controller?.FindState(stateName);
        if (state != null) Enter(state);
    }

    protected internal override void OnEnabled() => Scene()?.GetSystem<AnimatorSystem>().Register(this);
    protected internal override void OnDisabled() => Scene()?.FindSystem<AnimatorSystem>()?.Unregister(this);

    Scene? Scene() => SceneObject?.Scene;

    /// <summary>Follows transitions, advances the clip, raises events and poses the parts.</summary>
    internal void Tick(float deltaTime)
    {
        if (Controller == null) return;
        if (_state == null)
        {
            if (Controller.DefaultState == null) return;
            Enter(Controller.DefaultState);
        }
        FollowTransitions();
        Advance(deltaTime * Speed * _state!.Speed);
        FollowTransitions();
        Pose();
    }

    void Enter(AnimatorState state)
    {
        _state = state;
        _time = 0f;
        _loopsPlayed = 0;
        _fireEventsAtZero = true;
    }

    void FollowTransitions()
    {
        for (int n = 0; n < MaxTransitionsPerTick; n++)
        {
            var next = PickTransition();
            if (next == null) return;
            Consume(next);
            Enter(next.Target);
        }
    }

    AnimatorTransition? PickTransition()
    {
        // Index loops: foreach over the read-only lists would allocate an enumerator per animator per frame.
        // A transition that waits for a trigger cannot hold while none is set (the usual case).
        bool triggers = _parameters.TriggerCount > 0;
        var any = Controller!.AnyStateList;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((triggers || t.TriggerConditions == 0) && (t.Target != _state || t.CanTransitionToSelf) && Holds(t)) return t;
        }
        var own = _state!.TransitionList;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if ((triggers || t.TriggerConditions == 0) && Holds(t)) return t;
        }
        if (_state.ReturnsToDefault && ClipFinished() && Controller.DefaultState != null && Controller.DefaultState != _state)
            return ReturnTransition(Controller.DefaultState);
        return null;
    }

    readonly Dictionary<AnimatorState, AnimatorTransition> _returns = new();

    AnimatorTransition ReturnTransition(AnimatorState target)
    {
        if (!_returns.TryGetValue(target, out var t))
            _returns[target] = t = new AnimatorTransition(target);
        return t;
    }

    bool ClipFinished()
    {
        float length = _state!.Clip?.Length ?? 0f;
        return _state.Loops ? _loopsPlayed > 0 : _time >= length;
    }

    bool Holds(AnimatorTransition t)
    {
        if (t.ExitTime is float exit && NormalizedTime < exit) return false;
        var conditions = t.ConditionList;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            bool ok = c.Mode switch
            {
                ConditionMode.Trigger => _parameters.HasTrigger(c.Parameter),
                ConditionMode.True => GetBool(c.Parameter),
                ConditionMode.False => !GetBool(c.Parameter),
                ConditionMode.Greater => GetFloat(c.Parameter) > c.Threshold,
                ConditionMode.Less => GetFloat(c.Parameter) < c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return conditions.Count > 0 || t.ExitTime != null;
    }

    void Consume(AnimatorTransition t)
    {
        var conditions = t.ConditionList;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Mode == ConditionMode.Trigger) _parameters.ResetTrigger(conditions[i].Parameter);
    }

    void Advance(float delta)
    {
        var clip = _state!.Clip;
        if (clip == null) return;
        float length = clip.Length;
        float from = _fireEventsAtZero ? -1f : _time;
        _fireEventsAtZero = false;
        // A NaN step (a NaN speed) is no step: MathF.Max would pass it on and spoil the clip time.
        float to = _time + (delta > 0f ? delta : 0f);
        var state = _state;
        if (length <= 0f)
        {
            FireEvents(clip, from, 0f);
            _time = 0f;
            return;
        }
        if (!state.Loops)
        {
            to = MathF.Min(to, length);
            FireEvents(clip, from, to);
            if (_state == state) _time = to;
            return;
        }
        // Looping: finish each round that ends within this step, then go on in the next one.
        for (int round = 0; round < 1000; round++)
        {
            if (to < length)
            {
                FireEvents(clip, from, to);
                if (_state == state) _time = to;
                return;
            }
            FireEvents(clip, from, length);
            if (_state != state) return;
            to -= length;
            _loopsPlayed++;
            from = -1f;
        }
        _time = 0f;
    }

    void FireEvents(AnimationClip clip, float from, float to)
    {
        var events = clip.EventList;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= from || e.Time > to) continue;
            Receiver(e.FunctionName)?.Invoke(e);
        }
    }

    void Pose()
    {
        var clip = _state?.Clip;
        if (clip == null) return;
        var parts = Bind(clip);
        var tracks = clip.TrackList;
        if (PartsUnseen())
        {
            // Only the animated object itself follows the clip (it may carry colliders); the parts take
            // the whole pose when they are drawn again. Events and transitions went on as ever.
            var own = Transform;
            for (int i = 0; i < tracks.Count; i++)
                if (parts[i] == own) tracks[i].Apply(own, _time, this);
            _partsChanged = true;
            return;
        }
        // A one-key track was written when its clip began and holds while nothing else changes the
        // part; in a crowd that saves reading a scattered transform per held limb every frame.
        bool all = clip != _posedClip || _partsChanged || _partsShared;
        _posedClip = clip;
        _partsChanged = false;
        for (int i = 0; i < tracks.Count; i++)
            if (parts[i] is { } part && (all || !tracks[i].IsConstant)) tracks[i].Apply(part, _time, this);
    }

    bool PartsUnseen()
    {
        if (!_detailLooked)
        {
            _detail = SceneObject.GetComponentInChildren<LodGroup>(includeInactive: true);
            _detailLooked = true;
        }
        return _detail != null && _detail.PartsUnseen;
    }

    /// <summary>Code other than this animator changed the local pose of one of its parts.</summary>
    internal void PartChangedByOthers() => _partsChanged = true;

    // A clip may gain tracks after it was first bound: bind it again then, or its new tracks would index past the parts.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    Transform?[] Bind(AnimationClip clip)
    {
        if (clip == _boundClip && _boundParts!.Length == clip.TrackList.Count) return _boundParts;
        if (!_bindings.TryGetValue(clip, out var parts) || parts.Length != clip.TrackList.Count) parts = BindNew(clip);
        _boundClip = clip;
        _boundParts = parts;
        return parts;
    }

    Transform?[] BindNew(AnimationClip clip)
    {
        var parts = new Transform?[clip.Tracks.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i] = FindPart(clip.Tracks[i].Part);
            if (part == null || part.PosedBy == this) continue;
            if (part.PosedBy == null) part.PosedBy = this;
            else
            {
                part.PosedBy._partsShared = true;
                _partsShared = true;
            }
        }
        _bindings[clip] = parts;
        return parts;
    }

    Transform? FindPart(string path)
    {
        if (string.IsNullOrEmpty(path)) return Transform;
        var current = Transform;
        if (path.Contains('/'))
        {
            foreach (var name in path.Split('/'))
            {
                current = current.Find(name);
                if (current == null) return null;
            }
            return current;
        }
        return Transform.FindDeep(path);
    }

    /// <summary>
    /// Finds the operations named <paramref name="name"/> on this object's components once and keeps
    /// them as delegates. They may take nothing, the event, a string, a float or an int.
    /// </summary>
    Action<AnimationEvent>? Receiver(string name)
    {
        if (_receivers.TryGetValue(name, out var cached)) return cached;
        Action<AnimationEvent>? all = null;
        foreach (var component in SceneObject.Components)
        {
            var call = Bind(component, name);
            if (call != null) all += call;
        }
        _receivers[name] = all;
        return all;
    }

    // Each type's methods of a name, found once: listing a type's methods makes a new array each
    // time, and every new unit's animator looked its receivers up again.
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> _methodsNamed = new();

    static MethodInfo[] MethodsNamed(Type type, string name) => _methodsNamed.GetOrAdd((type, name), static key =>
        Array.FindAll(key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly),
            m => m.Name == key.Item2));

    static Action<AnimationEvent>? Bind(Component component, string name)
    {
        for (var type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var m in MethodsNamed(type, name))
            {
                if (m.IsGenericMethodDefinition || m.ReturnType != typeof(void)) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0)
                {
                    var a = m.CreateDelegate<Action>(component);
                    return _ => a();
                }
                if (ps.Length != 1) continue;
                var p = ps[0].ParameterType;
                if (p == typeof(AnimationEvent)) return m.CreateDelegate<Action<AnimationEvent>>(component);
                if (p == typeof(string)) { var a = m.CreateDelegate<Action<string>>(component); return e => a(e.StringParameter); }
                if (p == typeof(float)) { var a = m.CreateDelegate<Action<float>>(component); return e => a(e.FloatParameter); }
                if (p == typeof(int)) { var a = m.CreateDelegate<Action<int>>(component); return e => a(e.IntParameter); }
            }
        }
        return null;
    }
}

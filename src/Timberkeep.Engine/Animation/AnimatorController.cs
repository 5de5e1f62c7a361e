namespace Timberkeep.Engine;

/// <summary>
/// The state graph of an animator, built in code and shared between animators: states with clips,
/// transitions on parameters, and transitions from any state (used for trigger-fired actions).
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorTransition> _anyState = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    // The lists themselves for the per-frame loops: indexing the read-only view is an interface call each time.
    internal List<AnimatorTransition> AnyStateList => _anyState;

    /// <summary>Where an animator starts, and where one-shot actions return. The first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (FindState(name) != null) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.");
        var state = new AnimatorState(name, clip);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>A transition taken from whichever state is playing.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState target)
    {
        var t = new AnimatorTransition(target);
        _anyState.Add(t);
        return t;
    }

    /// <summary>
    /// A one-shot action: the trigger starts <paramref name="clip"/> from any state, and at the clip's
    /// end the animator goes back to the default state.
    /// </summary>
    public AnimatorState AddAction(string name, AnimationClip clip, string trigger)
    {
        var state = AddState(name, clip);
        AddAnyStateTransition(state).WhenTrigger(trigger);
        state.ReturnsToDefault = true;
        return state;
    }
}

/// <summary>A node of the graph: a clip played at a speed, and transitions out.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
        NameHash = Animator.StringToHash(name);
    }

    public string Name { get; }
    public int NameHash { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;

    /// <summary>Loops the clip; defaults to the clip's own setting.</summary>
    public bool? LoopOverride { get; set; }
    public bool Loops => LoopOverride ?? Clip?.Loop ?? true;

    /// <summary>Goes back to the controller's default state when the clip ends.</summary>
    public bool ReturnsToDefault { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    internal List<AnimatorTransition> TransitionList => _transitions;

    public AnimatorTransition AddTransition(AnimatorState target)
    {
        var t = new AnimatorTransition(target);
        _transitions.Add(t);
        return t;
    }
}

public enum ConditionMode { Trigger, True, False, Greater, Less }

public readonly record struct AnimatorCondition(ConditionMode Mode, int Parameter, float Threshold);

/// <summary>A move to another state once all its conditions hold (and, with an exit time, the clip has played that far).</summary>
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState target) => Target = target;

    public AnimatorState Target { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    internal List<AnimatorCondition> ConditionList => _conditions;

    /// <summary>Normalised clip time (1 = the end) before which the transition waits; null for none.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Lets an any-state transition restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition WhenTrigger(string name) => Add(ConditionMode.Trigger, name, 0f);
    public AnimatorTransition WhenTrue(string name) => Add(ConditionMode.True, name, 0f);
    public AnimatorTransition WhenFalse(string name) => Add(ConditionMode.False, name, 0f);
    public AnimatorTransition WhenGreater(string name, float threshold) => Add(ConditionMode.Greater, name, threshold);
    public AnimatorTransition WhenLess(string name, float threshold) => Add(ConditionMode.Less, name, threshold);

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ExitTime = MathF.Max(0f, normalizedTime);
        return this;
    }

    /// <summary>How many of the conditions are triggers (such a transition waits for a set trigger).</summary>
    internal int TriggerConditions { get; private set; }

    AnimatorTransition Add(ConditionMode mode, string name, float threshold)
    {
        _conditions.Add(new AnimatorCondition(mode, Animator.StringToHash(name), threshold));
        if (mode == ConditionMode.Trigger) TriggerConditions++;
        return this;
    }
}

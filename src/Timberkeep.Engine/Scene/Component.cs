using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// A piece of behaviour or data on a scene object. Override the lifecycle steps you need; the scene
/// only calls the per-frame and per-step ones on types that override them.
/// </summary>
public abstract class Component
{
    [NotCopied] SceneObject _sceneObject = null!;
    [NotCopied] internal ComponentState State;
    [NotCopied] Steps _steps = (Steps)(-1);
    // Set while the component has said it would ignore trigger stays (see Behaviour.ReceivesTriggerStay).
    [NotCopied] internal bool StaysMuted;

    /// <summary>The steps this component's type overrides (looked up once per component, not per contact).</summary>
    internal Steps Steps => _steps != (Steps)(-1) ? _steps : _steps = ComponentSteps.Of(GetType());

    public SceneObject SceneObject
    {
        get => _sceneObject;
        internal set => _sceneObject = value;
    }

    public Transform Transform => _sceneObject.Transform;
    public string Tag => _sceneObject.Tag;
    public string Name => _sceneObject.Name;
    public bool CompareTag(string tag) => _sceneObject.Tag == tag;

    /// <summary>True once this component or its object has been destroyed (at the end of a frame).</summary>
    public bool IsDestroyed => State.Destroyed || _sceneObject == null || _sceneObject.IsDestroyed;

    /// <summary>Whether the component receives its steps: on an active object and, for behaviours, enabled.</summary>
    public bool IsActiveAndEnabled => State.Live;

    internal virtual bool EnabledSelf => true;

    // Lifecycle steps, in the order the scene runs them.
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnQuit() { }
    protected internal virtual void OnTransformParentChanged() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public T? GetComponent<T>() where T : class => _sceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => _sceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        _sceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        _sceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => _sceneObject.GetComponentInParent<T>();

    public static SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false) =>
        SceneObject.Instantiate(template, parent, worldPositionStays);
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        SceneObject.Instantiate(template, position, rotation, parent);
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component =>
        SceneObject.Instantiate(template, parent);
    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        SceneObject.Instantiate(template, position, rotation, parent);
    public static void Destroy(SceneObject obj, float delaySeconds = 0f) => SceneObject.Destroy(obj, delaySeconds);
    public static void Destroy(Component component) => SceneObject.Destroy(component);

    public override string ToString() => $"{GetType().Name} on '{_sceneObject?.Name}'";
}

/// <summary>A component that can be switched on and off and run routines.</summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.Scene?.Lifecycle.Refresh(this);
        }
    }

    internal override bool EnabledSelf => _enabled;

    /// <summary>
    /// Whether trigger stays reach <see cref="Component.OnTriggerStay"/> (true by default). A component
    /// that would ignore them for a while (a shooter reloading) turns this off, and the contacts of a
    /// standing crowd then raise no calls for it. Enters and exits are not affected.
    /// </summary>
    protected bool ReceivesTriggerStay
    {
        get => !StaysMuted;
        set
        {
            if (StaysMuted != value) return;
            StaysMuted = !value;
            SceneObject?.TriggerListenersChanged();
        }
    }

    /// <summary>Starts a routine; it runs at once up to its first wait and stops with this object.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator steps)
    {
        var scene = SceneObject?.Scene ?? throw new InvalidOperationException($"{this} is not in a scene.");
        return scene.Routines.Start(this, steps);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => SceneObject?.Scene?.Routines.StopAll(this);
}

/// <summary>Fields with this attribute keep the value the constructor gave them when a template is copied.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;

internal struct ComponentState
{
    public bool Created, Live, Started, PendingStart, Destroyed;
    public int UpdateSlot, PhysicsSlot, LateSlot;
}

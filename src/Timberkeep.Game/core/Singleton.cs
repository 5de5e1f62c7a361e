using Timberkeep.Engine;

/// <summary>
/// Base of the scene-wide managers. <see cref="Instance"/> finds the current scene's manager of type T
/// (registering the first one found) and never creates one.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    static T? _instance;
    static bool _isQuitting;

    public static bool IsQuitting => _isQuitting;

    public static T? Instance
    {
        get
        {
            // A registration from an earlier scene or a destroyed manager does not count.
            if (_instance != null && !_instance.IsDestroyed && _instance.SceneObject.Scene == Scene.Current)
                return _instance;
            _instance = null;
            var scene = Scene.Current;
            if (scene == null) return null;
            var all = scene.FindAll<T>();
            if (all.Count > 0) _instance = all[0];
            if (all.Count > 1)
                Log.Warning("There is more than one manager of this type in this scene : " + typeof(T).Name);
            return _instance;
        }
    }

    /// <summary>Activates or deactivates the object that carries the instance.</summary>
    public static void SetActive(bool _Active) => Instance?.SceneObject.SetActive(_Active);

    /// <summary>Registers this component if no instance is registered yet; a newcomer is kept but not registered.</summary>
    protected override void OnCreate()
    {
        if (_instance == null || _instance.IsDestroyed || _instance.SceneObject.Scene != Scene.Current)
            _instance = (T)this;
    }

    protected override void OnQuit() => _isQuitting = true;

    protected sealed override void OnDestroyed()
    {
        OnDestroySpecific();
        if (_instance == this) _instance = null;
    }

    /// <summary>Where a manager releases what it holds when it is destroyed.</summary>
    protected virtual void OnDestroySpecific() { }
}

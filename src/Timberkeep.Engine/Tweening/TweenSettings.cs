namespace Timberkeep.Engine;

/// <summary>Chainable settings; each returns the tween so calls read as one sentence.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits this many seconds before the first loop (also after a restart).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.StartDelay = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 for ever); back-and-forth counts each way as one.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Advances with real time instead of game time.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.UpdateMode = unscaled ? TweenUpdate.Unscaled : TweenUpdate.Scaled;
        return tween;
    }

    /// <summary>
    /// Picks the clock; a manually updated tween with <paramref name="unscaled"/> takes the real-time
    /// part of each manual update.
    /// </summary>
    public static T SetUpdate<T>(this T tween, TweenUpdate mode, bool unscaled = false) where T : Tween
    {
        tween.UpdateMode = mode;
        tween.IsManualUnscaled = mode == TweenUpdate.Manual && unscaled;
        return tween;
    }

    /// <summary>Killed (without completing) once <paramref name="owner"/> is destroyed.</summary>
    public static T SetLink<T>(this T tween, SceneObject owner) where T : Tween
    {
        tween.Link = owner;
        return tween;
    }

    /// <summary>False keeps the tween after it completes so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }

    /// <summary>The end value is added to the start value read when the tween begins.</summary>
    public static Tweener<TValue> SetRelative<TValue>(this Tweener<TValue> tween, bool relative = true)
    {
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>The duration given is a speed in units per second; the duration follows from the distance.</summary>
    public static Tweener<TValue> SetSpeedBased<TValue>(this Tweener<TValue> tween)
    {
        tween.MakeSpeedBased();
        return tween;
    }
}

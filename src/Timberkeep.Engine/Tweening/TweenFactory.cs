using System.Numerics;

namespace Timberkeep.Engine;

public abstract partial class Tween
{
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new Tweener<float>(FloatOps.Instance, getter, setter, end, duration));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new Tweener<Vector2>(Vector2Ops.Instance, getter, setter, end, duration));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new Tweener<Vector3>(Vector3Ops.Instance, getter, setter, end, duration));

    /// <summary>Four channels, for colours kept as vectors (red, green, blue, alpha).</summary>
    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Add(new Tweener<Vector4>(Vector4Ops.Instance, getter, setter, end, duration));

    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Add(new Tweener<Quaternion>(QuaternionOps.Instance, getter, setter, end, duration));

    /// <summary>Any value type, given its arithmetic.</summary>
    public static Tweener<T> To<T>(TweenValueOps<T> ops, Func<T> getter, Action<T> setter, T end, float duration) =>
        Add(new Tweener<T>(ops, getter, setter, end, duration));

    /// <summary>Counts from one whole number to another, linearly, calling back with each value.</summary>
    public static Tweener<float> Int(int from, int to, float duration, Action<int> onValue)
    {
        float value = from;
        var tween = new Tweener<float>(FloatOps.Instance, () => value, v =>
        {
            value = v;
            onValue((int)MathF.Round(v));
        }, to, duration);
        tween.ChangeStartValue(from);
        tween.Ease = Ease.Linear;
        return Add(tween);
    }

    /// <summary>Reveals <paramref name="text"/> over the duration, handing each stage to <paramref name="setter"/>.</summary>
    public static TextRevealTween Text(string text, float duration, Action<string> setter, bool richText = true, bool scramble = false) =>
        Add(new TextRevealTween(text, duration, setter, richText, scramble));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new Tweener<Color>(ColorOps.Instance, getter, setter, end, duration));

    public static TweenSequence Sequence() => Add(new TweenSequence());

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> (game time unless set otherwise).</summary>
    public static Tween Delay(float seconds, Action callback)
    {
        var tween = new DelayTween(seconds);
        tween.CompleteCallback = callback;
        return Add(tween);
    }

    /// <summary>Kills every tween of <paramref name="target"/> (or of its transform); returns how many.</summary>
    public static int Kill(object target, bool complete = false) =>
        Scene.Current?.FindSystem<TweenSystem>()?.Kill(target, complete) ?? 0;

    public static int KillAll(bool complete = false) =>
        Scene.Current?.FindSystem<TweenSystem>()?.KillAll(complete) ?? 0;

    /// <summary>Advances tweens set to manual update in the current scene (see <see cref="TweenSystem.ManualUpdate"/>).</summary>
    public static void ManualUpdate(float deltaSeconds, float? unscaledDeltaSeconds = null) =>
        Scene.Current?.FindSystem<TweenSystem>()?.ManualUpdate(deltaSeconds, unscaledDeltaSeconds);

    internal static T Add<T>(T tween) where T : Tween
    {
        CurrentSystem().Add(tween);
        return tween;
    }
}

/// <summary>A tween that only waits: a delayed call, or an empty step.</summary>
internal sealed class DelayTween : Tween
{
    public DelayTween(float seconds)
    {
        Duration = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        Ease = Ease.Linear;
    }

    protected override void Render(float linearT, int loopIndex, float previousPosition) { }
}

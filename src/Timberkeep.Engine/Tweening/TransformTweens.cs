/*
 * Builds tweens that animate a transform's position, rotation or scale. A call pairs a getter and
 * setter for one property with an end value, punch or strength, wraps them in a tween and passes
 * it to Tween.Add, which registers it with the current scene's TweenSystem and throws when there
 * is no current scene. The returned tween can still be configured, because it starts on a later
 * tween update and reads its start value then. Convenience overloads convert their argument and
 * forward to the main one.
 */
using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>Tweens of a transform's pose. The transform is the tween's target; destroying its object ends the tween.</summary>
public static class TransformTweens
{
    /// <summary>
    /// These delegates capture nothing: the transform arrives as the object argument, so one static
    /// instance serves all tweens on that property without a closure per call. The target must be a
    /// Transform, or the cast throws. A getter and setter used together must address the same
    /// property, since the value written is built on the value read.
    /// </summary>
    static readonly Func<object, Vector3> _getPosition = t => ((Transform)t).Position;
    static readonly Action<object, Vector3> _setPosition = (t, v) => ((Transform)t).Position = v;
    /// <summary>
    /// This local pair also drives the local jump, the position shake and the position punch, so a
    /// change here reaches those too.
    /// </summary>
    static readonly Func<object, Vector3> _getLocalPosition = t => ((Transform)t).LocalPosition;
    static readonly Action<object, Vector3> _setLocalPosition = (t, v) => ((Transform)t).LocalPosition = v;
    static readonly Func<object, Quaternion> _getRotation = t => ((Transform)t).Rotation;
    static readonly Action<object, Quaternion> _setRotation = (t, v) => ((Transform)t).Rotation = v;
    static readonly Func<object, Quaternion> _getLocalRotation = t => ((Transform)t).LocalRotation;
    static readonly Action<object, Quaternion> _setLocalRotation = (t, v) => ((Transform)t).LocalRotation = v;
    static readonly Func<object, Vector3> _getLocalScale = t => ((Transform)t).LocalScale;
    static readonly Action<object, Vector3> _setLocalScale = (t, v) => ((Transform)t).LocalScale = v;
    static readonly Func<object, float> _getX = t => ((Transform)t).Position.X;
    /// <summary>
    /// Position yields a struct copy, so the changed copy has to be assigned back. Reading the
    /// current position on each write keeps the other two axes as they are now, which lets MoveX,
    /// MoveY and MoveZ run together on one transform.
    /// </summary>
    static readonly Action<object, float> _setX = (t, v) => { var tr = (Transform)t; var p = tr.Position; p.X = v; tr.Position = p; };
    static readonly Func<object, float> _getY = t => ((Transform)t).Position.Y;
    static readonly Action<object, float> _setY = (t, v) => { var tr = (Transform)t; var p = tr.Position; p.Y = v; tr.Position = p; };
    static readonly Func<object, float> _getZ = t => ((Transform)t).Position.Z;
    static readonly Action<object, float> _setZ = (t, v) => { var tr = (Transform)t; var p = tr.Position; p.Z = v; tr.Position = p; };

    /// <summary>World position.</summary>
    public static Tweener<Vector3> MoveTo(this Transform transform, Vector3 end, float duration) =>
        Tween.Add(new Tweener<Vector3>(Vector3Ops.Instance, transform, _getPosition, _setPosition, end, duration));

    /// <summary>
    /// Position relative to the parent, so the tween keeps its course within a parent that moves.
    /// </summary>
    public static Tweener<Vector3> LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Tween.Add(new Tweener<Vector3>(Vector3Ops.Instance, transform, _getLocalPosition, _setLocalPosition, end, duration));

    /// <summary>
    /// The end is a world coordinate, not an offset; Y and Z stay free for other tweens.
    /// </summary>
    public static Tweener<float> MoveX(this Transform transform, float end, float duration) =>
        Tween.Add(new Tweener<float>(FloatOps.Instance, transform, _getX, _setX, end, duration));

    public static Tweener<float> MoveY(this Transform transform, float end, float duration) =>
        Tween.Add(new Tweener<float>(FloatOps.Instance, transform, _getY, _setY, end, duration));

    public static Tweener<float> MoveZ(this Transform transform, float end, float duration) =>
        Tween.Add(new Tweener<float>(FloatOps.Instance, transform, _getZ, _setZ, end, duration));

    /// <summary>World rotation to Euler angles in degrees, the short way round.</summary>
    public static Tweener<Quaternion> RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.RotateTo(EulerAngles.ToQuaternion(eulerDegrees), duration);

    public static Tweener<Quaternion> RotateTo(this Transform transform, Quaternion end, float duration) =>
        Tween.Add(new Tweener<Quaternion>(QuaternionOps.Instance, transform, _getRotation, _setRotation, end, duration));

    /// <summary>
    /// The angles become a quaternion first, which holds an orientation and not a number of turns:
    /// 360 degrees about an axis names the same end as 0.
    /// </summary>
    public static Tweener<Quaternion> LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.LocalRotateTo(EulerAngles.ToQuaternion(eulerDegrees), duration);

    public static Tweener<Quaternion> LocalRotateTo(this Transform transform, Quaternion end, float duration) =>
        Tween.Add(new Tweener<Quaternion>(QuaternionOps.Instance, transform, _getLocalRotation, _setLocalRotation, end, duration));

    /// <summary>Local scale.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Tween.Add(new Tweener<Vector3>(Vector3Ops.Instance, transform, _getLocalScale, _setLocalScale, end, duration));

    /// <summary>
    /// Sets all three axes to the same end, so uneven proportions are lost: a scale of (1, 2, 1)
    /// sent to 3 ends at (3, 3, 3).
    /// </summary>
    public static Tweener<Vector3> ScaleTo(this Transform transform, float end, float duration) =>
        transform.ScaleTo(new Vector3(end), duration);

    /// <summary>
    /// World position along <paramref name="numJumps"/> arcs that rise <paramref name="power"/> above
    /// the straight line; the ease shapes the travel along the line.
    /// </summary>
    public static Tweener<Vector3> JumpTo(this Transform transform, Vector3 end, float power, int numJumps, float duration) =>
        Tween.Add(new JumpTweener(transform, _getPosition, _setPosition, end, power, numJumps, duration));

    /// <summary>
    /// The arc is added to local Y, so it rises along the parent's up axis. Arcs are timed by
    /// linear progress, whatever the ease: with 2 jumps and power 3, progress 0.25 is halfway
    /// through the first arc, and 3 * 4 * 0.5 * 0.5 gives the full height of 3. A count below 1 is
    /// taken as 1.
    /// </summary>
    public static Tweener<Vector3> LocalJumpTo(this Transform transform, Vector3 end, float power, int numJumps, float duration) =>
        Tween.Add(new JumpTweener(transform, _getLocalPosition, _setLocalPosition, end, power, numJumps, duration));

    /// <summary>
    /// Shakes the local position: <paramref name="vibrato"/> moves per second, each turning away from
    /// the last by up to <paramref name="randomness"/> degrees, within <paramref name="strength"/> per
    /// axis, shrinking to nothing with <paramref name="fadeOut"/>; ends where it began.
    /// </summary>
    public static ShakeTween ShakePosition(this Transform transform, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tween.Add(new ShakeTween(transform, _getLocalPosition, _setLocalPosition, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>
    /// Same strength on each axis. A shake of 0.5 seconds at vibrato 10 has 5 segments, and with
    /// fade-out its four inner points reach 0.8, 0.6, 0.4 and 0.2 of the strength.
    /// </summary>
    public static ShakeTween ShakePosition(this Transform transform, float duration, float strength = 1f,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.ShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Strength is added to the starting scale, not multiplied by it. Short shakes still get two
    /// segments, one out and one back.
    /// </summary>
    public static ShakeTween ShakeScale(this Transform transform, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tween.Add(new ShakeTween(transform, _getLocalScale, _setLocalScale, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>Pushes the local scale by <paramref name="punch"/> and springs back to where it was.</summary>
    public static Tweener<Vector3> PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Add(new PunchTweener(transform, _getLocalScale, _setLocalScale, punch, duration, vibrato, elasticity));

    /// <summary>
    /// Unlike in a shake, vibrato counts half swings over the whole duration, not moves per second.
    /// Elasticity, clamped to 0 to 1, scales only the swings past the start: 0.5 halves them and 0
    /// keeps the motion on the punch's side.
    /// </summary>
    public static Tweener<Vector3> PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Add(new PunchTweener(transform, _getLocalPosition, _setLocalPosition, punch, duration, vibrato, elasticity));

    /// <summary>Kills the tweens of this transform.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tween.Kill(transform, complete);
}

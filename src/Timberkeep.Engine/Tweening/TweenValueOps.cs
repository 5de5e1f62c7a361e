/*
 * Supplies the per-type arithmetic that Tweener<T> runs on. When a tween starts or its ends
 * change, Add turns a relative setting into an absolute end, and Distance divided by speed gives a
 * speed-based duration. Lerp then yields the value for each render of a General tween; other kinds
 * go through TweenStore<T>.Lerp. The implementations hold no state, so tweens share one Instance
 * per type.
 */
using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>The arithmetic a value tween needs for one value type.</summary>
public abstract class TweenValueOps<T>
{
    public abstract T Lerp(T from, T to, float t);
    public abstract T Add(T a, T b);
    /// <summary>
    /// Its unit sets the unit of speed: 90 degrees of rotation at speed 45 lasts 2.
    /// </summary>
    public abstract float Distance(T a, T b);
}

internal sealed class FloatOps : TweenValueOps<float>
{
    public static readonly FloatOps Instance = new();
    /// <summary>
    /// Progress is not clamped, so an overshooting ease passes the end: 10 to 20 at 1.2 gives 22.
    /// </summary>
    public override float Lerp(float from, float to, float t) => from + (to - from) * t;
    public override float Add(float a, float b) => a + b;
    public override float Distance(float a, float b) => MathF.Abs(b - a);
}

internal sealed class Vector2Ops : TweenValueOps<Vector2>
{
    public static readonly Vector2Ops Instance = new();
    public override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

internal sealed class Vector3Ops : TweenValueOps<Vector3>
{
    public static readonly Vector3Ops Instance = new();
    public override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}

internal sealed class Vector4Ops : TweenValueOps<Vector4>
{
    public static readonly Vector4Ops Instance = new();
    public override Vector4 Lerp(Vector4 from, Vector4 to, float t) => from + (to - from) * t;
    public override Vector4 Add(Vector4 a, Vector4 b) => a + b;
    public override float Distance(Vector4 a, Vector4 b) => Vector4.Distance(a, b);
}

/// <summary>Rotations take the short way; a relative end turns further about the object's own axes.</summary>
internal sealed class QuaternionOps : TweenValueOps<Quaternion>
{
    public static readonly QuaternionOps Instance = new();
    /// <summary>
    /// Slerp may negate one side to go the short way, so the finish returns the exact end, signs
    /// included.
    /// </summary>
    public override Quaternion Lerp(Quaternion from, Quaternion to, float t) =>
        t >= 1f ? to : Quaternion.Normalize(Quaternion.Slerp(from, to, t));
    public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
    public override float Distance(Quaternion a, Quaternion b)
    {
        // Abs makes q and -q count as one rotation; Min stops rounding above 1 from turning Acos
        // into NaN.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        // The dot is the cosine of half the angle: 0.7071 gives 45, doubled to 90 degrees.
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }
}

internal sealed class ColorOps : TweenValueOps<Color>
{
    public static readonly ColorOps Instance = new();
    public override Color Lerp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);
    /// <summary>
    /// Alpha adds too, so a relative end keeps its opacity only when b.A is 0.
    /// </summary>
    public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public override float Distance(Color a, Color b) => Vector4.Distance(a.ToVector4(), b.ToVector4());
}

using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// Rotation derivatives, integration, smoothing and the shortest rotation between orientations.
/// Products follow System.Numerics: a * b applies b first, then a.
/// </summary>
public static class QuaternionUtil
{
    /// <summary>Time derivative of <paramref name="Current"/> spinning at <paramref name="AngVel"/> (radians per second).</summary>
    public static Quaternion AngVelToDeriv(Quaternion Current, Vector3 AngVel)
    {
        var spin = new Quaternion(AngVel, 0f);
        return Multiply(spin * Current, 0.5f);
    }

    public static Vector3 DerivToAngVel(Quaternion Current, Quaternion Deriv)
    {
        var p = Deriv * Quaternion.Conjugate(Current);
        return new Vector3(2f * p.X, 2f * p.Y, 2f * p.Z);
    }

    public static Quaternion IntegrateRotation(Quaternion Rotation, Vector3 AngularVelocity, float DeltaTime)
    {
        var deriv = AngVelToDeriv(Rotation, AngularVelocity);
        var next = ToVector(Rotation) + ToVector(deriv) * DeltaTime;
        return ToQuaternion(Vector4.Normalize(next));
    }

    /// <summary>
    /// Smooths each component towards <paramref name="target"/> (taken on the same hemisphere) and
    /// keeps the unit length. <paramref name="deriv"/> becomes the velocity actually taken.
    /// </summary>
    public static Quaternion SmoothDamp(Quaternion rot, Quaternion target, ref Quaternion deriv, float time)
    {
        float dt = Time.DeltaTime;
        if (Quaternion.Dot(rot, target) <= 0f) target = Multiply(target, -1f);

        float vx = deriv.X, vy = deriv.Y, vz = deriv.Z, vw = deriv.W;
        var raw = new Vector4(
            Mathx.SmoothDamp(rot.X, target.X, ref vx, time, dt),
            Mathx.SmoothDamp(rot.Y, target.Y, ref vy, time, dt),
            Mathx.SmoothDamp(rot.Z, target.Z, ref vz, time, dt),
            Mathx.SmoothDamp(rot.W, target.W, ref vw, time, dt));
        var result = Vector4.Normalize(raw);

        // A paused frame has no velocity to measure; keep the old one rather than divide by zero.
        if (dt > 0f) deriv = ToQuaternion((result - ToVector(rot)) * (1f / dt));
        return ToQuaternion(result);
    }

    /// <summary>Smooths the Euler angles (degrees) of <paramref name="current"/> towards those of <paramref name="target"/>.</summary>
    public static Quaternion SmoothDampQuaternion(Quaternion current, Quaternion target, ref Vector3 currentVelocity, float smoothTime)
    {
        var from = EulerAngles.FromQuaternion(current);
        var to = EulerAngles.FromQuaternion(target);
        return EulerAngles.ToQuaternion(SmoothDampEuler(from, to, ref currentVelocity, smoothTime));
    }

    public static Vector3 SmoothDampEuler(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime)
    {
        float dt = Time.DeltaTime;
        return new Vector3(
            Mathx.SmoothDampAngle(current.X, target.X, ref currentVelocity.X, smoothTime, dt),
            Mathx.SmoothDampAngle(current.Y, target.Y, ref currentVelocity.Y, smoothTime, dt),
            Mathx.SmoothDampAngle(current.Z, target.Z, ref currentVelocity.Z, smoothTime, dt));
    }

    /// <summary>The rotation that turns <paramref name="from"/> into <paramref name="to"/> the shorter way.</summary>
    public static Quaternion ShortestRotation(Quaternion to, Quaternion from)
    {
        if (Quaternion.Dot(to, from) < 0f) return to * Quaternion.Inverse(Multiply(from, -1f));
        return to * Quaternion.Inverse(from);
    }

    public static Quaternion Multiply(Quaternion input, float scalar) =>
        new(input.X * scalar, input.Y * scalar, input.Z * scalar, input.W * scalar);

    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}

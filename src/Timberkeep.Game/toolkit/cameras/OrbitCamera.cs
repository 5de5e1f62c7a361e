using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>
/// Keeps a focus object in view from a fixed distance on a sphere round a loosely following focus
/// point. The "Vertical" and "Horizontal" axes turn it; after a while without input it turns by
/// itself to look along the focus point's movement.
/// </summary>
public class OrbitCamera : Behaviour
{
    private const float InputDeadZone = 0.001f;
    private const float MinMovementSqr = 0.000001f;

    public Transform? focus;
    public float distance = 5f;
    public float focusRadius = 1f;
    public float focusCentering = 0.5f;
    /// <summary>x: pitch (positive looks down), y: heading, degrees.</summary>
    public Vector2 orbitAngles = new(45f, 0f);
    public float rotationSpeed = 90f;
    public float minVerticalAngle = -30f;
    public float maxVerticalAngle = 60f;
    public float alignDelay = 5f;
    public float alignSmoothRange = 45f;

#pragma warning disable IDE1006 // named as the orbit's rules name them
    Vector3 focusPoint;
    Vector3 previousFocusPoint;
    float lastManualRotationTime;
#pragma warning restore IDE1006

    /// <summary>The point the camera orbits, in world space.</summary>
    public Vector3 FocusPoint => focusPoint;
    /// <summary>Unscaled time of the last manual turn.</summary>
    public float LastManualRotationTime => lastManualRotationTime;

    protected override void OnCreate()
    {
        if (focus is not null) focusPoint = focus.Position;
        Transform.LocalRotation = EulerAngles.ToQuaternion(orbitAngles.X, orbitAngles.Y, 0f);
    }

    protected override void OnLateUpdate()
    {
        UpdateFocusPoint();
        Quaternion look;
        if (ManualRotation() || AutomaticRotation())
        {
            ConstrainAngles();
            look = EulerAngles.ToQuaternion(orbitAngles.X, orbitAngles.Y, 0f);
        }
        else
        {
            look = Transform.LocalRotation;
        }
        var direction = Vector3.Transform(Vector3.UnitZ, look);
        Transform.SetPositionAndRotation(focusPoint - direction * distance, look);
    }

    public void UpdateFocusPoint()
    {
        previousFocusPoint = focusPoint;
        if (focus is null) return;
        var target = focus.Position;
        if (focusRadius <= 0f)
        {
            focusPoint = target;
            return;
        }

        float gap = Vector3.Distance(target, focusPoint);
        float keep = 1f;
        if (gap > 0.01f && focusCentering > 0f) keep = MathF.Pow(1f - focusCentering, Time.DeltaTime);
        if (gap > focusRadius) keep = MathF.Min(keep, focusRadius / gap);
        focusPoint = target + (focusPoint - target) * Mathx.Clamp01(keep);
    }

    public bool ManualRotation() => ManualRotation(new Vector2(Input.GetAxis("Vertical"), Input.GetAxis("Horizontal")));

    /// <summary>x turns the pitch, y the heading; both inside the dead zone is no turn at all.</summary>
    internal bool ManualRotation(Vector2 input)
    {
        if (MathF.Abs(input.X) <= InputDeadZone && MathF.Abs(input.Y) <= InputDeadZone) return false;
        orbitAngles += input * (rotationSpeed * Time.UnscaledDeltaTime);
        lastManualRotationTime = Time.UnscaledTime;
        return true;
    }

    public bool AutomaticRotation()
    {
        if (Time.UnscaledTime - lastManualRotationTime < alignDelay) return false;

        var movement = new Vector2(focusPoint.X - previousFocusPoint.X, focusPoint.Z - previousFocusPoint.Z);
        float movementSqr = movement.LengthSquared();
        if (movementSqr < MinMovementSqr) return false;

        float heading = GetAngle(movement / MathF.Sqrt(movementSqr));
        float offBy = MathF.Abs(Mathx.DeltaAngle(orbitAngles.Y, heading));
        // Slow, barely moving focus points turn the camera slowly too.
        float step = rotationSpeed * MathF.Min(Time.UnscaledDeltaTime, movementSqr);
        if (offBy < alignSmoothRange) step *= offBy / alignSmoothRange;
        else if (180f - offBy < alignSmoothRange) step *= (180f - offBy) / alignSmoothRange;

        orbitAngles.Y = Mathx.MoveTowardsAngle(orbitAngles.Y, heading, step);
        return true;
    }

    public void ConstrainAngles()
    {
        orbitAngles.X = Mathx.Clamp(orbitAngles.X, minVerticalAngle, maxVerticalAngle);
        if (orbitAngles.Y < 0f) orbitAngles.Y += 360f;
        else if (orbitAngles.Y >= 360f) orbitAngles.Y -= 360f;
    }

    /// <summary>Heading in degrees of a unit ground direction (x, z): +z is 0, +x is 90, -x is 270.</summary>
    public static float GetAngle(Vector2 direction)
    {
        float angle = MathF.Acos(Mathx.Clamp(direction.Y, -1f, 1f)) * Mathx.Rad2Deg;
        return direction.X < 0f ? 360f - angle : angle;
    }
}

using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// Shakes its own transform from a decaying trauma value with smooth noise. It writes the pose every
/// frame, so nothing else may move or turn this object.
/// </summary>
public class ShakeableTransform : Behaviour
{
    // Settings.
    public float frequency = 25f;
    public Vector3 maximumTranslationShake = new(0.5f, 0.5f, 0.5f);
    public Vector3 maximumAngularShake = new(2f, 2f, 2f);
    public float recoverySpeed = 1.5f;
    public float traumaExponent = 2f;
    internal float _smallTrauma = 0.3f;
    internal float _middleTrauma = 0.6f;
    internal float _bigTrauma = 1f;

    // State: the noise's offset, the current trauma and the pose the shake swings around.
    public float seed;
    public float trauma;
    Vector3 _initialPosition;
    Quaternion _initalRotation = Quaternion.Identity;

    protected override void OnCreate()
    {
        seed = Rng.Value;
        _initialPosition = Transform.LocalPosition;
        _initalRotation = Transform.LocalRotation;
    }

    public void InduceStress(float stress)
    {
        if (Motion.Reduced) return;
        trauma = Math.Clamp(trauma + stress, 0f, 1f);
    }

    public void AddSmallTrauma() => InduceStress(_smallTrauma);
    public void AddMiddleTrauma() => InduceStress(_middleTrauma);
    public void AddBigTrauma() => InduceStress(_bigTrauma);

    protected override void OnUpdate()
    {
        float shake = MathF.Pow(trauma, traumaExponent);
        float t = Time.GameTime;

        var offset = new Vector3(
            maximumTranslationShake.X * Channel(seed, (t + 10f) * frequency),
            maximumTranslationShake.Y * Channel(seed + 1f, (t + 20f) * frequency),
            maximumTranslationShake.Z * Channel(seed + 2f, (t + 30f) * frequency));
        Transform.LocalPosition = _initialPosition + offset * shake;

        var angles = new Vector3(
            maximumAngularShake.X * Channel(seed + 3f, t * frequency),
            maximumAngularShake.Y * Channel(seed + 4f, t * frequency),
            maximumAngularShake.Z * Channel(seed + 5f, t * frequency));
        Transform.LocalRotation = _initalRotation * EulerAngles.ToQuaternion(angles * shake);

        // The decay comes after this frame's pose.
        trauma = Math.Clamp(trauma - recoverySpeed * Time.DeltaTime, 0f, 1f);
    }

    static float Channel(float x, float y) => 2f * Perlin.Noise(x, y) - 1f;
}

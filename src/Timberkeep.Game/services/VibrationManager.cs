using Timberkeep.Engine;

/// <summary>
/// The game's door to haptic feedback: keeps the on/off setting under "IsVibrationOn" and plays at most
/// one haptic per frame. Needs one instance in the scene to clear the frame's slot.
/// </summary>
public class VibrationManager : Component
{
    public const string IsVibrationOn = "IsVibrationOn";

    static bool _isHapticPlayedOnThisFrame;
    static bool _isOutputOn = true;

    /// <summary>Whether haptics reach the device; when off a request still takes the frame's slot.</summary>
    public static bool IsOutputOn => _isOutputOn;

    public static bool IsHapticPlayedOnThisFrame => _isHapticPlayedOnThisFrame;

    public static void OnHapticStateChanged(bool isOn)
    {
        Prefs.SetInt(IsVibrationOn, isOn ? 1 : 0);
        _isOutputOn = isOn;
    }

    public static void Init(bool isOn) => _isOutputOn = isOn;

    public static void Haptic(HapticKind kind)
    {
        if (_isHapticPlayedOnThisFrame) return;
        _isHapticPlayedOnThisFrame = true;
        if (_isOutputOn) Platform.Haptics.Play(kind);
    }

    public static void TransientHaptic(float intensity, float sharpness)
    {
        if (_isHapticPlayedOnThisFrame) return;
        _isHapticPlayedOnThisFrame = true;
        if (_isOutputOn) Platform.Haptics.PlayTransient(intensity, sharpness);
    }

    public static void OnStep() => Haptic(HapticKind.LightImpact);
    public static void OnHitTree() => Haptic(HapticKind.RigidImpact);
    public static void OnConsumeAxe() => Haptic(HapticKind.SoftImpact);
    public static void OnExchangeWood() => Haptic(HapticKind.RigidImpact);
    public static void OnConsumeWood() => Haptic(HapticKind.RigidImpact);
    public static void OnHitMultiplier() => Haptic(HapticKind.MediumImpact);

    /// <summary>Back to a fresh program's state (tests build many scenes in one process).</summary>
    public static void ResetStatics()
    {
        _isHapticPlayedOnThisFrame = false;
        _isOutputOn = true;
    }

    protected override void OnLateUpdate() => _isHapticPlayedOnThisFrame = false;
}

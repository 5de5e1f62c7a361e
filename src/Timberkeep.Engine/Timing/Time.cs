namespace Timberkeep.Engine;

/// <summary>The frame clock. The frame loop advances it; inside a physics step, DeltaTime is the fixed step.</summary>
public static class Time
{
    const float SmoothingFactor = 0.2f;

    /// <summary>Scaled seconds since the previous frame, capped by <see cref="MaximumDeltaTime"/>.</summary>
    public static float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    public static float FrameDeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    public static float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the loop started.</summary>
    public static float GameTime { get; private set; }

    public static float UnscaledTime { get; private set; }
    public static float FixedTime { get; private set; }
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Frames since the loop started; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Frames per second the windowed host aims at; -1 means as fast as the display allows.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>A stall (dragged window, debugger) never advances the game by more than this per frame.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static bool InPhysicsStep { get; internal set; }

    static float _timeScale = 1f;

    public static void Reset()
    {
        FrameDeltaTime = UnscaledDeltaTime = SmoothDeltaTime = 0f;
        GameTime = UnscaledTime = FixedTime = 0f;
        FixedDeltaTime = 0.02f;
        FrameCount = 0;
        _timeScale = 1f;
        TargetFrameRate = -1;
        MaximumDeltaTime = 1f / 3f;
        InPhysicsStep = false;
    }

    internal static void BeginFrame(float rawDeltaSeconds)
    {
        if (float.IsNaN(rawDeltaSeconds) || rawDeltaSeconds < 0f) rawDeltaSeconds = 0f;
        float unscaled = MathF.Min(rawDeltaSeconds, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        FrameDeltaTime = unscaled * _timeScale;
        GameTime += FrameDeltaTime;
        SmoothDeltaTime = FrameCount == 1 ? FrameDeltaTime : SmoothDeltaTime + (FrameDeltaTime - SmoothDeltaTime) * SmoothingFactor;
    }

    internal static void AdvanceFixed() => FixedTime += FixedDeltaTime;
}

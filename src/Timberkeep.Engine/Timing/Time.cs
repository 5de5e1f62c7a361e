namespace Timberkeep.Engine;

/// <summary>The frame clock. The frame loop advances it; inside a physics step, DeltaTime is the fixed step.</summary>
public static class Time
{
    const float SmoothingFactor = 0.2f;

    static EngineState.ClockState C => EngineState.Current.Clock;

    /// <summary>Scaled seconds since the previous frame, capped by <see cref="MaximumDeltaTime"/>.</summary>
    public static float DeltaTime
    {
        get
        {
            var c = C;
            return c.InPhysicsStep ? c.FixedDeltaTime : c.FrameDeltaTime;
        }
    }

    public static float FrameDeltaTime => C.FrameDeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float SmoothDeltaTime => C.SmoothDeltaTime;

    /// <summary>Scaled seconds since the loop started.</summary>
    public static float GameTime => C.GameTime;

    public static float UnscaledTime => C.UnscaledTime;
    public static float FixedTime => C.FixedTime;

    public static float FixedDeltaTime
    {
        get => C.FixedDeltaTime;
        set => C.FixedDeltaTime = value;
    }

    /// <summary>Frames since the loop started; the first frame is 1.</summary>
    public static int FrameCount => C.FrameCount;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Frames per second the windowed host aims at; -1 means as fast as the display allows.</summary>
    public static int TargetFrameRate
    {
        get => C.TargetFrameRate;
        set => C.TargetFrameRate = value;
    }

    /// <summary>A stall (dragged window, debugger) never advances the game by more than this per frame.</summary>
    public static float MaximumDeltaTime
    {
        get => C.MaximumDeltaTime;
        set => C.MaximumDeltaTime = value;
    }

    public static bool InPhysicsStep
    {
        get => C.InPhysicsStep;
        internal set => C.InPhysicsStep = value;
    }

    /// <summary>The clock back as at start-up.</summary>
    public static void Reset() => EngineState.Current.Clock = new EngineState.ClockState();

    internal static void BeginFrame(float rawDeltaSeconds)
    {
        var c = C;
        if (float.IsNaN(rawDeltaSeconds) || rawDeltaSeconds < 0f) rawDeltaSeconds = 0f;
        float unscaled = MathF.Min(rawDeltaSeconds, c.MaximumDeltaTime);
        c.FrameCount++;
        c.UnscaledDeltaTime = unscaled;
        c.UnscaledTime += unscaled;
        c.FrameDeltaTime = unscaled * c.TimeScale;
        c.GameTime += c.FrameDeltaTime;
        c.SmoothDeltaTime = c.FrameCount == 1 ? c.FrameDeltaTime : c.SmoothDeltaTime + (c.FrameDeltaTime - c.SmoothDeltaTime) * SmoothingFactor;
    }

    internal static void AdvanceFixed() => C.FixedTime += C.FixedDeltaTime;
}

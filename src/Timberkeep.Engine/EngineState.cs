using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Everything the engine keeps for the whole process, declared in this one place: the frame clock,
/// input, the screen's size, the saved-values store, the device services, the shared random stream,
/// the render settings, debug lines, log captures, the current scene, the enabled cameras and the
/// sound mixer. The static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Screen"/>,
/// <see cref="Prefs"/>, <see cref="Platform"/>, <see cref="Rng"/>, <see cref="RenderSettings"/>,
/// <see cref="DebugDraw"/>, <see cref="Log"/>, <see cref="Audio"/>, <see cref="Scene.Current"/>,
/// <see cref="Camera.Main"/>) read and write it. <see cref="Reset"/> puts all of it back as at
/// start-up. Test runners may give each test a state of its own (<see cref="SeparateFlows"/>), so
/// tests can run side by side.
/// </summary>
public sealed class EngineState
{
    static readonly EngineState _process = new();
    static readonly AsyncLocal<EngineState?> _flow = new();
    static bool _perFlow;

    // The game keeps one state: its hot paths read one flag and the process's state, which the JIT
    // knows as a constant.
    internal static EngineState Current => _perFlow ? _flow.Value ??= new EngineState() : _process;

    /// <summary>
    /// From now on each flow of execution (a test, with the threads and tasks it starts) gets a state
    /// of its own on first use, so tests can run side by side. For test runners; the game never calls it.
    /// </summary>
    public static void SeparateFlows() => _perFlow = true;

    /// <summary>Everything back as at start-up (with separate flows: the calling flow's state).</summary>
    public static void Reset()
    {
        if (_perFlow) _flow.Value = new EngineState();
        else _process.ResetValues();
    }

    // Every field below, as a new state has it.
    void ResetValues()
    {
        var fresh = new EngineState();
        Clock = fresh.Clock;
        Input = fresh.Input;
        (ScreenWidth, ScreenHeight) = (fresh.ScreenWidth, fresh.ScreenHeight);
        Store = fresh.Store;
        Services = fresh.Services;
        Random = fresh.Random;
        Render = fresh.Render;
        Debug = fresh.Debug;
        LogCaptures = fresh.LogCaptures;
        (LogErrors, LogWarnings) = (fresh.LogErrors, fresh.LogWarnings);
        Scene = fresh.Scene;
        Cameras = fresh.Cameras;
        DefaultEase = fresh.DefaultEase;
        TextWidth = fresh.TextWidth;
        DetailChosen = fresh.DetailChosen;
        Mixer.Backend.Dispose();
        Mixer = fresh.Mixer;
    }

    internal ClockState Clock = new();
    internal InputGlobals Input = new();
    internal int ScreenWidth = 1280, ScreenHeight = 720;
    internal IKeyValueStore Store = new MemoryStore();
    internal PlatformServices Services = new();
    internal RandomState Random = new(Environment.TickCount);
    internal RenderSettingsValues Render = RenderSettings.Defaults;
    internal DebugLines Debug = new();
    internal List<LogCapture> LogCaptures = new();
    internal int LogErrors, LogWarnings;
    internal Scene? Scene;
    internal List<Camera> Cameras = new();
    internal Ease DefaultEase = Ease.OutQuad;
    internal Func<string, float, bool, float>? TextWidth;

    // Some frame has had its detail levels chosen, i.e. something draws (never without a window).
    internal bool DetailChosen;
    internal AudioMixer Mixer = new(new NullAudioBackend());

    /// <summary>The frame clock's values (see <see cref="Time"/>).</summary>
    internal sealed class ClockState
    {
        public float FrameDeltaTime, UnscaledDeltaTime, SmoothDeltaTime, GameTime, UnscaledTime, FixedTime;
        public float FixedDeltaTime = 0.02f;
        public int FrameCount;
        public float TimeScale = 1f;
        public int TargetFrameRate = -1;
        public float MaximumDeltaTime = 1f / 3f;
        public bool InPhysicsStep;
    }

    /// <summary>This frame's input and what is needed to tell the next frame's changes (see <see cref="Engine.Input"/>).</summary>
    internal sealed class InputGlobals
    {
        public readonly InputState State = new();
        public readonly bool[] KeysWereHeld = new bool[InputState.KeyCount];
        public readonly bool[] ButtonsWereHeld = new bool[InputState.ButtonCount];
        public readonly GamepadPointer GamepadPointer = new();
        public IInputSource Source = NullInputSource.Instance;
        public IInputSource? Playback;
        public Action<InputState>? Polled;
        public Vector2 PreviousPointerPosition;
    }

    /// <summary>The device services in use, desktop defaults to start with (see <see cref="Platform"/>).</summary>
    internal sealed class PlatformServices
    {
        public IHaptics Haptics = new DesktopHaptics();
        public IVibrator Vibrator = new NullVibrator();
        public IClipboard Clipboard = new MemoryClipboard();
        public IClock Clock = new SystemClock();
        public IDisplay Display = new HeadlessDisplay();
    }

    /// <summary>The shared random stream's four words (see <see cref="Rng"/>).</summary>
    internal sealed class RandomState
    {
        public uint S0, S1, S2, S3;

        public RandomState(int seed) => Seed(seed);

        public void Seed(int seed)
        {
            uint mix = (uint)seed;
            S0 = SplitMix(ref mix);
            S1 = SplitMix(ref mix);
            S2 = SplitMix(ref mix);
            S3 = SplitMix(ref mix);
        }

        static uint SplitMix(ref uint x)
        {
            uint z = x += 0x9E3779B9u;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            return z ^ (z >> 16);
        }
    }

    /// <summary>The debug lines of the current frame (see <see cref="DebugDraw"/>).</summary>
    internal sealed class DebugLines
    {
        public bool Enabled;
        public readonly List<DebugLine> Lines = new();
        public int Frame = -1;
    }
}

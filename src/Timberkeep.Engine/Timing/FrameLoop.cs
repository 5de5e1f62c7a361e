namespace Timberkeep.Engine;

/// <summary>
/// Runs a scene frame by frame: input, fixed steps, first-frame starts, updates, routines, systems,
/// late updates, drawing and deferred destroys.
/// </summary>
public sealed class FrameLoop
{
    float _accumulator;

    public FrameLoop(Scene scene)
    {
        Scene = scene;
        Time.Reset();
    }

    public Scene Scene { get; }

    /// <summary>After a stall the backlog of fixed steps is dropped beyond this many per frame.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>Fixed steps run in the last frame (for diagnostics).</summary>
    public int LastPhysicsSteps { get; private set; }

    /// <summary>Drawing, supplied by a windowed backend; headless runs leave it empty.</summary>
    public Action<Scene>? Draw { get; set; }

    /// <summary>Called at the start of every frame, after the clock and input, before anything else.</summary>
    public Action? BeginFrame { get; set; }

    /// <summary>When set, each step of every frame is timed into it (for the run report).</summary>
    public FrameStepTimes? StepTimes { get; set; }

    public void Start()
    {
        Scene.Current = Scene;
        Scene.Start();
    }

    /// <summary>Runs one frame that took <paramref name="rawDeltaSeconds"/> of real time.</summary>
    public void Step(float rawDeltaSeconds)
    {
        if (!Scene.IsStarted) Start();
        var times = StepTimes;
        long mark = times != null ? FrameStepTimes.Now() : 0;
        Scene.Current = Scene;
        Time.BeginFrame(rawDeltaSeconds);
        Input.Update();
        BeginFrame?.Invoke();
        times?.Lap("Input", ref mark);

        RunFixedSteps(times, ref mark);
        var lifecycle = Scene.Lifecycle;
        lifecycle.RunPendingStarts();
        times?.Lap("Starts", ref mark);
        lifecycle.RunUpdate();
        times?.Lap("Updates", ref mark);
        Scene.Routines.Tick();
        times?.Lap("Routines", ref mark);
        var systems = Scene.Systems;
        var frame = new FrameTime(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].Update(frame);
            times?.Lap(systems[i], FrameStepTimes.PhaseUpdate, ref mark);
        }
        lifecycle.RunLateUpdate();
        times?.Lap("LateUpdates", ref mark);
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].LateUpdate();
            times?.Lap(systems[i], FrameStepTimes.PhaseLate, ref mark);
        }
        Draw?.Invoke(Scene);
        times?.Lap("Draw", ref mark);
        Scene.Destroyer.EndOfFrame();
        times?.Lap("Destroys", ref mark);
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].EndOfFrame();
            times?.Lap(systems[i], FrameStepTimes.PhaseEnd, ref mark);
        }
        // Changes reach the disk about a second after they are made, so a crash loses little.
        if (Prefs.Store is FileStore file) file.Tick(Time.UnscaledTime);
        times?.Lap("Store", ref mark);
        times?.EndFrame();
    }

    void RunFixedSteps(FrameStepTimes? times, ref long mark)
    {
        _accumulator += Time.FrameDeltaTime;
        float step = Time.FixedDeltaTime;
        int steps = 0;
        var systems = Scene.Systems;
        while (_accumulator >= step - 1e-6f && steps < MaxPhysicsStepsPerFrame)
        {
            Time.InPhysicsStep = true;
            try
            {
                Scene.Lifecycle.RunPhysicsStep();
                times?.Lap("PhysicsSteps", ref mark);
                for (int i = 0; i < systems.Count; i++)
                {
                    systems[i].PhysicsStep(step);
                    times?.Lap(systems[i], FrameStepTimes.PhaseFixed, ref mark);
                }
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
            Time.AdvanceFixed();
            _accumulator -= step;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame && _accumulator > step) _accumulator = step;
        LastPhysicsSteps = steps;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each, headless.</summary>
    public void Run(int frames, float deltaSeconds = 1f / 60f, Func<bool>? quitRequested = null)
    {
        for (int i = 0; i < frames; i++)
        {
            if (quitRequested?.Invoke() == true) break;
            Step(deltaSeconds);
        }
    }
}

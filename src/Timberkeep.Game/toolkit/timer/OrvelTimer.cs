using System.Collections;

namespace OrvelGames;

/// <summary>
/// A delay followed by one or more runs of a fixed interval. It reports the end of the delay, update
/// ticks during a run (at most one per update interval), the end of each repeated run and the end of
/// the whole timer. It does not tick by itself: a started timer is ticked by the scene's
/// <see cref="TimerUpdater"/>. Each tick raises at most one kind of moment.
/// </summary>
public sealed class OrvelTimer
{
    private string _name = "";
    private float _interval;
    private float _delay;
    private int _repeatCount;
    private bool _isTimeScaleIndependent;
    private float _updateEventInterval;
    private float _elapsedTimeWithDelay;
    private bool _isStarted;
    private bool _isCompleted;
    private bool _isDelayCompleted;
    private Action? _delayCompleteCallback;
    private Action? _timerCompleteCallback;
    private Action? _repeatStepCompleteCallback;
    private Action? _timerUpdateCallback;
    private float _lastUpdateCallElapsedTime;
    private int _currentRepeatCount;

    // Changes on Restart and Reset, so a tick whose callback restarted the timer adds no time to the new count.
    private int _epoch;

    /// <param name="repeatCount">Runs after the first: 0 runs once, -1 repeats for ever.</param>
    public OrvelTimer(float interval, float delay, int repeatCount = 0, float updateEventInterval = 0f,
        bool isTimeScaleIndependent = false)
    {
        _interval = interval;
        _delay = delay;
        _repeatCount = repeatCount;
        _updateEventInterval = updateEventInterval;
        _isTimeScaleIndependent = isTimeScaleIndependent;
        _currentRepeatCount = repeatCount;
    }

    public string Name
    {
        get => _name;
        set => _name = value;
    }

    public float ElapsedTimeWithDelay => MathF.Max(0f, _elapsedTimeWithDelay);

    public float ElapsedTime => MathF.Max(0f, _elapsedTimeWithDelay - _delay);

    /// <summary>Progress through the current run; a timer without interval reads 1 once completed.</summary>
    public float NormalizedElapsedTime =>
        _interval > 0f ? Math.Clamp(ElapsedTime / _interval, 0f, 1f) : _isCompleted ? 1f : 0f;

    public bool IsStarted => _isStarted;
    public bool IsCompleted => _isCompleted;
    public bool IsDelayCompleted => _isDelayCompleted;
    public bool IsTimeScaleIndependent => _isTimeScaleIndependent;
    public bool IsInfiniteRepeat => _currentRepeatCount == -1;

    /// <summary>Builds a timer on scaled time and starts it unless told not to.</summary>
    public static OrvelTimer Create(float interval, float delay = 0f, int repeatCount = 0, bool autoStart = true,
        float updateEventInterval = 0f)
    {
        var timer = new OrvelTimer(interval, delay, repeatCount, updateEventInterval);
        if (autoStart) timer.Start();
        return timer;
    }

    /// <summary>A timer of one run without delay, not started.</summary>
    public static OrvelTimer Create(float interval) => new(interval, 0f);

    /// <summary>Calls <paramref name="callback"/> once, just after <paramref name="delay"/> seconds; the updater keeps the timer until then.</summary>
    public static void DelayedCallback(float delay, Action callback) =>
        new OrvelTimer(0f, delay).OnComplete(callback).Start();

    public OrvelTimer SetDelay(float delay)
    {
        _delay = delay;
        return this;
    }

    public OrvelTimer SetInterval(float interval)
    {
        _interval = interval;
        return this;
    }

    public OrvelTimer SetTimeScaleIndependent(bool isTimeScaleIndependent)
    {
        _isTimeScaleIndependent = isTimeScaleIndependent;
        return this;
    }

    /// <summary>Takes effect at the next Start, Restart or Reset.</summary>
    public OrvelTimer SetRepeatCount(int repeatCount)
    {
        _repeatCount = repeatCount;
        return this;
    }

    public OrvelTimer OnDelayComplete(Action? callback)
    {
        _delayCompleteCallback = callback;
        return this;
    }

    public OrvelTimer OnComplete(Action? callback)
    {
        _timerCompleteCallback = callback;
        return this;
    }

    public OrvelTimer OnRepeatStepComplete(Action? callback)
    {
        _repeatStepCompleteCallback = callback;
        return this;
    }

    public OrvelTimer OnUpdate(Action? callback)
    {
        _timerUpdateCallback = callback;
        return this;
    }

    /// <summary>Starts, or resumes where a stop left the count (with the full repeats again). A completed timer needs Restart.</summary>
    public OrvelTimer Start()
    {
        if (_isCompleted || _isStarted) return this;
        _isStarted = true;
        _currentRepeatCount = _repeatCount;
        RegisterUpdateListening();
        return this;
    }

    public OrvelTimer Stop()
    {
        if (!_isStarted || _isCompleted) return this;
        _isStarted = false;
        UnregisterUpdateListening();
        return this;
    }

    /// <summary>Runs again from zero, delay included; the callbacks stay.</summary>
    public OrvelTimer Restart()
    {
        UnregisterUpdateListening();
        _epoch++;
        _isStarted = false;
        _isCompleted = false;
        _elapsedTimeWithDelay = 0f;
        _isDelayCompleted = false;
        _isStarted = true;
        _lastUpdateCallElapsedTime = 0f;
        _currentRepeatCount = _repeatCount;
        RegisterUpdateListening();
        return this;
    }

    /// <summary>Back to idle at zero; the callbacks stay.</summary>
    public OrvelTimer Reset()
    {
        UnregisterUpdateListening();
        _epoch++;
        _isDelayCompleted = false;
        _isStarted = false;
        _isCompleted = false;
        _elapsedTimeWithDelay = 0f;
        _lastUpdateCallElapsedTime = 0f;
        _currentRepeatCount = _repeatCount;
        return this;
    }

    /// <summary>One tick. The steps look at the count before this tick's time is added.</summary>
    public void Update(float deltaTime)
    {
        int epoch = _epoch;
        if (!HandleDelayState(deltaTime) && !HandleUpdateEvent(deltaTime) && !HandleRepeat())
            HandleComplete();
        if (!_isCompleted && epoch == _epoch) _elapsedTimeWithDelay += deltaTime;
    }

    /// <summary>True while the tick belongs to the delay, including the tick that ends it.</summary>
    public bool HandleDelayState(float deltaTime)
    {
        if (_isDelayCompleted) return false;
        if (!IsInRange(_elapsedTimeWithDelay, 0f, _delay)) return false;
        if (!IsInRange(_elapsedTimeWithDelay + deltaTime, 0f, _delay))
        {
            _isDelayCompleted = true;
            _delayCompleteCallback?.Invoke();
        }
        return true;
    }

    private bool HandleUpdateEvent(float deltaTime)
    {
        bool inRun = IsInRange(_elapsedTimeWithDelay, _delay, _delay + _interval);
        if (inRun && _lastUpdateCallElapsedTime >= _updateEventInterval)
        {
            // The remainder is kept so callbacks follow the interval on average.
            _lastUpdateCallElapsedTime -= _updateEventInterval;
            _timerUpdateCallback?.Invoke();
        }
        _lastUpdateCallElapsedTime += deltaTime;
        return inRun;
    }

    private bool HandleRepeat()
    {
        if (_currentRepeatCount != -1 && _currentRepeatCount < 1) return false;
        // The next run continues from the overshoot of this one; the delay is not repeated.
        _elapsedTimeWithDelay -= _interval;
        if (_currentRepeatCount >= 1) _currentRepeatCount--;
        _repeatStepCompleteCallback?.Invoke();
        return true;
    }

    private void HandleComplete()
    {
        UnregisterUpdateListening();
        _isCompleted = true;
        _timerCompleteCallback?.Invoke();
    }

    private static bool IsInRange(float value, float min, float max) => min <= value && value <= max;

    private void RegisterUpdateListening() => Updater().RegisterTimer(this);

    private void UnregisterUpdateListening() => Updater().UnregisterTimer(this);

    private static TimerUpdater Updater() => TimerUpdater.Instance
        ?? throw new InvalidOperationException("Timers are ticked by a TimerUpdater; put one in the scene.");

    /// <summary>Ends one frame after the frame in which it sees the delay completed (at least one frame).</summary>
    public IEnumerator WaitForDelayComplete()
    {
        while (!IsDelayCompleted) yield return null;
        yield return null;
    }

    /// <summary>Ends one frame after it sees the timer completed, or at once plus a frame for a timer repeating for ever.</summary>
    public IEnumerator WaitForComplete()
    {
        while (!(IsCompleted || IsInfiniteRepeat)) yield return null;
        yield return null;
    }
}

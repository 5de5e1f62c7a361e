/*
 * Keeps a current timer in _orvelTimer, which the start, stop, reset and restart buttons act on
 * and the create buttons replace. Replacing it does not stop a running timer: the TimerUpdater,
 * which must be in the scene before a start, goes on ticking it. Moments reach the log through
 * callbacks or a waiting routine.
 */
using System.Collections;
using System.Globalization;
using Timberkeep.Engine;
using OrvelGames.Tools;

namespace OrvelGames;

/// <summary>
/// Builds timers of each kind and writes their moments to the log. Its operations are meant for the
/// buttons of a test screen.
/// </summary>
public sealed class TestTimer : Behaviour
{
    public OrvelTimer _orvelTimer = new(5f, 0f);
    public float _elapsedTimeRatio;
    public float _delayElapsedTime;
    public float _elapsedTime;

    /// <summary>A float as the log shows it: general form, up to 7 significant digits.</summary>
    public static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    protected override void OnCreate() => AttachDemonstrationCallbacks();

    protected override void OnUpdate()
    {
        // These sums are kept apart from the timer's own count and stand still while it is
        // stopped.
        if (!_orvelTimer.IsStarted || _orvelTimer.IsCompleted) return;
        if (_orvelTimer.IsDelayCompleted) _elapsedTime += Time.DeltaTime;
        else _delayElapsedTime += Time.DeltaTime;
    }

    [Button]
    public void StartTimer() => _orvelTimer.Start();

    [Button]
    public void StopTimer() => _orvelTimer.Stop();

    [Button]
    public void ResetTimer() => _orvelTimer.Reset();

    [Button]
    public void RestartTimer() => _orvelTimer.Restart();

    [Button]
    public void CreateTimer()
    {
        ZeroCounters();
        _orvelTimer = OrvelTimer.Create(5f, 0f, 0, false, 0f);
        var timer = _orvelTimer;
        // Even without a delay, the first tick with time in it raises this, logging 0 because
        // callbacks run before that time is added.
        timer.OnDelayComplete(() => Log.Info("Delay Completed event " + Number(timer.ElapsedTimeWithDelay)))
            .OnUpdate(() =>
            {
                Log.Info("Timer Update event");
                _elapsedTimeRatio = timer.NormalizedElapsedTime;
            })
            .OnComplete(() => Log.Info("Timer completed event" + Number(timer.NormalizedElapsedTime)));
    }

    [Button]
    public void CreateAutoStartTimer()
    {
        // Create with only an interval does not start the timer, whatever the name says.
        _orvelTimer = OrvelTimer.Create(5f);
        ZeroCounters();
        AttachDemonstrationCallbacks();
    }

    [Button]
    public void CreateTimerWithUpdateInterval()
    {
        // Callbacks may follow the start, as Start only registers the timer. The first update
        // comes about 1 second into the run, 3 seconds after the start.
        _orvelTimer = OrvelTimer.Create(5f, 2f, 0, true, 1f);
        ZeroCounters();
        AttachDemonstrationCallbacks();
    }

    [Button]
    public void CreateRepeatTimer()
    {
        // Five repeats after the first run make six: about 2 + 6 * 1 = 8 seconds, with five
        // repeat-step events, then one completion.
        _orvelTimer = OrvelTimer.Create(1f, 2f, 5, false, 1f);
        _orvelTimer.Start();
        ZeroCounters();
        AttachDemonstrationCallbacks();
    }

    [Button]
    public void CreateInfiniteRepeatTimer()
    {
        // A count of -1 is never used up, so this timer does not complete by itself.
        _orvelTimer = OrvelTimer.Create(1f, 1f, -1, false, 0.2f);
        _orvelTimer.Start();
        ZeroCounters();
        AttachDemonstrationCallbacks();
    }

    [Button]
    public void CreateTimerWithWaitingRoutine()
    {
        _orvelTimer = OrvelTimer.Create(5f, 2f, -1, true, 0f);
        StartRoutine(WaitingRoutine(_orvelTimer));
        ZeroCounters();
    }

    [Button]
    public void CallbackTest() => OrvelTimer.DelayedCallback(5f, () => Log.Info("Test message from callback"));

    private IEnumerator WaitingRoutine(OrvelTimer timer)
    {
        yield return timer.WaitForDelayComplete();
        Log.Info("Timer delay completed event " + Number(timer.ElapsedTimeWithDelay));
        _elapsedTimeRatio = timer.NormalizedElapsedTime;
        // For a timer repeating for ever this wait ends after one frame, so the last message
        // appears while the timer still runs.
        yield return timer.WaitForComplete();
        Log.Info("Timer completed event " + Number(timer.ElapsedTimeWithDelay));
    }

    private void AttachDemonstrationCallbacks()
    {
        // The local ties each callback to its own timer, even after the field is replaced.
        var timer = _orvelTimer;
        timer.OnUpdate(() =>
            {
                Log.Info("Timer Update event");
                _elapsedTimeRatio = timer.NormalizedElapsedTime;
            })
            .OnComplete(() => Log.Info("Timer completed event " + Number(timer.NormalizedElapsedTime)))
            .OnRepeatStepComplete(() => Log.Info("Timer repeat step completed event"));
    }

    private void ZeroCounters()
    {
        _elapsedTimeRatio = 0f;
        _delayElapsedTime = 0f;
        _elapsedTime = 0f;
    }
}

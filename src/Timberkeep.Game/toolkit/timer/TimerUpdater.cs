using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>
/// Ticks every registered timer once per frame. Removals wait for the start of the next pass so the
/// list never shrinks while it is walked; a timer registered during a pass is first ticked in the next.
/// </summary>
public sealed class TimerUpdater : Singleton<TimerUpdater>
{
    private readonly List<OrvelTimer> _timers = new(5);
    private readonly List<OrvelTimer> _removeTimerRequests = new(5);

    // Registration numbers: a removal request only takes an entry registered before it was made,
    // so "unregister, register" (as Restart does) leaves exactly the new entry.
    private readonly List<int> _timerSerials = new(5);
    private readonly List<int> _requestSerials = new(5);
    private int _nextSerial;

    /// <summary>Timers ticked in the next pass (pending removals not yet applied).</summary>
    public int RegisteredCount => _timers.Count;

    public void RegisterTimer(OrvelTimer orvelTimer)
    {
        _timers.Add(orvelTimer);
        _timerSerials.Add(_nextSerial++);
    }

    public void UnregisterTimer(OrvelTimer orvelTimer)
    {
        _removeTimerRequests.Add(orvelTimer);
        _requestSerials.Add(_nextSerial);
    }

    protected override void OnUpdate()
    {
        HandleRemoveRequests();
        UpdateTimers();
    }

    private void HandleRemoveRequests()
    {
        if (_removeTimerRequests.Count == 0) return;
        for (int r = 0; r < _removeTimerRequests.Count; r++)
        {
            var timer = _removeTimerRequests[r];
            int before = _requestSerials[r];
            for (int i = 0; i < _timers.Count; i++)
            {
                if (_timers[i] != timer || _timerSerials[i] >= before) continue;
                _timers.RemoveAt(i);
                _timerSerials.RemoveAt(i);
                break;
            }
        }
        _removeTimerRequests.Clear();
        _requestSerials.Clear();
    }

    private void UpdateTimers()
    {
        int count = _timers.Count;
        for (int i = 0; i < count; i++)
        {
            var timer = _timers[i];
            timer.Update(timer.IsTimeScaleIndependent ? Time.UnscaledDeltaTime : Time.FrameDeltaTime);
        }
    }

    protected override void OnDestroySpecific()
    {
        _timers.Clear();
        _timerSerials.Clear();
        _removeTimerRequests.Clear();
        _requestSerials.Clear();
    }
}

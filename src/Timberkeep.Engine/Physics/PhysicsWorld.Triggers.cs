namespace Timberkeep.Engine;

// Trigger pairs: found where things stand as the step begins, as Jitter's own pairs are, and delivered after it.
public sealed partial class PhysicsWorld
{
    readonly TriggerContacts _contacts;
    readonly TriggerSpace _triggerSpace = new();

    /// <summary>Trigger pairs touching after the last step.</summary>
    public int TriggerContactCount => _contacts.Current.Count;

    internal IReadOnlyList<TriggerContacts.Pair> TriggerPairs => _contacts.Current;

    /// <summary>
    /// Threads the trigger search of a crowd may use (1: the stepping thread alone; by default the
    /// process's cores, at most four, or TIMBERKEEP_PHYSICS_THREADS). Every count finds the same
    /// contacts and raises them in the same order.
    /// </summary>
    public int TriggerSearchThreads
    {
        get => _triggerSpace.Threads;
        set => _triggerSpace.Threads = Math.Clamp(value, 1, 64);
    }

    /// <summary>Trigger enters, stays and exits raised since the world began (a pair counts once, however many listen).</summary>
    public long TriggerEventsRaised => _contacts.Raised;

    /// <summary>
    /// Range volumes of a large crowd: once the world lists at least <paramref name="fromColliders"/>
    /// colliders on <paramref name="layers"/>, a pair with one of them is tested only every
    /// <paramref name="interval"/>-th step. Between, the pair keeps its contact (stays go on, a new
    /// contact or a parting waits for the next such step), and what moved meanwhile is tested then.
    /// Interval 1 (the default) tests every step.
    /// </summary>
    public void TestCrowdSensorsEvery(LayerMask layers, int interval, int fromColliders) =>
        _triggerSpace.SetCrowdSensors((uint)layers.Value, Math.Max(1, interval), Math.Max(0, fromColliders));

    /// <summary>Steps in which a crowd's range pairs waited.</summary>
    public long CrowdSensorWaits => _triggerSpace.SensorWaits;

    internal TriggerSpace TriggerSpace => _triggerSpace;

    /// <summary>Steps whose trigger search was split over several threads.</summary>
    public long SplitTriggerSearches => _triggerSpace.SplitSearches;

    void FindTriggerPairs(long step)
    {
        _contacts.BeginStep(step);
        _triggerSpace.FindPairs(this, _states, _moved, _contacts, step);
        _moved.Clear();
    }

    void DeliverTriggerContacts() => _contacts.EndStep();
}

namespace Timberkeep.Engine;

// Trigger pairs: found where things stand as the step begins, as Jitter's own pairs are, and delivered after it.
public sealed partial class PhysicsWorld
{
    readonly TriggerContacts _contacts;
    readonly TriggerSpace _triggerSpace = new();

    /// <summary>Trigger pairs touching after the last step.</summary>
    public int TriggerContactCount => _contacts.Current.Count;

    internal IReadOnlyList<TriggerContacts.Pair> TriggerPairs => _contacts.Current;

    void FindTriggerPairs(long step)
    {
        _contacts.BeginStep(step);
        _triggerSpace.FindPairs(this, _states, _moved, _contacts, step);
        _moved.Clear();
    }

    void DeliverTriggerContacts() => _contacts.EndStep();
}

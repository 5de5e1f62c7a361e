using Timberkeep.Engine;

/// <summary>The bots' bars of the rival group (every bar below this object but the first, the player's).</summary>
public class BotProgressGroupValueSetter : Singleton<BotProgressGroupValueSetter>
{
    internal List<LevelProgressController> _botProgressControllers = new();

    // Registered by its first lookup.
    protected override void OnCreate()
    {
        _botProgressControllers = GetComponentsInChildren<LevelProgressController>();
        if (_botProgressControllers.Count > 0) _botProgressControllers.RemoveAt(0);
    }

    public void SetProgress(int botIndex, float value, bool isWithAnimation) =>
        _botProgressControllers[botIndex].SetProgress(value, isWithAnimation);

    public void Reset()
    {
        foreach (var bar in _botProgressControllers) bar.Reset();
    }
}

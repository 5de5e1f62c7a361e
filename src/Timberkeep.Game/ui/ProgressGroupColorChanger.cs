using Timberkeep.Engine;

/// <summary>Gives the bars of the rival group their colours, one per bar in child order.</summary>
public class ProgressGroupColorChanger : Component
{
    internal List<Color> _colors = new();
    internal List<ProgressColorChanger> _progressColorChangers = new();

    protected override void OnCreate()
    {
        _progressColorChangers = GetComponentsInChildren<ProgressColorChanger>();
        for (int index = 0; index < _progressColorChangers.Count; index++)
            _progressColorChangers[index].SetColor(_colors[index]);
    }
}

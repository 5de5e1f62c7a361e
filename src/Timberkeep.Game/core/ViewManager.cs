using Timberkeep.Engine;

/// <summary>Gives the ground one of the authored colours, drawn once per launch; puts the material back when destroyed.</summary>
public class ViewManager : Component
{
    internal Material? _ground;
    internal List<LevelColors> _colors = new();
    Color _initialColor;

    protected override void OnStart()
    {
        _initialColor = _ground!.Color;
        SetColors();
    }

    public void SetColors()
    {
        if (_colors.Count == 0) return;
        int k = Rng.Range(0, _colors.Count);
        _ground!.Color = _colors[k].Ground;
    }

    protected override void OnDestroyed() => _ground!.Color = _initialColor;
}

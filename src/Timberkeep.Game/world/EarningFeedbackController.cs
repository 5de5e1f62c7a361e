using Timberkeep.Engine;

/// <summary>The floating "+1" shown where something was earned, tinted for a tree or an enemy.</summary>
public class EarningFeedbackController : Behaviour
{
    public const float ShowSeconds = 5f;

    internal float _moneyAmount = 1f;
    internal TextLabel? _text;
    internal Color _textTree = new(0.55f, 0.85f, 0.3f);
    internal Color _textEnemy = new(1f, 0.8f, 0.2f);

    HandleObsticleText? _handleObsticleText;

    protected override void OnCreate()
    {
        _handleObsticleText = GetComponentInChildren<HandleObsticleText>();
        _handleObsticleText?.SetText(_moneyAmount);
        _handleObsticleText?.Hide();
    }

    // The caller has tinted and placed the copy by now.
    protected override void OnStart()
    {
        _handleObsticleText?.Animate(ShowSeconds);
        TemplatePool.Destroy(SceneObject, ShowSeconds);
    }

    public void SetColorTree()
    {
        if (_text != null) _text.Color = _textTree;
    }

    public void SetColorEnemy()
    {
        if (_text != null) _text.Color = _textEnemy;
    }
}

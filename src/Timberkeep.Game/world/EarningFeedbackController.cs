using Timberkeep.Engine;

/// <summary>The floating "+1" shown where something was earned, tinted for a tree or an enemy.</summary>
public class EarningFeedbackController : Behaviour
{
    internal float _moneyAmount = 1f;

    public void SetColorTree()
    {
    }

    public void SetColorEnemy()
    {
    }
}

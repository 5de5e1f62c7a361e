using Timberkeep.Engine;
using OrvelGames.Tools;

/// <summary>The row of score counters; finds a counter by its kind.</summary>
public class ScoreGroupUIController : Singleton<ScoreGroupUIController>
{
    internal List<ScoreUIController> _scoreUIControllers = new();

    /// <summary>Gathers the counters in hierarchy order; run when the scene is put together.</summary>
    [Button]
    public void CollectScoreUIs()
    {
        _scoreUIControllers.Clear();
        SceneObject.GetComponentsInChildren(_scoreUIControllers);
    }

    public void SetScoreText(ScoreType scoreType, string scoreText) => Find(scoreType)?.SetText(scoreText);

    /// <summary>The icon of the first counter of that kind, or null when the row has none.</summary>
    public Transform? GetScoreTransform(ScoreType scoreType) => Find(scoreType)?.ImageTransform;

    ScoreUIController? Find(ScoreType scoreType)
    {
        foreach (var counter in _scoreUIControllers)
            if (counter.type == scoreType) return counter;
        return null;
    }
}

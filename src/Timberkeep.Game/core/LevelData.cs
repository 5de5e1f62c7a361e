using Timberkeep.Engine;

/// <summary>One entry of the level list: the root of the level's template object.</summary>
[Serializable]
public sealed class LevelData
{
    public Transform? levelTemplate;

    public LevelData() { }
    public LevelData(Transform? template) => levelTemplate = template;
}

using Timberkeep.Engine;

/// <summary>Keeps the one copy of a level template under the level container.</summary>
public class LevelLoader : Component
{
    internal Transform? _levelContainer;

    /// <summary>Copies the template under the container at its local origin; nothing when there is no template.</summary>
    public Transform? LoadLevel(Transform? levelTemplate)
    {
        if (levelTemplate == null) return null;
        var copy = SceneObject.Instantiate(levelTemplate.SceneObject, _levelContainer, worldPositionStays: false);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        return copy.Transform;
    }

    /// <summary>Destroys the container's first child; it goes at the end of the frame.</summary>
    public void UnloadCurrentLevel()
    {
        if (_levelContainer == null || _levelContainer.ChildCount == 0) return;
        SceneObject.Destroy(_levelContainer.GetChild(0).SceneObject);
    }
}

using System.Numerics;
using Timberkeep.Engine;

/// <summary>The landing points on the home for healing wood pieces.</summary>
public class CollectingItemsPositionProvider : Behaviour
{
    internal SceneObject? _positionContainerParent;
    internal List<Transform> _positionContainer = new();

    protected override void OnCreate() => InitPositionContainer();

    public void InitPositionContainer()
    {
        _positionContainer = new List<Transform>();
        if (_positionContainerParent == null) return;
        var parent = _positionContainerParent.Transform;
        for (int i = 0; i < parent.ChildCount; i++) _positionContainer.Add(parent.GetChild(i));
    }

    /// <summary>A random landing point in world space; the origin when there is none.</summary>
    public Vector3 GetPosition() =>
        _positionContainer.Count == 0 ? Vector3.Zero : _positionContainer[Rng.Range(0, _positionContainer.Count)].Position;
}

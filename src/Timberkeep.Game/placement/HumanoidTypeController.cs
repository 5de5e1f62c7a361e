using System.Collections.Generic;
using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// Decides once, when the humanoid is created, whether it is a lumberjack (a choppable tree within reach)
/// or a soldier. Must come before <see cref="TreeChoppingController"/> on the root, whose own creation step
/// searches with the radius given here.
/// </summary>
public sealed class HumanoidTypeController : Behaviour
{
#pragma warning disable IDE1006 // shared name of the trees' tag
    public const string choppableTreeTag = Tags.ChoppableTree;
#pragma warning restore IDE1006

    public float _treeOverlapRadius = 3f;
    public LayerMask _choppableTreeLayerMask = LayerMask.Everything;

    readonly List<Collider> _overlaps = new();

    protected override void OnCreate()
    {
        if (GetComponent<SoldierObjectTag>() == null) return;
        bool nearTree = IsOverlappingWithTree(Transform.Position + new Vector3(0f, 0.5f, 0f));
        var view = GetComponentInChildren<HumanoidViewController>(true);
        view?.SetIsSolder(!nearTree);
        var chopping = GetComponent<TreeChoppingController>();
        if (chopping == null) return;
        // Radius first: enabling runs the chopping component's creation step, which searches with it.
        chopping.SetTreeOverlapRadius(_treeOverlapRadius);
        chopping.Enabled = nearTree;
    }

    public bool IsOverlappingWithTree(Vector3 position)
    {
        Physics.OverlapSphere(position, _treeOverlapRadius, _overlaps, _choppableTreeLayerMask, QueryTriggers.Include);
        foreach (var collider in _overlaps)
            if (collider.CompareTag(choppableTreeTag)) return true;
        return false;
    }
}

using Timberkeep.Engine;

/// <summary>Makes the wood pieces laid out in a level template fences when the level starts.</summary>
public class PrecreatedFencesHandler : Behaviour
{
    internal SceneObject? _parent;

    protected override void OnStart() => ConfigureAsFence();

    public void ConfigureAsFence()
    {
        if (_parent == null) return;
        var parent = _parent.Transform;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).SceneObject;
            if (child.GetComponent<WoodObjectTag>() != null && child.TryGetComponent(out WoodController wood))
                wood.MadeAsFence();
        }
    }
}

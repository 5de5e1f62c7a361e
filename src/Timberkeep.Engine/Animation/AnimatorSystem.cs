namespace Timberkeep.Engine;

/// <summary>Ticks the enabled animators once per frame, after the components' updates, before tweens.</summary>
public sealed class AnimatorSystem : SceneSystem
{
    readonly List<Animator> _animators = new();
    readonly List<Animator> _ticking = new();

    public override int Order => 90;

    internal void Register(Animator animator)
    {
        if (!ReferenceLists.Contains(_animators, animator)) _animators.Add(animator);
    }

    internal void Unregister(Animator animator) => ReferenceLists.Remove(_animators, animator);

    protected internal override void Update(FrameTime time)
    {
        // Event handlers may switch animators on or off; tick the ones enabled when the pass began.
        _ticking.Clear();
        _ticking.AddRange(_animators);
        float dt = time.DeltaTime;
        foreach (var a in _ticking)
            if (a.IsActiveAndEnabled) a.Tick(dt);
    }
}

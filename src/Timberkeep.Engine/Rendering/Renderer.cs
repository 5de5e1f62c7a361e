namespace Timberkeep.Engine;

/// <summary>
/// Something the backend draws in the world. <see cref="SharedMaterial"/> is the material as assigned
/// (possibly shared by many renderers); reading <see cref="Material"/> gives this renderer its own copy
/// on first use, so changing it affects this renderer only.
/// </summary>
public abstract class Renderer : Behaviour, ILiveSetMember
{
    Material? _shared;
    [NotCopied] bool _ownsMaterial;
    [NotCopied] int _liveSlot = -1;
    [NotCopied] RenderRegistry? _registry;

    [NotCopied] bool _lodHidden;

    /// <summary>
    /// Set by a <see cref="LodGroup"/> while another of its levels is drawn; the renderer then leaves
    /// the scene's drawables, so the backend does not even look at the far crowd's fine parts.
    /// </summary>
    internal bool LodHidden
    {
        get => _lodHidden;
        set
        {
            if (_lodHidden == value) return;
            _lodHidden = value;
            if (_registry == null) return;
            if (value) Leave(_registry);
            else Join(_registry);
        }
    }

    int ILiveSetMember.LiveSlot
    {
        get => _liveSlot;
        set => _liveSlot = value;
    }

    public Material SharedMaterial
    {
        get => _shared ??= DefaultMaterial;
        set
        {
            _shared = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material instance (copied from the shared one on first access).</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _shared = new Material(SharedMaterial);
                _ownsMaterial = true;
            }
            return _shared!;
        }
        set
        {
            _shared = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>Whether the renderer's material is its own instance.</summary>
    public bool HasMaterialInstance => _ownsMaterial;

    /// <summary>The white material used when none was assigned. Renderers never change it.</summary>
    static Material DefaultMaterial => new(Color.White, "Default");

    /// <summary>Drawn only when its object is active and the renderer enabled.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    /// <summary>Visible and not left out by its detail group.</summary>
    public bool IsDrawn => IsActiveAndEnabled && !LodHidden;

    protected internal override void OnEnabled()
    {
        _registry = RenderRegistry.Of(this);
        if (_registry != null && !_lodHidden) Join(_registry);
    }

    protected internal override void OnDisabled()
    {
        if (_registry != null && !_lodHidden) Leave(_registry);
        _registry = null;
    }

    protected internal override void OnDestroyed() => OnDisabled();

    private protected abstract void Join(RenderRegistry registry);
    private protected abstract void Leave(RenderRegistry registry);
}

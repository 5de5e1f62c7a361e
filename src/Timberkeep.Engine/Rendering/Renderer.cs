namespace Timberkeep.Engine;

/// <summary>
/// Something the backend draws in the world. <see cref="SharedMaterial"/> is the material as assigned
/// (possibly shared by many renderers); reading <see cref="Material"/> gives this renderer its own copy
/// on first use, so changing it affects this renderer only.
/// </summary>
public abstract class Renderer : Behaviour
{
    Material? _shared;
    [NotCopied] bool _ownsMaterial;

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
}

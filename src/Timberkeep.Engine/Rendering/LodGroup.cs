using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Levels of detail of one thing (a unit, a tree): each level is a set of renderers, drawn while the
/// thing's height on screen is at least the level's share of the screen height; below every level's
/// share the last level is drawn (a group never hides the thing). A renderer may belong to several
/// levels. The renderers of the levels not chosen are left out of drawing only: they stay enabled and
/// their objects keep running. A disabled group draws its first level.
/// </summary>
public sealed class LodGroup : Behaviour, ILiveSetMember
{
    /// <summary>World height of the thing before the object's scale, for its share of the screen.</summary>
    public float Size = 1f;

    /// <summary>Where the thing's middle is in the object's space; distances are measured to it.</summary>
    public Vector3 Center;

    /// <summary>
    /// The last level is a flat picture that does not follow animated parts: while it is drawn, or
    /// while nothing is drawn at all (no window), an animator of this thing leaves its parts unposed.
    /// </summary>
    public bool LastLevelIsFlat;

    internal bool PartsUnseen => LastLevelIsFlat && (!EngineState.Current.DetailChosen || (_current == LevelCount - 1 && LevelCount > 1));

    internal List<float> _minShares = new();
    internal List<Renderer> _members = new();
    internal List<int> _memberLevels = new();
    [NotCopied] int _current = -1;
    [NotCopied] int _liveSlot = -1;
    [NotCopied] RenderRegistry? _registry;

    int ILiveSetMember.LiveSlot
    {
        get => _liveSlot;
        set => _liveSlot = value;
    }

    public int LevelCount => _minShares.Count;

    /// <summary>The level drawn last frame; -1 before the group was first drawn.</summary>
    public int CurrentLevel => _current;

    /// <summary>
    /// Adds the next level (coarser than the ones before): drawn while the thing covers at least
    /// <paramref name="minScreenShare"/> of the screen height, unless a finer level applies.
    /// </summary>
    public LodGroup AddLevel(float minScreenShare, params Renderer[] renderers)
    {
        int level = _minShares.Count;
        _minShares.Add(minScreenShare);
        foreach (var r in renderers)
        {
            _members.Add(r);
            _memberLevels.Add(level);
        }
        _current = -1;
        return this;
    }

    /// <summary>Adds renderers to a level made before (say, an effect that only the fine look should carry).</summary>
    public LodGroup AddToLevel(int level, params Renderer[] renderers)
    {
        if ((uint)level >= (uint)_minShares.Count) throw new ArgumentOutOfRangeException(nameof(level), level, $"The group has {_minShares.Count} levels.");
        foreach (var r in renderers)
        {
            _members.Add(r);
            _memberLevels.Add(level);
        }
        _current = -1;
        return this;
    }

    /// <summary>The first level whose share <paramref name="share"/> reaches, else the last; 0 for no levels.</summary>
    public static int LevelFor(IReadOnlyList<float> minShares, float share)
    {
        for (int i = 0; i < minShares.Count; i++)
            if (share >= minShares[i]) return i;
        return Math.Max(0, minShares.Count - 1);
    }

    internal int LevelFor(float share) => LevelFor(_minShares, share);

    /// <summary>The thing's height over the screen height as <paramref name="camera"/> sees it (by distance, so turning the view does not switch levels).</summary>
    public float ScreenShare(Camera camera)
    {
        var centre = Transform.TransformPoint(Center);
        float distance = Vector3.Distance(centre, camera.Transform.Position);
        float height = Size * MathF.Abs(Transform.LossyScale.Y);
        float tanHalf = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        return distance <= 1e-4f ? float.MaxValue : height / (2f * distance * tanHalf);
    }

    /// <summary>Leaves out every member that is not in <paramref name="level"/>.</summary>
    internal void Show(int level)
    {
        if (level == _current) return;
        _current = level;
        for (int i = 0; i < _members.Count; i++)
            if (_members[i] is { } r) r.LodHidden = true;
        for (int i = 0; i < _members.Count; i++)
            if (_memberLevels[i] == level && _members[i] is { } r) r.LodHidden = false;
    }

    protected internal override void OnEnabled() => (_registry = RenderRegistry.Of(this))?.LodGroups.Add(this);

    protected internal override void OnDisabled()
    {
        _registry?.LodGroups.Remove(this);
        _registry = null;
        Show(0);
    }

    protected internal override void OnDestroyed() => OnDisabled();
}

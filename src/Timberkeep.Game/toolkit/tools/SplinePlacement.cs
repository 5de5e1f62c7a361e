using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames.Tools;

/// <summary>
/// Places copies of a template along a curve through control points (local to this object), one every
/// <see cref="_spacing"/> units, each turned to face along the curve. Placing again replaces the
/// copies it made before, so a level template can be rebuilt from its curve.
/// </summary>
public sealed class SplinePlacement : Behaviour
{
    public List<Vector3> _points = new();
    public SceneObject? _template;
    public float _spacing = 2f;
    public bool _faceAlongCurve = true;

    /// <summary>Where the copies go; this object when not set.</summary>
    public Transform? _parent;

    [ReadOnly] public List<SceneObject> _placed = new();

    [Button]
    public void Place()
    {
        foreach (var old in _placed)
            if (!old.IsDestroyed) RemoveCopy(old);
        _placed.Clear();
        if (_template == null || _points.Count == 0 || !(_spacing > 0f)) return;

        var parent = _parent ?? Transform;
        var curve = new CatmullRomSpline(_points);
        foreach (var (local, direction) in curve.Spaced(_spacing))
        {
            var copy = SceneObject.Instantiate(_template, parent);
            var world = Transform.TransformPoint(local);
            copy.Transform.Position = world;
            if (_faceAlongCurve)
            {
                var flat = Transform.TransformDirection(direction) with { Y = 0f };
                if (flat.LengthSquared() > 1e-8f)
                    copy.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
            }
            _placed.Add(copy);
        }
    }

    // A template's copies are detached objects: they are removed from their parent at once; copies in a
    // running scene go through the usual end-of-frame destroy.
    static void RemoveCopy(SceneObject copy)
    {
        if (copy.Scene == null) copy.Transform.SetParent(null);
        else Destroy(copy);
    }
}

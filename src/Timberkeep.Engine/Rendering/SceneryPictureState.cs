namespace Timberkeep.Engine;

/// <summary>
/// What a picture of the scenery alone depends on: the target's size, the view, the background, the
/// sun, the render settings and each scenery mesh that takes no shadows (its triangles, colour, and
/// whether it is drawn). The camera stands still in play, so a backend can draw that scenery once
/// and start every frame from a copy of it until one of these changes. Meshes that take shadows are
/// left out: the moving things' shadows fall on them, so they are drawn every frame.
/// </summary>
public sealed class SceneryPictureState
{
    readonly record struct MeshState(StaticMesh Mesh, int Version, Color Color, bool Drawn);

    readonly List<MeshState> _meshes = new();
    bool _known;
    int _width, _height;
    DrawView _view;
    Color _background;
    SunLight _sun;
    RenderSettingsValues _settings;

    /// <summary>Takes in this frame's inputs; true when they differ from the last ones taken (or none were), so the picture must be drawn again.</summary>
    public bool Update(DrawList frame, int width, int height)
    {
        bool changed = !_known || width != _width || height != _height || frame.View != _view || frame.Background != _background
            || frame.Sun != _sun || frame.Settings != _settings;
        var scenery = frame.Scenery;
        int count = 0;
        for (int i = 0; i < scenery.Count; i++)
        {
            var mesh = scenery[i];
            if (mesh.ReceiveShadows) continue;
            var state = new MeshState(mesh, mesh.Version, mesh.SharedMaterial.Color, mesh.IsActiveAndEnabled);
            if (count < _meshes.Count)
            {
                if (_meshes[count] != state) changed = true;
                _meshes[count] = state;
            }
            else
            {
                changed = true;
                _meshes.Add(state);
            }
            count++;
        }
        if (count < _meshes.Count)
        {
            changed = true;
            _meshes.RemoveRange(count, _meshes.Count - count);
        }
        (_known, _width, _height, _view, _background, _sun, _settings) = (true, width, height, frame.View, frame.Background, frame.Sun, frame.Settings);
        return changed;
    }

    /// <summary>Whether the frame has scenery for the picture at all.</summary>
    public static bool HasAny(DrawList frame)
    {
        var scenery = frame.Scenery;
        for (int i = 0; i < scenery.Count; i++)
            if (!scenery[i].ReceiveShadows) return true;
        return false;
    }

    /// <summary>The next <see cref="Update"/> reports a change whatever it is given (the picture was lost).</summary>
    public void Forget()
    {
        _known = false;
        _meshes.Clear();
    }
}

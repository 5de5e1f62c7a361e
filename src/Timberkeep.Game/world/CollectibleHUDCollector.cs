using System.Numerics;
using Timberkeep.Engine;

/// <summary>Flies a collected item in the world to the on-screen icon of its score kind, then removes it.</summary>
public class CollectibleHUDCollector : Behaviour
{
    public event Action? CollectedFinishedEvent;

    public ScoreType type;
    internal Collider? _collider;
    // The scale the item shrinks to on its way.
    internal Vector3 _newScale;

    CameraProjector? _cameraProjector;
    ScoreGroupUIController? _scoreGroupUIController;

    protected override void OnStart()
    {
        _cameraProjector = CameraProjector.Instance;
        _scoreGroupUIController = ScoreGroupUIController.Instance;
    }

    public void Collect()
    {
        if (_collider != null) _collider.Enabled = false;
        // The projector's camera is the scene's main camera.
        var camera = Camera.Main;
        if (camera != null) Transform.SetParent(camera.Transform, worldPositionStays: true);
        var icon = _scoreGroupUIController?.GetScoreTransform(type);
        // Without an icon of this kind the item shrinks where it is.
        var target = icon != null && _cameraProjector != null
            ? _cameraProjector.ConvertMousePositionToCameraSpace(icon.Position, 1f)
            : Transform.LocalPosition;
        var item = SceneObject;
        Tween.Sequence()
            .Append(Transform.LocalMoveTo(target, 0.5f).SetEase(Ease.OutCubic))
            .Join(Transform.ScaleTo(_newScale, 0.5f).SetEase(Ease.OutCubic))
            .OnComplete(() =>
            {
                CollectedFinishedEvent?.Invoke();
                Destroy(item);
            });
    }
}

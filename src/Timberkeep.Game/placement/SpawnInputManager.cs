using System;
using System.Collections.Generic;
using System.Numerics;
using Timberkeep.Engine;

/// <summary>Turns presses and drags of the pointer on the ground into spawn requests at free spots.</summary>
public sealed class SpawnInputManager : Singleton<SpawnInputManager>
{
    public const string SpawnItemTag = Tags.SpawnItem;
    public const string SelectUnitsButtonsTag = Tags.SelectUnitsButtons;

    // Spacing of a drag comes from the taken-spot test alone; there is no rate limit.
    public event Action<Vector3>? SpawnEvent;

    public LayerMask _spawnItemsLayerMask = LayerMask.Everything;
    public float _overlapRadius = 0.55f;
    public SceneObject? _trailTemplate;

    CameraProjector? _cameraProjector;
    Camera? _camera;
    Plane _groundPlane = new(Vector3.UnitY, 0f);
    SceneObject? _trailObject;
    // A press that began on a button, a toggle or a panel is a press on that element, not on the ground.
    bool _isPressOnInterface;

    readonly List<UIHit> _uiHits = new();
    readonly List<Collider> _overlaps = new();

    /// <summary>The trail of the press being held, if any.</summary>
    internal SceneObject? TrailObject => _trailObject;

    protected override void OnCreate()
    {
        base.OnCreate();
        _cameraProjector = CameraProjector.Instance;
    }

    protected override void OnStart()
    {
        _camera = _cameraProjector?.Camera;
        _groundPlane = new Plane(Vector3.UnitY, 0f);
    }

    /// <summary>A disabled manager does no frame work at all.</summary>
    public void SetInputEnabled(bool isEnabled) => Enabled = isEnabled;

    protected override void OnUpdate()
    {
        var pointer = new Vector3(Input.PointerPosition, 0f);
        if (Input.GetPointerDown())
        {
            _isPressOnInterface = IsOverInterfaceOutsideTheBar(pointer);
            // Reused copies: the bot and a busy player press many times a minute.
            if (_trailTemplate != null) _trailObject = TemplatePool.Instantiate(_trailTemplate);
        }

        if (Input.GetPointer() && !_isPressOnInterface)
            Hold(pointer);

        if (Input.GetPointerUp()) _isPressOnInterface = false;
        if (Input.GetPointerUp() && _trailObject != null)
        {
            var trail = _trailObject;
            _trailObject = null;
            FadeOutAndDestroy(trail);
        }
    }

    void Hold(Vector3 mousePosition)
    {
        // Without a camera there is no ground under the pointer (a scene built without one).
        if (_camera == null || IsInsideSelectUnitsButtons(mousePosition)) return;
        if (!TryGetSpawnPosition(mousePosition, out var p)) return;
        bool taken = IsOverlappingWithGeometry(p + Vector3.UnitY * (_overlapRadius * 0.5f));
        if (_trailObject != null && !_trailObject.IsDestroyed)
            _trailObject.Transform.Position = p + new Vector3(0f, 0.2f, 0f);
        if (!taken) SpawnEvent?.Invoke(p);
    }

    static void FadeOutAndDestroy(SceneObject trail)
    {
        if (trail.IsDestroyed) return;
        var renderer = trail.GetComponentInChildren<Renderer>(true);
        if (renderer == null)
        {
            SceneObject.Destroy(trail);
            return;
        }
        // Its own material, so the fade does not reach the template or other trails.
        var material = renderer.Material;
        Tween.To(() => material.Color.A, a => material.Color = material.Color.WithAlpha(a), 0f, 1.5f)
            .SetLink(trail)
            .OnComplete(() => SceneObject.Destroy(trail));
    }

    /// <summary>Whether an element of the unit bar (tagged on its own object) is under the screen position.</summary>
    public bool IsInsideSelectUnitsButtons(Vector3 mousePosition)
    {
        var eventSystem = EventSystem.Current;
        if (eventSystem == null) return false;
        eventSystem.RaycastAll(mousePosition, _uiHits);
        foreach (var hit in _uiHits)
            if (hit.Graphic.SceneObject.CompareTag(SelectUnitsButtonsTag)) return true;
        return false;
    }

    /// <summary>
    /// Whether an interface element that takes pointer hits is under the screen position; the unit
    /// bar keeps its own rule (a press there places once the pointer has left it).
    /// </summary>
    bool IsOverInterfaceOutsideTheBar(Vector3 mousePosition)
    {
        var eventSystem = EventSystem.Current;
        if (eventSystem == null) return false;
        eventSystem.RaycastAll(mousePosition, _uiHits);
        if (_uiHits.Count == 0) return false;
        foreach (var hit in _uiHits)
            if (hit.Graphic.SceneObject.CompareTag(SelectUnitsButtonsTag)) return false;
        return true;
    }

    /// <summary>The point of the ground plane under a screen position (see <see cref="TryGetSpawnPosition"/>).</summary>
    public Vector3 GetSpawnPosition(Vector3 mousePosition)
    {
        TryGetSpawnPosition(mousePosition, out var p);
        return p;
    }

    /// <summary>
    /// The point of the ground plane under a screen position. False for a ray that does not meet the
    /// plane in front of the camera: the sky of a wide window, where no spot exists.
    /// </summary>
    public bool TryGetSpawnPosition(Vector3 mousePosition, out Vector3 point)
    {
        var ray = _camera!.ScreenPointToRay(mousePosition.X, mousePosition.Y);
        bool hit = PlaneMath.Raycast(_groundPlane, ray, out float distance);
        point = ray.Origin + ray.Direction * distance;
        return hit;
    }

    /// <summary>Whether a placed item's "SpawnItem" collider is within the overlap radius.</summary>
    public bool IsOverlappingWithGeometry(Vector3 position)
    {
        Physics.OverlapSphere(position, _overlapRadius, _overlaps, _spawnItemsLayerMask);
        foreach (var collider in _overlaps)
            if (collider.CompareTag(SpawnItemTag)) return true;
        return false;
    }
}

using System;
using System.Numerics;
using Timberkeep.Engine;

/// <summary>Turns presses and drags of the pointer on the ground into spawn requests at free spots.</summary>
public sealed class SpawnInputManager : Singleton<SpawnInputManager>
{
    public const string SpawnItemTag = "SpawnItem";
    public const string SelectUnitsButtonsTag = "SelectUnitsButtons";

    public event Action<Vector3>? SpawnEvent;

    public LayerMask _spawnItemsLayerMask = LayerMask.Everything;
    public float _overlapRadius = 0.55f;
    public SceneObject? _trailTemplate;

    CameraProjector? _cameraProjector;
    internal SceneObject? _trailObject;

    protected override void OnCreate()
    {
        base.OnCreate();
        _cameraProjector = CameraProjector.Instance;
    }

    /// <summary>A disabled manager does no frame work at all.</summary>
    public void SetInputEnabled(bool isEnabled) => Enabled = isEnabled;

    public bool IsInsideSelectUnitsButtons(Vector3 mousePosition) => false;

    public Vector3 GetSpawnPosition(Vector3 mousePosition) => Vector3.Zero;

    public bool IsOverlappingWithGeometry(Vector3 position) => false;

    void RaiseSpawn(Vector3 position) => SpawnEvent?.Invoke(position);
}

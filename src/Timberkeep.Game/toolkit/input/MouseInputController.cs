using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>
/// Reads the primary pointer every frame and raises one event: tap in the frame it goes down, move
/// while held, release in the frame it goes up. Positions are in the main camera's own space:
/// horizontal screen movement on x, vertical on z, y always 0.
/// </summary>
public sealed class MouseInputController : AbstractInputController
{
    /// <summary>The depth in front of the camera at which the pointer is placed.</summary>
    private const float PointerDepth = 20f;

    private Camera? _camera;

    protected override void OnCreate() => _camera = Camera.Main;

    protected override void OnUpdate()
    {
        if (!IsInputEnabled) return;
        if (Input.GetPointerDown()) OnTap(GetMouseWorldPosition());
        else if (Input.GetPointer()) OnMove(GetMouseWorldPosition());
        else if (Input.GetPointerUp()) OnRelease(GetMouseWorldPosition());
    }

    public override void Reset()
    {
        base.Reset();
        IsInputEnabled = false;
    }

    /// <summary>The z of the given position is ignored.</summary>
    public Vector3 ConvertMousePositionToCameraSpace(Vector3 mousePositionInScreenSpace)
    {
        var camera = _camera ?? throw new InvalidOperationException("The pointer input needs a main camera in the scene when it is created.");
        var world = camera.ScreenToWorldPoint(mousePositionInScreenSpace.X, mousePositionInScreenSpace.Y, PointerDepth);
        var local = camera.Transform.InverseTransformPoint(world);
        return new Vector3(local.X, 0f, local.Y);
    }

    /// <summary>The current pointer in camera space (despite the name).</summary>
    public Vector3 GetMouseWorldPosition()
    {
        var pointer = Input.PointerPosition;
        return ConvertMousePositionToCameraSpace(new Vector3(pointer.X, pointer.Y, 0f));
    }

    /// <summary>A release where the pointer is, although it is still held.</summary>
    public void ForcedRelease() => OnRelease(GetMouseWorldPosition());
}

using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// Provides an oriented box from its object or from its settings. The box is computed when the
/// component is created, so a moving object's box does not follow it unless UpdateOBB is called.
/// </summary>
public class OrientedBoundingBoxBehavior : Behaviour, IOBBProvider
{
    public bool _orientationFromGO;
    public Vector3 _eulerOrientation;
    public bool _centerFromGO;
    public Vector3 _center;
    public bool _sizeFromGO;
    public Vector3 _size;
    public bool _drawDebugShape;
    public OrientedBoundingBox _orientedBoundingBox;

    public OrientedBoundingBox GetOBB() => _orientedBoundingBox;

    public void UpdateOBB()
    {
        _orientedBoundingBox.orientation = _orientationFromGO ? Transform.Rotation : EulerAngles.ToQuaternion(_eulerOrientation);
        _orientedBoundingBox.center = _centerFromGO ? Transform.Position : _center;
        _orientedBoundingBox.size = _sizeFromGO ? Transform.LocalScale : _size;
    }

    protected override void OnCreate() => UpdateOBB();

    protected override void OnUpdate()
    {
        if (_drawDebugShape && DebugDraw.Enabled) _orientedBoundingBox.DrawDebugShape(Color.Blue);
    }
}

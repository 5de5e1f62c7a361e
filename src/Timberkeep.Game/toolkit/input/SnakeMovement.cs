using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>
/// A chain of parts moving like a snake: the head runs forward, turns with the horizontal axis and
/// shifts sideways with pointer drags; each following part eases towards the one in front, the more
/// strongly the farther it lags. W doubles the speed, holding Q grows one part per frame.
/// </summary>
public sealed class SnakeMovement : Behaviour
{
    public List<Transform> bodyParts = new();
    public float minDistance = 0.25f;
    public int beginSize;
    public float speed = 1f;
    public float rotationSpeed = 50f;
    public SceneObject? bodyTemplate;
    public MouseInputController? _MouseInputController;

#pragma warning disable IDE1006 // named as the movement's rules name them
    float dis;
    Transform? curBodyPart;
    Transform? PrevBodyPart;
#pragma warning restore IDE1006
    Vector3 _prev;

    protected override void OnStart()
    {
        if (_MouseInputController != null) _MouseInputController.MouseMoveEvent += MouseInputControllerOnMouseMoveEvent;
        for (int i = 0; i < beginSize - 1; i++) AddBodyPart();
    }

    protected override void OnDestroyed()
    {
        if (_MouseInputController != null) _MouseInputController.MouseMoveEvent -= MouseInputControllerOnMouseMoveEvent;
    }

    protected override void OnUpdate()
    {
        Move();
        if (Input.GetKey(Key.Q)) AddBodyPart();
    }

    public void AddBodyPart()
    {
        if (bodyTemplate == null || bodyParts.Count == 0) return;
        var last = bodyParts[^1];
        var part = SceneObject.Instantiate(bodyTemplate, last.Position, last.Rotation);
        part.Transform.SetParent(Transform, worldPositionStays: true);
        bodyParts.Add(part.Transform);
    }

    public void Move()
    {
        if (bodyParts.Count == 0) return;
        float curspeed = Input.GetKey(Key.W) ? 2f * speed : speed;
        var head = bodyParts[0];
        head.Translate(head.Forward * curspeed * Time.SmoothDeltaTime, worldSpace: true);

        float axis = Input.GetAxis("Horizontal");
        if (axis != 0f) head.Rotate(new Vector3(0f, rotationSpeed * Time.DeltaTime * axis, 0f));

        for (int i = 1; i < bodyParts.Count; i++)
        {
            curBodyPart = bodyParts[i];
            PrevBodyPart = bodyParts[i - 1];
            dis = Vector3.Distance(PrevBodyPart.Position, curBodyPart.Position);
            var target = new Vector3(PrevBodyPart.Position.X, head.Position.Y, PrevBodyPart.Position.Z);
            float t = MathF.Min(curspeed * (Time.DeltaTime * dis / minDistance), 0.5f);
            curBodyPart.Position = SlerpVector(curBodyPart.Position, target, t);
            curBodyPart.Rotation = Quaternion.Slerp(curBodyPart.Rotation, PrevBodyPart.Rotation, t);
        }
    }

    /// <summary>A drag to the right moves the head towards negative x.</summary>
    public void MouseInputControllerOnMouseMoveEvent(Vector3 obj)
    {
        if (bodyParts.Count == 0) return;
        var delta = _prev - obj;
        bodyParts[0].Position += new Vector3(delta.X, 0f, 0f);
        _prev = obj;
    }

    /// <summary>Spherical interpolation of position vectors about the origin: direction by angle, length linearly.</summary>
    public static Vector3 SlerpVector(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float lengthFrom = from.Length(), lengthTo = to.Length();
        if (lengthFrom < 1e-6f || lengthTo < 1e-6f) return Vector3.Lerp(from, to, t);
        var a = from / lengthFrom;
        var b = to / lengthTo;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        float length = lengthFrom + (lengthTo - lengthFrom) * t;
        if (angle < 1e-5f) return Vector3.Normalize(Vector3.Lerp(a, b, t)) * length;
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f)
            axis = Vector3.Cross(a, MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        var direction = Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        return direction * length;
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;

namespace Timberkeep.Engine;

/// <summary>How a clip moves between two keys.</summary>
public enum KeyInterpolation { Linear, Smooth }

/// <summary>Which part of a local pose a track keys.</summary>
public enum PoseChannel { Position, Rotation, Scale }

/// <summary>
/// Keys for the local poses of named parts under an animated object, plus events at clip times.
/// A clip is an asset: build it once and share it between animators.
/// </summary>
public sealed class AnimationClip
{
    readonly List<PoseTrack> _tracks = new();
    readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = float.IsNaN(length) || length < 0f ? 0f : length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; set; }
    public IReadOnlyList<PoseTrack> Tracks => _tracks;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal List<PoseTrack> TrackList => _tracks;
    internal List<AnimationEvent> EventList => _events;

    /// <summary>Keys a part's local position. <paramref name="part"/> is a child name (or a path with '/'); empty is the animated object.</summary>
    public AnimationClip KeyPosition(string part, KeyInterpolation interpolation, params (float time, Vector3 value)[] keys) =>
        AddTrack(part, PoseChannel.Position, interpolation, keys.Select(k => (k.time, new Vector4(k.value, 0f))));

    /// <summary>Keys a part's local rotation as Euler angles in degrees.</summary>
    public AnimationClip KeyRotation(string part, KeyInterpolation interpolation, params (float time, Vector3 euler)[] keys) =>
        AddTrack(part, PoseChannel.Rotation, interpolation, keys.Select(k => (k.time, AsVector(EulerAngles.ToQuaternion(k.euler)))));

    public AnimationClip KeyScale(string part, KeyInterpolation interpolation, params (float time, Vector3 value)[] keys) =>
        AddTrack(part, PoseChannel.Scale, interpolation, keys.Select(k => (k.time, new Vector4(k.value, 0f))));

    public AnimationClip KeyPosition(string part, params (float time, Vector3 value)[] keys) => KeyPosition(part, KeyInterpolation.Linear, keys);
    public AnimationClip KeyRotation(string part, params (float time, Vector3 euler)[] keys) => KeyRotation(part, KeyInterpolation.Linear, keys);
    public AnimationClip KeyScale(string part, params (float time, Vector3 value)[] keys) => KeyScale(part, KeyInterpolation.Linear, keys);

    /// <summary>Calls the operation <paramref name="functionName"/> on the animated object's components at <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string functionName, string stringParameter = "", float floatParameter = 0f, int intParameter = 0)
    {
        var e = new AnimationEvent(Math.Clamp(time, 0f, Length), functionName, stringParameter, floatParameter, intParameter);
        int index = _events.FindLastIndex(x => x.Time <= e.Time) + 1;
        _events.Insert(index, e);
        return this;
    }

    AnimationClip AddTrack(string part, PoseChannel channel, KeyInterpolation interpolation, IEnumerable<(float time, Vector4 value)> keys)
    {
        var sorted = keys.OrderBy(k => k.time).ToArray();
        if (sorted.Length == 0) throw new ArgumentException($"Track '{part}' {channel} in clip '{Name}' needs at least one key.");
        _tracks.Add(new PoseTrack(part ?? "", channel, interpolation,
            sorted.Select(k => k.time).ToArray(), sorted.Select(k => k.value).ToArray()));
        return this;
    }

    static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}

/// <summary>One keyed channel of one part. Rotations are stored as quaternions in the vector.</summary>
public sealed class PoseTrack
{
    readonly float[] _times;
    readonly Vector4[] _values;

    internal PoseTrack(string part, PoseChannel channel, KeyInterpolation interpolation, float[] times, Vector4[] values)
    {
        Part = part;
        Channel = channel;
        Interpolation = interpolation;
        _times = times;
        _values = values;
    }

    /// <summary>One key: the track writes the same value at every time.</summary>
    internal bool IsConstant => _times.Length == 1;

    public string Part { get; }
    public PoseChannel Channel { get; }
    public KeyInterpolation Interpolation { get; }

    /// <summary>Writes the keyed value at <paramref name="time"/> into the part's local pose (a pose it already has is left alone).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Apply(Transform part, float time, Animator writer)
    {
        var v = Evaluate(time);
        switch (Channel)
        {
            case PoseChannel.Position: part.SetLocalPositionIfChanged(new Vector3(v.X, v.Y, v.Z), writer); break;
            case PoseChannel.Scale: part.SetLocalScaleIfChanged(new Vector3(v.X, v.Y, v.Z), writer); break;
            case PoseChannel.Rotation: part.SetLocalRotationIfChanged(new Quaternion(v.X, v.Y, v.Z, v.W), writer); break;
        }
    }

    // The last value evaluated: animators that play a clip in step (a crowd placed together) share it.
    bool _hasLast;
    float _lastTime;
    Vector4 _lastValue;

    /// <summary>The track's value at <paramref name="time"/> (a rotation as a quaternion's x, y, z, w).</summary>
    internal Vector4 Evaluate(float time)
    {
        if (_hasLast && BitConverter.SingleToInt32Bits(time) == BitConverter.SingleToInt32Bits(_lastTime)) return _lastValue;
        Segment(time, out int a, out int b, out float f);
        Vector4 value;
        if (a == b) value = _values[a];
        else if (Channel != PoseChannel.Rotation) value = Vector4.Lerp(_values[a], _values[b], f);
        else
        {
            var qa = new Quaternion(_values[a].X, _values[a].Y, _values[a].Z, _values[a].W);
            var qb = new Quaternion(_values[b].X, _values[b].Y, _values[b].Z, _values[b].W);
            var q = Quaternion.Normalize(Quaternion.Slerp(qa, qb, f));
            value = new Vector4(q.X, q.Y, q.Z, q.W);
        }
        _hasLast = true;
        _lastTime = time;
        _lastValue = value;
        return value;
    }

    /// <summary>The keys around <paramref name="time"/> and the eased fraction between them (a == b at and past the ends).</summary>
    void Segment(float time, out int a, out int b, out float f)
    {
        int last = _times.Length - 1;
        if (!(time > _times[0])) { a = b = 0; f = 0f; return; } // NaN too: the first key
        if (time >= _times[last]) { a = b = last; f = 0f; return; }
        int i = 1;
        while (_times[i] < time) i++;
        a = i - 1;
        b = i;
        float span = _times[b] - _times[a];
        f = span > 0f ? (time - _times[a]) / span : 1f;
        if (Interpolation == KeyInterpolation.Smooth) f = f * f * (3f - 2f * f);
    }
}

/// <summary>A call, at a clip time, to an operation of that name on the animated object's components.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, string StringParameter, float FloatParameter, int IntParameter);

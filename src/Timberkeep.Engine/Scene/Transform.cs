/*
 * Stores a scene object's local pose and its place in the tree, and works out the world pose from
 * them on demand. Writes to the local pose or the parent call MarkDirty, which spreads down the
 * subtree; world getters call Refresh, which rebuilds upwards through dirty parents and then
 * clears the flag. World setters convert their value into the parent's space and write the local
 * pose. Changes to the local pose are also reported to the posing animator through PoseChangedBy.
 * SetParent keeps the scene informed of a move, while the silent and raw variants leave that to
 * their callers, TemplateCopier and TemplatePool.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Timberkeep.Engine;

/// <summary>Local pose, parent and ordered children of a scene object; world values are derived and cached.</summary>
public sealed class Transform
{
    readonly List<Transform> _children = new();
    Transform? _parent;
    Vector3 _localPosition;
    /// <summary>
    /// Every writer stores this at unit length or copies it from a transform that did, so readers
    /// need not normalize it.
    /// </summary>
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    // World cache; when a transform is dirty, all of its descendants are dirty too.
    bool _dirty = true;
    /// <summary>
    /// Current only while _dirty is false; the getters therefore call Refresh before they return
    /// any of these.
    /// </summary>
    Vector3 _position;
    Quaternion _rotation = Quaternion.Identity;
    Vector3 _lossyScale = Vector3.One;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;
    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The children as the list itself: walks over it allocate no enumerator.</summary>
    internal List<Transform> ChildList => _children;
    public int ChildCount => _children.Count;

    int _childrenVersion;

    /// <summary>Changes whenever a child is added, removed or moved among its siblings: a watcher of the list skips unchanged frames.</summary>
    public int ChildrenVersion => _childrenVersion;
    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Counts rebuilds, not writes: three position changes between two reads raise it by one, since
    /// only the first read after them refreshes.
    /// </summary>
    int _version;

    /// <summary>Changes whenever the world pose of this transform (or an ancestor) changed since last read.</summary>
    public int Version
    {
        get { Refresh(); return _version; }
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        // No comparison with the old value here: assigning the same position again still dirties
        // the subtree and tells the animator.
        set { _localPosition = value; MarkDirty(); PoseChangedBy(null); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); PoseChangedBy(null); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); PoseChangedBy(null); }
    }

    /// <summary>The animator that poses this transform from its clips; told when anything else changes the local pose.</summary>
    internal Animator? PosedBy;

    /// <summary>
    /// The writer is null for everything but an animator, so the posing animator hears of foreign
    /// writes and not of its own.
    /// </summary>
    void PoseChangedBy(Animator? writer)
    {
        if (PosedBy != null && PosedBy != writer) PosedBy.PartChangedByOthers();
    }

    // For writers that set the same pose frame after frame (animation): a pose that is already there,
    // bit for bit, leaves the world cache and its children clean.
    internal void SetLocalPositionIfChanged(Vector3 value, Animator writer)
    {
        if (SameBits(value, _localPosition)) return;
        _localPosition = value;
        MarkDirty();
        PoseChangedBy(writer);
    }

    internal void SetLocalRotationIfChanged(Quaternion value, Animator writer)
    {
        // Normalized before the comparison because the stored rotation is; a clip value slightly
        // off unit length would otherwise look changed each frame.
        value = Quaternion.Normalize(value);
        if (SameBits(value, _localRotation)) return;
        _localRotation = value;
        MarkDirty();
        PoseChangedBy(writer);
    }

    internal void SetLocalScaleIfChanged(Vector3 value, Animator writer)
    {
        if (SameBits(value, _localScale)) return;
        _localScale = value;
        MarkDirty();
        PoseChangedBy(writer);
    }

    /// <summary>
    /// Compares bits rather than values: 0 and -0 count as different, and a NaN equals the same
    /// NaN, which == would report as a change every time.
    /// </summary>
    static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    public Vector3 LocalEulerAngles
    {
        get => Engine.EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = Engine.EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _position; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _rotation; }
        // Solves parent * local = value for local: under a parent turned 90 degrees about Y, a
        // world turn of 120 is stored as 30.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Engine.EulerAngles.FromQuaternion(Rotation);
        set => Rotation = Engine.EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale as the product of the local scales (no skew).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Inverted anew on every read, not cached, so code converting many points does better
            // to read it once.
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = BasisRotation.Look(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Points take scale, rotation and translation, directions rotation only, vectors scale and
    /// rotation. With scale 2, no rotation and position (5, 0, 0), local (1, 0, 0) becomes (7, 0,
    /// 0) as a point, (1, 0, 0) as a direction and (2, 0, 0) as a vector.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so that the pair costs one dirty pass and one animator notice
        // instead of two.
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
        PoseChangedBy(null);
    }

    /// <summary>
    /// A local delta is rotated but not scaled: (0, 0, 1) moves one world unit along Forward
    /// whatever the object's scale.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Engine.EulerAngles.ToQuaternion(eulerDegrees);
        // The right-hand quaternion applies first, so q on the left turns about the world axes and
        // q on the right about the object's own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var d = target - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left as
        // it is.
        if (d.LengthSquared() > 1e-12f) Rotation = BasisRotation.Look(d, up);
    }

    /// <summary>
    /// Counts the transform itself as its own child, which Reparent relies on to refuse parenting
    /// an object to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Depth-first search below this transform (not including it).</summary>
    public Transform? FindDeep(string name)
    {
        // A child is tested before its descendants, and its whole subtree before the next sibling,
        // so the first match in that order wins.
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        // Removal comes first, so the index is the final position and the clamp uses the shortened
        // count: in A, B, C, moving A to 2 leaves B, C and inserts at 2, giving B, C, A. A huge
        // index lands at the end, a negative one at the front.
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        _parent._childrenVersion++;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Re-parents; by default the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Read before the move; an object detached to no parent stays in this scene and becomes
        // one of its roots.
        var oldScene = SceneObject.Scene;
        Reparent(parent, worldPositionStays);
        var newScene = parent != null ? parent.SceneObject.Scene : oldScene;
        if (parent == null) newScene?.AddRoot(SceneObject);
        SceneObject.OnHierarchyChanged(oldScene, newScene);
    }

    /// <summary>Hierarchy and pose only, for an object that is not in a scene yet.</summary>
    internal void SetParentSilently(Transform parent, bool worldPositionStays) => Reparent(parent, worldPositionStays);

    void Reparent(Transform? parent, bool worldPositionStays)
    {
        // A loop in the parent chain would make Root, IsChildOf and Refresh run without end, so it
        // is refused before anything is changed.
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");

        Vector3 position = default, scale = default;
        Quaternion rotation = default;
        if (worldPositionStays)
        {
            // Must be read before the parent link changes, because a refresh goes through _parent.
            position = Position;
            rotation = Rotation;
            scale = LossyScale;
        }

        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent._childrenVersion++;
        }
        else SceneObject.Scene?.RemoveRoot(SceneObject);

        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            parent._childrenVersion++;
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Dividing undoes the product in Refresh: world scale 6 under a parent scale of 2 is
            // stored as 3. On an axis where the parent's scale is 0 no quotient exists, so the
            // world value is stored as the local one.
            _localScale = new Vector3(
                parentScale.X != 0 ? scale.X / parentScale.X : scale.X,
                parentScale.Y != 0 ? scale.Y / parentScale.Y : scale.Y,
                parentScale.Z != 0 ? scale.Z / parentScale.Z : scale.Z);
            _localRotation = parent == null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            _localPosition = parent == null ? position : parent.InverseTransformPoint(position);
            PoseChangedBy(null);
        }
        // Needed in both cases: even with an untouched local pose, the world pose now derives from
        // another parent.
        MarkDirty();
    }

    /// <summary>Moves every child to the root of the scene, keeping world poses.</summary>
    public void DetachChildren()
    {
        // Backwards, because each SetParent call removes that child from this list.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null);
    }

    internal void CopyLocalPoseFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
        PoseChangedBy(null);
    }

    /// <summary>
    /// Leaves the child's world cache as it was and tells no scene; TemplatePool's Reset dirties
    /// each part afterwards when it copies the template's pose.
    /// </summary>
    internal void RemoveChildRaw(Transform child)
    {
        _children.Remove(child);
        _childrenVersion++;
        child._parent = null;
    }

    internal void AttachChildRaw(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        _childrenVersion++;
        // Keeps the rule that nothing below a dirty transform is clean, and drops world values
        // computed without this parent.
        child.MarkDirty();
    }

    // The physics world of a live collider or body on this object, told when the world pose changes,
    // so that a step looks only at what moved.
    internal PhysicsWorld? PhysicsWatcher;
    internal int PhysicsWatchers;
    internal bool PhysicsQueued;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void MarkDirty()
    {
        // Already dirty means the whole subtree is too, so repeated writes stop here. The physics
        // watcher is thus told only on the change from clean to dirty, and not again until
        // something has refreshed this transform.
        if (_dirty) return;
        _dirty = true;
        PhysicsWatcher?.TransformChanged(this);
        foreach (var c in _children) c.MarkDirty();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // This getter refreshes the parent, and through it any dirty ancestors, so the
            // parent's _rotation and _lossyScale can be read as bare fields below. It also means a
            // clean transform has only clean ancestors.
            var parentMatrix = _parent.LocalToWorldMatrix;
            _localToWorld = local * parentMatrix;
            _position = Vector3.Transform(_localPosition, parentMatrix);
            _rotation = Quaternion.Normalize(_parent._rotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _dirty = false;
        _version++;
    }
}

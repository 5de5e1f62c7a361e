/*
 * Brings colliders and bodies into the world, takes them out again, and ties each collider to the
 * nearest live body on its object or above. Register gives a collider its slot and id, then Attach
 * builds the shape and places it: a trigger keeps only shape and pose, a solid collider joins its
 * owner's Jitter body or gets a static body of its own. Detach undoes the placing but leaves slot
 * and id alone, so AddBody, RemoveBody and Reattach can move colliders between bodies with that
 * pair. A slot indexes both _colliders and _states, so the two must change together.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Timberkeep.Engine;

// Colliders and bodies joining and leaving the world, and finding the body a collider moves with.
public sealed partial class PhysicsWorld
{
    readonly List<Collider> _scratch = new();

    internal void Register(Collider c)
    {
        if (c.World != null) return;
        int slot = _colliders.Count;
        // Resizing replaces the array, so a ref to a state taken before a Register must not be
        // used after it.
        if (_states.Length <= slot) Array.Resize(ref _states, _states.Length * 2);
        _states[slot] = new ColliderState(c);
        c.World = this;
        c.Id = _nextId++;
        c.Slot = slot;
        _colliders.Add(c);
        Watch(c.Transform);
        // Comes last because it fills in the state stored at the slot above.
        Attach(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        // Must run while c still has its slot, which the trigger space needs to remove it.
        Detach(c);
        Unwatch(c.Transform);
        int last = _colliders.Count - 1;
        int slot = c.Slot;
        var moved = _colliders[last];
        _colliders[slot] = moved;
        // The last collider fills the gap: with five colliders, removing slot 1 moves slot 4
        // there, and the trigger space is told of the new number.
        _states[slot] = _states[last];
        if (slot != last) _triggerSpace.Reslot(last, slot, ref _states[slot]);
        moved.Slot = slot;
        _colliders.RemoveAt(last);
        _states[last] = default; // keeps no shapes or bodies alive
        // Set after moved.Slot, because when c is itself the last collider, moved is c.
        c.Slot = -1;
        c.Id = 0;
        c.World = null;
    }

    /// <summary>Finds the collider's body again (after re-parenting or a body change), keeping its contacts.</summary>
    internal void Reattach(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        Attach(c);
    }

    /// <summary>
    /// Attach creates a new shape at the current scale, so detaching and attaching is all a rebuild
    /// takes.
    /// </summary>
    internal void RebuildShape(Collider c) => Reattach(c);

    internal void AddBody(RigidBody rb)
    {
        if (rb.World != null) return;
        var body = _world.CreateRigidBody();
        rb.ListIndex = _bodies.Count;
        _bodies.Add(rb);
        Watch(rb.Transform);
        rb.Attach(this, body);
        // Gives a dynamic body its mass even if no solid collider joins it; each one that does
        // updates it again in Attach.
        UpdateMass(rb);
        // Colliders below that are already live now belong to this body.
        _scratch.Clear();
        rb.SceneObject.GetComponentsInChildren(_scratch);
        // The list can include colliders under a nearer body further down; FindOwner gives those
        // back to that body.
        for (int i = 0; i < _scratch.Count; i++) Reattach(_scratch[i]);
        _scratch.Clear();
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.World != this) return;
        _scratch.Clear();
        // A copy, because Detach removes from rb.Colliders during the loop, and because the same
        // colliders are attached again at the end.
        _scratch.AddRange(rb.Colliders);
        // Comes before the body is let go, since Detach takes the shapes off owner.Body.
        for (int i = 0; i < _scratch.Count; i++) Detach(_scratch[i]);
        var body = rb.Body!;
        rb.Detach();
        Unwatch(rb.Transform);
        _world.Remove(body);
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[rb.ListIndex] = moved;
        moved.ListIndex = rb.ListIndex;
        _bodies.RemoveAt(last);
        // Comes after moved.ListIndex is set, as moved is rb itself when rb was last in the list.
        rb.ListIndex = -1;
        // Its colliders fall back to a body further up, or become static.
        for (int i = 0; i < _scratch.Count; i++) Attach(_scratch[i]);
        _scratch.Clear();
    }

    /// <summary>The nearest live rigid body in this world on the collider's object or above.</summary>
    internal RigidBody? FindOwner(Collider c)
    {
        // Starts at the collider's own object, and a disabled body is passed over in favour of one
        // higher up.
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody rb && rb.IsActiveAndEnabled && rb.World == this)
                    return rb;
        }
        return null;
    }

    void Attach(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        var inner = c.CreateShape(scale);
        var owner = FindOwner(c);
        ref var s = ref StateOf(c);
        s.Owner = owner;
        s.Inner = inner;
        MarkMoved(ref s);
        // Back to the value of a fresh state, so that a pose version from a former owner is not
        // taken for the new one's.
        s.RefreshedPoseVersion = -1;
        s.ShapeScale = scale;
        s.SyncedVersion = t.Version;
        if (c.IsTrigger)
        {
            // Triggers stay out of Jitter: they never push, and their pairs are found by the trigger space.
            if (owner == null)
            {
                s.ShapeOffset = c.Center * scale;
                s.ShapeRotation = Quaternion.Identity;
            }
            else
            {
                RelativePose(c, owner, out s.ShapeOffset, out s.ShapeRotation);
                owner.Colliders.Add(c);
            }
            ShapePose.Refresh(ref s);
            return;
        }
        if (owner == null)
        {
            var body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            // MarkAwakeBodies looks for a RigidBody in Tag, so a collider here keeps this body out
            // of its marks.
            body.Tag = c;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            // The body has the collider's position and rotation but no scale, so only the centre
            // is scaled: centre (0, 1, 0) at scale 2 gives (0, 2, 0).
            s.ShapeOffset = c.Center * scale;
            s.ShapeRotation = Quaternion.Identity;
            s.Shape = new ColliderShape(c, inner, s.ShapeOffset, JMatrix.Identity);
            body.AddShape(s.Shape, MassInertiaUpdateMode.Preserve);
            s.StaticBody = body;
        }
        else
        {
            RelativePose(c, owner, out s.ShapeOffset, out s.ShapeRotation);
            s.Shape = new ColliderShape(c, inner, s.ShapeOffset, JMatrix.CreateFromQuaternion(s.ShapeRotation));
            owner.Body!.AddShape(s.Shape, MassInertiaUpdateMode.Preserve);
            // The list must hold c before UpdateMass runs, because the mass is summed over it;
            // Preserve above leaves that sum to UpdateMass.
            owner.Colliders.Add(c);
            owner.SolidColliderCount++;
            UpdateMass(owner);
        }
        ShapePose.Refresh(ref s);
        WakeAround(c);
    }

    void Detach(Collider c)
    {
        ref var s = ref StateOf(c);
        // A null Inner means already detached, so a second call does nothing.
        if (s.Inner == null) return;
        _triggerSpace.Remove(c.Slot, ref s);
        // Cleared before WakeAround, which would otherwise mark the leaving collider as moved.
        s.Inner = null;
        if (s.Shape == null)
        {
            s.Owner?.Colliders.Remove(c);
            s.Owner = null;
            return;
        }
        // Done while the shape is still in place: its bounding box is what finds the sleeping
        // bodies that may rest on it.
        WakeAround(c);
        if (s.StaticBody != null)
        {
            _world.Remove(s.StaticBody);
            s.StaticBody = null;
        }
        else if (s.Owner != null)
        {
            var owner = s.Owner;
            owner.Body!.RemoveShape(s.Shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(c);
            owner.SolidColliderCount--;
            UpdateMass(owner);
        }
        s.Shape = null;
        s.Owner = null;
    }

    /// <summary>
    /// Gives the collider's pose in the owner's frame, in world units. With the owner at (10, 0, 0)
    /// turned 90 degrees about Y and the collider's centre at (12, 0, 0), the difference (2, 0, 0)
    /// is turned back to the offset (0, 0, 2).
    /// </summary>
    static void RelativePose(Collider c, RigidBody owner, out Vector3 offset, out Quaternion rotation)
    {
        var t = c.Transform;
        var ot = owner.Transform;
        var inverse = Quaternion.Inverse(ot.Rotation);
        rotation = Quaternion.Normalize(inverse * t.Rotation);
        offset = Vector3.Transform(t.TransformPoint(c.Center) - ot.Position, inverse);
    }

    /// <summary>Mass from the solid colliders' shapes, scaled to the body's mass; triggers add nothing.</summary>
    internal void UpdateMass(RigidBody rb)
    {
        var body = rb.Body;
        if (body == null || body.MotionType != MotionType.Dynamic) return;
        var inertia = JSymmetricMatrix.Zero;
        float total = 0f;
        foreach (var c in rb.Colliders)
        {
            var shape = StateOf(c).Shape;
            if (c.IsTrigger || shape == null) continue;
            shape.CalculateMassInertia(out var shapeInertia, out _, out float shapeMass);
            inertia += shapeInertia;
            total += shapeMass;
        }
        if (total <= 1e-9f)
        {
            // No solid shape: inertia of a ball of radius 0.5.
            inertia = JSymmetricMatrix.Identity * 0.1f;
            // A solid ball has 0.4 * mass * radius squared, here 0.4 * 1 * 0.25 = 0.1, so the
            // total must be 1 to match.
            total = 1f;
        }
        // Shape masses count only as shares: shapes of mass 1 and 3 on a body of mass 8 give a
        // total of 4, so the summed inertia is doubled.
        body.SetMassInertia(inertia * (rb.Mass / total), rb.Mass, false);
    }

    /// <summary>Wakes sleeping bodies near a collider, so a change there is seen by the next step.</summary>
    internal void WakeAround(Collider c)
    {
        ref var s = ref StateOf(c);
        if (s.Inner != null) MarkMoved(ref s); // tested again next step
        if (s.Shape == null)
        {
            // A trigger has no shape in Jitter to search around, so only its own body is woken.
            var body = s.Owner?.Body;
            if (body != null && !body.IsActive) body.SetActivationState(true);
            return;
        }
        var box = s.Shape.WorldBoundingBox;
        var own = s.Owner?.Body;
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, box);
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is RigidBodyShape { RigidBody: { } body } && body.MotionType != MotionType.Static && !body.IsActive)
                body.SetActivationState(true);
        }
        _proxies.Clear();
        // Wakes the owner even if the search did not return one of its shapes.
        if (own != null && !own.IsActive) own.SetActivationState(true);
    }
}

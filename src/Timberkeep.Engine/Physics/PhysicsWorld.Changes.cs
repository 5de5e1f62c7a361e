using System.Runtime.CompilerServices;

namespace Timberkeep.Engine;

// What changed since the last step, so a step looks only at that: transforms that moved (they tell the
// world themselves), colliders that moved, bodies to prepare.
public sealed partial class PhysicsWorld
{
    List<Transform> _changedTransforms = new();
    List<Transform> _spareTransforms = new();
    readonly List<Collider> _moved = new();
    readonly List<Collider> _toSync = new();
    readonly List<Collider> _toRefresh = new();
    ulong[] _bodyMarks = new ulong[4];

    void Watch(Transform t)
    {
        t.PhysicsWatcher = this;
        t.PhysicsWatchers++;
    }

    void Unwatch(Transform t)
    {
        if (--t.PhysicsWatchers <= 0)
        {
            t.PhysicsWatchers = 0;
            t.PhysicsWatcher = null;
        }
    }

    /// <summary>A watched transform's world pose changed (it, or an ancestor, was moved).</summary>
    internal void TransformChanged(Transform t)
    {
        if (t.PhysicsQueued) return;
        t.PhysicsQueued = true;
        _changedTransforms.Add(t);
    }

    /// <summary>The collider is to be looked at in this step's trigger search.</summary>
    void MarkMoved(ref ColliderState s)
    {
        if (s.MovedAtStep == StepCount) return;
        s.MovedAtStep = StepCount;
        _moved.Add(s.Collider);
    }

    /// <summary>
    /// Hands out the transforms that moved: their colliders go to be synced; their bodies are marked
    /// for preparing, or, once bodies are prepared, stay queued for the next step.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void TakeChanges(bool bodiesNow)
    {
        var changed = _changedTransforms;
        _changedTransforms = _spareTransforms;
        _spareTransforms = changed;
        for (int i = 0; i < changed.Count; i++)
        {
            var t = changed[i];
            if (t.PhysicsWatcher != this)
            {
                t.PhysicsQueued = false;
                continue;
            }
            bool carry = false;
            var components = t.SceneObject.ComponentList;
            for (int k = 0; k < components.Count; k++)
            {
                switch (components[k])
                {
                    case Collider c when c.World == this:
                        _toSync.Add(c);
                        break;
                    case RigidBody rb when rb.World == this:
                        if (bodiesNow) MarkBody(rb);
                        else carry = true;
                        break;
                }
            }
            if (carry) _changedTransforms.Add(t);
            else t.PhysicsQueued = false;
        }
        changed.Clear();
    }

    void MarkBody(RigidBody rb)
    {
        int word = rb.ListIndex >> 6;
        if (word >= _bodyMarks.Length) Array.Resize(ref _bodyMarks, Math.Max(word + 1, _bodyMarks.Length * 2));
        _bodyMarks[word] |= 1UL << (rb.ListIndex & 63);
    }

    void MarkAwakeBodies()
    {
        foreach (var body in _world.RigidBodies.Active)
            if (body.Tag is RigidBody rb) MarkBody(rb);
    }

    /// <summary>Takes the marked bodies in registration order (a parent body before the bodies under it), clearing the marks.</summary>
    int NextMarkedBody(ref int word)
    {
        var marks = _bodyMarks;
        for (; word < marks.Length; word++)
        {
            ulong bits = marks[word];
            if (bits == 0) continue;
            int bit = System.Numerics.BitOperations.TrailingZeroCount(bits);
            marks[word] = bits & (bits - 1);
            return (word << 6) + bit;
        }
        return -1;
    }
}

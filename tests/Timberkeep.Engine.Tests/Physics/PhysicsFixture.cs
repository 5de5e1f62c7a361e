/*
 * Builds what the physics tests run on: a scene with its frame loop and physics world, boxes and
 * spheres to put in it, and a log of trigger callbacks. A test calls Create first, places its
 * colliders, gives a RigidBody to those that must move, calls loop.Start and then advances with
 * Steps. Create makes its new scene the current one, so a second call replaces the first in that
 * role.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests;

/// <summary>Writes every trigger contact it receives as "enter:other", "stay:other", "exit:other".</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> Lines = new();

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("enter:" + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Lines.Add("stay:" + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Lines.Add("exit:" + other.Name);

    /// <summary>
    /// The colon makes the whole kind match: "stay" counts "stay:zone", while "st" counts nothing.
    /// </summary>
    public int Count(string kind) => Lines.Count(l => l.StartsWith(kind + ":"));
}

internal static class PhysicsFixture
{
    /// <summary>
    /// Seconds in one frame; expected values build on it, such as a speed gain of 9.81 * Step under
    /// gravity.
    /// </summary>
    public const float Step = 0.02f;

    public static (Scene scene, FrameLoop loop, PhysicsWorld world) Create()
    {
        var scene = new Scene("physics").MakeCurrent();
        var loop = new FrameLoop(scene);
        return (scene, loop, scene.GetSystem<PhysicsWorld>());
    }

    public static SceneObject Box(Scene scene, string name, Vector3 position, Vector3? size = null, bool trigger = false)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        // Edge lengths: the default reaches 0.5 to each side of the position.
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return obj;
    }

    public static SceneObject Sphere(Scene scene, string name, Vector3 position, float radius = 0.5f, bool trigger = false)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return obj;
    }

    public static RigidBody Body(this SceneObject obj, bool kinematic = false, bool gravity = true)
    {
        var rb = obj.AddComponent<RigidBody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return rb;
    }

    /// <summary>Runs whole physics steps (one frame per step).</summary>
    public static void Steps(this FrameLoop loop, int steps)
    {
        for (int i = 0; i < steps; i++) loop.Step(Step);
    }
}

using System.Numerics;
using Timberkeep.Engine;
using static Timberkeep.Engine.Tests.PhysicsFixture;

namespace Timberkeep.Engine.Tests;

public class MutedStayTests
{
    /// <summary>A contact log that can say it would ignore stays for a while.</summary>
    public sealed class GatedLog : Behaviour
    {
        public readonly List<string> Lines = new();

        public void Listen(bool stays) => ReceivesTriggerStay = stays;

        protected internal override void OnTriggerEnter(Collider other) => Lines.Add("enter");
        protected internal override void OnTriggerStay(Collider other) => Lines.Add("stay");
        protected internal override void OnTriggerExit(Collider other) => Lines.Add("exit");
    }

    [Theory]
    // The listener on the collider's own object, or on the body's object above a child collider.
    [InlineData(false)]
    [InlineData(true)]
    public void MutedStaysSkipOnlyThatComponentAndResumeWhenUnmuted(bool onBodyAbove)
    {
        var (scene, loop, world) = Create();
        var zone = Sphere(scene, "zone", Vector3.Zero, 1f, trigger: true);
        var holder = scene.CreateObject("holder");
        holder.Transform.Position = new Vector3(-3f, 0f, 0f);
        var sensor = new SceneObject("sensor", holder.Transform);
        sensor.AddComponent<SphereCollider>().Radius = 0.5f;
        holder.Body(kinematic: true, gravity: false);
        var listener = onBodyAbove ? holder : sensor;
        var gated = listener.AddComponent<GatedLog>();
        var other = zone.AddComponent<ContactLog>();
        loop.Start();

        holder.Transform.Position = Vector3.Zero;
        loop.Steps(3);
        gated.Listen(false);
        loop.Steps(4);
        long raisedWhileMuted = world.TriggerEventsRaised;
        loop.Steps(4);
        raisedWhileMuted = world.TriggerEventsRaised - raisedWhileMuted;
        gated.Listen(true);
        loop.Steps(3);
        holder.Transform.Position = new Vector3(-3f, 0f, 0f);
        gated.Listen(false);
        loop.Steps(3);

        // Contacts show a step after the move: one stay before the mute, three after the unmute, none
        // while muted, and the enter and exit whatever the mute; the zone's own log hears every stay.
        Assert.Equal("enter,stay,stay,stay,stay,exit", string.Join(",", gated.Lines));
        Assert.Equal(1 + 8 + 3 + 1, other.Count("stay"));
        // Another listener still wants the stays, so they are raised while muted too.
        Assert.Equal(4, raisedWhileMuted);
    }

    [Fact]
    public void StaysNobodyTakesAreNotRaised()
    {
        var (scene, loop, world) = Create();
        var zone = Sphere(scene, "zone", Vector3.Zero, 1f, trigger: true);
        var gated = zone.AddComponent<GatedLog>();
        var mover = Sphere(scene, "mover", Vector3.Zero, 0.5f);
        mover.Body(kinematic: true, gravity: false);
        loop.Start();
        loop.Steps(2);
        gated.Listen(false);
        long before = world.TriggerEventsRaised;
        loop.Steps(10);

        Assert.Equal(before, world.TriggerEventsRaised);
        Assert.Equal(1, world.TriggerContactCount);
    }
}

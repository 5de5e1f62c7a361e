/*
 * Checks that DebugDraw ignores shapes while disabled, and that a box drawn while enabled gives
 * its twelve edges and is gone after the next frame step.
 */
using System.Numerics;

namespace Timberkeep.Engine.Tests.Diagnostics;

public class DebugDrawTests
{
    [Fact]
    public void Shapes_are_kept_only_while_enabled_and_only_for_their_frame()
    {
        var scene = new Scene("t").MakeCurrent();
        var loop = new FrameLoop(scene);
        loop.Start();
        loop.Step(1f / 60);
        try
        {
            DebugDraw.Enabled = false;
            DebugDraw.WireBox(Vector3.Zero, Quaternion.Identity, Vector3.One, Color.Blue);
            Assert.Empty(DebugDraw.Lines);

            DebugDraw.Enabled = true;
            // The box is turned and has three different sides, so the edge lengths show that
            // rotation does not distort it.
            DebugDraw.WireBox(Vector3.Zero, Rotations.AngleAxis(30f, Vector3.UnitY), new Vector3(2f, 4f, 6f), Color.Blue);
            var lines = DebugDraw.Lines;
            Assert.Equal(12, lines.Count);
            // Every edge is as long as one of the box's sides.
            Assert.All(lines, l => Assert.Contains(MathF.Round(Vector3.Distance(l.From, l.To), 3), new[] { 2f, 4f, 6f }));

            loop.Step(1f / 60);
            // Drawing is still enabled here, so the list is empty because a new frame began and
            // not because of the switch.
            Assert.Empty(DebugDraw.Lines);
        }
        finally { DebugDraw.Enabled = false; }
    }
}

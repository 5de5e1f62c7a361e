/*
 * Runs a small physics scene for twenty frames and checks what SceneCensus records about it. The
 * loop steps first and the census looks afterwards, so each sample describes a finished frame.
 */
using System.Numerics;

namespace Timberkeep.Engine.Tests;

public class SceneCensusTests
{
    [Fact]
    public void The_census_samples_live_counts_every_n_frames_and_counts_errors_logged_since_it_began()
    {
        Log.Error("before the census"); // not counted
        var (scene, loop, _) = PhysicsFixture.Create();
        var census = new SceneCensus(sampleEveryFrames: 10);
        // Ball and its child make the two objects of the first sample, but only Ball has a body
        // and a collider.
        var parent = PhysicsFixture.Sphere(scene, "Ball", Vector3.Zero).Body(gravity: false).SceneObject;
        new SceneObject("Child", parent.Transform);
        float value = 0f;
        Tween.To(() => value, v => value = v, 1f, 0.1f); // done after six frames
        loop.Start();

        for (int i = 0; i < 20; i++)
        {
            loop.Step(1f / 60f);
            census.Frame(scene);
        }
        SceneObject.Destroy(parent);
        using (Log.Capture()) Log.Error("during the run");
        loop.Step(1f / 60f);

        Assert.Equal(new[] { 1, 10, 20 }, census.Samples.Select(s => s.Frame));
        var first = census.Samples[0];
        Assert.Equal((2, 1, 1, 1), (first.Objects, first.Tweens, first.Bodies, first.Colliders));
        Assert.Equal(0, census.Samples[2].Tweens);
        // Take counts the scene as it is now, outside the sampling rhythm; destroying the parent
        // has removed the child too.
        var last = census.Take(scene);
        Assert.Equal((0, 0, 0), (last.Objects, last.Bodies, last.Colliders));
        Assert.True(last.ManagedMb > 0);
        Assert.Equal(1, census.Figures()["errorsLogged"]);
    }
}

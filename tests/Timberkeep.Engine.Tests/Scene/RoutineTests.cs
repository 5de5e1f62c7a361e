/*
 * Checks when a routine resumes and what stops it. Runner.Script passes through each kind of wait
 * and logs the frame number after it, so the log doubles as a timeline that the tests compare with
 * frames stepped by hand.
 */
using System.Collections;
using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests;

public class RoutineTests
{
    sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();
        public bool Flag;

        public IEnumerator Script()
        {
            Log.Add($"begin@{Time.FrameCount}");
            yield return null;
            Log.Add($"next@{Time.FrameCount}");
            yield return Wait.Frames(3);
            Log.Add($"frames@{Time.FrameCount}");
            yield return Wait.Seconds(0.5f);
            Log.Add($"seconds@{Time.FrameCount}");
            yield return Inner();
            yield return Wait.Until(() => Flag);
            Log.Add($"until@{Time.FrameCount}");
        }

        IEnumerator Inner()
        {
            Log.Add("inner");
            yield return null;
            Log.Add($"inner-done@{Time.FrameCount}");
        }
    }

    [Fact]
    public void WaitsResumeOnTheRightFrames()
    {
        var (scene, loop) = TestScene.Create();
        var runner = scene.CreateObject("r").AddComponent<Runner>();
        loop.Step(0.1f); // frame 1
        runner.StartRoutine(runner.Script());
        loop.Run(12, 0.1f);
        // The routine runs to its first yield inside StartRoutine, hence begin@1. Three frames
        // after 2 give 5, and half a second at 0.1 per frame gives 10; the inner routine begins in
        // that same frame.
        Assert.Equal(new[] { "begin@1", "next@2", "frames@5", "seconds@10", "inner", "inner-done@11" }, runner.Log);
        runner.Flag = true;
        // The run ended on frame 13 with Flag still false, so this step is frame 14.
        loop.Step(0.1f);
        Assert.Equal("until@14", runner.Log[^1]);
    }

    [Fact]
    public void DeactivationStopsRoutinesButDisablingDoesNot()
    {
        var (scene, loop) = TestScene.Create();
        var obj = scene.CreateObject("r");
        var runner = obj.AddComponent<Runner>();
        loop.Step(0.1f);
        var routine = runner.StartRoutine(runner.Script());
        runner.Enabled = false;
        loop.Step(0.1f);
        // The two entries are "begin" and "next": the routine advanced although its component was
        // disabled.
        Assert.Equal(2, runner.Log.Count);

        obj.SetActive(false);
        Assert.True(routine.IsDone);
        obj.SetActive(true);
        loop.Run(20, 0.1f);
        Assert.Equal(2, runner.Log.Count);
    }
}

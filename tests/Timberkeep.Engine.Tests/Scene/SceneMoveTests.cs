namespace Timberkeep.Engine.Tests;

public class SceneMoveTests
{
    // An object moved under an object of another scene leaves the first scene's step lists and
    // registries and joins the second's: neither updated nor drawn twice, nor left behind.
    [Fact]
    public void AnObjectMovedToAnotherSceneIsUpdatedAndDrawnThereOnly()
    {
        var (first, firstLoop) = TestScene.Create();
        var second = new Scene("second").MakeCurrent();
        var secondLoop = new FrameLoop(second);
        var holder = second.CreateObject("holder");
        var mover = first.CreateObject("mover");
        mover.AddProbe("mover");
        mover.AddComponent<MeshRenderer>();
        var effect = mover.AddComponent<ParticleEffect>();
        var late = first.CreateObject("late child", mover.Transform);
        firstLoop.Start();
        secondLoop.Start();
        firstLoop.Step(0.02f);
        late.AddProbe("late"); // enabled, not yet started when it moves

        Probe.Journal.Clear();
        mover.Transform.SetParent(holder.Transform);
        Assert.Equal(new[] { "mover.disable", "late.disable", "mover.enable", "late.enable" }, Probe.Journal.Where(e => !e.EndsWith("create")));

        Probe.Journal.Clear();
        firstLoop.Step(0.02f);
        Assert.Empty(Probe.Journal);
        secondLoop.Step(0.02f);
        Assert.Equal(new[] { "late.start", "mover.update", "late.update", "mover.late", "late.late" }, Probe.Journal);

        Assert.Equal((0, 1), (first.Drawables.MeshCount, second.Drawables.MeshCount));
        Assert.DoesNotContain(effect, first.FindSystem<ParticleSimulation>()?.Effects ?? []);
        Assert.Contains(effect, second.GetSystem<ParticleSimulation>().Effects);
    }
}

namespace Timberkeep.Engine.Tests;

public class RawJitterComparisonTests
{
    // The benchmark's two sides must do the same work: every step, the layer's trigger events are the
    // ones a plain Jitter2 world with a trigger filter finds, and the resting crowd sleeps on both.
    [Theory]
    [InlineData(TriggerMovers.Solid)]
    [InlineData(TriggerMovers.Triggers)]
    public void TheLayerReportsTheSameTriggerEventsAsRawJitter(TriggerMovers movers)
    {
        var rawLog = new TriggerLog(keep: true);
        var layerLog = new TriggerLog(keep: true);
        using var raw = new TriggerWorlds.Raw(resting: 120, zones: 12, movers, rawLog);
        using var layer = new TriggerWorlds.Layer(resting: 120, zones: 12, movers, layerLog);

        for (int i = 0; i < 400; i++)
        {
            raw.Simulate();
            layer.Simulate();
        }

        Assert.True(raw.AwakeBodies <= 12, $"{raw.AwakeBodies} awake in raw Jitter: the crowd must sleep");
        Assert.True(layer.AwakeBodies <= 12, $"{layer.AwakeBodies} awake in the layer: the crowd must sleep");
        var expected = rawLog.Events.OrderBy(e => e).ToList();
        var found = layerLog.Events.OrderBy(e => e).ToList();
        foreach (char kind in "esx") Assert.True(expected.Count(e => e.Kind == kind) > 50, $"{expected.Count(e => e.Kind == kind)} '{kind}' events: the run proves little");
        Assert.Equal(expected, found);
    }
}

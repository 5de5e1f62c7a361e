using BenchmarkDotNet.Running;
using Timberkeep.Benchmarks;
using Timberkeep.Engine.Tests;

if (args is ["--compare-physics", ..])
{
    int rounds = args.Length > 1 ? int.Parse(args[1]) : 9;
    PhysicsLayerBenchmarks.Compare(TriggerMovers.Solid, rounds);
    PhysicsLayerBenchmarks.Compare(TriggerMovers.Triggers, rounds);
    return;
}
if (args is ["--compare-tweens", ..])
{
    int rounds = args.Length > 1 ? int.Parse(args[1]) : 41;
    FloatTweenBenchmarks.Compare(10000, rounds);
    FloatTweenBenchmarks.Compare(64000, rounds);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

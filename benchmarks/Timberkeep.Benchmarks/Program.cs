/*
 * Runs a quick side by side comparison when the first argument asks for one, and otherwise passes
 * the arguments on to BenchmarkDotNet.
 */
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
    // Everything after the round count is a size, so choosing sizes requires giving rounds first.
    var sizes = args.Length > 2 ? args[2..].Select(int.Parse) : [10000, 64000];
    foreach (int size in sizes) FloatTweenBenchmarks.Compare(size, rounds);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

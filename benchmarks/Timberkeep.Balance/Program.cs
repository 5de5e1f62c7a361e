/*
 * Exits with 2 when the settings are refused, 1 when any run failed and 0 otherwise; the page and
 * the curve check are written even after failed runs.
 */
using System.Diagnostics;
using System.Globalization;
using Timberkeep.Balance;

// Plays every player model on every level with every seed, each run a fresh headless game started at
// that level, a few at a time, and writes docs/balance.md from the results.
var settings = BalanceSettings.Parse(args);
if (settings == null) return 2;

var runs = new List<BalanceRun>();
foreach (var model in settings.Models)
    foreach (var level in settings.Levels)
        for (int seed = 1; seed <= settings.Seeds; seed++) runs.Add(new BalanceRun(model, level, seed));

// Each run fills the slot of its own index, so the parallel writes need no lock and the order does
// not depend on which game ends first.
var results = new BalanceResult[runs.Count];
int done = 0;
var watch = Stopwatch.StartNew();
// The process id keeps two balance commands running at once out of each other's folders.
string scratch = Path.Combine(Path.GetTempPath(), $"timberkeep-balance-{Environment.ProcessId}");
await Parallel.ForEachAsync(Enumerable.Range(0, runs.Count), new ParallelOptions { MaxDegreeOfParallelism = settings.Jobs }, async (i, token) =>
{
    results[i] = await GameRunner.Play(settings, runs[i], Path.Combine(scratch, i.ToString(CultureInfo.InvariantCulture)), token);
    int n = Interlocked.Increment(ref done);
    // Average time per finished run times the runs left: 10 of 40 done in 60 s gives 6 * 30 = 180
    // s.
    double left = watch.Elapsed.TotalSeconds / n * (runs.Count - n);
    lock (runs) Console.Error.Write($"\r[{n,5}/{runs.Count}] {runs[i].Model,-6} level {runs[i].Level,2} seed {runs[i].Seed,2}: {results[i].Outcome,-4}  about {left / 60:0.0} min left   ");
});
Console.Error.WriteLine();
// A scratch file still in use must not cost the measured results, which are written only below.
try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }

var failed = results.Where(r => r.Outcome == "error").ToList();
foreach (var f in failed.Take(5)) Console.Error.WriteLine($"run failed: {f.Run}: {f.Error}");

var page = BalancePage.Write(settings, results, watch.Elapsed);
File.WriteAllText(settings.OutPath, page);
Console.Error.WriteLine($"wrote {settings.OutPath} ({results.Length} runs in {watch.Elapsed.TotalMinutes:0.0} min)");
foreach (var line in CurveCheck.Lines(settings, results)) Console.Error.WriteLine(line);
return failed.Count > 0 ? 1 : 0;

using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Text;
using Timberkeep.Engine;

namespace Timberkeep;

/// <summary>
/// Where the managed bytes go, by type: the runtime's allocation ticks (one about every 100 KB)
/// summed by type name, split into what came before the first frame and what came during play.
/// Set TIMBERKEEP_ALLOCATION_TRACE to a file path to get the table at exit.
/// </summary>
public sealed class AllocationTrace : EventListener
{
    public const string VariableName = "TIMBERKEEP_ALLOCATION_TRACE";
    const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    const EventKeywords GcKeyword = (EventKeywords)0x1;

    readonly ConcurrentDictionary<string, long> _startup = new(), _play = new();
    string? _path;

    /// <summary>A running trace when the variable is set, else null.</summary>
    public static AllocationTrace? FromEnvironment()
    {
        string? path = Environment.GetEnvironmentVariable(VariableName);
        if (string.IsNullOrWhiteSpace(path)) return null;
        var trace = new AllocationTrace();
        trace._path = path;
        return trace;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeSource) EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!(e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) ?? false) || e.PayloadNames == null) return;
        int amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        int typeAt = e.PayloadNames.IndexOf("TypeName");
        if (amountAt < 0 || e.Payload == null) return;
        long amount = Convert.ToInt64(e.Payload[amountAt]);
        string type = typeAt >= 0 ? e.Payload[typeAt] as string ?? "?" : "?";
        // The frame counter is read from the listener's thread: good enough to tell start-up from play.
        var table = Time.FrameCount == 0 ? _startup : _play;
        table.AddOrUpdate(type, amount, (_, sum) => sum + amount);
    }

    public override void Dispose()
    {
        base.Dispose();
        if (_path == null) return;
        var text = new StringBuilder();
        Append(text, "play (frames 1 on)", _play);
        Append(text, "start-up (before the first frame)", _startup);
        // At exit, after the game saved: a path that cannot be written gets one line, not a crash.
        try { File.WriteAllText(_path, text.ToString()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Cannot write the allocation trace to '{_path}' ({VariableName}): {Messages.Clause(e.Message)}.");
        }
    }

    static void Append(StringBuilder text, string title, ConcurrentDictionary<string, long> table)
    {
        long total = table.Values.Sum();
        text.AppendLine($"# {title}: {total / 1024.0:F0} KB sampled");
        foreach (var (type, bytes) in table.OrderByDescending(p => p.Value))
            text.AppendLine($"{bytes / 1024.0,10:F0} KB  {100.0 * bytes / Math.Max(1, total),5:F1}%  {type}");
    }
}

namespace Timberkeep.Engine;

/// <summary>Collects every line logged while it is open; dispose to stop collecting.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> _lines = new();

    internal LogCapture() { }

    /// <summary>A snapshot of the lines collected so far.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IEnumerable<string> TextsAt(LogLevel level) =>
        Lines.Where(line => line.Level == level).Select(line => line.Text);

    internal void Add(LogLine line)
    {
        lock (_lines) _lines.Add(line);
    }

    public void Dispose() => Log.StopCapture(this);
}

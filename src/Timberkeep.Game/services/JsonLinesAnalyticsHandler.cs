namespace OrvelGames;

using System.Globalization;
using System.Text.Json;
using Timberkeep.Engine;

/// <summary>
/// A desktop analytics back-end: appends one JSON line per level event to analytics.jsonl, e.g.
/// {"event":"level_start","level":0,"utc":"2026-03-05T23:50:00.000Z"}. A file that cannot be
/// written is reported once and the game goes on.
/// </summary>
public sealed class JsonLinesAnalyticsHandler : IAnalyticsHandler
{
    public const string FileName = "analytics.jsonl";
    public const string LevelStartName = "level_start";
    public const string LevelFailedName = "level_failed";
    public const string LevelCompleteName = "level_complete";

    readonly Func<DateTime> _utcNow;
    bool _reportedFailure;

    /// <param name="directory">The data directory; the file is created there if missing.</param>
    /// <param name="utcNow">The clock for the time stamps; the system's UTC time by default.</param>
    public JsonLinesAnalyticsHandler(string directory, Func<DateTime>? utcNow = null)
    {
        FilePath = Path.Combine(directory, FileName);
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string FilePath { get; }

    public void Init()
    {
        try { Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { ReportFailure(e); }
    }

    public void OnLevelStart(int startedLevel) => Append(LevelStartName, startedLevel);
    public void OnLevelFailed(int failedLevel) => Append(LevelFailedName, failedLevel);
    public void OnLevelComplete(int completedLevel) => Append(LevelCompleteName, completedLevel);

    void Append(string eventName, int level)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["event"] = eventName,
            ["level"] = level,
            ["utc"] = _utcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
        });
        try { File.AppendAllText(FilePath, line + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { ReportFailure(e); }
    }

    void ReportFailure(Exception e)
    {
        if (_reportedFailure) return;
        _reportedFailure = true;
        Log.Warning($"Analytics log '{FilePath}' cannot be written ({e.Message}); events are not recorded.");
    }
}

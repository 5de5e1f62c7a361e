/*
 * Checks what the static Log hands to a capture and to its file sink. A capture collects lines
 * from Log.Capture until it is disposed, and the file receives them between OpenFile and Close.
 * Both hang on process-wide state, hence the shared collection and the Close in Dispose, which
 * comes before the temporary folder is removed.
 */
namespace Timberkeep.Engine.Tests;

[Collection(ProcessWide.Name)]
public class LogTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose()
    {
        Log.Close();
        _dir.Dispose();
    }

    [Fact]
    public void A_capture_sees_levels_and_texts_until_disposed()
    {
        var capture = Log.Capture();
        Log.Info("one");
        Log.Warning("two");
        Log.Error(new InvalidOperationException("boom"), "while loading");
        // Disposing ends the collecting but keeps the lines, so they can still be read below and
        // "after" is not among them.
        capture.Dispose();
        Log.Info("after");

        Assert.Equal(3, capture.Lines.Count);
        Assert.Equal(new LogLine(LogLevel.Info, "one"), capture.Lines[0]);
        Assert.Equal(new LogLine(LogLevel.Warning, "two"), capture.Lines[1]);
        Assert.Equal(LogLevel.Error, capture.Lines[2].Level);
        // Only the start is compared, because the text of an exception may go on with more detail.
        Assert.StartsWith("while loading: System.InvalidOperationException: boom", capture.Lines[2].Text);
    }

    [Fact]
    public void The_file_sink_appends_whole_lines_and_stops_on_close()
    {
        // The logs folder is not created here, so OpenFile has to make it.
        string path = _dir.File(Path.Combine("logs", "timberkeep.log"));

        Assert.True(Log.OpenFile(path));
        Log.Info("first run");
        Log.Close();
        // Opening the same path again must append; a truncated file would hold one line, not two.
        Assert.True(Log.OpenFile(path));
        Log.Warning("second run");
        // Flushed per line: readable while still open.
        string[] lines = ReadShared(path);
        Log.Close();
        Log.Info("not in the file");

        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[INFO] first run", lines[0]);
        Assert.EndsWith("[WARNING] second run", lines[1]);
        Assert.Equal(2, ReadShared(path).Length);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_not_thrown()
    {
        // A directory with the log's own name makes the open fail on any platform.
        string directoryInTheWay = _dir.File("taken");
        Directory.CreateDirectory(directoryInTheWay);
        using var capture = Log.Capture();

        Assert.False(Log.OpenFile(directoryInTheWay));
        Assert.Null(Log.FilePath);
        Assert.Contains(directoryInTheWay, Assert.Single(capture.TextsAt(LogLevel.Warning)));
    }

    /// <summary>
    /// Sharing must allow writing, because the log may still hold the file open for writing and the
    /// open would otherwise fail on Windows.
    /// </summary>
    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}

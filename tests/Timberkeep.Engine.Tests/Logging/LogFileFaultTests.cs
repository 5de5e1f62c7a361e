/*
 * Makes the file sink of the static Log fail in two ways, with a log path that is a symbolic link
 * and with a device that is always full, and checks that it refuses or recovers. OpenStream and
 * RetryInterval are process-wide settings, so they are saved when the test object is built and put
 * back in Dispose. The shared collection keeps these tests from running in parallel with others in
 * it.
 */
namespace Timberkeep.Engine.Tests;

/// <summary>The log file: never written through a link out of its folder, and back after a full disk.</summary>
[Collection(ProcessWide.Name)]
public class LogFileFaultTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly Func<string, Stream> _normal = Log.OpenStream;
    private readonly TimeSpan _interval = Log.RetryInterval;

    public void Dispose()
    {
        // The log is closed before the folder is deleted, since Windows does not normally delete a
        // file that is still open.
        Log.Close();
        Log.OpenStream = _normal;
        Log.RetryInterval = _interval;
        _dir.Dispose();
    }

    /// <summary>
    /// A relative link target resolves from the link's own folder, so the first row reaches the
    /// victim file one level above data.
    /// </summary>
    [Theory]
    [InlineData("../victim.txt")]
    [InlineData("/dev/null")]
    public void A_log_path_that_links_out_of_its_folder_is_refused_once(string target)
    {
        if (OperatingSystem.IsWindows()) return;
        string data = _dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(_dir.File("victim.txt"), "not yours");
        string log = Path.Combine(data, "timberkeep.log");
        File.CreateSymbolicLink(log, target);
        using var capture = Log.Capture();

        Assert.False(Log.OpenFile(log));
        Log.Info("a line that must not land in the victim");

        Assert.Null(Log.FilePath);
        // Assert.Single also proves that the Info call after the refusal raised no second warning.
        Assert.Contains("outside its folder", Assert.Single(capture.TextsAt(LogLevel.Warning)));
        Assert.Equal("not yours", File.ReadAllText(_dir.File("victim.txt")));
    }

    [Fact]
    public void After_a_full_disk_the_log_file_is_retried_and_says_how_many_lines_it_lost()
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = _dir.File("timberkeep.log");
        // With no wait between retries, the very next line tries the file again.
        Log.RetryInterval = TimeSpan.Zero;
        // Opening /dev/full succeeds but writing to it fails for lack of space, so OpenFile
        // returns true and the loss comes with the first line.
        Log.OpenStream = _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
        Log.ConsoleEnabled = false;
        try
        {
            Assert.True(Log.OpenFile(path));
            Log.Info("lost to the full disk");
            Log.OpenStream = _normal; // space again
            Log.Info("written again");
        }
        finally { Log.ConsoleEnabled = true; }

        Assert.Equal(path, Log.FilePath);
        string text = File.ReadAllText(path);
        Assert.Contains("1 log lines could not be written", text);
        Assert.Contains("written again", text);
        Assert.DoesNotContain("lost to the full disk", text);
    }
}

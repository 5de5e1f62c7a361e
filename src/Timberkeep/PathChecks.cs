namespace Timberkeep;

/// <summary>
/// Checks that paths named on the command line can be written, before the run starts. Paths are
/// used as given (never passed to a shell).
/// </summary>
public static class PathChecks
{
    /// <summary>Null when a file can be written at <paramref name="path"/> (its folder is made); else why not.</summary>
    public static string? WritableFileProblem(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"'{path}' is a folder, not a file.";
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (IsPathError(e))
        {
            return $"cannot write '{path}': {e.Message}";
        }
    }

    /// <summary>Null when <paramref name="path"/> is (or can be made) a folder we can write in; else why not.</summary>
    public static string? WritableFolderProblem(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (File.Exists(full)) return $"'{path}' is a file, not a folder.";
            Directory.CreateDirectory(full);
            string probe = Path.Combine(full, $".timberkeep-write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (IsPathError(e))
        {
            return $"cannot write in '{path}': {e.Message}";
        }
    }

    static bool IsPathError(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}

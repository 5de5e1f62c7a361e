namespace Timberkeep.Engine.Tests;

/// <summary>Temp-file openers that fail the way real disks do.</summary>
static class FailingDisk
{
    /// <summary>The temp file is made, but every write to it fails with "no space left on device" (Linux).</summary>
    public static Stream Full(string temp)
    {
        new FileStream(temp, FileMode.CreateNew).Dispose();
        return new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
    }

    /// <summary>The temp file cannot be made: its folder is missing.</summary>
    public static Stream Refuse(string temp) =>
        new FileStream(Path.Combine(temp + ".missing-folder", "x"), FileMode.CreateNew);
}

using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Timberkeep.Window.Tests;

/// <summary>The game with its test scenes (tests/Timberkeep.GameChild) as a child process.</summary>
sealed partial class ChildGame : IDisposable
{
    readonly Process _process;
    readonly List<string> _output = new();

    public ChildGame(IDictionary<string, string?>? environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Timberkeep.GameChild.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (key, value) in environment) info.Environment[key] = value;
        _process = Process.Start(info)!;
        StandardError = _process.StandardError.ReadToEndAsync();
    }

    public Task<string> StandardError { get; }

    public int Id => _process.Id;

    /// <summary>Reads standard output until a line equal to <paramref name="line"/>; false if the output ends first.</summary>
    public bool WaitForLine(string line)
    {
        string? read;
        while ((read = _process.StandardOutput.ReadLine()) != null)
        {
            _output.Add(read);
            if (read == line) return true;
        }
        return false;
    }

    public void Signal(int number) => Assert.Equal(0, kill(_process.Id, number));

    /// <summary>SIGTERM to another process (an X server: SIGKILL would leave its socket and lock file behind).</summary>
    public static void Terminate(Process process)
    {
        if (!process.HasExited) kill(process.Id, 15);
        if (!process.WaitForExit(5000)) process.Kill();
    }

    /// <summary>The exit code, or null when the process has not ended within the time.</summary>
    public int? WaitForExit(TimeSpan within)
    {
        _ = _process.StandardOutput.ReadToEndAsync();
        return _process.WaitForExit(within) ? _process.ExitCode : null;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}

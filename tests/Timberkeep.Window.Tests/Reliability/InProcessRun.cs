using Timberkeep.Engine;

namespace Timberkeep.Window.Tests;

/// <summary>Runs Program.Main in this process with the console captured, and puts the engine's statics back.</summary>
static class InProcessRun
{
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        var (savedOut, savedErr, savedStore) = (Console.Out, Console.Error, Prefs.Store);
        var output = new StringWriter();
        var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            int code = Program.Main(args);
            return (code, output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(savedOut);
            Console.SetError(savedErr);
            Prefs.Store = savedStore;
            Log.Close();
        }
    }
}

/// <summary>A fresh folder under the system temp folder, removed on dispose.</summary>
sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("timberkeep-rely-").FullName;

    public string this[string name] => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

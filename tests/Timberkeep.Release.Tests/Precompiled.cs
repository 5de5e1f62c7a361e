using System.Reflection.PortableExecutable;

namespace Timberkeep.Release.Tests;

/// <summary>Whether an assembly carries precompiled (ReadyToRun) code besides its IL.</summary>
static class Precompiled
{
    /// <summary>The assemblies the game's start-up and frame loop run in.</summary>
    public static readonly string[] GameAssemblies =
        ["Timberkeep.dll", "Timberkeep.Engine.dll", "Timberkeep.Game.dll", "Timberkeep.Engine.Raylib.dll", "Jitter2.dll", "Raylib-cs.dll", "System.CommandLine.dll"];

    public static bool IsPrecompiled(byte[] assembly)
    {
        using var reader = new PEReader(new MemoryStream(assembly));
        return reader.PEHeaders.CorHeader is { } cor && cor.ManagedNativeHeaderDirectory.Size > 0;
    }
}

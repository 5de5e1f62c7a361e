namespace Timberkeep.Engine;

/// <summary>Small helpers for messages built around the system's own error texts.</summary>
public static class Messages
{
    /// <summary>An error text without its closing full stop, to go inside a sentence of ours.</summary>
    public static string Clause(string message) => message.TrimEnd().TrimEnd('.');
}

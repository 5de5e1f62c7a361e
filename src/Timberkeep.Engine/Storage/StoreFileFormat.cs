namespace Timberkeep.Engine;

/// <summary>The file's layout: one object per value type, each mapping keys to values.</summary>
internal static class StoreFileFormat
{
    public const string Ints = "ints";
    public const string Floats = "floats";
    public const string Strings = "strings";
}

using System.Formats.Tar;
using System.IO.Compression;

namespace Timberkeep.Release.Tests;

/// <summary>The entries of a release archive (.tar.gz or .zip): paths, executable bits, small texts.</summary>
sealed class ArchiveListing
{
    readonly Dictionary<string, (bool Executable, byte[]? Text)> _entries = new(StringComparer.Ordinal);

    public IEnumerable<string> Paths => _entries.Keys;

    public bool Contains(string path) => _entries.ContainsKey(path);

    public bool IsExecutable(string path) => _entries.TryGetValue(path, out var e) && e.Executable;

    /// <summary>The content of a small text entry (README, plist, desktop file), or null.</summary>
    public string? Text(string path) => Bytes(path) is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : null;

    /// <summary>The bytes of a small entry (texts, icons and the game's own assemblies), or null.</summary>
    public byte[]? Bytes(string path) => _entries.TryGetValue(path, out var e) ? e.Text : null;

    static bool IsText(string path) =>
        path.EndsWith(".txt") || path.EndsWith(".plist") || path.EndsWith(".desktop") || path.EndsWith(".png") || path.EndsWith(".icns")
        || Precompiled.GameAssemblies.Contains(Path.GetFileName(path));

    public static ArchiveListing Read(string file)
    {
        var listing = new ArchiveListing();
        if (file.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(file);
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/')) continue;
                // Info-ZIP keeps the Unix mode in the high half of the external attributes.
                bool executable = ((entry.ExternalAttributes >> 16) & 0b001_000_000) != 0;
                byte[]? text = null;
                if (IsText(entry.FullName))
                {
                    using var s = entry.Open();
                    var copy = new MemoryStream();
                    s.CopyTo(copy);
                    text = copy.ToArray();
                }
                listing._entries[entry.FullName] = (executable, text);
            }
            return listing;
        }

        using var gz = new GZipStream(File.OpenRead(file), CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        while (tar.GetNextEntry() is { } entry)
        {
            if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile)) continue;
            byte[]? text = null;
            if (IsText(entry.Name) && entry.DataStream != null)
            {
                var copy = new MemoryStream();
                entry.DataStream.CopyTo(copy);
                text = copy.ToArray();
            }
            string path = entry.Name.StartsWith("./") ? entry.Name[2..] : entry.Name;
            listing._entries[path] = (entry.Mode.HasFlag(UnixFileMode.UserExecute), text);
        }
        return listing;
    }
}

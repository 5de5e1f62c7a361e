using System.Buffers;
using System.Runtime.InteropServices;

namespace Timberkeep.Engine;

public enum FileKind { Missing, Regular, Directory, Link, Other }

/// <summary>
/// What a path is, without following a link and without opening it (opening a FIFO blocks until
/// someone writes to it). .NET reports FIFOs and devices as ordinary files, so this asks lstat.
/// </summary>
public static partial class FileKinds
{
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsWindows()) return OfManaged(path);
        if (ModeOffset() is not { } offset) return OfManaged(path);
        Span<byte> buffer = stackalloc byte[256];
        if (lstat(path, ref MemoryMarshal.GetReference(buffer)) != 0) return OfManaged(path);
        int mode = offset.Wide ? BitConverter.ToInt32(buffer[offset.At..]) : BitConverter.ToUInt16(buffer[offset.At..]);
        return (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.Link,
            _ => FileKind.Other,
        };
    }

    /// <summary>The kind of what a link finally points at (the path itself when it is no link).</summary>
    public static FileKind OfTarget(string path)
    {
        var kind = Of(path);
        if (kind != FileKind.Link) return kind;
        try
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            return target is null ? FileKind.Missing : Of(target.FullName);
        }
        catch (IOException) { return FileKind.Missing; }
    }

    /// <summary>
    /// The final target of a link when it lies outside the link's own folder; null for no link or a
    /// link that stays in the folder.
    /// </summary>
    public static string? LinkOutOfFolder(string path)
    {
        if (Of(path) != FileKind.Link) return null;
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
        string target;
        try { target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? "?"; }
        catch (IOException) { target = new FileInfo(path).LinkTarget ?? "?"; }
        string targetFolder = Path.GetDirectoryName(Path.GetFullPath(target, folder)) ?? "";
        return string.Equals(targetFolder, folder, StringComparison.Ordinal) ? null : target;
    }

    /// <summary>
    /// Reads a regular file of at most <paramref name="maxBytes"/> bytes. Returns null and sets
    /// <paramref name="problem"/> for anything else (a FIFO, a device, a folder, a larger file);
    /// read errors are thrown as usual.
    /// </summary>
    public static byte[]? ReadRegular(string path, long maxBytes, out string? problem)
    {
        problem = null;
        var kind = OfTarget(path);
        if (kind == FileKind.Missing) throw new FileNotFoundException($"Could not find file '{path}'", path);
        if (kind != FileKind.Regular)
        {
            problem = kind == FileKind.Directory ? "it is a folder" : "it is not a regular file";
            return null;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        // Read one byte past the limit rather than trust the size: a file can grow while it is read.
        // The size only sizes the buffer; the read chunk is borrowed (every level file is read at start).
        var buffer = new MemoryStream((int)Math.Clamp(SafeLength(stream) + 1, 0, Math.Min(maxBytes + 1, int.MaxValue)));
        var chunk = ArrayPool<byte>.Shared.Rent(16384);
        try
        {
            int read;
            while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length))) > 0)
            {
                buffer.Write(chunk, 0, read);
                if (buffer.Length > maxBytes)
                {
                    problem = $"it is larger than {maxBytes} bytes";
                    return null;
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        return buffer.ToArray();
    }

    static long SafeLength(FileStream stream)
    {
        try { return stream.Length; }
        catch (IOException) { return 0; }
        catch (NotSupportedException) { return 0; }
    }

    static FileKind OfManaged(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return FileKind.Link;
        if (info.Exists) return FileKind.Regular;
        return Directory.Exists(path) ? FileKind.Directory : FileKind.Missing;
    }

    /// <summary>Where st_mode sits in this platform's struct stat, or null where the layout is unknown.</summary>
    static (int At, bool Wide)? ModeOffset()
    {
        if (OperatingSystem.IsMacOS()) return (4, false);
        if (!OperatingSystem.IsLinux()) return null;
        return RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => (24, true),
            Architecture.Arm64 => (16, true),
            _ => null,
        };
    }

    [LibraryImport("libc", EntryPoint = "lstat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int lstat(string path, ref byte buffer);
}

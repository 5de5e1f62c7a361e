/*
 * Serves fonts by pixel size and weight, building an atlas the first time a pair is asked for and
 * keeping it until Dispose. The constructor pulls the TTF bytes out of an assembly embedded as a
 * resource, and Get rasterises from those bytes. Any failure while reading them is logged and
 * leaves the byte arrays null, which makes Get hand out raylib's default font instead. Get and
 * Dispose work on GPU textures, so both need raylib's window to be open.
 */
using System.Reflection;
using System.Runtime.Loader;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// Inter (SIL Open Font License 1.1, see licenses/Inter-OFL.txt) at whole pixel sizes, one atlas per
/// size and weight, loaded on first use. Falls back to raylib's built-in font if Inter cannot be read.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    readonly Dictionary<(int Size, bool Bold), Font> _fonts = new();
    readonly byte[]? _regular, _bold;
    /// <summary>
    /// 224 code points from 32 on, so the last is 255.
    /// </summary>
    static readonly int[] _codepoints = Enumerable.Range(32, 224).ToArray(); // ASCII and Latin-1

    public FontLibrary()
    {
        try
        {
            var files = ReadInterFiles();
            // Without a file of the regular name, any TTF in the package will do; bold tries
            // SemiBold, then Bold, then settles for the regular face.
            _regular = Pick(files, "Inter-Regular") ?? files.Values.FirstOrDefault();
            _bold = Pick(files, "Inter-SemiBold") ?? Pick(files, "Inter-Bold") ?? _regular;
        }
        catch (Exception e)
        {
            Log.Warning($"Inter font not available, using the default font: {e.Message}");
        }
        if (_regular == null) Log.Warning("Inter font not found in the embedded package; using the default font.");
    }

    public bool HasInter => _regular != null;

    public Font Get(float pixelSize, bool bold = false)
    {
        // Rounding keeps nearby sizes on one atlas: 13.6 becomes 14, 3 is raised to 6 and 500 is
        // cut to 200.
        int size = Math.Clamp((int)MathF.Round(pixelSize), 6, 200);
        if (_fonts.TryGetValue((size, bold), out var font)) return font;
        var data = bold ? _bold : _regular;
        font = data == null ? Raylib.GetFontDefault() : Raylib.LoadFontFromMemory(".ttf", data, size, _codepoints, _codepoints.Length);
        if (font.Texture.Id == 0) font = Raylib.GetFontDefault();
        else if (data != null) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // A fallback is stored too, so a failed load is not tried again on the next call.
        _fonts[(size, bold)] = font;
        return font;
    }

    /// <summary>
    /// With no match, FirstOrDefault gives a default pair whose Value is null, which lets the
    /// callers chain with ??.
    /// </summary>
    static byte[]? Pick(Dictionary<string, byte[]> files, string name) =>
        files.FirstOrDefault(f => Path.GetFileNameWithoutExtension(f.Key).Equals(name, StringComparison.OrdinalIgnoreCase)).Value;

    /// <summary>The package keeps its TTFs in one resource: an index (length, version, count, then path/offset/size entries) followed by the files.</summary>
    static Dictionary<string, byte[]> ReadInterFiles()
    {
        using var dll = typeof(FontLibrary).Assembly.GetManifestResourceStream("InterFonts.dll")
            ?? throw new InvalidOperationException("the embedded font package is missing");
        // Loaded only to reach the resource inside it; ReadBytes copies the fonts into arrays of
        // their own, so they outlive the unload.
        var context = new AssemblyLoadContext("inter-font", isCollectible: true);
        try
        {
            var assembly = context.LoadFromStream(dll);
            using var resource = assembly.GetManifestResourceStream("!AvaloniaResources")
                ?? throw new InvalidOperationException("the font package has no resources");
            using var reader = new BinaryReader(resource);
            int indexLength = reader.ReadInt32();
            // The index length does not count its own four bytes: a length of 100 puts the files
            // at 104, and entry offsets count from there.
            long start = resource.Position;
            int version = reader.ReadInt32();
            int count = reader.ReadInt32();
            var entries = new List<(string Path, int Offset, int Size)>();
            for (int i = 0; i < count; i++) entries.Add((reader.ReadString(), reader.ReadInt32(), reader.ReadInt32()));
            long dataStart = start + indexLength;
            var files = new Dictionary<string, byte[]>();
            foreach (var (path, offset, size) in entries)
            {
                if (!path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) continue;
                resource.Position = dataStart + offset;
                files[path] = reader.ReadBytes(size);
            }
            if (version != 2) Log.Warning($"Font package index version {version}; reading it as version 2.");
            return files;
        }
        finally
        {
            context.Unload();
        }
    }

    public void Dispose()
    {
        OutlineFonts.Clear();
        // The default font may sit in the cache under several keys and belongs to raylib, so it is
        // recognised by its texture and skipped.
        foreach (var font in _fonts.Values)
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
        _fonts.Clear();
    }
}

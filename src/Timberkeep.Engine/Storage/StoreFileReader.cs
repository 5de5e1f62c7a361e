using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace Timberkeep.Engine;

internal static class StoreFileReader
{
    /// <summary>Fills <paramref name="values"/> from the file; never throws for a bad file.</summary>
    public static void Load(string path, MemoryStore values)
    {
        string? problem = ReadInto(path, values);
        if (problem is null) return;

        string kept = values.Count == 0 ? "defaults" : $"the {values.Count} values that could be read";
        string? backup = MoveAside(path);
        Log.Warning(backup is null
            ? $"The saved settings in '{path}' are damaged ({problem}) and could not be moved aside; starting with {kept}."
            : $"The saved settings in '{path}' were damaged ({problem}); a copy is kept at '{backup}'. Starting with {kept}.");
    }

    private static string? ReadInto(string path, MemoryStore values)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length == 0) return "the file is empty";
            if (info.Length > FileStore.MaxFileBytes) return $"the file is {info.Length} bytes, more than the {FileStore.MaxFileBytes} allowed";
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read: {e.Message}";
        }

        // The JSON parser accepts bad UTF-8 inside strings and only fails when a key or value is
        // read, which would throw out of the store's constructor.
        if (!Utf8.IsValid(bytes)) return "it is not valid UTF-8 text";

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            return $"it is not valid JSON: {e.Message}";
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) return "it does not hold a table of values";

            var dropped = new List<string>();
            foreach (var section in document.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    dropped.Add(section.Name);
                    continue;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (!TryAdd(section.Name, entry, values)) dropped.Add($"{section.Name}.{entry.Name}");
                }
            }
            return dropped.Count == 0 ? null : $"unreadable entries dropped: {string.Join(", ", dropped.Take(10))}{(dropped.Count > 10 ? ", ..." : "")}";
        }
    }

    private static bool TryAdd(string section, JsonProperty entry, MemoryStore values)
    {
        var value = entry.Value;
        switch (section)
        {
            case StoreFileFormat.Ints when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number):
                values.SetInt(entry.Name, number);
                return true;
            case StoreFileFormat.Floats when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float real) && float.IsFinite(real):
                values.SetFloat(entry.Name, real);
                return true;
            case StoreFileFormat.Floats when value.ValueKind == JsonValueKind.String && TryParseNonFinite(value.GetString(), out float special):
                values.SetFloat(entry.Name, special);
                return true;
            case StoreFileFormat.Strings when value.ValueKind == JsonValueKind.String:
                values.SetString(entry.Name, value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    /// <summary>Renames the damaged file to "name.damaged-timestamp.json"; null if that fails.</summary>
    private static string? MoveAside(string path)
    {
        string directory = Path.GetDirectoryName(path) ?? ".";
        string name = Path.GetFileNameWithoutExtension(path);
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int attempt = 0; attempt < 100; attempt++)
        {
            string suffix = attempt == 0 ? "" : $"-{attempt}";
            string backup = Path.Combine(directory, $"{name}.damaged-{stamp}{suffix}.json");
            if (File.Exists(backup)) continue;
            try
            {
                File.Move(path, backup);
                return backup;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(backup)) continue;
                return null;
            }
        }
        return null;
    }
}

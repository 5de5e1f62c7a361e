using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace Timberkeep.Engine;

internal static class StoreFileReader
{
    /// <summary>
    /// Fills <paramref name="values"/> from the file; never throws for a bad file. True when the
    /// file was damaged and has been moved aside, so what was kept should be written back.
    /// </summary>
    public static bool Load(string path, MemoryStore values)
    {
        string? problem = ReadInto(path, values);
        if (problem is null) return false;

        string kept = values.Count == 0 ? "defaults" : $"the {values.Count} values that could be read";
        string? backup = MoveAside(path);
        Log.Warning(backup is null
            ? $"The saved settings in '{path}' are damaged ({problem}) and could not be moved aside; starting with {kept}."
            : $"The saved settings in '{path}' were damaged ({problem}); a copy is kept at '{backup}'. Starting with {kept}.");
        return backup is not null;
    }

    private static string? ReadInto(string path, MemoryStore values)
    {
        // Whatever is in the file is outside input: a link out of the folder is not followed (the
        // next save would otherwise write through it), and a FIFO or a device is not read.
        if (FileKinds.LinkOutOfFolder(path) is { } target) return $"it is a link to '{target}' outside the data folder, which is not followed";
        byte[] bytes;
        try
        {
            if (FileKinds.OfTarget(path) == FileKind.Missing) return null;
            bytes = FileKinds.ReadRegular(path, FileStore.MaxFileBytes, out string? notUsable)!;
            if (notUsable is not null) return notUsable;
            if (bytes.Length == 0) return "the file is empty";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read: {Messages.Clause(e.Message)}";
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
            var repeated = new List<string>();
            int sectionNumber = 0;
            foreach (var section in document.RootElement.EnumerateObject())
            {
                sectionNumber++;
                // An escaped lone surrogate ("\ud800") parses but throws when the text is read.
                if (!TryGetName(section, out string sectionName))
                {
                    dropped.Add($"section {sectionNumber} (its name is not valid text)");
                    continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    dropped.Add(sectionName);
                    continue;
                }
                int entryNumber = 0;
                foreach (var entry in section.Value.EnumerateObject())
                {
                    entryNumber++;
                    if (!TryGetName(entry, out string name))
                    {
                        dropped.Add($"{sectionName} entry {entryNumber} (its key is not valid text)");
                        continue;
                    }
                    // The last of a repeated key is kept, as before; saying so makes it visible.
                    if (values.HasKey(name)) repeated.Add(name);
                    if (!TryAdd(sectionName, name, entry.Value, values)) dropped.Add($"{sectionName}.{name}");
                }
            }
            var problems = new List<string>();
            if (dropped.Count > 0) problems.Add($"unreadable entries dropped: {Listing(dropped)}");
            if (repeated.Count > 0) problems.Add($"keys given more than once, the last kept: {Listing(repeated)}");
            return problems.Count == 0 ? null : string.Join("; ", problems);
        }
    }

    private static string Listing(List<string> names) =>
        string.Join(", ", names.Take(10)) + (names.Count > 10 ? ", ..." : "");

    private static bool TryGetName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    private static bool TryAdd(string section, string key, JsonElement value, MemoryStore values)
    {
        try
        {
            switch (section)
            {
                case StoreFileFormat.Ints when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number):
                    values.SetInt(key, number);
                    return true;
                case StoreFileFormat.Floats when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float real) && float.IsFinite(real):
                    values.SetFloat(key, real);
                    return true;
                case StoreFileFormat.Floats when value.ValueKind == JsonValueKind.String && TryParseNonFinite(value.GetString(), out float special):
                    values.SetFloat(key, special);
                    return true;
                case StoreFileFormat.Strings when value.ValueKind == JsonValueKind.String:
                    values.SetString(key, value.GetString()!);
                    return true;
                default:
                    return false;
            }
        }
        catch (InvalidOperationException)
        {
            return false; // text that is not valid Unicode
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

/*
 * Turns the entries of a MemoryStore into the bytes of an indented JSON document with one inner
 * object per value type. The entries are sorted once into a list, and each section then walks that
 * list and picks out its own type, so a value that is not an int, float or string is written
 * nowhere.
 */
using System.Globalization;
using System.Text.Json;

namespace Timberkeep.Engine;

internal static class StoreFileWriter
{
    public static byte[] Serialize(MemoryStore values)
    {
        // Ordinal order depends on neither culture nor insertion order, so equal contents give
        // equal bytes.
        var ordered = values.Entries.OrderBy(entry => entry.Key, StringComparer.Ordinal).ToList();
        using var buffer = new MemoryStream();
        // The inner block ends before ToArray because disposing the writer flushes its pending
        // output into the buffer.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(StoreFileFormat.Ints);
            foreach (var (key, value) in ordered)
                if (value is int number) writer.WriteNumber(key, number);
            writer.WriteEndObject();

            writer.WriteStartObject(StoreFileFormat.Floats);
            foreach (var (key, value) in ordered)
            {
                if (value is not float number) continue;
                // JSON has no NaN or infinities; keep them as their names.
                if (float.IsFinite(number)) writer.WriteNumber(key, number);
                else writer.WriteString(key, number.ToString(CultureInfo.InvariantCulture));
            }
            writer.WriteEndObject();

            writer.WriteStartObject(StoreFileFormat.Strings);
            foreach (var (key, value) in ordered)
                if (value is string text) writer.WriteString(key, text);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}

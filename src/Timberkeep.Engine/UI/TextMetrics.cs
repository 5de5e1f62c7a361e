namespace Timberkeep.Engine;

/// <summary>
/// How wide a line of text is, for fitting text to its box: the backend measures with the real
/// font; without one (headless) an estimate of an average letter's width stands in.
/// </summary>
public static partial class TextMetrics
{
    [System.Text.RegularExpressions.GeneratedRegex("<[^<>]*>")]
    private static partial System.Text.RegularExpressions.Regex Tags();

    /// <summary>The text as shown when rich-text tags are read: without them.</summary>
    public static string StripTags(string text) => text.IndexOf('<') < 0 ? text : Tags().Replace(text, "");

    /// <summary>Width of <paramref name="line"/> at <paramref name="size"/> (line height), in the same units.</summary>
    public static float Width(string line, float size, bool bold) =>
        EngineState.Current.TextWidth is { } measure ? measure(line, size, bold) : Estimate(line, size, bold);

    /// <summary>Puts a measure in place (null: the estimate again).</summary>
    public static void Use(Func<string, float, bool, float>? measure) => EngineState.Current.TextWidth = measure;

    static float Estimate(string line, float size, bool bold) => line.Length * size * (bold ? 0.56f : 0.52f);

    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/> at spaces (a
    /// word wider than that keeps a line of its own), keeping its own line breaks.
    /// </summary>
    public static void Wrap(string text, float width, Func<string, float> measure, List<string> output)
    {
        foreach (var line in text.Split('\n'))
        {
            if (float.IsPositiveInfinity(width))
            {
                output.Add(line);
                continue;
            }
            var current = "";
            foreach (var word in line.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure(candidate) > width)
                {
                    output.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            output.Add(current);
        }
    }
}

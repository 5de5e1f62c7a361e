/*
 * Turns the parser's failed-integer message into a short sentence for players, by extracting
 * option and value with one pattern; a message that doesn't match is returned unchanged.
 */
using System.Text.RegularExpressions;

namespace Timberkeep;

/// <summary>The parser's number errors name a .NET type ("System.Nullable`1[System.Int32]"); players get words.</summary>
static partial class NumberErrors
{
    /// <summary>
    /// Singleline and the greedy value group let the typed text contain line breaks and quotes.
    /// </summary>
    [GeneratedRegex(@"^Cannot parse argument '(?<value>.*)' for option '(?<option>[^']+)' as expected type '[^']*Int32[^']*'\.?$", RegexOptions.Singleline)]
    private static partial Regex IntError();

    [GeneratedRegex(@"^[+-]?\d+$")]
    private static partial Regex Digits();

    public static string Readable(string message)
    {
        var match = IntError().Match(message);
        if (!match.Success) return message;
        string value = match.Groups["value"].Value, option = match.Groups["option"].Value;
        // 99999999999 is all digits, so it failed by exceeding int; 1.5 or an empty value is not.
        return Digits().IsMatch(value)
            ? $"{option}: '{value}' is too large (at most {int.MaxValue})."
            : $"{option}: '{value}' is not a whole number.";
    }
}

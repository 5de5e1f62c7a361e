using System.Text;

namespace Timberkeep.Engine;

/// <summary>Text as the store file can hold it: UTF-8 has no lone surrogates, so they become U+FFFD.</summary>
internal static class StoreText
{
    private static readonly UTF8Encoding _replacing = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public static string Valid(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text)
            if (char.IsSurrogate(c)) return _replacing.GetString(_replacing.GetBytes(text));
        return text;
    }
}

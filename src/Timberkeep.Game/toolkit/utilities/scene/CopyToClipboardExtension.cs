/*
 * Puts the string it is called on onto the platform clipboard.
 */
using Timberkeep.Engine;

namespace OrvelGames.Tools.Extensions;

public static class CopyToClipboardExtension
{
    public static void CopyToClipboard(this string s) => Platform.Clipboard.Set(s);
}

using OrvelGames.Tools.Extensions;
using Timberkeep.Engine;

namespace OrvelGames.Tools;

/// <summary>Moves a number saved as an int to a text key, so it can grow past the int range.</summary>
public static class PrefsUtils
{
    private const int Missing = -1;

    public static void ConvertIntToDoubleString(string oldKey, string newKey)
    {
        int stored = Prefs.GetInt(oldKey, Missing);
        if (stored == Missing) return;
        Prefs.DeleteKey(oldKey);
        Prefs.SetString(newKey, NumberUtils.DToStr(stored));
    }
}

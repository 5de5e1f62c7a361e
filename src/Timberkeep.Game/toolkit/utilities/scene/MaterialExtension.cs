/*
 * Replaces a colour's alpha; the material overload stores the result, the colour overload hands it
 * back.
 */
using Timberkeep.Engine;

namespace OrvelGames.Tools.Extensions;

public static class MaterialExtension
{
    public static void SetAlpha(this Material material, float alpha) => material.Color = material.Color.WithAlpha(alpha);

    public static Color SetAlpha(this Color color, float alpha) => color.WithAlpha(alpha);
}

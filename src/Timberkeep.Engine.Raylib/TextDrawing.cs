using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>Text at whole pixels from an atlas of exactly the drawn size (crisp), with an optional outline.</summary>
internal static partial class TextDrawing
{
    [GeneratedRegex("<[^<>]*>")]
    private static partial Regex Tags();

    public static string StripTags(string text) => text.IndexOf('<') < 0 ? text : Tags().Replace(text, "");

    public static Vector2 Measure(Font font, string text) => Raylib.MeasureTextEx(font, text, font.BaseSize, 0f);

    /// <summary>Lines centred vertically on <paramref name="anchor"/> (top-left pixel space), aligned horizontally around it.</summary>
    public static void DrawBlock(FontLibrary fonts, string text, Vector2 anchor, float size, bool bold, TextAlignment alignment, Color color, Color outline, float outlineWidth)
    {
        var font = fonts.Get(size, bold);
        var lines = text.Split('\n');
        float lineHeight = font.BaseSize;
        float top = anchor.Y - lines.Length * lineHeight * 0.5f;
        for (int i = 0; i < lines.Length; i++)
        {
            float width = Measure(font, lines[i]).X;
            float x = alignment switch
            {
                TextAlignment.Left => anchor.X,
                TextAlignment.Right => anchor.X - width,
                _ => anchor.X - width * 0.5f,
            };
            DrawLine(font, lines[i], new Vector2(x, top + i * lineHeight), color, outline, outlineWidth);
        }
    }

    public static void DrawLine(Font font, string line, Vector2 topLeft, Color color, Color outline, float outlineWidth)
    {
        var at = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        if (outline.A > 0f && outlineWidth > 0f)
        {
            var oc = (outline with { A = outline.A * color.A }).ToRaylib();
            float w = MathF.Round(outlineWidth);
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                Raylib.DrawTextEx(font, line, at + new Vector2(MathF.Round(MathF.Cos(a) * w), MathF.Round(MathF.Sin(a) * w)), font.BaseSize, 0f, oc);
            }
        }
        Raylib.DrawTextEx(font, line, at, font.BaseSize, 0f, color.ToRaylib());
    }
}

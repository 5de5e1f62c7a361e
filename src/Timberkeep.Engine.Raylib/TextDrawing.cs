using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>Text at whole pixels from an atlas of exactly the drawn size (crisp), with an optional outline.</summary>
internal static unsafe partial class TextDrawing
{
    // raylib takes UTF-8; the string overloads convert on every call.
    // Texts repeat from frame to frame, so their bytes are kept; the cache is dropped when it grows.
    static readonly Dictionary<string, byte[]> _utf8 = new();

    static byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        if (_utf8.Count > 1024) _utf8.Clear();
        bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }

    public static string StripTags(string text) => TextMetrics.StripTags(text);

    public static Vector2 Measure(Font font, string text)
    {
        fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(font, (sbyte*)p, font.BaseSize, 0f);
    }

    /// <summary>Lines centred vertically on <paramref name="anchor"/> (top-left pixel space), aligned horizontally around it.</summary>
    public static void DrawBlock(FontLibrary fonts, string text, Vector2 anchor, float size, bool bold, TextAlignment alignment, Color color, Color outline, float outlineWidth)
    {
        var font = fonts.Get(size, bold);
        var lines = text.Contains('\n') ? text.Split('\n') : null;
        if (lines == null)
        {
            DrawAligned(font, text, anchor.X, anchor.Y - font.BaseSize * 0.5f, alignment, color, outline, outlineWidth);
            return;
        }
        float lineHeight = font.BaseSize;
        float top = anchor.Y - lines.Length * lineHeight * 0.5f;
        for (int i = 0; i < lines.Length; i++) DrawAligned(font, lines[i], anchor.X, top + i * lineHeight, alignment, color, outline, outlineWidth);
    }

    static void DrawAligned(Font font, string line, float anchorX, float top, TextAlignment alignment, Color color, Color outline, float outlineWidth)
    {
        float width = Measure(font, line).X;
        float x = alignment switch
        {
            TextAlignment.Left => anchorX,
            TextAlignment.Right => anchorX - width,
            _ => anchorX - width * 0.5f,
        };
        DrawLine(font, line, new Vector2(x, top), color, outline, outlineWidth);
    }

    public static void DrawLine(Font font, string line, Vector2 topLeft, Color color, Color outline, float outlineWidth)
    {
        var at = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        fixed (byte* bytes = Utf8(line))
        {
            var text = (sbyte*)bytes;
            if (outline.A > 0f && outlineWidth > 0f)
            {
                var oc = (outline with { A = outline.A * color.A }).ToRaylib();
                int w = (int)MathF.Round(outlineWidth);
                if (w > 0 && OutlineFonts.Get(font, w) is { } baked)
                {
                    // A fading outline drawn as copies darkens where they overlap; most outline texels lie under two or more.
                    var faded = oc;
                    float clear = 1f - oc.A / 255f;
                    faded.A = (byte)MathF.Round((1f - clear * clear) * 255f);
                    Raylib.DrawTextEx(baked, text, at, font.BaseSize, 0f, faded);
                }
                else
                    foreach (var (dx, dy) in OutlineFonts.Offsets(Math.Max(w, 0)))
                        Raylib.DrawTextEx(font, text, at + new Vector2(dx, dy), font.BaseSize, 0f, oc);
            }
            Raylib.DrawTextEx(font, text, at, font.BaseSize, 0f, color.ToRaylib());
        }
    }
}

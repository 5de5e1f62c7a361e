/*
 * Draws a list of UI graphics in list order, so later ones cover earlier ones. Draw skips
 * destroyed or inactive graphics, works out the pixels per layout unit and hands images to
 * DrawImage and texts to DrawText, which take textures and fonts from the owning SceneRenderer.
 * Layout rects have y growing upwards while raylib's 2D drawing has it growing downwards, so
 * positions are flipped with Screen.Height. Wrapped text lines are cached by value, font size and
 * width.
 */
using System.Numerics;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>Draws every canvas's graphics in layout order over the world.</summary>
internal sealed class UIRenderer
{
    readonly SceneRenderer _owner;
    readonly List<string> _wrapped = new();

    // Texts rarely change between frames: their broken lines are kept (dropped when the cache grows).
    readonly Dictionary<(string Value, int Size, float Width), string[]> _lines = new();

    public UIRenderer(SceneRenderer owner) => _owner = owner;

    /// <summary>Draws the interface's graphics, laid out and in order; returns how many were drawn.</summary>
    public int Draw(IReadOnlyList<Graphic> drawList)
    {
        int count = 0;
        // By index: the list's interface enumerator would be boxed every frame.
        for (int i = 0; i < drawList.Count; i++)
        {
            var graphic = drawList[i];
            if (graphic.IsDestroyed || !graphic.IsActiveAndEnabled) continue;
            var rect = graphic.RectTransform.ScreenRect;
            var local = graphic.RectTransform.LocalRect;
            // Screen pixels per local unit, from the height or, when that is zero, the width; a
            // local height of 100 shown 150 pixels high gives 1.5. Corner radii, font sizes and
            // outline widths are multiplied by it.
            float unit = local.Height > 0f ? rect.Height / local.Height : local.Width > 0f ? rect.Width / local.Width : 1f;
            switch (graphic)
            {
                case Image image: DrawImage(image, rect, unit); break;
                case Text text: DrawText(text, rect, local.Size, unit); break;
            }
            count++;
        }
        return count;
    }

    void DrawImage(Image image, Rect rect, float unit)
    {
        var color = image.FinalColor;
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        float fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f) return;
        // A full radial fill goes on to the plain path below, where it is drawn as the whole rect.
        if (image.FillMethod == FillMethod.Radial && fill < 1f)
        {
            DrawRadial(image, rect, fill, color);
            return;
        }
        // X and Y stay put, so fills grow from the left and, as y points up, from the bottom.
        var drawn = image.FillMethod switch
        {
            FillMethod.Horizontal => rect with { Width = rect.Width * fill },
            FillMethod.Vertical => rect with { Height = rect.Height * fill },
            _ => rect,
        };
        if (image.Sprite == null)
        {
            var r = drawn.ToRaylibTopLeft(Screen.Height);
            // Capped at half the shorter side. raylib takes roundness as a fraction of that half:
            // a radius of 10 in a 200 by 40 rect gives 20 / 40 = 0.5.
            float radius = MathF.Min(image.CornerRadius * unit, MathF.Min(drawn.Width, drawn.Height) * 0.5f);
            if (radius < 0.5f) Raylib.DrawRectangleRec(r, color.ToRaylib());
            else Raylib.DrawRectangleRounded(r, 2f * radius / MathF.Min(drawn.Width, drawn.Height), 8, color.ToRaylib());
            return;
        }
        var texture = _owner.Textures.Get(image.Sprite);
        if (image.PreserveAspect)
        {
            // Fits the texture inside the rect and centres it: a 2:1 texture in a 100 by 100 rect
            // becomes 100 by 50. The fill is then applied again, since drawn was cut from the old
            // rect.
            float aspect = (float)texture.Width / texture.Height;
            float w = MathF.Min(rect.Width, rect.Height * aspect), h = w / aspect;
            rect = new Rect(rect.Center.X - w * 0.5f, rect.Center.Y - h * 0.5f, w, h);
            drawn = image.FillMethod switch
            {
                FillMethod.Horizontal => rect with { Width = w * fill },
                FillMethod.Vertical => rect with { Height = h * fill },
                _ => rect,
            };
        }
        // Crops the source by the same fraction as the target, so a partial fill does not squash
        // the picture. Texture rows run from the top, so a vertical fill of 0.25 on 64 rows starts
        // at row 48 and shows the bottom 16.
        float sw = texture.Width * (drawn.Width / rect.Width), sh = texture.Height * (drawn.Height / rect.Height);
        var source = new Rectangle(0, texture.Height - sh, sw, sh);
        Raylib.DrawTexturePro(texture, source, drawn.ToRaylibTopLeft(Screen.Height), Vector2.Zero, 0f, color.ToRaylib());
    }

    void DrawRadial(Image image, Rect rect, float fill, Color color)
    {
        Span<Vector2> fan = stackalloc Vector2[8];
        int n = RaylibConvert.RadialFan(fill, fan);
        var texture = _owner.Textures.Get(image.Sprite);
        var c = color.ToRaylib();
        // Quads keep the bound texture (a mode change resets it); each fan triangle repeats its last corner.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // The n points make n - 2 triangles that share fan[0].
        for (int i = 1; i < n - 1; i++)
        {
            // Screen y grows downwards: emit clockwise-on-screen order raylib's 2D batch expects.
            Vertex(rect, fan[0]);
            Vertex(rect, fan[i + 1]);
            Vertex(rect, fan[i]);
            Vertex(rect, fan[i]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Rect rect, Vector2 p)
    {
        Rlgl.TexCoord2f(p.X, 1f - p.Y);
        Rlgl.Vertex2f(rect.X + rect.Width * p.X, Screen.Height - (rect.Y + rect.Height * p.Y));
    }

    void DrawText(Text text, Rect rect, Vector2 box, float unit)
    {
        var value = text.RichText ? TextDrawing.StripTags(text.Value) : text.Value;
        if (value.Length == 0 || text.FinalColor.A <= 0f) return;
        var font = _owner.Fonts.Get(text.DrawnSize(box) * unit, text.Bold);
        var lines = Lines(font, value, text.WordWrap ? rect.Width : float.PositiveInfinity);
        float lineHeight = font.BaseSize;
        float blockHeight = lineHeight * lines.Length;
        // Distance from the top of the screen to the rect's top edge: on a 720 high screen, y 100
        // and height 50 give 570.
        float top = Screen.Height - rect.Y - rect.Height;
        float y = text.VerticalAlignment switch
        {
            VerticalAlignment.Top => top,
            VerticalAlignment.Bottom => top + rect.Height - blockHeight,
            _ => top + (rect.Height - blockHeight) * 0.5f,
        };
        foreach (var line in lines)
        {
            float width = TextDrawing.Measure(font, line).X;
            float x = text.Alignment switch
            {
                TextAlignment.Left => rect.X,
                TextAlignment.Right => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) * 0.5f,
            };
            TextDrawing.DrawLine(font, line, new Vector2(x, y), text.FinalColor, text.OutlineColor, text.OutlineWidth * unit);
            y += lineHeight;
        }
    }

    string[] Lines(Font font, string value, float width)
    {
        var key = (value, font.BaseSize, width);
        if (_lines.TryGetValue(key, out var lines)) return lines;
        if (_lines.Count > 512) _lines.Clear();
        _wrapped.Clear();
        TextMetrics.Wrap(value, width, line => TextDrawing.Measure(font, line).X, _wrapped);
        // Copied because the next call reuses _wrapped.
        lines = _wrapped.ToArray();
        _lines[key] = lines;
        return lines;
    }
}

using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// For each font and outline width, a second atlas whose glyphs are the outline already spread to
/// the eight offsets the outline is drawn at, so an outlined line costs two passes instead of nine.
/// Each texel holds the coverage the eight overlapping copies would build up, so an opaque outline
/// looks the same as drawing them.
/// </summary>
internal static unsafe class OutlineFonts
{
    static readonly Dictionary<(uint Texture, int Width), Font?> _fonts = new();

    /// <summary>The baked outline of <paramref name="font"/>, or null where its glyphs cannot be read (draw the copies then).</summary>
    public static Font? Get(Font font, int width)
    {
        var key = (font.Texture.Id, width);
        if (_fonts.TryGetValue(key, out var outline)) return outline;
        outline = Build(font, width);
        _fonts[key] = outline;
        return outline;
    }

    // Kept per width: the copies' fallback asks for them on every outlined line of every frame.
    static readonly Dictionary<int, (int X, int Y)[]> _offsets = new();

    /// <summary>The eight offsets of an outline of this width, in whole pixels (shared: do not change them).</summary>
    public static (int X, int Y)[] Offsets(int width)
    {
        if (_offsets.TryGetValue(width, out var known)) return known;
        var offsets = new (int, int)[8];
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            offsets[k] = ((int)MathF.Round(MathF.Cos(a) * width), (int)MathF.Round(MathF.Sin(a) * width));
        }
        _offsets[width] = offsets;
        return offsets;
    }

    /// <summary>Coverage of the eight copies of a glyph's coverage laid over each other; the result is <paramref name="width"/> larger on every side.</summary>
    public static byte[] Spread(ReadOnlySpan<byte> coverage, int w, int h, int width)
    {
        var offsets = Offsets(width);
        int ow = w + 2 * width, oh = h + 2 * width;
        var result = new byte[ow * oh];
        for (int y = 0; y < oh; y++)
            for (int x = 0; x < ow; x++)
            {
                float clear = 1f;
                foreach (var (dx, dy) in offsets)
                {
                    int sx = x - width - dx, sy = y - width - dy;
                    if ((uint)sx < (uint)w && (uint)sy < (uint)h) clear *= 1f - coverage[sy * w + sx] / 255f;
                }
                result[y * ow + x] = (byte)MathF.Round((1f - clear) * 255f);
            }
        return result;
    }

    static Font? Build(Font font, int width)
    {
        if (font.Glyphs == null || font.GlyphCount <= 0 || width <= 0) return null;
        int count = font.GlyphCount;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * count));
        for (int i = 0; i < count; i++)
        {
            var source = font.Glyphs[i];
            var image = source.Image;
            int stride = image.Format switch
            {
                PixelFormat.UncompressedGrayscale => 1,
                PixelFormat.UncompressedGrayAlpha => 2,
                _ => 0,
            };
            if (stride == 0 || (image.Data == null && image.Width * image.Height > 0))
            {
                for (int j = 0; j < i; j++) Raylib.MemFree(glyphs[j].Image.Data);
                Raylib.MemFree(glyphs);
                return null;
            }
            var coverage = new byte[image.Width * image.Height];
            var pixels = (byte*)image.Data;
            for (int p = 0; p < coverage.Length; p++) coverage[p] = pixels[p * stride + stride - 1];
            var spread = Spread(coverage, image.Width, image.Height, width);
            var data = (byte*)Raylib.MemAlloc((uint)Math.Max(spread.Length, 1));
            spread.CopyTo(new Span<byte>(data, spread.Length));
            glyphs[i] = new GlyphInfo
            {
                Value = source.Value,
                OffsetX = source.OffsetX - width,
                OffsetY = source.OffsetY - width,
                // Drawing falls back to the rectangle's width for a zero advance; keep the original one.
                AdvanceX = source.AdvanceX != 0 ? source.AdvanceX : (int)font.Recs[i].Width,
                Image = new Raylib_cs.Image { Data = data, Width = image.Width + 2 * width, Height = image.Height + 2 * width, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
            };
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, font.BaseSize, font.GlyphPadding, 0);
        var outline = new Font
        {
            BaseSize = font.BaseSize,
            GlyphCount = count,
            GlyphPadding = font.GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        if (outline.Texture.Id == 0)
        {
            Raylib.UnloadFont(outline);
            return null;
        }
        Raylib.SetTextureFilter(outline.Texture, TextureFilter.Bilinear);
        return outline;
    }

    /// <summary>Drops every baked outline; called when the fonts they were made from go.</summary>
    public static void Clear()
    {
        foreach (var font in _fonts.Values)
            if (font is { } f) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}

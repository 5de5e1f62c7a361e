using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// How a colour looks to a viewer without one kind of cone (full-strength dichromat simulation on
/// linear light, after Machado, Oliveira and Fernandes 2009), and the perceptual distance between two
/// colours in OKLab, where about 0.02 is the smallest step people notice.
/// </summary>
public static class ColourVision
{
    static readonly Matrix4x4 _protanopia = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f);
    static readonly Matrix4x4 _deuteranopia = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f);
    static readonly Matrix4x4 _tritanopia = Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f);

    public static Color Simulate(Color color, ColourVisionMode mode)
    {
        if (mode == ColourVisionMode.Normal) return color;
        var m = mode switch
        {
            ColourVisionMode.Protanopia => _protanopia,
            ColourVisionMode.Deuteranopia => _deuteranopia,
            _ => _tritanopia,
        };
        var linear = new Vector3(ToLinear(color.R), ToLinear(color.G), ToLinear(color.B));
        var seen = Vector3.Clamp(Vector3.Transform(linear, m), Vector3.Zero, Vector3.One);
        return new Color(ToGamma(seen.X), ToGamma(seen.Y), ToGamma(seen.Z), color.A);
    }

    /// <summary>OKLab (lightness, a, b) of an sRGB colour.</summary>
    public static Vector3 ToOkLab(Color color)
    {
        float r = ToLinear(color.R), g = ToLinear(color.G), b = ToLinear(color.B);
        float l = MathF.Cbrt(0.4122214708f * r + 0.5363325363f * g + 0.0514459929f * b);
        float m = MathF.Cbrt(0.2119034982f * r + 0.6806995451f * g + 0.1073969566f * b);
        float s = MathF.Cbrt(0.0883024619f * r + 0.2817188376f * g + 0.6299787005f * b);
        return new Vector3(
            0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
            1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
            0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s);
    }

    /// <summary>How far apart two colours look to a viewer of <paramref name="mode"/>.</summary>
    public static float Difference(Color a, Color b, ColourVisionMode mode) =>
        Vector3.Distance(ToOkLab(Simulate(a, mode)), ToOkLab(Simulate(b, mode)));

    static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    static float ToGamma(float c) => c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;

    // System.Numerics multiplies row vectors, so the matrix is stored transposed.
    static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, d, g, 0f, b, e, h, 0f, c, f, i, 0f, 0f, 0f, 0f, 1f);
}

using System.Numerics;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// Pictures as textured quads in rlgl's batch, for sprites, cut-outs and particles alike. Always
/// quads, never triangles: rlgl forgets the bound texture when the primitive mode changes.
/// </summary>
internal static class QuadEmitter
{
    public static void Color(Color color)
    {
        var c = color.ToRaylib();
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
    }

    /// <summary>The whole picture over the quad at <paramref name="origin"/> spanning <paramref name="right"/> and <paramref name="up"/>.</summary>
    public static void Quad(Vector3 origin, Vector3 right, Vector3 up)
    {
        Corner(origin, right, up, new(0, 0)); Corner(origin, right, up, new(1, 0));
        Corner(origin, right, up, new(1, 1)); Corner(origin, right, up, new(0, 1));
    }

    /// <summary>The share <paramref name="fill"/> of the picture, swept clockwise from the top; each fan triangle is a quad with its last corner repeated.</summary>
    public static void Fan(Vector3 origin, Vector3 right, Vector3 up, float fill)
    {
        if (fill >= 1f)
        {
            Quad(origin, right, up);
            return;
        }
        Span<Vector2> fan = stackalloc Vector2[8];
        int n = RaylibConvert.RadialFan(fill, fan);
        for (int i = 1; i < n - 1; i++)
        {
            Corner(origin, right, up, fan[0]);
            Corner(origin, right, up, fan[i]);
            Corner(origin, right, up, fan[i + 1]);
            Corner(origin, right, up, fan[i + 1]);
        }
    }

    static void Corner(Vector3 origin, Vector3 right, Vector3 up, Vector2 p)
    {
        Rlgl.TexCoord2f(p.X, 1f - p.Y);
        var v = origin + right * p.X + up * p.Y;
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}

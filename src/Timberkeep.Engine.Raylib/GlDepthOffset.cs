using System.Runtime.InteropServices;

namespace Timberkeep.Engine;

/// <summary>
/// Polygon offset, which raylib does not wrap: GL 1.1 entry points that every platform's GL library
/// exports by name. Used to push a drawing's depth a step nearer than its triangles lie.
/// </summary>
internal static unsafe class GlDepthOffset
{
    const int PolygonOffsetFill = 0x8037;

    static readonly delegate* unmanaged<int, void> _enable, _disable;
    static readonly delegate* unmanaged<float, float, void> _offset;


    static GlDepthOffset()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "glEnable", out var enable) || !NativeLibrary.TryGetExport(library, "glDisable", out var disable)
            || !NativeLibrary.TryGetExport(library, "glPolygonOffset", out var offset)) return;
        _enable = (delegate* unmanaged<int, void>)enable;
        _disable = (delegate* unmanaged<int, void>)disable;
        _offset = (delegate* unmanaged<float, float, void>)offset;
    }

    public static bool Available => _offset != null;

    /// <summary>Depth written from here on lies <paramref name="steps"/> of the depth buffer's resolution away (negative: nearer).</summary>
    public static void Begin(float steps)
    {
        _offset(0f, steps);
        _enable(PolygonOffsetFill);
    }

    public static void End()
    {
        _disable(PolygonOffsetFill);
        _offset(0f, 0f);
    }
}

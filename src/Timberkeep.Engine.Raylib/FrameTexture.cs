using System.Runtime.InteropServices;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>A colour and depth texture of the frame's size, made again when that size changes.</summary>
internal sealed partial class FrameTexture : IDisposable
{
    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    const int ColorBit = 0x4000, DepthBit = 0x100;

    RenderTexture2D _target;

    public RenderTexture2D Target => _target;

    /// <summary>Sizes the texture to the frame; false when it cannot be made.</summary>
    public bool Fit(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return true;
        Release();
        _target = Raylib.LoadRenderTexture(width, height);
        if (_target.Id == 0) return false;
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        return true;
    }

    /// <summary>Copies this texture's colour and depth into another of the same size, which is left bound.</summary>
    public void CopyInto(RenderTexture2D to)
    {
        int width = _target.Texture.Width, height = _target.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, to.Id);
        // Raylib-cs binds this call without its arguments.
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBit | DepthBit);
        Rlgl.EnableFramebuffer(to.Id);
    }

    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    public void Dispose() => Release();
}

using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plinkora.Platform.Backends;

/// <summary>A copy of a frame that repeats (see <see cref="StillFrame"/>), drawn once into a picture of the window's
/// size and then copied onto each frame: one opaque pass instead of every layer blended again.</summary>
sealed class StillPicture : IDisposable
{
    RenderTexture2D picture;
    bool loaded, filled;

    /// <summary>The frame drawn is not the one held.</summary>
    public void Forget() => filled = false;

    /// <summary>When the frame is not held yet, starts drawing it into the picture and answers true; the caller draws
    /// it, then calls <see cref="EndHolding"/>.</summary>
    public bool BeginHolding()
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        if (!loaded || picture.Texture.Width != width || picture.Texture.Height != height)
        {
            Release();
            picture = Raylib.LoadRenderTexture(width, height);
            loaded = true;
            filled = false;
        }
        if (filled) return false;
        Raylib.BeginTextureMode(picture);
        return true;
    }

    public void EndHolding()
    {
        Raylib.EndTextureMode();
        filled = true;
    }

    /// <summary>Copies the held frame over the whole window, pixel for pixel: a framebuffer blit, which Mesa's CPU
    /// rasteriser copies without shading (a textured quad over the window took half the menu's CPU).</summary>
    public void Show()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, picture.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        int width = picture.Texture.Width, height = picture.Texture.Height;
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBit);
        Rlgl.DisableFramebuffer();
    }

    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    const int ColorBit = 0x4000;

    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    void Release()
    {
        if (loaded) Raylib.UnloadRenderTexture(picture);
        loaded = false;
    }

    public void Dispose() => Release();
}

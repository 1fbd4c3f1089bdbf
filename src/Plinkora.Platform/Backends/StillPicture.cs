using System.Numerics;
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

    /// <summary>Copies the held frame over the whole window.</summary>
    public void Show()
    {
        // Every pixel is written, as it was drawn: no blending, and nothing under it to clear.
        Rlgl.DisableColorBlend();
        // A framebuffer's rows run bottom to top: the copy is read upside down.
        Raylib.DrawTextureRec(picture.Texture, new Rectangle(0f, 0f, picture.Texture.Width, -picture.Texture.Height), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    void Release()
    {
        if (loaded) Raylib.UnloadRenderTexture(picture);
        loaded = false;
    }

    public void Dispose() => Release();
}

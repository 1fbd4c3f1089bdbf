using Raylib_cs;
using Texture2D = Plinkora.Platform.Rendering.Texture2D;

namespace Plinkora.Platform.Backends;

/// <summary>The framebuffer of a render target <see cref="Texture2D"/>, with its colour texture and depth buffer,
/// made on first use and kept in the texture's GPU handle.</summary>
sealed class GpuRenderTarget : IDisposable
{
    readonly WindowBackend owner;
    bool disposed;

    GpuRenderTarget(WindowBackend owner, RenderTexture2D target)
    {
        this.owner = owner;
        Target = target;
    }

    public RenderTexture2D Target { get; }

    public static RenderTexture2D Of(Texture2D texture, WindowBackend window)
    {
        if (texture.GpuHandle is GpuRenderTarget gpu && gpu.owner == window && !gpu.disposed) return gpu.Target;
        var target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        texture.GpuHandle = new GpuRenderTarget(window, target);
        return target;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (owner.IsOpen) Raylib.UnloadRenderTexture(Target);
    }
}

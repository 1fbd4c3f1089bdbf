using Raylib_cs;
using Texture2D = Plinkora.Platform.Rendering.Texture2D;

namespace Plinkora.Platform.Backends;

/// <summary>The uploaded copy of a <see cref="Texture2D"/>, kept in its GPU handle and refreshed when its version moves.</summary>
sealed unsafe class GpuTexture : IDisposable
{
    readonly WindowBackend owner;
    bool disposed;

    GpuTexture(WindowBackend owner, Raylib_cs.Texture2D texture, int version)
    {
        this.owner = owner;
        Texture = texture;
        Version = version;
    }

    public Raylib_cs.Texture2D Texture { get; }
    public int Version { get; private set; }

    /// <summary>The GPU texture of <paramref name="texture"/> for <paramref name="window"/>, uploaded or refreshed as needed.</summary>
    public static Raylib_cs.Texture2D Of(Texture2D texture, WindowBackend window)
    {
        if (texture.IsRenderTarget) return GpuRenderTarget.Of(texture, window).Texture;
        if (texture.GpuHandle is GpuTexture gpu && gpu.owner == window && !gpu.disposed)
        {
            if (gpu.Version != texture.Version) gpu.Refresh(texture);
            return gpu.Texture;
        }
        gpu = Upload(texture, window);
        texture.GpuHandle = gpu;
        return gpu.Texture;
    }

    static GpuTexture Upload(Texture2D texture, WindowBackend window)
    {
        Raylib_cs.Texture2D uploaded;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            uploaded = Raylib.LoadTextureFromImage(image);
        }
        // Clamped, so that atlas and UI pictures do not bleed their opposite edge under bilinear filtering.
        Raylib.SetTextureFilter(uploaded, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(uploaded, TextureWrap.Clamp);
        return new GpuTexture(window, uploaded, texture.Version);
    }

    void Refresh(Texture2D texture)
    {
        fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(Texture, pixels);
        Version = texture.Version;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (owner.IsOpen) Raylib.UnloadTexture(Texture);
    }
}

using Raylib_cs;

namespace Plinkora.Platform.Rendering;

/// <summary>An RGBA picture held in memory. The window backend uploads it to the GPU on first use. A render target
/// (<see cref="RenderTarget"/>) is the other kind: a picture a camera draws into, which lives on the GPU only.</summary>
public sealed class Texture2D
{
    int opacityVersion = -1;
    bool opaque;

    public Texture2D(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height}");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
    }

    Texture2D(int width, int height, bool renderTarget)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height}");
        Width = width;
        Height = height;
        Pixels = [];
        IsRenderTarget = renderTarget;
    }

    /// <summary>A picture for a camera to draw into (<see cref="Camera.TargetTexture"/>), shown like any other texture.
    /// It holds no pixels in memory; headless, nothing draws into it.</summary>
    public static Texture2D RenderTarget(int width, int height) => new(width, height, renderTarget: true);

    public bool IsRenderTarget { get; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows top to bottom, four bytes a pixel (R, G, B, A); empty for a render target.</summary>
    public byte[] Pixels { get; }

    public string Name { get; set; } = "";

    /// <summary>Bumped by <see cref="MarkChanged"/> so that an uploaded copy is refreshed.</summary>
    public int Version { get; private set; }

    /// <summary>Set by the backend that uploaded the texture.</summary>
    internal object? GpuHandle { get; set; }

    public bool IsReleased { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Every pixel has full alpha, as of the last <see cref="MarkChanged"/>: drawn at full alpha it hides what
    /// lies under it and needs no blending. A render target, whose pixels are not here, is not.</summary>
    public bool IsOpaque
    {
        get
        {
            if (IsRenderTarget) return false;
            if (opacityVersion == Version) return opaque;
            opaque = true;
            for (var i = 3; i < Pixels.Length; i += 4)
                if (Pixels[i] != 255) { opaque = false; break; }
            opacityVersion = Version;
            return opaque;
        }
    }

    /// <summary>Frees the GPU copy; the texture is not drawn after this.</summary>
    public void Release()
    {
        IsReleased = true;
        (GpuHandle as IDisposable)?.Dispose();
        GpuHandle = null;
    }

    public static Texture2D SolidColor(Color color, int width = 4, int height = 4)
    {
        var tex = new Texture2D(width, height);
        var r = (byte)(color.R * 255f); var g = (byte)(color.G * 255f);
        var b = (byte)(color.B * 255f); var a = (byte)(color.A * 255f);
        for (var i = 0; i < tex.Pixels.Length; i += 4)
        {
            tex.Pixels[i] = r; tex.Pixels[i + 1] = g; tex.Pixels[i + 2] = b; tex.Pixels[i + 3] = a;
        }
        return tex;
    }

    /// <summary>The widest and tallest picture decoded. Far above any we ship (covers and banners are a few hundred
    /// pixels): a small file can state a picture of gigabytes, which would be decoded whole before it could be refused.</summary>
    public const int MaxSide = 4096;

    /// <summary>Decodes PNG or JPEG bytes. Answers null for data that is not a picture, and for a picture wider or taller
    /// than <see cref="MaxSide"/>.</summary>
    public static unsafe Texture2D? Decode(byte[] data, string name = "")
    {
        if (PictureHeader.Read(data) is not { } header || header.Width > MaxSide || header.Height > MaxSide) return null;
        Image image;
        fixed (byte* p = data)
        {
            var ext = System.Text.Encoding.ASCII.GetBytes(header.Extension + "\0");
            fixed (byte* e = ext) image = Raylib.LoadImageFromMemory((sbyte*)e, p, data.Length);
        }
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new Texture2D(image.Width, image.Height, pixels) { Name = name };
        }
        finally { Raylib.UnloadImage(image); }
    }
}

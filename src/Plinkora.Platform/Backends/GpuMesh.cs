using Raylib_cs;
using Mesh = Plinkora.Platform.Rendering.Mesh;

namespace Plinkora.Platform.Backends;

/// <summary>The uploaded copy of a <see cref="Mesh"/>, kept in its GPU handle.</summary>
sealed unsafe class GpuMesh : IDisposable
{
    readonly WindowBackend owner;
    bool disposed;

    GpuMesh(WindowBackend owner, Raylib_cs.Mesh mesh)
    {
        this.owner = owner;
        Mesh = mesh;
    }

    public Raylib_cs.Mesh Mesh { get; }

    public static Raylib_cs.Mesh Of(Mesh mesh, WindowBackend window)
    {
        if (mesh.GpuHandle is GpuMesh gpu && gpu.owner == window && !gpu.disposed) return gpu.Mesh;
        gpu = new GpuMesh(window, Upload(mesh));
        mesh.GpuHandle = gpu;
        return gpu.Mesh;
    }

    static Raylib_cs.Mesh Upload(Mesh source)
    {
        var n = source.VertexCount;
        // Raylib frees these arrays with the mesh, so they come from its allocator.
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = source.TriangleCount,
            Vertices = (float*)Copy(source.Vertices),
            Normals = (float*)Copy(source.Normals),
            TexCoords = (float*)Copy(source.Uvs),
        };
        if (source.HasColors)
        {
            var colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            var i = 0;
            foreach (var c in source.Colors)
            {
                colors[i++] = RaylibConvert.ToByte(c.R); colors[i++] = RaylibConvert.ToByte(c.G);
                colors[i++] = RaylibConvert.ToByte(c.B); colors[i++] = RaylibConvert.ToByte(c.A);
            }
            mesh.Colors = colors;
        }
        var indices = (ushort*)Raylib.MemAlloc((uint)(source.Indices.Length * sizeof(ushort)));
        for (var k = 0; k < source.Indices.Length; k++) indices[k] = (ushort)source.Indices[k];
        mesh.Indices = indices;
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    static void* Copy<T>(ReadOnlySpan<T> data) where T : unmanaged
    {
        var bytes = data.Length * sizeof(T);
        var memory = Raylib.MemAlloc((uint)Math.Max(bytes, 1));
        data.CopyTo(new Span<T>(memory, data.Length));
        return memory;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (owner.IsOpen) Raylib.UnloadMesh(Mesh);
    }
}

using Raylib_cs;

namespace Plinkora.Platform.Backends;

/// <summary>A vertex array over one buffer that vertices made on the CPU are copied into in one go, grown as they need.</summary>
sealed unsafe class VertexStream<T>(params VertexAttribute[] layout) : IDisposable where T : unmanaged
{
    uint array, buffer;
    int capacity;

    /// <summary>Copies <paramref name="vertices"/> in and binds the array for drawing them.</summary>
    public void Bind(ReadOnlySpan<T> vertices)
    {
        if (vertices.Length > capacity) Grow(vertices.Length * 2);
        fixed (T* data = vertices) Rlgl.UpdateVertexBuffer(buffer, data, vertices.Length * sizeof(T), 0);
        Rlgl.EnableVertexArray(array);
    }

    void Grow(int vertices)
    {
        Release();
        array = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(array);
        buffer = Rlgl.LoadVertexBuffer(null, vertices * sizeof(T), true);
        foreach (var attribute in layout)
        {
            if (attribute.Location < 0) continue;
            Rlgl.SetVertexAttribute((uint)attribute.Location, attribute.Components, attribute.Type, attribute.Normalized, sizeof(T), attribute.Offset);
            Rlgl.EnableVertexAttribute((uint)attribute.Location);
        }
        Rlgl.DisableVertexArray();
        capacity = vertices;
    }

    void Release()
    {
        if (capacity == 0) return;
        Rlgl.UnloadVertexArray(array);
        Rlgl.UnloadVertexBuffer(buffer);
        capacity = 0;
    }

    public void Dispose() => Release();
}

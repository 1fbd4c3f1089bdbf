using System.Runtime.InteropServices;

namespace Plinkora.Platform.Audio;

/// <summary>A copy of managed bytes in unmanaged memory, for native decoders that keep a pointer to their input.</summary>
sealed unsafe class NativeBytes : IDisposable
{
    public NativeBytes(ReadOnlySpan<byte> data)
    {
        Length = data.Length;
        Pointer = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, data.Length));
        data.CopyTo(new Span<byte>(Pointer, data.Length));
    }

    public byte* Pointer { get; private set; }
    public int Length { get; }

    /// <summary>Null-terminated text for a native call.</summary>
    public static NativeBytes Text(string text) => new(System.Text.Encoding.UTF8.GetBytes(text + "\0"));

    public void Dispose()
    {
        if (Pointer == null) return;
        NativeMemory.Free(Pointer);
        Pointer = null;
    }
}

using System.Buffers;

namespace Plinkora.Server.Saves;

/// <summary>The buffers of save bodies and their decoded texts. A pool of its own keeps only a few of each size:
/// the shared pool keeps several per core, which for arrays of a mebibyte is hundreds of them held for good.</summary>
public static class SaveBuffers
{
    public static readonly ArrayPool<byte> Pool = ArrayPool<byte>.Create(maxArrayLength: 4 * 1024 * 1024, maxArraysPerBucket: 16);
}

using System.Runtime.InteropServices;

namespace Plinkora.Server;

/// <summary>The C library's heap, which SQLite and the compressor allocate from. glibc serves blocks of a
/// mebibyte (SQLite's copy of each save it stores) from per-thread arenas once one has been freed, and keeps the
/// freed room in each arena: under a thousand uploads that was about 80 MB more resident than the blocks in use.
/// Fixing the threshold at its default sends every large block to the system and back, as it was meant to go.</summary>
internal static partial class NativeHeap
{
    const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD
    const int LargeBlockBytes = 128 * 1024;

    public static void ReturnLargeBlocksToTheSystem()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(MmapThresholdOption, LargeBlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // not glibc (musl keeps no such threshold)
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);
}

using System.Runtime.InteropServices;

namespace Fourfall.Desktop.Host;

/// <summary>
/// On Linux, makes the C allocator give large freed blocks back to the system. Decoded images and their mip
/// chains are megabytes each and freed as soon as the GPU has them, but glibc raises its mmap threshold after
/// the first large free, so later ones land in its heaps, where freed memory stays resident (about 90 MB at
/// the menu, measured). A fixed threshold keeps every block above it in its own mapping, unmapped on free.
/// </summary>
public static class NativeHeap
{
    private const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD
    private const int MmapThresholdBytes = 256 * 1024;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int option, int value);

    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            MallOpt(MmapThresholdOption, MmapThresholdBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no such tuning): nothing to set.
        }
    }
}

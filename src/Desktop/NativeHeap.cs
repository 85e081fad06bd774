using System.Runtime.InteropServices;

namespace Rivetmoor.Desktop;

/// <summary>
/// Hands the C heap's free pages back to the system. Images and textures come and go in large blocks
/// (a page's pictures, the software GL's copies of them); once freed, glibc keeps the pages of blocks
/// that sit between live ones, so a long session would otherwise hold the most it ever needed at once.
/// </summary>
internal static class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int option, int value);

    private const int MmapThresholdOption = -3;
    // Not lower: the GL's buffers of a frame's shapes come and go each frame, and pages of their own
    // would be mapped and zeroed again every time.
    private const int LargeBlockBytes = 2 << 20;

    /// <summary>
    /// Blocks from 2 MiB up (font atlases, large page images) get pages of their own, returned to the system
    /// when freed. glibc otherwise raises that size to the largest block freed so far, so such blocks come
    /// from the heap and a font remake or a page's pictures leave it at its highest for good (Chinese text,
    /// whose every new batch of characters remakes the fonts, most of all). Call before the window is made.
    /// </summary>
    public static void KeepLargeBlocksApart()
    {
        if (_unavailable) return;
        try { MallOpt(MmapThresholdOption, LargeBlockBytes); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    public static void Trim()
    {
        if (_unavailable) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without it (musl): nothing to hand back this way.
            _unavailable = true;
        }
    }
}

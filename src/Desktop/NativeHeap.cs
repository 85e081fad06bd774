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

using System.Runtime.InteropServices;

namespace Mirelo.Platform.Backends;

/// <summary>
/// Keeps some free memory at the top of the C heap on Linux. The GL driver (Mesa's software
/// rasterizer, at least) allocates and frees a few MiB every frame at the top of the heap; with
/// glibc's default of 128 KiB the heap is then shrunk and grown again many times per frame, which
/// costs a page fault for every page on every frame of an animation. The app's own allocations
/// used to raise glibc's limits by chance (large images freed at start-up); it no longer makes them.
/// </summary>
internal static partial class HeapSlack
{
    /// <summary>Free bytes glibc keeps at the heap's top when it shrinks it, and adds when it grows it.</summary>
    public const int TopPad = 4 * 1024 * 1024;

#pragma warning disable IDE1006 // the C library's own name for the option
    private const int M_TOP_PAD = -2;
#pragma warning restore IDE1006

    public static void Keep()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = mallopt(M_TOP_PAD, TopPad);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator has its own rules.
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);
}

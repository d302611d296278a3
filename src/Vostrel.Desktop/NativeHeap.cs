using System.Runtime.InteropServices;

namespace Vostrel.Desktop;

/// <summary>
/// The C library's heap, which the native libraries (the picture drawing, the graphics driver, the sound device)
/// allocate from. On Linux with glibc each thread's heap region keeps the pages freed in it, and the game's pictures
/// are drawn on many worker threads at start. Elsewhere, or with another C library, nothing is changed.
/// </summary>
internal static class NativeHeap
{
    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>Hands the heap's free pages, in every thread's region, back to the system.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without it (musl): its heap is left as it is.
        }
    }
}

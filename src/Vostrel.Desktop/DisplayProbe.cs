using System.Runtime.InteropServices;

namespace Vostrel.Desktop;

/// <summary>
/// Asks the window system's library which video driver it would open the window on. Without a display
/// (no X server, no Wayland compositor, or one that does not answer) it falls back to drawing off screen,
/// where a player would see nothing at all; the game says so instead, while the tools that only need
/// pictures (screenshot, smoke run) go on off screen.
/// </summary>
internal static class DisplayProbe
{
    private const uint InitVideo = 0x20;

    /// <summary>The one line the game prints when there is no display to open its window on.</summary>
    public const string NoDisplayMessage =
        "vostrel: there is no display to open the game's window on; on a machine without a screen run it inside a virtual display: xvfb-run -a dotnet run --project src/Vostrel.Desktop";

    private const int StandardError = 2;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SdlInit(uint flags);

    [DllImport("libc", EntryPoint = "dup", SetLastError = true)]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static extern int Dup2(int fd, int onto);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SdlGetCurrentVideoDriver();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SdlQuitSubSystem(uint flags);

    /// <summary>
    /// The name of the video driver the window would use ("x11", "wayland", "offscreen" ...), or null when the
    /// library can't be asked (then the window itself reports what goes wrong).
    /// </summary>
    public static string? VideoDriver()
    {
        IntPtr sdl = IntPtr.Zero;
        foreach (string name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "SDL2.dll" })
        {
            if (NativeLibrary.TryLoad(name, typeof(DisplayProbe).Assembly, null, out sdl))
            {
                break;
            }
        }
        if (sdl == IntPtr.Zero
            || !NativeLibrary.TryGetExport(sdl, "SDL_Init", out IntPtr init)
            || !NativeLibrary.TryGetExport(sdl, "SDL_GetCurrentVideoDriver", out IntPtr current)
            || !NativeLibrary.TryGetExport(sdl, "SDL_QuitSubSystem", out IntPtr quit))
        {
            return null;
        }
        if (Quietly(() => Marshal.GetDelegateForFunctionPointer<SdlInit>(init)(InitVideo)) != 0)
        {
            // Not even an off-screen driver: no display either.
            return "";
        }
        string driver = Marshal.PtrToStringUTF8(Marshal.GetDelegateForFunctionPointer<SdlGetCurrentVideoDriver>(current)()) ?? "";
        if (IsOffScreen(driver))
        {
            Marshal.GetDelegateForFunctionPointer<SdlQuitSubSystem>(quit)(InitVideo);
        }
        // Else the video subsystem stays up: the window's own start of it then finds the display already
        // connected (the library counts the starts, and the window's end stops it).
        return driver;
    }

    /// <summary>
    /// Runs <paramref name="probe"/> with the process's standard error sent nowhere: the drivers it tries
    /// and does not find say so on the terminal (a display server's library without its folder, say),
    /// which is noise around the game's one line.
    /// </summary>
    private static int Quietly(Func<int> probe)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return probe();
        }
        int saved = -1;
        try
        {
            using Microsoft.Win32.SafeHandles.SafeFileHandle nowhere = File.OpenHandle("/dev/null", FileMode.Open, FileAccess.Write);
            saved = Dup(StandardError);
            if (saved >= 0)
            {
                _ = Dup2((int)nowhere.DangerousGetHandle(), StandardError);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            // Then the drivers may speak.
        }
        try
        {
            return probe();
        }
        finally
        {
            if (saved >= 0)
            {
                _ = Dup2(saved, StandardError);
                _ = Close(saved);
            }
        }
    }

    /// <summary>True when <paramref name="driver"/> (from <see cref="VideoDriver"/>) shows nothing on any screen.</summary>
    public static bool IsOffScreen(string? driver) => driver is "" or "offscreen" or "dummy" or "evdev";
}

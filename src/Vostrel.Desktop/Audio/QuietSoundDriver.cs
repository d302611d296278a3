using System.Runtime.InteropServices;

namespace Vostrel.Desktop.Audio;

/// <summary>
/// Keeps the sound driver's own diagnostics off the terminal: the game says in one line of its log
/// when there is no sound device. Set before the device is first opened: OpenAL Soft's log level
/// through its variable (unless the player set one), and ALSA's error printer replaced by one that
/// prints nothing (ALSA offers no variable for that).
/// </summary>
internal static class QuietSoundDriver
{
    // Kept for the life of the process: ALSA holds on to the pointer.
    private static AlsaErrorHandler? s_handler;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AlsaErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetAlsaErrorHandler(IntPtr handler);

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    /// <summary>Applies both; on systems without either library nothing happens.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }
        try
        {
            // The runtime keeps its own copy of the environment; the native library reads the process's.
            _ = SetNativeEnvironment("ALSOFT_LOGLEVEL", "0", 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        if (s_handler == null
            && NativeLibrary.TryLoad("libasound.so.2", out IntPtr alsa)
            && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out IntPtr set))
        {
            s_handler = static (_, _, _, _, _) => { };
            _ = Marshal.GetDelegateForFunctionPointer<SetAlsaErrorHandler>(set)(Marshal.GetFunctionPointerForDelegate(s_handler));
        }
    }
}

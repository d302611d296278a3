using System.Runtime.InteropServices;

namespace Vostrel.Desktop.Input;

/// <summary>
/// Watches the window system's event stream as each event arrives (before the frame samples any
/// state), so that every press and release of the left mouse button reaches <see cref="MouseEventQueue"/>
/// in order, and notes when the window's picture was lost (exposed, resized, restored) and must be
/// drawn again. Mouse events the system made up from touches are left out: the touch panel reports
/// those fingers itself.
/// </summary>
internal sealed class SdlEventHook : IDisposable
{
    private const uint WindowEvent = 0x200;
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const uint MouseWheel = 0x403;
    private const uint TouchMouseId = uint.MaxValue;
    private const byte LeftButton = 1;
    private const uint WheelFlipped = 1;

    private readonly MouseEventQueue _queue;
    private readonly EventFilter _filter;
    private readonly IntPtr _filterPointer;
    private readonly DelEventWatch _remove;
    private float _x;
    private float _y;
    private volatile bool _pictureLost = true;
    private bool _disposed;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatch(IntPtr filter, IntPtr userData);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void DelEventWatch(IntPtr filter, IntPtr userData);

    private SdlEventHook(MouseEventQueue queue, AddEventWatch add, DelEventWatch remove)
    {
        _queue = queue;
        _remove = remove;
        _filter = OnEvent;
        _filterPointer = Marshal.GetFunctionPointerForDelegate(_filter);
        add(_filterPointer, IntPtr.Zero);
    }

    /// <summary>Hooks into the window system's library the window runs on; null when it can't be found.</summary>
    public static SdlEventHook? TryInstall(MouseEventQueue queue)
    {
        IntPtr sdl = IntPtr.Zero;
        foreach (string name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "SDL2.dll" })
        {
            if (NativeLibrary.TryLoad(name, typeof(SdlEventHook).Assembly, null, out sdl))
            {
                break;
            }
        }
        if (sdl == IntPtr.Zero
            || !NativeLibrary.TryGetExport(sdl, "SDL_AddEventWatch", out IntPtr add)
            || !NativeLibrary.TryGetExport(sdl, "SDL_DelEventWatch", out IntPtr del))
        {
            return null;
        }
        return new SdlEventHook(queue, Marshal.GetDelegateForFunctionPointer<AddEventWatch>(add), Marshal.GetDelegateForFunctionPointer<DelEventWatch>(del));
    }

    /// <summary>True once since the window's picture was lost or changed size; reading it clears it.</summary>
    public bool TakePictureLost()
    {
        bool lost = _pictureLost;
        _pictureLost = false;
        return lost;
    }

    private int OnEvent(IntPtr userData, IntPtr e)
    {
        try
        {
            uint type = (uint)Marshal.ReadInt32(e, 0);
            switch (type)
            {
                case WindowEvent:
                    // Any change to the window (shown, exposed, moved, resized, restored, focus): draw it again.
                    _pictureLost = true;
                    break;
                case MouseMotion when (uint)Marshal.ReadInt32(e, 12) != TouchMouseId:
                    _x = Marshal.ReadInt32(e, 20);
                    _y = Marshal.ReadInt32(e, 24);
                    _queue.Add(new MouseEvent(MouseEventKind.Move, _x, _y));
                    break;
                case MouseButtonDown or MouseButtonUp when (uint)Marshal.ReadInt32(e, 12) != TouchMouseId && Marshal.ReadByte(e, 16) == LeftButton:
                    _x = Marshal.ReadInt32(e, 20);
                    _y = Marshal.ReadInt32(e, 24);
                    _queue.Add(new MouseEvent(type == MouseButtonDown ? MouseEventKind.Down : MouseEventKind.Up, _x, _y));
                    break;
                case MouseWheel when (uint)Marshal.ReadInt32(e, 12) != TouchMouseId:
                    int notches = Marshal.ReadInt32(e, 20);
                    if ((uint)Marshal.ReadInt32(e, 24) == WheelFlipped)
                    {
                        notches = -notches;
                    }
                    _queue.Add(new MouseEvent(MouseEventKind.Wheel, _x, _y, notches));
                    break;
            }
        }
        catch (Exception)
        {
            // Nothing may escape into the native caller; an event we could not read is skipped.
        }
        return 1;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _remove(_filterPointer, IntPtr.Zero);
        GC.KeepAlive(_filter);
    }
}

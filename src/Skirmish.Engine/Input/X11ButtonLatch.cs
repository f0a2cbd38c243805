using System.Runtime.InteropServices;

namespace Skirmish.Engine.Input;

/// <summary>
/// Mouse-button presses as the X server saw them, on a connection of our own: raylib only keeps
/// whether a button is down when it polls, so a click pressed and released between two polls
/// leaves no trace there. XInput2 raw events are delivered to every client that asks, grab or no
/// grab, so each press since the last frame is counted here. Where there is no X server or no
/// XInput2 (Wayland, Windows, macOS) <see cref="TryOpen"/> returns null and nothing is latched.
/// </summary>
internal sealed class X11ButtonLatch : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;
    // Offsets in XGenericEventCookie and XIRawEvent on 64-bit Linux.
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;
    private const int EventSize = 192;

    // Kept in a field so the delegate outlives every call Xlib may make to it.
    private static readonly ErrorHandler onError = (_, _) =>
    {
        failed = true;
        return 0;
    };

    private static bool failed;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly IntPtr buffer = Marshal.AllocHGlobal(EventSize);
    private readonly bool[] pressed = new bool[InputDeviceState.MouseButtonCount];

    private X11ButtonLatch(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    public static X11ButtonLatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var mask = Marshal.AllocHGlobal(2);
            // Xlib's own error handler ends the process; a refused selection only means no latch.
            failed = false;
            var previous = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(onError));
            try
            {
                // Bit 15 of the mask: the second byte's top bit.
                Marshal.WriteByte(mask, 0, 0);
                Marshal.WriteByte(mask, 1, 1 << (XIRawButtonPress - 8));
                var selection = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 2, Mask = mask };
                XISelectEvents(display, XDefaultRootWindow(display), ref selection, 1);
                XSync(display, false);
            }
            finally
            {
                XSetErrorHandler(previous);
                Marshal.FreeHGlobal(mask);
            }
            if (failed)
            {
                XCloseDisplay(display);
                return null;
            }
            return new X11ButtonLatch(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads the presses that arrived since the last call; true for a button pressed at least once.</summary>
    public IReadOnlyList<bool> Drain()
    {
        Array.Clear(pressed);
        while (XPending(display) > 0)
        {
            XNextEvent(display, buffer);
            if (Marshal.ReadInt32(buffer) != GenericEvent || Marshal.ReadInt32(buffer, CookieExtension) != opcode
                || XGetEventData(display, buffer) == 0)
            {
                continue;
            }
            try
            {
                var data = Marshal.ReadIntPtr(buffer, CookieData);
                if (Marshal.ReadInt32(buffer, CookieEventType) == XIRawButtonPress && data != IntPtr.Zero)
                {
                    // X numbers the buttons 1 left, 2 middle, 3 right; 4 and up are the wheel.
                    int index = Marshal.ReadInt32(data, RawDetail) switch { 1 => (int)MouseButton.Left, 2 => (int)MouseButton.Middle, 3 => (int)MouseButton.Right, _ => -1 };
                    if (index >= 0)
                    {
                        pressed[index] = true;
                    }
                }
            }
            finally
            {
                XFreeEventData(display, buffer);
            }
        }
        return pressed;
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        Marshal.FreeHGlobal(buffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    [DllImport(X11)]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport(X11)]
    private static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [DllImport(X11)]
    private static extern int XPending(IntPtr display);

    [DllImport(X11)]
    private static extern int XNextEvent(IntPtr display, IntPtr xevent);

    [DllImport(X11)]
    private static extern int XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(IntPtr display, ulong window, ref XIEventMask masks, int count);
}

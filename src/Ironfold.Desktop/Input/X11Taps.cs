using System.Runtime.InteropServices;

namespace Ironfold.Desktop.Input;

// Counts left-button presses straight from the X server, on a connection of its own, so a click
// released before the window library next looks (a quick tap on a touchpad, a scripted click)
// is still seen. The window library only keeps whether the button is down at each look, and a
// press and release between two looks leave it up both times. Raw button events are delivered
// to any client that asks for them on the root window, whichever window has the focus, so the
// caller counts them only while the game's window is focused and the pointer is over it.
// Where there is no X server (Windows, macOS, Wayland without XWayland) this reads nothing.
internal sealed class X11Taps : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    // A 64-bit XEvent is 24 longs. XGenericEventCookie: type 0, serial 8, send_event 16, display 24,
    // extension 32, evtype 36, cookie 40, data 48. XIRawEvent: ... evtype 36, time 40, deviceid 48,
    // sourceid 52, detail 56.
    private const int XEventBytes = 192;
    private const int CookieExtensionOffset = 32;
    private const int CookieEvTypeOffset = 36;
    private const int CookieDataOffset = 48;
    private const int RawDetailOffset = 56;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly IntPtr eventBuffer;

    private X11Taps(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        eventBuffer = Marshal.AllocHGlobal(XEventBytes);
    }

    // A listener on the X server the window is shown on, or null (with the reason) when there is none to be had.
    public static X11Taps? Open(out string? reason)
    {
        reason = null;
        // The event layouts below are those of 64-bit Xlib.
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            reason = "no X display";
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                reason = "the X display did not answer";
                return null;
            }

            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _))
            {
                XCloseDisplay(display);
                reason = "the X server has no input extension";
                return null;
            }

            var major = 2;
            var minor = 0;
            if (XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                reason = "the X server's input extension is older than 2.0";
                return null;
            }

            var taps = new X11Taps(display, opcode);
            taps.Select();
            return taps;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "no X11 libraries (" + e.Message + ")";
            return null;
        }
    }

    // Left-button presses the server reported since the last call.
    public int TakePresses()
    {
        var presses = 0;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent || Marshal.ReadInt32(eventBuffer, CookieExtensionOffset) != opcode)
            {
                continue;
            }

            if (Marshal.ReadInt32(eventBuffer, CookieEvTypeOffset) == XIRawButtonPress && XGetEventData(display, eventBuffer))
            {
                var data = Marshal.ReadIntPtr(eventBuffer, CookieDataOffset);
                if (data != IntPtr.Zero && Marshal.ReadInt32(data, RawDetailOffset) == LeftButton)
                {
                    presses++;
                }

                XFreeEventData(display, eventBuffer);
            }
        }

        return presses;
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    private unsafe void Select()
    {
        // One byte of mask holds bits 8..15; raw button press is bit 15.
        var mask = stackalloc byte[4];
        mask[XIRawButtonPress / 8] = 1 << (XIRawButtonPress % 8);
        var eventMask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = (IntPtr)mask };
        XISelectEvents(display, XDefaultRootWindow(display), ref eventMask, 1);
        XFlush(display);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern int XPending(IntPtr display);

    [DllImport(X11)]
    private static extern int XNextEvent(IntPtr display, IntPtr eventReturn);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int majorOpcode, out int firstEvent, out int firstError);

    [DllImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}

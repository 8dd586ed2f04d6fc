using System.Numerics;
using System.Runtime.InteropServices;

namespace BlockArena.Desktop;

/// <summary>
/// Hears every press and release of the primary mouse button as it happens, on a connection of its
/// own to the X server (raw input events), on a thread of its own. raylib keeps only the button's
/// state after each poll of the window, so a click whose press and release both arrive before one
/// poll (xdotool's click is 12 µs long; any quick tap during a long frame) leaves no trace there; here
/// each is latched until the game's thread takes it. Presses outside the window are passed over, with their release.
/// </summary>
internal sealed unsafe partial class PointerButtonWatch : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int AllMasterDevices = 1;
    private const int RawButtonPress = 15, RawButtonRelease = 16;
    private const int PrimaryButton = 1;
    private static readonly TimeSpan Idle = TimeSpan.FromMilliseconds(1);

    private readonly nint display;
    private readonly nint rootWindow;
    private readonly int opcode;
    private readonly Thread thread;
    private readonly Lock gate = new();
    private volatile bool stopping;

    // Guarded by gate.
    private Vector4 window;
    private bool held, pressed, released;

    private PointerButtonWatch(nint display, nint rootWindow, int opcode)
    {
        this.display = display;
        this.rootWindow = rootWindow;
        this.opcode = opcode;
        thread = new Thread(Watch) { IsBackground = true, Name = "pointer watch" };
        thread.Start();
    }

    /// <summary>A watch on the default X display, or none where X or its input extension is missing (raylib's view then serves alone).</summary>
    public static PointerButtonWatch? TryStart()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == 0) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var root = XDefaultRootWindow(display);
            var bits = stackalloc byte[3];
            bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            var mask = new EventMask { deviceid = AllMasterDevices, mask_len = 3, mask = bits };
            XISelectEvents(display, root, &mask, 1);
            XFlush(display);
            return new PointerButtonWatch(display, root, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The window's client area on the screen (x, y, width, height), from the game's thread.</summary>
    public void SetWindow(Vector4 area)
    {
        lock (gate) window = area;
    }

    /// <summary>Whether the button went down and whether it went up since the last call, and whether it is down now.</summary>
    public (bool pressed, bool released, bool held) Take()
    {
        lock (gate)
        {
            var result = (pressed, released, held);
            pressed = released = false;
            return result;
        }
    }

    private void Watch()
    {
        var ev = stackalloc byte[EventBytes];
        var cookie = (Cookie*)ev;
        while (!stopping)
        {
            if (XPending(display) == 0)
            {
                Thread.Sleep(Idle);
                continue;
            }
            XNextEvent(display, ev);
            if (cookie->type != GenericEvent || cookie->extension != opcode || XGetEventData(display, cookie) == 0) continue;
            var kind = cookie->evtype;
            var button = ((RawEvent*)cookie->data)->detail;
            XFreeEventData(display, cookie);
            if (button == PrimaryButton) Take(kind);
        }
    }

    private void Take(int kind)
    {
        var inside = kind == RawButtonPress && PointerInside();
        lock (gate)
        {
            if (kind == RawButtonPress && !held && inside)
            {
                held = true;
                pressed = true;
            }
            else if (kind == RawButtonRelease && held)
            {
                held = false;
                released = true;
            }
        }
    }

    private bool PointerInside()
    {
        if (XQueryPointer(display, rootWindow, out _, out _, out var x, out var y, out _, out _, out _) == 0) return false;
        lock (gate) return x >= window.X && y >= window.Y && x < window.X + window.Z && y < window.Y + window.W;
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join();
        XCloseDisplay(display);
    }

    // XEvent is a union of 24 longs.
    private const int EventBytes = 24 * 8;

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Cookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
    }

    [LibraryImport(X11)] private static partial nint XOpenDisplay(byte* name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial nint XDefaultRootWindow(nint display);
    [LibraryImport(X11)] private static partial int XFlush(nint display);
    [LibraryImport(X11)] private static partial int XPending(nint display);
    [LibraryImport(X11)] private static partial int XNextEvent(nint display, byte* ev);
    [LibraryImport(X11)] private static partial int XGetEventData(nint display, Cookie* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(nint display, Cookie* cookie);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(X11)] private static partial int XQueryPointer(nint display, nint window, out nint root, out nint child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(nint display, nint window, EventMask* masks, int count);
}

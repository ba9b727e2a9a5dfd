/*
 * Sends mouse and key events through the X server, so that a window receives them the way it
 * receives a user's input. Open is the only way to get an instance, which owns its display
 * connection until Dispose closes it. Each event is followed by XSync, which returns once the
 * server has processed it.
 */
using System.Runtime.InteropServices;

namespace Minare.Engine.Raylib.Tests;

/// <summary>Real X input events (the XTest extension), as a user's mouse and keyboard send them.</summary>
internal sealed partial class FakeX : IDisposable
{
    private readonly nint display;

    private FakeX(nint display) => this.display = display;

    /// <summary>Null when XTest is not installed (package libxtst6).</summary>
    public static FakeX? Open()
    {
        try
        {
            // A null name takes the display from the DISPLAY variable; 0 comes back when no
            // connection can be made.
            var d = XOpenDisplay(0);
            return d == 0 ? null : new FakeX(d);
        }
        catch (DllNotFoundException) { return null; }
    }

    /// <summary>
    /// Screen -1 means the one the pointer is on.
    /// </summary>
    public void MoveTo(int x, int y) { XTestFakeMotionEvent(display, -1, x, y, 0); XSync(display, 0); }
    public void Button(uint button, bool down) { XTestFakeButtonEvent(display, button, down ? 1 : 0, 0); XSync(display, 0); }

    public void Key(ulong keysym, bool down)
    {
        // XTest wants the key's code, which depends on the current keyboard mapping, not the
        // symbol.
        var code = XKeysymToKeycode(display, keysym);
        XTestFakeKeyEvent(display, code, down ? 1 : 0, 0);
        XSync(display, 0);
    }

    public void Dispose() => XCloseDisplay(display);

    [LibraryImport("libX11.so.6")] private static partial nint XOpenDisplay(nint name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(nint display);
    [LibraryImport("libX11.so.6")] private static partial int XSync(nint display, int discard);
    [LibraryImport("libX11.so.6")] private static partial uint XKeysymToKeycode(nint display, ulong keysym);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
}

using System.Runtime.InteropServices;

namespace Minare.Engine.Raylib;

/// <summary>
/// Raylib crashes the process when its window system cannot connect, so the X display is tried first
/// and a missing one becomes an ordinary error.
/// </summary>
internal static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    /// <summary>Null when a window can be opened (or this platform is not checked), else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open the window on (DISPLAY is not set; run under Xvfb or use --headless)" : null;
        try
        {
            // Xlib must hear of threads before its first call: the window system calls it again later, and a
            // display opened before that made the window system's own connection fail now and then.
            XInitThreads();
            var d = XOpenDisplay(0);
            if (d == 0) return $"cannot connect to the display {x11} (is the X server, or Xvfb, running?)";
            XCloseDisplay(d);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no Xlib here: let the window system decide
        }
    }
}

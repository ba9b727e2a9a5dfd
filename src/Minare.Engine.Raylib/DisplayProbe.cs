using System.Net.Sockets;

namespace Minare.Engine.Raylib;

/// <summary>
/// Raylib crashes the process when its window system cannot connect, so the X display is tried first
/// and a missing one becomes an ordinary error. The try is a plain socket connection: calling Xlib
/// before the window system has set it up for threads made the window system's own connection fail
/// now and then.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a window can be opened (or this platform is not checked), else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open the window on (DISPLAY is not set; run under Xvfb or use --headless)" : null;
        return Reachable(x11) ? null : $"cannot connect to the display {x11} (is the X server, or Xvfb, running?)";
    }

    /// <summary>Connects to the server behind a DISPLAY value ("[host]:N[.S]"); unknown forms are left to the window system.</summary>
    internal static bool Reachable(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return true;
        var host = display[..colon];
        var numberText = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(numberText, out var number) || host.Contains('/')) return true; // e.g. a launchd socket path
        try
        {
            if (host is "" or "unix")
            {
                using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                var path = "/tmp/.X11-unix/X" + number;
                // the abstract name first, as Xlib tries it, then the file
                try { s.Connect(new UnixDomainSocketEndPoint("\0" + path)); }
                catch (SocketException) { s.Connect(new UnixDomainSocketEndPoint(path)); }
                return true;
            }
            using var tcp = new TcpClient();
            tcp.Connect(host, 6000 + number);
            return true;
        }
        catch (SocketException) { return false; }
    }
}

using System.Diagnostics;

namespace Minare.Engine.Raylib;

/// <summary>Opens an address in the desktop's browser (or mail or store app) without a command shell.</summary>
public static class AddressOpener
{
    private static readonly string[] Schemes = ["http", "https", "mailto", "market", "itms-apps"];

    public static void OpenAddress(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !Schemes.Contains(uri.Scheme))
        {
            Log.Warning("not opened (not a web, mail or store address): " + url);
            return;
        }
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
            psi = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }; // the URL handler, not cmd.exe
        else
        {
            psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri); // one argument, never parsed by a shell
            psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        }
        try
        {
            var p = Process.Start(psi);
            if (p == null) return;
            if (!psi.UseShellExecute)
            {
                // the opener's chatter must not mix into our log lines
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
            }
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) => p.Dispose();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("could not open " + url + ": " + ex.Message);
        }
    }
}
